/*
 * Turns one transform from the rotation it has at Begin towards a goal read according to the
 * tween's kind. The factories go through Make, which takes a recycled tween or builds one and sets
 * the goal; Begin then captures the start and works out the change, and Apply turns progress into
 * a rotation through Turn. Apply remembers its inputs and the placement it left, so that a
 * repeated step on an untouched transform can skip the maths. Begin must run before Apply, since
 * the start and the change come from it.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Turns a transform: Euler angles interpolated per axis and applied in Z, X, Y order, a slerp to a quaternion,
/// or a turn toward a point (aimed once at start, or again on every update).
/// </summary>
internal sealed class RotationTween : Tween
{
    private Transform _transform;
    private RotationKind _kind;
    private bool _local;
    private RotateMode _mode;
    /// <summary>
    /// Goal angles for an Euler turn, but the world point to face for either look-at.
    /// </summary>
    private Vector3 _euler;
    private Quaternion _quaternion;
    private AxisConstraint _axis;
    private Vector3 _up;
    private Quaternion _startRotation, _endRotation;
    /// <summary>
    /// Degrees per axis over one whole loop; the quaternion kind leaves the change unused.
    /// </summary>
    private Vector3 _start, _change;
    // The progress of the last apply and what it left; a look-at that aims again each time is never the same twice.
    private float _lastEased;
    private int _lastIncrements;
    private LeftPlacement _left;

    private RotationTween(Transform transform, float duration)
        : base(transform.World.Tweens, transform, duration) => _transform = transform;

    /// <summary>
    /// A spare has no transform until Make hands it one.
    /// </summary>
    private RotationTween(TweenManager manager) : base(manager) => _transform = null!;

    internal static RotationTween Spare(TweenManager manager) => new(manager);

    /// <summary>A new tween, or a recycled one made new, with these values.</summary>
    private static RotationTween Make(Transform transform, float duration, RotationKind kind, bool local,
        Vector3 eulerOrPoint = default, RotateMode mode = RotateMode.Fast, Quaternion rotation = default,
        AxisConstraint axis = AxisConstraint.None, Vector3? up = null)
    {
        RotationTween r;
        if (transform.World.Tweens.TakeSpare(out RotationTween? spare))
        {
            r = spare;
            // Rearm comes before the fields below, which overwrite whatever the previous use left
            // in them.
            r.Rearm(transform, duration);
            r._transform = transform;
        }
        else r = new RotationTween(transform, duration);
        r._kind = kind;
        r._local = local;
        r._euler = eulerOrPoint;
        r._mode = mode;
        r._quaternion = rotation;
        r._axis = axis;
        r._up = up ?? V3.Up;
        r._startRotation = r._endRotation = default;
        r._start = r._change = default;
        // A default placement never holds, so the first Apply really writes even if the progress
        // left from an earlier use happens to match.
        r._left = default;
        return r;
    }

    internal override void Release()
    {
        base.Release();
        // A released tween lets go of its transform here; Make sets it again on reuse.
        _transform = null!;
    }

    public static RotationTween ToEuler(Transform t, Vector3 euler, float duration, RotateMode mode, bool local)
        => Make(t, duration, RotationKind.Euler, local, euler, mode);

    public static RotationTween ToQuaternion(Transform t, Quaternion rotation, float duration, bool local)
        => Make(t, duration, RotationKind.Quaternion, local, rotation: rotation);

    public static RotationTween LookAt(Transform t, Vector3 point, float duration, AxisConstraint axis, Vector3? up, bool dynamic)
        => Make(t, duration, dynamic ? RotationKind.DynamicLookAt : RotationKind.LookAt, false, point, axis: axis, up: up);

    private protected override float Begin()
    {
        // The start must be read before the switch: AimEuler falls back on it and each change is
        // measured from it.
        _startRotation = _local ? _transform.localRotation : _transform.rotation;
        _start = Rotation.ToEuler(_startRotation);
        switch (_kind)
        {
            case RotationKind.Quaternion:
                // Multiplying on the right makes a relative goal turn about the object's own axes.
                _endRotation = IsRelative ? _startRotation * _quaternion : _quaternion;
                return Rotation.Angle(_startRotation, _endRotation);
            case RotationKind.LookAt:
            case RotationKind.DynamicLookAt:
                _change = ShortWay(_start, AimEuler());
                break;
            default:
                // From 350 to 10 degrees, Fast turns +20 and FastBeyond360 turns -340. Fast also
                // wraps a relative goal, so +270 becomes -90. The two add modes take the angles as
                // they are, relative or not.
                _change = _mode switch
                {
                    RotateMode.Fast => ShortWay(_start, IsRelative ? _start + _euler : _euler),
                    RotateMode.FastBeyond360 => IsRelative ? _euler : _euler - _start,
                    _ => _euler,
                };
                break;
        }
        return _change.Length();
    }

    private protected override void Apply(float eased, int increments)
    {
        // The skip needs the same progress bits and a placement, including the parent's for world
        // tweens, that nobody has changed since. A dynamic look-at is left out because it must aim
        // again.
        if (_kind != RotationKind.DynamicLookAt && Bits.Same(_lastEased, eased) && _lastIncrements == increments && _left.Holds(_transform, _local))
        {
            _transform.WrittenUnchanged();
            return;
        }
        Turn(eased, increments);
        _lastEased = eased;
        _lastIncrements = increments;
        // Taken after Turn, because it reads back the local values that the write produced.
        _left = new LeftPlacement(_transform, _local);
    }

    private void Turn(float eased, int increments)
    {
        Quaternion q;
        switch (_kind)
        {
            case RotationKind.Quaternion:
                // From 1 upwards the exact goal is used, so an overshooting ease holds at the end
                // instead of turning past it.
                q = eased >= 1f ? _endRotation : Quaternion.Slerp(_startRotation, _endRotation, eased);
                break;
            case RotationKind.DynamicLookAt:
                // Aims from the present position but still measures from the captured start, so
                // progress stays a fraction of the whole turn.
                _change = ShortWay(_start, AimEuler());
                q = Rotation.Euler(_start + _change * (increments + eased));
                break;
            default:
                // Finished loops count as whole changes: a 90 degree change, halfway through the
                // third loop, gives 90 * (2 + 0.5) = 225.
                var step = _change * (increments + eased);
                // The side of the product picks the axes: step on the left turns about world or
                // parent axes, on the right about the object's own. A look-at aimed once has the
                // default Fast mode and so takes the last arm.
                q = _mode switch
                {
                    RotateMode.WorldAxisAdd => Rotation.Euler(step) * _startRotation,
                    RotateMode.LocalAxisAdd => _startRotation * Rotation.Euler(step),
                    _ => Rotation.Euler(_start + step),
                };
                break;
        }
        if (_local) _transform.localRotation = q;
        else _transform.rotation = q;
    }

    /// <summary>Euler angles that face the point from where the transform stands now; the start's when at the point.</summary>
    private Vector3 AimEuler()
    {
        var dir = _euler - _transform.position;
        // Dropping a component flattens the direction, so locking Y keeps the aim level.
        if ((_axis & AxisConstraint.X) != 0) dir.X = 0f;
        if ((_axis & AxisConstraint.Y) != 0) dir.Y = 0f;
        if ((_axis & AxisConstraint.Z) != 0) dir.Z = 0f;
        // With almost no direction left there is nothing to face; returning the start makes the
        // change zero.
        return dir.LengthSquared() < 1e-12f ? _start : Rotation.ToEuler(Rotation.LookRotation(dir, _up));
    }

    /// <summary>
    /// Wraps each axis separately, so the combined turn isn't necessarily the shortest rotation
    /// between the two.
    /// </summary>
    private static Vector3 ShortWay(Vector3 from, Vector3 to)
        => new(Mathx.DeltaAngle(from.X, to.X), Mathx.DeltaAngle(from.Y, to.Y), Mathx.DeltaAngle(from.Z, to.Z));

    private enum RotationKind { Euler, Quaternion, LookAt, DynamicLookAt }
}
