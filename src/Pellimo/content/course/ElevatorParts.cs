/*
 * Carries the built elevator's objects as direct references, so its user need not search the
 * hierarchy by name.
 */
using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>The parts of an elevator template.</summary>
public sealed class ElevatorParts
{
    public required GameObject Root { get; set; }
    public required Transform Box { get; set; }
    public required Transform End { get; set; }
    public required Transform Door1 { get; set; }
    public required Transform Door2 { get; set; }
    public required GameObject Floor { get; set; }
    public required Transform EndPos { get; set; }
    public required BoxCollider Trigger { get; set; }
    /// <summary>
    /// Indexed by racer id, because the builder appends in id order.
    /// </summary>
    public readonly List<GameObject> Variants = new();
}
