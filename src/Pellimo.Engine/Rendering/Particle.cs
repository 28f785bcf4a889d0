using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// One live particle of an emitter, in world space. The simulation only ages and moves it; its turn follows from
/// its age, and its size and colour from the emitter (<see cref="ParticleEmitter.SizeOf"/>,
/// <see cref="ParticleEmitter.ColorOf"/>), when something draws it.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 SpinAxis;
    /// <summary>Degrees per second around <see cref="SpinAxis"/>.</summary>
    public float SpinSpeed;
    /// <summary>Degrees around <see cref="SpinAxis"/> it started turned by.</summary>
    public float StartAngle;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Its turn at the current age.</summary>
    public readonly Quaternion Rotation
        => SpinSpeed != 0f ? Engine.Rotation.AngleAxis(StartAngle + SpinSpeed * Age, SpinAxis) : Quaternion.Identity;
}
