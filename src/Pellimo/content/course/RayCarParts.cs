/*
 * Hands the objects made by RayCarBuilder.Build to its caller, with both lists filled in during
 * the build.
 */
using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>The parts of a ray-car template.</summary>
public sealed class RayCarParts
{
    public required GameObject Root { get; set; }
    public required Transform Car { get; set; }
    public required Transform Seat { get; set; }
    public required MeshRenderer Body { get; set; }
    public required GameObject CarModel { get; set; }
    public required Transform EndPos { get; set; }
    public required BoxCollider Trigger { get; set; }
    /// <summary>
    /// In driving order, starting with the car's own start position.
    /// </summary>
    public readonly List<Transform> Path = new();
    /// <summary>
    /// Indexed by racer id.
    /// </summary>
    public readonly List<GameObject> Variants = new();
}
