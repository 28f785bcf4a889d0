using System.Numerics;

namespace Pellimo.Engine;

/// <summary>The primary pointer as the UI routes it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, origin top-left.</summary>
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }

    /// <summary>What the pointer is over this frame (the top-most raycast target), if anything.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the press: the nearest one with a down or click handler.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The raycast target the press went down on.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    public GameObject? pointerDrag { get; internal set; }
    public bool dragging { get; internal set; }

    /// <summary>Cleared when a drag of another object takes the press over; no click follows then.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>A drag handler clears this when it wants drags from the first pixel (sliders, the joystick).</summary>
    public bool useDragThreshold { get; set; } = true;
}
