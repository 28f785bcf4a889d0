using System.Numerics;

namespace Pellimo.Racers;

/// <summary>
/// One frame of a racer clip: offsets and joint angles (degrees) from the model's rest pose. Angles follow
/// the engine's Euler order; +x on a joint swings a hanging limb backwards and leans a body forwards.
/// </summary>
public struct RacerPose
{
    /// <summary>Moves the whole figure; y lifts it off the ground.</summary>
    public Vector3 Lift;
    /// <summary>Turns the whole figure about its feet.</summary>
    public Vector3 Tilt;
    /// <summary>Above 0 squashes the body down and out, below 0 stretches it.</summary>
    public float Squash;
    public Vector3 Body, Head, ArmL, ArmR, LegL, LegR;
}
