namespace Pellimo.Engine;

/// <summary>
/// The root of a UI tree drawn over the scene. Canvases draw in rising sorting order (equal orders in the order
/// they were enabled); within one, later siblings and children draw over earlier ones. A canvas nested in another
/// is drawn as part of it.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (EnabledActive) World.UI.RootsChanged();
        }
    }

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Window pixels per canvas unit, as last laid out.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>
    /// How much larger than designed the interface scale asks elements that fit themselves to the window to be, as
    /// last laid out (1 at or below the designed size, which the canvas itself gives).
    /// </summary>
    public float growth { get; private set; } = 1f;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.LiveCanvas is { enabled: true }) return false;
            return true;
        }
    }

    internal int EnableSequence;

    /// <summary>The scaler's factor for a window of this size (1 without a scaler).</summary>
    internal float ComputeScale(int width, int height)
    {
        var scaler = GetComponent<CanvasScaler>() is { enabled: true } on ? on : null;
        var s = scaler?.ComputeScale(width, height) ?? 1f;
        growth = 1f;
        if (scaler?.uiScaleMode == CanvasScaler.ScaleMode.ScaleWithScreenSize && s > 1e-4f)
        {
            // A scaler that scales with the window already leaves no more than its reference on one axis: shrinking
            // leaves the layouts more canvas than they need, while growing would squeeze them, so growth goes to the
            // elements that fit themselves to the window (cards, popups) instead.
            var asked = World.UI.InterfaceScale;
            if (asked <= 1f) s *= asked;
            else growth = asked;
        }
        if (!(s > 1e-4f)) s = 1e-4f;
        scaleFactor = s;
        return s;
    }

    internal override void EngineEnable()
    {
        _ = rectTransform;
        World.UI.Register(this);
    }

    internal override void EngineDisable() => World.UI.Unregister(this);
}
