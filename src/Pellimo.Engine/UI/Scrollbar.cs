using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A handle of a given size (a fraction of the track) whose position is a value from 0 to 1. Dragging the handle
/// moves it; a press on the track brings the handle's centre under the pointer.
/// </summary>
public sealed class Scrollbar : TrackSelectable
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _value;
    private float _size = 0.2f;
    private int _steps;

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

    protected internal override void OnEnable() => UpdateVisuals();

    protected override void DragTo(Vector2 screen)
    {
        if (!Along(screen, out var at, out var length)) return;
        var travel = length * (1f - _size);
        if (travel <= 0f) return;
        var t = Mathx.Clamp01((at - GrabOffset - length * _size * 0.5f) / travel);
        value = Reversed ? 1f - t : t;
    }

    protected override bool Vertical => direction is Direction.BottomToTop or Direction.TopToBottom;
    protected override bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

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
