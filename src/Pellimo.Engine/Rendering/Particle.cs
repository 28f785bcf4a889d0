using System.Numerics;

namespace Pellimo.Engine;

/// <summary>One live particle of an emitter, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Quaternion Rotation;
    public Vector3 SpinAxis;
    /// <summary>Degrees per second around <see cref="SpinAxis"/>.</summary>
    public float SpinSpeed;
    public float Age;
    public float Lifetime;
    public float StartSize;
    /// <summary>Size and colour at the current age.</summary>
    public float Size;
    public Color StartColor;
    public Color Color;
}
