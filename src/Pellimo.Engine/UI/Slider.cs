/*
 * Funnels value changes, from code or a drag, into one setter that limits the value to the range,
 * stores it, moves the anchors and only then raises the event. A drag becomes a fraction of the
 * track and goes through the normalized value, so it notifies as an assignment does. Changing the
 * range or whole-number mode re-applies the current value silently.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider. The fill stretches
/// from the start to the value and the handle sits at it; both move inside their parent's rectangle.
/// </summary>
public sealed class Slider : TrackSelectable
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public RectTransform? fillRect;
    public Direction direction = Direction.LeftToRight;
    public UIEvent<float> onValueChanged = new();

    /// <summary>
    /// On a fresh slider, setting minimum 5 then maximum 10 takes the value from 0 to 1, then to 5,
    /// with no event.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, false); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, false); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, false); } }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => Mathx.InverseLerp(_min, _max, _value);
        set => this.value = Mathx.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override void OnEnable() => UpdateVisuals();

    /// <summary>
    /// Anchors are fractions of the parent, so drags must be measured along that same rectangle.
    /// </summary>
    protected override RectTransform SlidingArea => (handleRect ?? fillRect)?.ParentRect() ?? rectTransform;

    protected override void DragTo(Vector2 screen)
    {
        if (!Along(screen, out var at, out var length) || length <= 0f) return;
        var t = Mathx.Clamp01((at - GrabOffset) / length);
        normalizedValue = Reversed ? 1f - t : t;
    }

    protected override bool Vertical => direction is Direction.BottomToTop or Direction.TopToBottom;
    protected override bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void Set(float v, bool notify)
    {
        // The ends may be given in either order, so they are sorted before clamping.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        v = Mathx.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value)
        {
            // An unchanged value can still sit at a new fraction after a range change, so the
            // anchors are refreshed.
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Vertical ? 1 : 0;
        if (fillRect is not null)
        {
            var lo = Vector2.Zero;
            var hi = Vector2.One;
            // Value 3 of 0 to 10 fills 0 to 0.3, or 0.7 to 1 when reversed.
            if (Reversed) lo = With(lo, axis, 1f - n);
            else hi = With(hi, axis, n);
            fillRect.anchorMin = lo;
            fillRect.anchorMax = hi;
        }
        if (handleRect is not null)
        {
            var at = Reversed ? 1f - n : n;
            handleRect.anchorMin = With(handleRect.anchorMin, axis, at);
            handleRect.anchorMax = With(handleRect.anchorMax, axis, at);
        }
    }

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
