/*
 * Carries what IceSlideBuilder.Build made: Path is in travel order, and an index into Variants is
 * a racer id.
 */
using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>The parts of an ice-slide template.</summary>
public sealed class IceSlideParts
{
    public required GameObject Root { get; set; }
    public required Transform EndPos { get; set; }
    public required BoxCollider Trigger { get; set; }
    public readonly List<Transform> Path = new();
    public readonly List<MeshRenderer> Variants = new();
}
