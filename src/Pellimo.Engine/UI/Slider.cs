using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider. The fill stretches
/// from the start to the value and the handle sits at it; both move inside their parent's rectangle.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private float _grabOffset;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public UIEvent<float> onValueChanged = new();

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

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        _grabOffset = 0f;
        // Grabbing the handle off-centre keeps it under the same spot instead of jumping.
        if (handleRect is not null && handleRect.ContainsScreenPoint(eventData.position)
            && Along(eventData.position, out var at, out _) && Along(handleRect.ScreenPosition, out var handleAt, out _))
            _grabOffset = at - handleAt;
        else
            DragTo(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) DragTo(eventData.position);
    }

    protected internal override void OnEnable() => UpdateVisuals();

    private void DragTo(Vector2 screen)
    {
        if (!Along(screen, out var at, out var length) || length <= 0f) return;
        var t = Mathx.Clamp01((at - _grabOffset) / length);
        normalizedValue = Reversed ? 1f - t : t;
    }

    /// <summary>Distance of a screen point from the start of the sliding area along the slider's axis.</summary>
    private bool Along(Vector2 screen, out float at, out float length)
    {
        var area = (handleRect ?? fillRect)?.ParentRect() ?? rectTransform;
        at = length = 0f;
        if (!area.ScreenPointToLocal(screen, out var local)) return false;
        var r = area.rect;
        if (Vertical)
        {
            at = local.Y - r.yMin;
            length = r.height;
        }
        else
        {
            at = local.X - r.xMin;
            length = r.width;
        }
        return true;
    }

    private bool Vertical => direction is Direction.BottomToTop or Direction.TopToBottom;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void Set(float v, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        v = Mathx.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value)
        {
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
