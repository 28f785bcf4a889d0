/*
 * Starts tweens that move, scale, turn or send a transform along a path, each called as an
 * extension method on the transform. Position and scale calls meet in one private helper that
 * names a channel, an end value and an axis mask, while paths, jumps and rotations go straight to
 * their own tween classes. The base tween registers itself with its manager, so the caller need
 * not start it, and nothing moves until that manager's next pass. Start values are read only after
 * any delay, so chain delay, loops, speed and relative settings directly onto the returned tween.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>Tweens of a transform: moves, paths, jumps, rotations, scales and look-ats. The transform is the target.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The end is a fixed world point unless SetRelative is chained. Moving the transform before
    /// the first update after the delay changes where the tween starts, not where it ends. A zero
    /// or negative duration is clamped to zero, so the tween completes on its first advance.
    /// </summary>
    public static Tween DOMove(this Transform t, Vector3 endValue, float duration)
        => Value(t, ValueChannel.Position, endValue, ValueTween.XYZ, duration);

    /// <summary>
    /// The mask says which component counts; the zeros only fill the vector. An end of 5 passes (5,
    /// 0, 0) with mask X, whereas XYZ would also pull Y and Z to 0.
    /// </summary>
    public static Tween DOMoveX(this Transform t, float endValue, float duration)
        => Value(t, ValueChannel.Position, new Vector3(endValue, 0, 0), ValueTween.X, duration);

    public static Tween DOMoveY(this Transform t, float endValue, float duration)
        => Value(t, ValueChannel.Position, new Vector3(0, endValue, 0), ValueTween.Y, duration);

    public static Tween DOMoveZ(this Transform t, float endValue, float duration)
        => Value(t, ValueChannel.Position, new Vector3(0, 0, endValue), ValueTween.Z, duration);

    /// <summary>
    /// The end is measured from the parent: under an unrotated, unscaled parent at (10, 0, 0), an
    /// end of (1, 0, 0) lands at world (11, 0, 0).
    /// </summary>
    public static Tween DOLocalMove(this Transform t, Vector3 endValue, float duration)
        => Value(t, ValueChannel.LocalPosition, endValue, ValueTween.XYZ, duration);

    public static Tween DOLocalMoveX(this Transform t, float endValue, float duration)
        => Value(t, ValueChannel.LocalPosition, new Vector3(endValue, 0, 0), ValueTween.X, duration);

    /// <summary>
    /// With two Yoyo loops the second runs backwards, so the tween completes at its starting
    /// height, not at the end value.
    /// </summary>
    public static Tween DOLocalMoveY(this Transform t, float endValue, float duration)
        => Value(t, ValueChannel.LocalPosition, new Vector3(0, endValue, 0), ValueTween.Y, duration);

    public static Tween DOLocalMoveZ(this Transform t, float endValue, float duration)
        => Value(t, ValueChannel.LocalPosition, new Vector3(0, 0, endValue), ValueTween.Z, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween DOScale(this Transform t, Vector3 endValue, float duration)
        => Value(t, ValueChannel.LocalScale, endValue, ValueTween.XYZ, duration);

    /// <summary>
    /// One number fills all three axes, so 2 takes a scale of (1, 3, 1) to (2, 2, 2) and its
    /// proportions are lost.
    /// </summary>
    public static Tween DOScale(this Transform t, float endValue, float duration)
        => Value(t, ValueChannel.LocalScale, new Vector3(endValue), ValueTween.XYZ, duration);

    public static Tween DOScaleX(this Transform t, float endValue, float duration)
        => Value(t, ValueChannel.LocalScale, new Vector3(endValue, 0, 0), ValueTween.X, duration);

    public static Tween DOScaleY(this Transform t, float endValue, float duration)
        => Value(t, ValueChannel.LocalScale, new Vector3(0, endValue, 0), ValueTween.Y, duration);

    public static Tween DOScaleZ(this Transform t, float endValue, float duration)
        => Value(t, ValueChannel.LocalScale, new Vector3(0, 0, endValue), ValueTween.Z, duration);

    /// <summary>Moves along world waypoints; speed-based, the duration is units per second along the path.</summary>
    public static Tween DOPath(this Transform t, IReadOnlyList<Vector3> waypoints, float duration,
        PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10)
        => PathTween.Make(t, waypoints, duration, pathType, resolution, local: false);

    /// <summary>Moves along waypoints in the parent's space.</summary>
    public static Tween DOLocalPath(this Transform t, IReadOnlyList<Vector3> waypoints, float duration,
        PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10)
        => PathTween.Make(t, waypoints, duration, pathType, resolution, local: true);

    /// <summary>Jumps to a world point in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static Tween DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration)
        => new JumpTween(t, endValue, jumpPower, numJumps, duration);

    /// <summary>Turns the world rotation to Euler angles; speed-based, the duration is degrees per second.</summary>
    public static Tween DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => RotationTween.ToEuler(t, endValue, duration, mode, local: false);

    public static Tween DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => RotationTween.ToEuler(t, endValue, duration, mode, local: true);

    /// <summary>
    /// Takes no RotateMode because a quaternion holds an orientation and not a number of turns; use
    /// the Euler overload where the mode matters.
    /// </summary>
    public static Tween DORotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => RotationTween.ToQuaternion(t, endValue, duration, local: false);

    public static Tween DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration)
        => RotationTween.ToQuaternion(t, endValue, duration, local: true);

    /// <summary>Turns to face a world point, aimed once at start. <see cref="AxisConstraint.Y"/> keeps the facing level (yaw only).</summary>
    public static Tween DOLookAt(this Transform t, Vector3 towards, float duration,
        AxisConstraint axisConstraint = AxisConstraint.None, Vector3? up = null)
        => RotationTween.LookAt(t, towards, duration, axisConstraint, up, dynamic: false);

    /// <summary>Like <see cref="DOLookAt"/>, but aimed again from the transform's current position on every update.</summary>
    public static Tween DODynamicLookAt(this Transform t, Vector3 towards, float duration,
        AxisConstraint axisConstraint = AxisConstraint.None, Vector3? up = null)
        => RotationTween.LookAt(t, towards, duration, axisConstraint, up, dynamic: true);

    /// <summary>
    /// The tween joins the transform's own world, so that world's clock drives it. The two nulls
    /// are the getter and setter, which a transform channel does without, and the transform itself
    /// is the target by which the manager finds the tween to kill or complete it. The fourth
    /// component is padding outside the XYZ mask.
    /// </summary>
    private static Tween Value(Transform t, ValueChannel channel, Vector3 endValue, int mask, float duration)
        => ValueTween.Make(t.World.Tweens, t, channel, null, null, new Vector4(endValue, 0), mask, duration);
}
