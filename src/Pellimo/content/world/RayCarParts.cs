/*
 * Holds references into one ray-car template: the initializer must set the required ones, while
 * Path and Variants start empty and are filled by adding.
 */
using Pellimo.Engine;

namespace Pellimo;

/// <summary>The parts of a ray-car template.</summary>
public sealed class RayCarParts
{
    public required GameObject Root;
    public required Transform Car;
    public required Transform Seat;
    public required MeshRenderer Body;
    public required GameObject CarModel;
    public required Transform EndPos;
    public required BoxCollider Trigger;
    public readonly List<Transform> Path = new();
    public readonly List<GameObject> Variants = new();
}
