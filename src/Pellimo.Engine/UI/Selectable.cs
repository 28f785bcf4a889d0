namespace Pellimo.Engine;

/// <summary>
/// Base of the widgets the pointer works: tracks press and hover, tints its target graphic while pressed or
/// disabled, and becomes the current selection when pressed. Keyboard and gamepad focus reach it as its
/// navigation allows; a focused widget grows a little, and a key press squashes it as the pointer does.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;
    /// <summary>The graphic that shows the state; the graphic on the same object when left empty.</summary>
    public Graphic? targetGraphic;
    public Color pressedTint = new(0.78f, 0.78f, 0.78f);
    public Color disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);
    public NavigationMode navigation = NavigationMode.Automatic;

    private bool _pointerDown;
    private bool _pointerInside;
    private bool _keyDown;
    private float _keyShownUntil = float.NegativeInfinity;
    private RectTransform? _rectTransform;

    public RectTransform rectTransform => _rectTransform is { IsDestroyed: false } r
        ? r
        : _rectTransform = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Held down by the pointer that is still over it.</summary>
    public bool IsPressed => _pointerDown && _pointerInside && IsInteractable();

    public bool IsSelected => World.UI.CurrentSelected == this;

    /// <summary>Keyboard and gamepad focus is on it (whether or not the ring shows).</summary>
    public bool IsFocused => World.UI.Focus.Focused == this;

    /// <summary>Its own switch and every canvas group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { enabled: true, interactable: false }) return false;
        }
        return true;
    }

    public void Select() => World.UI.SetSelected(this);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = true;
        if (IsInteractable()) Select();
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    /// <summary>Enter, Space or A press it as a click would; a slider has nothing to press.</summary>
    internal virtual bool PressesOnSubmit => true;

    /// <summary>Scale of the element while pressed; buttons squash.</summary>
    internal virtual float PressedScale => 1f;

    /// <summary>Became the current selection.</summary>
    internal virtual void OnSelected() { }

    /// <summary>Stopped being the current selection.</summary>
    internal virtual void OnDeselected() { }

    /// <summary>Runs each frame while selected, after the pointer, for keyboard work.</summary>
    internal virtual void ProcessSelectedInput() { }

    /// <summary>A key went down on it; the squash shows while held and at least until the given unscaled time.</summary>
    internal void KeyPressStarted(float showUntil)
    {
        _keyDown = true;
        _keyShownUntil = showUntil;
    }

    internal void KeyPressEnded() => _keyDown = false;

    /// <summary>Called by the layout pass with what the canvas groups above allow.</summary>
    internal void ApplyVisuals(bool groupsInteractable)
    {
        targetGraphic ??= GetComponent<Graphic>();
        var usable = interactable && groupsInteractable;
        var keyPressed = _keyDown || World.Time.unscaledTime < _keyShownUntil;
        var pressed = usable && (_pointerDown && _pointerInside || keyPressed);
        if (targetGraphic is not null) targetGraphic.Tint = !usable ? disabledTint : pressed ? pressedTint : Color.White;
        rectTransform.PressScale = (pressed ? PressedScale : 1f) * World.UI.Focus.GrowOf(this);
    }

    internal override void EngineDisable()
    {
        _pointerDown = _pointerInside = _keyDown = false;
        _keyShownUntil = float.NegativeInfinity;
        if (targetGraphic is not null) targetGraphic.Tint = Color.White;
        if (_rectTransform is not null) _rectTransform.PressScale = 1f;
        if (IsSelected) World.UI.SetSelected(null);
    }
}
