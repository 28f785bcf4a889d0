using System.Numerics;
using Pellimo.Core;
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

    // Most joints hold still for many frames of a clip: their angles are turned into a rotation only when they move.
    private KeptRotation _tilt, _body, _head, _armL, _armR, _legL, _legR;

    // A clip's pose is a function of its time alone: sampled again at the same time, as every frame is while the
    // game stands still, it is the one worked out last.
    private Func<float, RacerPose>? _posedBy;
    private float _posedAt;
    private RacerPose _posed;

    /// <summary>The pose <paramref name="pose"/> gives at time <paramref name="t"/>, worked out again only for another clip or time.</summary>
    public ref readonly RacerPose PoseAt(Func<float, RacerPose> pose, float t)
    {
        if (!ReferenceEquals(pose, _posedBy) || BitConverter.SingleToInt32Bits(t) != BitConverter.SingleToInt32Bits(_posedAt))
        {
            _posed = pose(t);
            _posedBy = pose;
            _posedAt = t;
        }
        return ref _posed;
    }

    public void Apply(in RacerPose p)
    {
        current = p;
        if (Rig is not null)
        {
            Rig.SetLocalPositionAndRotation(RestRig + p.Lift, _tilt.Of(p.Tilt));
        }
        if (Body is not null)
        {
            Body.localRotation = _body.Of(p.Body);
            var s = Mathx.Clamp(p.Squash, -0.4f, 0.4f);
            Body.localScale = new Vector3(1f + s * 0.5f, 1f - s, 1f + s * 0.5f);
        }
        if (Head is not null) Head.localRotation = _head.Of(p.Head);
        if (ArmL is not null) ArmL.localRotation = _armL.Of(p.ArmL);
        if (ArmR is not null) ArmR.localRotation = _armR.Of(p.ArmR);
        if (LegL is not null) LegL.localRotation = _legL.Of(p.LegL);
        if (LegR is not null) LegR.localRotation = _legR.Of(p.LegR);
    }
}
