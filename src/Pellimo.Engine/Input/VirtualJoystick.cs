using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// An on-screen stick over its own rectangle (usually the whole screen): a press anywhere on it shows the ring
/// there, and dragging moves the knob within the ring's radius. While the pointer is not held, the arrow keys,
/// WASD and the first gamepad's left stick drive the same axes. A press that lands on a widget above the area
/// goes to that widget instead.
/// </summary>
public sealed class VirtualJoystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    private Vector2 _origin;
    private Vector2 _pointerDirection;
    private RectTransform? _area;
    private bool _ownParts;

    /// <summary>Appears where the pointer goes down; made as a child when left empty.</summary>
    public Image? ring;
    /// <summary>Follows the pointer inside the ring; made as a child of the ring when left empty.</summary>
    public Image? knob;
    /// <summary>How far the knob travels from the ring's centre, in canvas units; full deflection there.</summary>
    public float radius = 110f;
    /// <summary>Pointer deflection below this fraction of the radius reads as zero.</summary>
    public float deadZone;
    public bool useKeys = true;
    /// <summary>The keys that push the stick each way; the game may rebind them.</summary>
    public Key[] keysRight = [Key.RightArrow, Key.D];
    public Key[] keysLeft = [Key.LeftArrow, Key.A];
    public Key[] keysUp = [Key.UpArrow, Key.W];
    public Key[] keysDown = [Key.DownArrow, Key.S];
    public bool useGamepad = true;

    public UIEvent OnPointerDown = new();
    public UIEvent OnPointerUp = new();

    public bool IsPointerHeld { get; private set; }

    /// <summary>The pointer, keys or stick are steering.</summary>
    public bool IsHeld => IsPointerHeld || Direction != Vector2.Zero;

    /// <summary>Deflection with length at most 1; y points up the screen.</summary>
    public Vector2 Direction => IsPointerHeld ? _pointerDirection : KeysAndStick();

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    public RectTransform area => _area is { IsDestroyed: false } a
        ? a
        : _area = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected internal override void Awake()
    {
        // The area needs a raycast target of its own; a clear one costs nothing to draw.
        if (GetComponent<Graphic>() is null)
        {
            var catcher = gameObject.AddComponent<Image>();
            catcher.color = Color.Clear;
        }
        MakeParts();
        Show(false);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!area.ScreenPointToLocal(eventData.position, out _origin)) return;
        IsPointerHeld = true;
        _pointerDirection = Vector2.Zero;
        MakeParts();
        if (_ownParts)
        {
            ring!.rectTransform.sizeDelta = new Vector2(radius * 2f, radius * 2f);
            knob!.rectTransform.sizeDelta = new Vector2(radius * 0.9f, radius * 0.9f);
        }
        ring!.rectTransform.anchorMin = ring.rectTransform.anchorMax = area.pivot;
        ring.rectTransform.anchoredPosition = _origin;
        knob!.rectTransform.anchoredPosition = Vector2.Zero;
        Show(true);
        OnPointerDown.Invoke();
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!IsPointerHeld || !area.ScreenPointToLocal(eventData.position, out var local)) return;
        var offset = local - _origin;
        var r = MathF.Max(radius, 1e-3f);
        if (offset.Length() > r) offset = Vector2.Normalize(offset) * r;
        knob!.rectTransform.anchoredPosition = offset;
        var d = offset / r;
        _pointerDirection = d.Length() < deadZone ? Vector2.Zero : d;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (!IsPointerHeld) return;
        Release();
        OnPointerUp.Invoke();
    }

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    internal override void EngineDisable()
    {
        if (IsPointerHeld) Release();
    }

    private void Release()
    {
        IsPointerHeld = false;
        _pointerDirection = Vector2.Zero;
        Show(false);
    }

    private Vector2 KeysAndStick()
    {
        var input = World.Input;
        var v = Vector2.Zero;
        if (useKeys)
        {
            if (AnyHeld(input, keysRight)) v.X += 1f;
            if (AnyHeld(input, keysLeft)) v.X -= 1f;
            if (AnyHeld(input, keysUp)) v.Y += 1f;
            if (AnyHeld(input, keysDown)) v.Y -= 1f;
        }
        if (useGamepad) v += input.leftStick;
        var length = v.Length();
        return length > 1f ? v / length : v;
    }

    // A tap let go within the frame still steers for that frame.
    private static bool Held(InputState input, Key key) => input.GetKey(key) || input.GetKeyDown(key);

    private static bool AnyHeld(InputState input, Key[] keys)
    {
        foreach (var key in keys)
            if (key != Key.None && Held(input, key)) return true;
        return false;
    }

    private void MakeParts()
    {
        if (ring is null)
        {
            _ownParts = true;
            ring = new GameObject(World, "Ring", transform, null).AddComponent<Image>();
            ring.shape = ImageShape.Ring;
            ring.ringThickness = 8f;
            ring.color = new Color(1f, 1f, 1f, 0.45f);
            ring.raycastTarget = false;
        }
        if (knob is null)
        {
            knob = new GameObject(World, "Knob", ring.transform, null).AddComponent<Image>();
            knob.shape = ImageShape.Circle;
            knob.color = new Color(1f, 1f, 1f, 0.8f);
            knob.raycastTarget = false;
        }
    }

    private void Show(bool shown)
    {
        ring?.gameObject.SetActive(shown);
        if (knob is not null && knob.transform.parent != ring?.transform) knob.gameObject.SetActive(shown);
    }
}
