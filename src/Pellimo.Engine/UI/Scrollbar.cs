using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A handle of a given size (a fraction of the track) whose position is a value from 0 to 1. Dragging the handle
/// moves it; a press on the track brings the handle's centre under the pointer.
/// </summary>
public sealed class Scrollbar : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _value;
    private float _size = 0.2f;
    private int _steps;
    private float _grabOffset;

    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public UIEvent<float> onValueChanged = new();

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float size
    {
        get => _size;
        set { _size = Mathx.Clamp01(value); UpdateVisuals(); }
    }

    /// <summary>0 or 1 for a smooth value; otherwise the value snaps to this many evenly spaced positions.</summary>
    public int numberOfSteps
    {
        get => _steps;
        set { _steps = Math.Max(0, value); Set(_value, false); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        _grabOffset = 0f;
        if (handleRect is not null && handleRect.ContainsScreenPoint(eventData.position)
            && Along(eventData.position, out var at, out _) && Along(handleRect.ScreenPosition, out var centre, out _))
            _grabOffset = at - centre;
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
        if (!Along(screen, out var at, out var length)) return;
        var travel = length * (1f - _size);
        if (travel <= 0f) return;
        var t = Mathx.Clamp01((at - _grabOffset - length * _size * 0.5f) / travel);
        value = Reversed ? 1f - t : t;
    }

    private bool Along(Vector2 screen, out float at, out float length)
    {
        var area = handleRect?.ParentRect() ?? rectTransform;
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
        v = Mathx.Clamp01(v);
        if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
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
        if (handleRect is null) return;
        var axis = Vertical ? 1 : 0;
        var start = (Reversed ? 1f - _value : _value) * (1f - _size);
        var lo = handleRect.anchorMin;
        var hi = handleRect.anchorMax;
        handleRect.anchorMin = axis == 0 ? lo with { X = start } : lo with { Y = start };
        handleRect.anchorMax = axis == 0 ? hi with { X = start + _size } : hi with { Y = start + _size };
    }
}
