/*
 * Holds references into one elevator template; the initializer must set the required ones, while
 * Variants starts empty and is filled by adding.
 */
using Pellimo.Engine;

namespace Pellimo;

/// <summary>The parts of an elevator template.</summary>
public sealed class ElevatorParts
{
    public required GameObject Root;
    public required Transform Box;
    public required Transform End;
    public required Transform Door1;
    public required Transform Door2;
    public required GameObject Floor;
    public required Transform EndPos;
    public required BoxCollider Trigger;
    public readonly List<GameObject> Variants = new();
}
