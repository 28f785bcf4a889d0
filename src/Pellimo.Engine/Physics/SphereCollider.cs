/*
 * Turns a local centre and radius into a world-space sphere, with both setters marking the shape
 * dirty because BuildShape reads them.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>A sphere; a non-uniform scale grows it by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; MarkShapeDirty(); }
    }

    private protected override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // Scale (-3, 1, 2) gives k = 3, so radius 0.5 becomes 1.5; the centre keeps the signed
        // scale.
        var k = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return WorldShape.Sphere(position + Vector3.Transform(_center * scale, rotation), _radius * k);
    }
}
