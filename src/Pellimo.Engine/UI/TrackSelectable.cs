using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A widget whose handle slides along a track: pressing the handle grabs it where it was pressed, pressing the
/// track jumps there, dragging follows the pointer. Subclasses turn a position along the track into a value.
/// </summary>
public abstract class TrackSelectable : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public RectTransform? handleRect;

    /// <summary>How far from the handle's centre it was grabbed, along the track.</summary>
    protected float GrabOffset { get; private set; }

    protected abstract bool Vertical { get; }
    protected abstract bool Reversed { get; }

    /// <summary>The rectangle the handle travels in.</summary>
    protected virtual RectTransform SlidingArea => handleRect?.ParentRect() ?? rectTransform;

    // A press where the pointer is not would jump the value to the middle of the track.
    internal override bool PressesOnSubmit => false;

    /// <summary>Moves the value to a screen point on the track.</summary>
    protected abstract void DragTo(Vector2 screen);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        GrabOffset = 0f;
        // Grabbing the handle off-centre keeps it under the same spot instead of jumping.
        if (handleRect is not null && handleRect.ContainsScreenPoint(eventData.position)
            && Along(eventData.position, out var at, out _) && Along(handleRect.ScreenPosition, out var centre, out _))
            GrabOffset = at - centre;
        else
            DragTo(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) DragTo(eventData.position);
    }

    /// <summary>Distance of a screen point from the start of the sliding area along the track, and the track's length.</summary>
    protected bool Along(Vector2 screen, out float at, out float length)
    {
        var area = SlidingArea;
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
}
