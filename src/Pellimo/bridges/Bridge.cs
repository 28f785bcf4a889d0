using Pellimo.Course;
using Pellimo.Engine;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.Bridges;

/// <summary>The base of every bridge kind: its owner, its far end, its floor and its owner's colour.</summary>
public class Bridge : Component
{
    public BridgeType Type { get; set; }
    public Transform? EndPos { get; set; }
    public List<MeshRenderer> MeshColor { get; private set; } = new();
    public List<GameObject> MeshGameobject { get; private set; } = new();
    public float MaxEnergy { get; set; } = 3f;
    public int IdCharacter { get; set; }
    public float MaxScale { get; protected set; }
    public Transform? ObjLand { get; set; }
    public int StepNext { get; set; }

    public const float DefaultLayerDelay = 1f;

    // Made on each bridge itself in Awake, so a copy's task moves its own floor and not its template's.
    protected override void Awake()
    {
        base.Awake();
        _leaveGroundLayer = LeaveGroundLayer;
    }

    protected override void OnEnable() => OnBridgeEnable();

    /// <summary>Runs each time the bridge is enabled; kinds extend it.</summary>
    protected virtual void OnBridgeEnable()
    {
        if (ObjLand is not null && EndPos is not null) MaxScale = System.Numerics.Vector3.Distance(ObjLand.position, EndPos.position);
        // Rivals' floors leave the ground layer, so the player's ground probe only finds its own bridge.
        Timer.Schedule(this, DefaultLayerDelay, _leaveGroundLayer!);
    }

    private Timer.Task? _leaveGroundLayer;

    private void LeaveGroundLayer()
    {
        if (IdCharacter < 1 || ObjLand is null) return;
        ObjLand.gameObject.layer = 0;
        if (ObjLand.childCount > 0) ObjLand.GetChild(0).gameObject.layer = 0;
    }

    public virtual void SetupColor(Material mat, int id)
    {
        foreach (var r in MeshColor) r.sharedMaterial = mat;
    }
}
