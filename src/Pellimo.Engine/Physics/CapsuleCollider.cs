using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A capsule along a local axis (<see cref="direction"/> 0, 1, 2 = X, Y, Z). The height scales with that axis,
/// the radius with the larger of the other two; the height never falls below the diameter.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    /// <summary>End to end, both caps included.</summary>
    public float height
    {
        get => _height;
        set { _height = value; MarkShapeDirty(); }
    }

    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "0, 1 or 2 (X, Y, Z)");
            _direction = value;
            MarkShapeDirty();
        }
    }

    private protected override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (along, across, axis) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), V3.Right),
            1 => (s.Y, MathF.Max(s.X, s.Z), V3.Up),
            _ => (s.Z, MathF.Max(s.X, s.Y), V3.Forward),
        };
        var r = MathF.Abs(_radius) * across;
        var half = MathF.Max(MathF.Abs(_height) * along * 0.5f - r, 0f);
        var c = position + Vector3.Transform(_center * scale, rotation);
        var a = Vector3.Transform(axis, rotation) * half;
        return WorldShape.Capsule(c - a, c + a, r);
    }
}
