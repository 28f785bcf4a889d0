/*
 * Holds one ice slide's references: the required ones are set at creation, Path and Variants
 * filled afterwards.
 */
using Pellimo.Engine;

namespace Pellimo;

/// <summary>The parts of an ice-slide template.</summary>
public sealed class IceSlideParts
{
    public required GameObject Root;
    public required Transform EndPos;
    public required BoxCollider Trigger;
    public readonly List<Transform> Path = new();
    public readonly List<MeshRenderer> Variants = new();
}
