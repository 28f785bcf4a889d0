using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>
/// The joints of an animal model. A model turned on its back is lowered onto it, so a flipped animal lies on
/// the snow instead of sinking its back into it; the flip itself is the pivot's business.
/// </summary>
public sealed class AnimalRig : Component
{
    public Transform? rig;
    public Transform? body;
    public Transform? head;
    public Transform? tail;
    public Transform? legFL, legFR, legBL, legBR;
    public AnimalGait gait;
    /// <summary>Scales the legs' swing: long-legged animals stride wider.</summary>
    public float stride = 1f;
    /// <summary>Height of the back above the feet, in the model's units.</summary>
    public float top = 1f;

    public AnimalPose current;

    public void Apply(in AnimalPose p)
    {
        current = p;
        var flip = Mathx.Clamp01(-transform.up.Y);
        var pivotHeight = transform.parent?.localPosition.Y ?? 0f;
        if (rig is not null)
            rig.SetLocalPositionAndRotation(new Vector3(0f, p.Lift + (pivotHeight - top) * flip, 0f), Rotation.Euler(p.Tilt));
        if (body is not null)
        {
            body.localRotation = Rotation.Euler(p.Body);
            var s = Mathx.Clamp(p.Squash, -0.3f, 0.3f);
            body.localScale = new Vector3(1f + s * 0.5f, 1f - s, 1f + s * 0.5f);
        }
        if (head is not null) head.localRotation = Rotation.Euler(p.Head);
        if (tail is not null) tail.localRotation = Rotation.Euler(p.Tail);
        if (legFL is not null) legFL.localRotation = Rotation.Euler(p.LegFL);
        if (legFR is not null) legFR.localRotation = Rotation.Euler(p.LegFR);
        if (legBL is not null) legBL.localRotation = Rotation.Euler(p.LegBL);
        if (legBR is not null) legBR.localRotation = Rotation.Euler(p.LegBR);
    }
}
