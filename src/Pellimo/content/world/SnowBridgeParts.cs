using Pellimo.Engine;

namespace Pellimo;

/// <summary>The parts of a snow-fill bridge template, for the bridge component and for tests.</summary>
public sealed class SnowBridgeParts
{
    public required GameObject Root;
    public required Transform Floor;
    public required Transform EndPos;
    public required BoxCollider Trigger;
    public readonly List<MeshRenderer> MeshColor = new();
    public readonly List<GameObject> Steps = new();
    public Transform? StepMark;
    public float MaxEnergy;
    public float Length;
}
