using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Jumps a transform to a point: x and z follow the eased progress, the base height its out-quad, and each of the
/// evenly spaced jumps lifts it by up to the jump power, rising and falling on two out-quad halves.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _endValue;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start, _end;

    public JumpTween(Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration)
        : base(transform.World.Tweens, transform, duration)
    {
        _transform = transform;
        _endValue = endValue;
        _power = jumpPower;
        _jumps = Math.Max(numJumps, 1);
    }

    private protected override float Begin()
    {
        _start = _transform.position;
        _end = IsRelative ? _start + _endValue : _endValue;
        return Vector3.Distance(_start, _end);
    }

    private protected override void Apply(float eased, int increments)
    {
        var offset = (_end - _start) * increments;
        var p = (_start + offset) * (1f - eased) + (_end + offset) * eased;
        // The base height eases out towards the end height while x and z go straight.
        p.Y = _start.Y + offset.Y + (_end.Y - _start.Y) * Easing.Evaluate(Ease.OutQuad, eased);
        var u = eased * _jumps;
        var f = u - MathF.Floor(u);
        var rise = f < 0.5f ? 2f * f : 2f * (1f - f);
        p.Y += _power * Easing.Evaluate(Ease.OutQuad, rise);
        _transform.position = p;
    }
}
