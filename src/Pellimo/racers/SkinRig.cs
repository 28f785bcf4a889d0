using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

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

/// <summary>
/// The named joints of a skin model and their rest placement, so a clip poses any skin the same way.
/// The joints' rest rotations are identity; only their positions differ between skins.
/// </summary>
public sealed class SkinRig : Component
{
    public Transform? rig;
    public Transform? body;
    public Transform? head;
    public Transform? armL;
    public Transform? armR;
    public Transform? legL;
    public Transform? legR;

    public Vector3 restRig;

    /// <summary>The last pose applied; tests and tools read it back.</summary>
    public RacerPose current;

    public void Apply(in RacerPose p)
    {
        current = p;
        if (rig is not null)
        {
            rig.SetLocalPositionAndRotation(restRig + p.Lift, Rotation.Euler(p.Tilt));
        }
        if (body is not null)
        {
            body.localRotation = Rotation.Euler(p.Body);
            var s = Mathx.Clamp(p.Squash, -0.4f, 0.4f);
            body.localScale = new Vector3(1f + s * 0.5f, 1f - s, 1f + s * 0.5f);
        }
        if (head is not null) head.localRotation = Rotation.Euler(p.Head);
        if (armL is not null) armL.localRotation = Rotation.Euler(p.ArmL);
        if (armR is not null) armR.localRotation = Rotation.Euler(p.ArmR);
        if (legL is not null) legL.localRotation = Rotation.Euler(p.LegL);
        if (legR is not null) legR.localRotation = Rotation.Euler(p.LegR);
    }
}
