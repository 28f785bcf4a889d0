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
    /// How much more the interface scale asks for than the canvas could give without shrinking below its
    /// reference, as last laid out (1 when it gave all of it); elements that fit themselves to the window grow by it.
    /// </summary>
    public float growth { get; private set; } = 1f;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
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
            var asked = World.UI.InterfaceScale;
            // Shrinking leaves more canvas than the layouts need; growing may take only the room the window has
            // beyond the reference, and what is left over is for elements that fit themselves (cards, popups).
            var factor = asked <= 1f ? asked : MathF.Min(asked, MathF.Max(1f, scaler.RoomFactor(width, height, s)));
            s *= factor;
            growth = asked / factor;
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
