using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>The parts of a snow-fill bridge template, for the bridge component and for tests.</summary>
public sealed class SnowBridgeParts
{
    public required GameObject Root { get; set; }
    public required Transform Floor { get; set; }
    public required Transform EndPos { get; set; }
    public required BoxCollider Trigger { get; set; }
    public readonly List<MeshRenderer> MeshColor = new();
    public readonly List<GameObject> Steps = new();
    public Transform? StepMark { get; set; }
    public float MaxEnergy { get; set; }
    public float Length { get; set; }
}
