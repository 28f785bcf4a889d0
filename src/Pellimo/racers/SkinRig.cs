using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Racers;

/// <summary>
/// The named joints of a skin model and their rest placement, so a clip poses any skin the same way.
/// The joints' rest rotations are identity; only their positions differ between skins.
/// </summary>
public sealed class SkinRig : Component
{
    public Transform? Rig { get; set; }
    public Transform? Body { get; set; }
    public Transform? Head { get; set; }
    public Transform? ArmL { get; set; }
    public Transform? ArmR { get; set; }
    public Transform? LegL { get; set; }
    public Transform? LegR { get; set; }

    public Vector3 RestRig { get; set; }

    /// <summary>The last pose applied; tests and tools read it back.</summary>
    public RacerPose current;

    public void Apply(in RacerPose p)
    {
        current = p;
        if (Rig is not null)
        {
            Rig.SetLocalPositionAndRotation(RestRig + p.Lift, Rotation.Euler(p.Tilt));
        }
        if (Body is not null)
        {
            Body.localRotation = Rotation.Euler(p.Body);
            var s = Mathx.Clamp(p.Squash, -0.4f, 0.4f);
            Body.localScale = new Vector3(1f + s * 0.5f, 1f - s, 1f + s * 0.5f);
        }
        if (Head is not null) Head.localRotation = Rotation.Euler(p.Head);
        if (ArmL is not null) ArmL.localRotation = Rotation.Euler(p.ArmL);
        if (ArmR is not null) ArmR.localRotation = Rotation.Euler(p.ArmR);
        if (LegL is not null) LegL.localRotation = Rotation.Euler(p.LegL);
        if (LegR is not null) LegR.localRotation = Rotation.Euler(p.LegR);
    }
}
