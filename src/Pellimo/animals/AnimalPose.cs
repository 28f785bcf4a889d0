using System.Numerics;

namespace Pellimo.Animals;

/// <summary>One frame of an animal clip: offsets and joint angles (degrees) from the rest pose.</summary>
public struct AnimalPose
{
    public float Lift;
    public Vector3 Tilt;
    /// <summary>Above 0 squashes the body down and out, below 0 stretches it.</summary>
    public float Squash;
    public Vector3 Body, Head, Tail, LegFL, LegFR, LegBL, LegBR;
}
