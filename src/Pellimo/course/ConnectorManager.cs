/*
 * Keeps the bridges of each stage, filled by MapManager.SpawnBridge, and finds a racer's own by
 * scanning one stage for its IdCharacter.
 */
using Pellimo.Bridges;
using Pellimo.Engine;

namespace Pellimo.Course;

/// <summary>Where racers look up their own bridge in front of them, by stage.</summary>
public sealed class ConnectorManager : Component
{
    public static ConnectorManager? ins { get => InsByWorld.Value; set => InsByWorld.Value = value; }
    private static readonly WorldLocal<ConnectorManager?> InsByWorld = new();

    public List<ConnectorRegister> ConnectorStage { get; private set; } = new();

    protected override void Awake() => ins = this;

    public Bridge? GetConnector(int stage, int id)
    {
        // Carrier bridges add no stage, so the index counts the other bridge rows only; outside
        // that range the answer is null.
        if (stage < 0 || stage >= ConnectorStage.Count) return null;
        var list = ConnectorStage[stage].listConnector;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IdCharacter == id) return list[i];
        return null;
    }
}
