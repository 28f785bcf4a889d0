using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Animals;

/// <summary>
/// The joints of an animal model. A model turned on its back is lowered onto it, so a flipped animal lies on
/// the snow instead of sinking its back into it; the flip itself is the pivot's business.
/// </summary>
public sealed class AnimalRig : Component
{
    public Transform? Rig { get; set; }
    public Transform? Body { get; set; }
    public Transform? Head { get; set; }
    public Transform? Tail { get; set; }
    public Transform? LegFL { get; set; }
    public Transform? LegFR { get; set; }
    public Transform? LegBL { get; set; }
    public Transform? LegBR { get; set; }
    public AnimalGait Gait { get; set; }
    /// <summary>Scales the legs' swing: long-legged animals stride wider.</summary>
    public float Stride { get; set; } = 1f;
    /// <summary>Height of the back above the feet, in the model's units.</summary>
    public float Top { get; set; } = 1f;

    public AnimalPose current;

    // Joints that hold still, as all do while the game stands still, keep the rotation they were given.
    private KeptRotation _tilt, _body, _head, _tail, _legFL, _legFR, _legBL, _legBR;

    // A clip's pose follows from its time and the animal's gait and stride alone: sampled again with the same, as
    // every frame is while the game stands still, it is the one worked out last.
    private Func<AnimalRig, float, AnimalPose>? _posedBy;
    private float _posedAt, _posedStride;
    private AnimalGait _posedGait;
    private AnimalPose _posed;

    /// <summary>The pose <paramref name="pose"/> gives this rig at time <paramref name="t"/>, worked out again only when an input differs.</summary>
    public ref readonly AnimalPose PoseAt(Func<AnimalRig, float, AnimalPose> pose, float t)
    {
        if (!ReferenceEquals(pose, _posedBy) || BitConverter.SingleToInt32Bits(t) != BitConverter.SingleToInt32Bits(_posedAt)
            || Gait != _posedGait || BitConverter.SingleToInt32Bits(Stride) != BitConverter.SingleToInt32Bits(_posedStride))
        {
            _posed = pose(this, t);
            _posedBy = pose;
            _posedAt = t;
            _posedGait = Gait;
            _posedStride = Stride;
        }
        return ref _posed;
    }

    public void Apply(in AnimalPose p)
    {
        current = p;
        var flip = Mathx.Clamp01(-transform.up.Y);
        var pivotHeight = transform.parent?.localPosition.Y ?? 0f;
        if (Rig is not null)
            Rig.SetLocalPositionAndRotation(new Vector3(0f, p.Lift + (pivotHeight - Top) * flip, 0f), _tilt.Of(p.Tilt));
        if (Body is not null)
        {
            Body.localRotation = _body.Of(p.Body);
            var s = Mathx.Clamp(p.Squash, -0.3f, 0.3f);
            Body.localScale = new Vector3(1f + s * 0.5f, 1f - s, 1f + s * 0.5f);
        }
        if (Head is not null) Head.localRotation = _head.Of(p.Head);
        if (Tail is not null) Tail.localRotation = _tail.Of(p.Tail);
        if (LegFL is not null) LegFL.localRotation = _legFL.Of(p.LegFL);
        if (LegFR is not null) LegFR.localRotation = _legFR.Of(p.LegFR);
        if (LegBL is not null) LegBL.localRotation = _legBL.Of(p.LegBL);
        if (LegBR is not null) LegBR.localRotation = _legBR.Of(p.LegBR);
    }
}
