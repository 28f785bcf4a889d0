/*
 * Interpolates a value through one Vector4 path, whatever its real type. Make takes a spare from
 * the manager or constructs a tween, and Set fills in its values either way. Begin fixes the start
 * and end, then Apply blends them and writes the result. Read and Write translate between the
 * Vector4 and the property or delegate chosen by the channel, so the two switches and FullMask
 * must agree on which components a channel uses.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Tweens a float, vector or colour held as up to four components. A mask picks the components it owns; the
/// others are read back on every write, so a tween of x alone leaves y and z to whoever else moves them.
/// </summary>
internal sealed class ValueTween : Tween
{
    /// <summary>
    /// Bit flags, one per component; 8 is the W bit, used only as part of XYZW.
    /// </summary>
    public const int X = 1, Y = 2, Z = 4, XY = X | Y, XYZ = X | Y | Z, XYZW = XYZ | 8;

    private ValueChannel _channel;
    private object? _object;
    private Delegate? _getter;
    private Delegate? _setter;
    private Vector4 _endValue;
    /// <summary>
    /// The mask bits as 1 or 0 per component, so Select can work by multiplication.
    /// </summary>
    private Vector4 _mask;
    private bool _partial;
    /// <summary>
    /// Null means Begin reads the current value as the start.
    /// </summary>
    private Vector4? _from;
    private Vector4 _start, _end, _change;

    public ValueTween(TweenManager manager, object? target, ValueChannel channel, Delegate? getter, Delegate? setter,
        Vector4 endValue, int mask, float duration)
        : base(manager, target, duration)
        => Set(target, channel, getter, setter, endValue, mask);

    private ValueTween(TweenManager manager) : base(manager) { }

    internal static ValueTween Spare(TweenManager manager) => new(manager);

    /// <summary>A new tween, or a recycled one made new with these values.</summary>
    public static ValueTween Make(TweenManager manager, object? target, ValueChannel channel, Delegate? getter, Delegate? setter,
        Vector4 endValue, int mask, float duration)
    {
        // Both paths must leave the same state, so anything added to this class has to be reset in
        // Set, or a recycled tween keeps its previous run's value.
        if (!manager.TakeSpare(out ValueTween? spare)) return new ValueTween(manager, target, channel, getter, setter, endValue, mask, duration);
        spare.Rearm(target, duration);
        spare.Set(target, channel, getter, setter, endValue, mask);
        return spare;
    }

    private void Set(object? target, ValueChannel channel, Delegate? getter, Delegate? setter, Vector4 endValue, int mask)
    {
        _channel = channel;
        _object = target;
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
        _mask = new Vector4((mask & X) != 0 ? 1 : 0, (mask & Y) != 0 ? 1 : 0, (mask & Z) != 0 ? 1 : 0, (mask & 8) != 0 ? 1 : 0);
        // True when the mask leaves out a component the channel has: X on AnchoredPosition is
        // partial, X on CanvasAlpha is not. Only partial tweens pay for a read on each write.
        _partial = mask != FullMask(channel);
        _from = null;
        _start = _end = _change = default;
    }

    internal override void Release()
    {
        base.Release();
        // Drops the references so a released tween does not keep its element or the delegates'
        // captured objects alive.
        _object = _getter = _setter = null;
    }

    public static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Starts from a given value instead of reading one.</summary>
    public Tween StartingAt(Vector4 from)
    {
        _from = from;
        return this;
    }

    /// <summary>
    /// Runs the start read here rather than at creation, so changes made to the value in between
    /// are picked up. For a relative x tween of 5 from (1, 2, 3), the end is (6, 2, 3) and the
    /// change (5, 0, 0). The returned length, 5 here, counts owned components only, since the
    /// others have no change.
    /// </summary>
    private protected override float Begin()
    {
        _start = _from ?? Read();
        var end = IsRelative ? _start + _endValue : _endValue;
        _end = Select(end, _start);
        _change = _end - _start;
        return _change.Length();
    }

    private protected override void Apply(float eased, int increments)
    {
        // Shifts both ends by whole changes: from 0 to 10 with increments 2, the blend runs from
        // 20 to 30.
        var offset = _change * increments;
        var a = _start + offset;
        var b = _end + offset;
        // Written as a blend of both ends so progress 1 lands exactly on the end value.
        var v = a * (1f - eased) + b * eased;
        // Components outside the mask come from a fresh read, not from _start, which would undo
        // what others wrote since Begin.
        Write(_partial ? Select(v, Read()) : v);
    }

    /// <summary>
    /// Takes masked components from the first argument and the rest from the second.
    /// </summary>
    private Vector4 Select(Vector4 owned, Vector4 other) => owned * _mask + other * (Vector4.One - _mask);

    private static int FullMask(ValueChannel channel) => channel switch
    {
        ValueChannel.Float or ValueChannel.CanvasAlpha => X,
        ValueChannel.Vector2 or ValueChannel.AnchoredPosition or ValueChannel.SizeDelta => XY,
        ValueChannel.Color => XYZW,
        _ => XYZ,
    };

    /// <summary>
    /// Components the channel lacks come back as 0. The delegate's type must match the channel
    /// exactly, or the cast throws.
    /// </summary>
    private Vector4 Read()
    {
        switch (_channel)
        {
            case ValueChannel.Float: return new Vector4(((Func<float>)_getter!)(), 0, 0, 0);
            case ValueChannel.Vector2: return new Vector4(((Func<Vector2>)_getter!)(), 0, 0);
            case ValueChannel.Vector3: return new Vector4(((Func<Vector3>)_getter!)(), 0);
            case ValueChannel.Color: return FromColor(((Func<Color>)_getter!)());
            case ValueChannel.Position: return new Vector4(((Transform)_object!).position, 0);
            case ValueChannel.LocalPosition: return new Vector4(((Transform)_object!).localPosition, 0);
            case ValueChannel.LocalScale: return new Vector4(((Transform)_object!).localScale, 0);
            case ValueChannel.CanvasAlpha: return new Vector4(((CanvasGroup)_object!).alpha, 0, 0, 0);
            case ValueChannel.AnchoredPosition: return new Vector4(((RectTransform)_object!).anchoredPosition, 0, 0);
            case ValueChannel.SizeDelta: return new Vector4(((RectTransform)_object!).sizeDelta, 0, 0);
            default: throw new InvalidOperationException(_channel.ToString());
        }
    }

    private void Write(Vector4 v)
    {
        switch (_channel)
        {
            case ValueChannel.Float: ((Action<float>)_setter!)(v.X); break;
            case ValueChannel.Vector2: ((Action<Vector2>)_setter!)(new Vector2(v.X, v.Y)); break;
            case ValueChannel.Vector3: ((Action<Vector3>)_setter!)(new Vector3(v.X, v.Y, v.Z)); break;
            case ValueChannel.Color: ((Action<Color>)_setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case ValueChannel.Position: ((Transform)_object!).position = new Vector3(v.X, v.Y, v.Z); break;
            case ValueChannel.LocalPosition: ((Transform)_object!).localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case ValueChannel.LocalScale: ((Transform)_object!).localScale = new Vector3(v.X, v.Y, v.Z); break;
            case ValueChannel.CanvasAlpha: ((CanvasGroup)_object!).alpha = v.X; break;
            case ValueChannel.AnchoredPosition: ((RectTransform)_object!).anchoredPosition = new Vector2(v.X, v.Y); break;
            case ValueChannel.SizeDelta: ((RectTransform)_object!).sizeDelta = new Vector2(v.X, v.Y); break;
        }
    }
}
