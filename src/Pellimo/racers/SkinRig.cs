using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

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
