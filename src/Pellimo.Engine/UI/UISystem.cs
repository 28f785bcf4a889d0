using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Canvases of the world, pointer routing to their widgets and the list of primitives the window draws.
/// Layout is computed afresh in every pass from the rect fields, so tweens and game code can write them freely.
/// A resting pointer is not routed again: while no button is down, held or let go, the pointer stays where it was,
/// no keys navigate and a pass has already run since the last of these, hover (and <see cref="IsPointerOverUI"/>,
/// <see cref="PointerOverObject"/>) keeps what that pass found, even when the interface moves under the pointer.
/// Hover only counts under a press, and the press's own frame routes afresh, so no click or squash depends on it.
/// </summary>
public sealed class UISystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly PointerEventData _pointer = new();
    private readonly UIDrawContext _draw = new();
    private int _enableSequence;
    private bool _pressing;
    private bool _settled;
    private bool _rootsDirty = true;
    private int _rootsHierarchy;
    private int _drawnFrame = -1;
    private int _drawnWidth, _drawnHeight;

    internal UISystem(World world)
    {
        _world = world;
        Focus = new FocusNavigator(world);
    }

    /// <summary>Keyboard and gamepad focus over the widgets of the top-most layer.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>Measures text for layout; the window backend replaces the estimate with its fonts.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatedTextMeasurer();

    /// <summary>Where text fields cut, copy and paste; the window backend hands in the system's.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Pixels a press must travel before it becomes a drag, for handlers that keep the threshold.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// The interface's size, 1 as designed. Below 1 every canvas that scales with the window shrinks, its layouts
    /// seeing more canvas than they need; above 1 canvases keep their reference and hand the growth to the elements
    /// that fit themselves to the window (<see cref="Canvas.growth"/>). Nonsense reads as 1.
    /// </summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = value > 0.1f && float.IsFinite(value) ? value : 1f;
    }

    private float _interfaceScale = 1f;

    /// <summary>A screen is reading the next key for itself (a key binding): the focus keys leave it alone.</summary>
    public bool KeysCaptured { get; set; }

    /// <summary>The pointer is over a raycast target this frame (as of the pointer pass, before Update).</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The top-most raycast target under the pointer this frame.</summary>
    public GameObject? PointerOverObject { get; private set; }

    /// <summary>The widget that keyboard input goes to (a focused input field), if any.</summary>
    public Selectable? CurrentSelected { get; private set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public void SetSelected(Selectable? selectable)
    {
        if (CurrentSelected == selectable) return;
        var old = CurrentSelected;
        CurrentSelected = selectable;
        if (old is { IsDestroyed: false }) old.OnDeselected();
        if (selectable is not null && CurrentSelected == selectable) selectable.OnSelected();
    }

    /// <summary>The top-most raycast target at a window point, laid out as things stand now.</summary>
    public GameObject? Raycast(Vector2 screenPosition)
    {
        Layout(null);
        return RaycastLaidOut(screenPosition);
    }

    /// <summary>
    /// Negative when <paramref name="a"/> draws below <paramref name="b"/>, positive when above, 0 for the same
    /// element: root canvases by sorting order (then the order they were enabled in), within one canvas children
    /// over their parent and later siblings over earlier ones. An element under no canvas draws below every canvas.
    /// </summary>
    public int CompareDrawOrder(Transform a, Transform b)
    {
        if (a == b) return 0;
        var ca = RootCanvasOf(a);
        var cb = RootCanvasOf(b);
        if (ca != cb)
        {
            if (ca is null) return -1;
            if (cb is null) return 1;
            return Before(ca, cb) ? -1 : 1;
        }
        var da = Depth(a);
        var db = Depth(b);
        var x = a;
        var y = b;
        for (; da > db; da--) x = x.parent!;
        for (; db > da; db--) y = y.parent!;
        // One contains the other: the inner one draws over it.
        if (x == y) return Depth(a) > Depth(b) ? 1 : -1;
        while (x.parent != y.parent)
        {
            x = x.parent!;
            y = y.parent!;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    internal static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p is not null; p = p.parent)
            if (p.gameObject.LiveCanvas is { enabled: true } c) found = c;
        return found;
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    /// <summary>Clears <paramref name="into"/> and fills it with this frame's UI, bottom first, in window pixels.</summary>
    public void BuildDrawList(List<UIDrawCommand> into)
    {
        into.Clear();
        _draw.Begin(into, TextMeasurer, _world.Time.unscaledTime);
        Layout(_draw);
        _drawnFrame = _world.Time.frameCount;
        _drawnWidth = _world.Screen.width;
        _drawnHeight = _world.Screen.height;
    }

    internal void Register(Canvas canvas)
    {
        canvas.EnableSequence = ++_enableSequence;
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _rootsDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _rootsDirty = true;
    }

    /// <summary>A canvas's drawing order changed.</summary>
    internal void RootsChanged() => _rootsDirty = true;

    /// <summary>Routes this frame's pointer events to the top-most widget; runs before Update.</summary>
    internal void ProcessPointer()
    {
        var input = _world.Input;
        // A layout pass also finds what focus can reach, but only once keys are in play: a mouse player pays nothing.
        var navigating = Focus.Wanted(input);
        var e = _pointer;
        var pos = input.mousePosition;
        var down = input.GetMouseButtonDown(0);
        var up = input.GetMouseButtonUp(0);
        var held = input.GetMouseButton(0);
        var resting = !navigating && !down && !up && !held && !_pressing && pos == e.position && !Focus.Easing;
        // One pass after the last event has given every widget its look (a released button its size back); until
        // something happens again, another would find the same.
        var skip = resting && _settled;
        _settled = resting;
        if (skip)
        {
            e.delta = Vector2.Zero;
        }
        else
        {
            if (navigating) Focus.BeginCollect();
            // The pointer acts on what was drawn last: when the window drew the previous frame, that layout stands.
            var screen = _world.Screen;
            if (navigating || _drawnFrame != _world.Time.frameCount - 1 || _drawnWidth != screen.width || _drawnHeight != screen.height || RootsStale)
                Layout(null, navigating ? Focus : null);
            var hit = RaycastLaidOut(pos);
            IsPointerOverUI = hit is not null;
            e.delta = pos - e.position;
            e.position = pos;
            e.pointerCurrentRaycast = hit;
            UpdateHover(hit);

            // A new press closes one still open (released and pressed again within the frame); both edges with
            // the button up now are a quick tap.
            if (down && _pressing) Release(hit);
            if (down) Press(hit);
            if (_pressing && held) Drag();
            if (up && !held && _pressing) Release(hit);
        }

        // A field being edited keeps its keys for the whole frame, the one that ends the edit included.
        var editing = CurrentSelected is InputField { isFocused: true };
        if (CurrentSelected is { } selected)
        {
            if (selected.isActiveAndEnabled) selected.ProcessSelectedInput();
            else SetSelected(null);
        }
        if (navigating) Focus.Process(editing || KeysCaptured || CurrentSelected is InputField { isFocused: true });
    }

    /// <summary>Lays everything out and hands the navigator the widgets the pointer could reach, in drawing order.</summary>
    internal void CollectFocusable()
    {
        Focus.BeginCollect();
        Layout(null, Focus);
    }

    private void Press(GameObject? hit)
    {
        var e = _pointer;
        _pressing = true;
        e.pressPosition = e.position;
        e.rawPointerPress = hit;
        e.eligibleForClick = true;
        e.useDragThreshold = true;
        e.dragging = false;

        if (FindSelectable(hit) != CurrentSelected) SetSelected(null);
        var pressed = ExecuteUpward<IPointerDownHandler>(hit, static (h, ev) => h.OnPointerDown(ev));
        e.pointerPress = pressed ?? FindHandler<IPointerClickHandler>(hit);
        e.pointerDrag = FindHandler<IDragHandler>(hit);
        if (e.pointerDrag is { } drag) Execute<IInitializePotentialDragHandler>(drag, static (h, ev) => h.OnInitializePotentialDrag(ev));
    }

    private void Drag()
    {
        var e = _pointer;
        if (e.pointerDrag is not { } drag || e.delta == Vector2.Zero) return;
        if (!e.dragging)
        {
            var far = Vector2.DistanceSquared(e.position, e.pressPosition) >= DragThreshold * DragThreshold;
            if (e.useDragThreshold && !far) return;
            Execute<IBeginDragHandler>(drag, static (h, ev) => h.OnBeginDrag(ev));
            e.dragging = true;
        }
        // A drag of something else (a list under a button) takes the press over: no click follows.
        if (e.pointerPress is { } press && press != drag)
        {
            Execute<IPointerUpHandler>(press, static (h, ev) => h.OnPointerUp(ev));
            e.eligibleForClick = false;
            e.pointerPress = null;
        }
        Execute<IDragHandler>(drag, static (h, ev) => h.OnDrag(ev));
    }

    private void Release(GameObject? hit)
    {
        var e = _pointer;
        _pressing = false;
        var press = e.pointerPress;
        if (press is not null) Execute<IPointerUpHandler>(press, static (h, ev) => h.OnPointerUp(ev));
        if (press is not null && e.eligibleForClick && FindHandler<IPointerClickHandler>(hit) == press)
            Execute<IPointerClickHandler>(press, static (h, ev) => h.OnPointerClick(ev));
        if (e.pointerDrag is { } drag && e.dragging) Execute<IEndDragHandler>(drag, static (h, ev) => h.OnEndDrag(ev));
        e.pointerPress = null;
        e.rawPointerPress = null;
        e.pointerDrag = null;
        e.dragging = false;
    }

    /// <summary>Exit to what the pointer left and enter to what it reached, below their shared ancestor.</summary>
    private void UpdateHover(GameObject? hit)
    {
        var old = PointerOverObject;
        if (old == hit) return;
        PointerOverObject = hit;
        _pointer.pointerCurrentRaycast = hit;
        var common = CommonAncestor(old, hit);
        for (var t = old?.transform; t is not null && t != common; t = t.parent)
            Execute<IPointerExitHandler>(t.gameObject, static (h, ev) => h.OnPointerExit(ev));
        for (var t = hit?.transform; t is not null && t != common; t = t.parent)
            Execute<IPointerEnterHandler>(t.gameObject, static (h, ev) => h.OnPointerEnter(ev));
    }

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.transform; x is not null; x = x.parent)
            for (var y = b.transform; y is not null; y = y.parent)
                if (x == y) return x;
        return null;
    }

    private static Selectable? FindSelectable(GameObject? from)
    {
        for (var t = from?.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.isActiveAndEnabled) return s;
        }
        return null;
    }

    private static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Sends to the first object from <paramref name="from"/> upwards that handles it; returns that object.</summary>
    private GameObject? ExecuteUpward<T>(GameObject? from, Action<T, PointerEventData> send) where T : class
    {
        var go = FindHandler<T>(from);
        if (go is not null) Execute(go, send);
        return go;
    }

    private void Execute<T>(GameObject go, Action<T, PointerEventData> send) where T : class
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T handler && comps[i].isActiveAndEnabled) send(handler, _pointer);
    }

    /// <summary>Layout passes so far, for tests that count them.</summary>
    internal int LayoutPasses { get; private set; }

    /// <summary>Lays out every root canvas (and draws it when a context is given), in drawing order.</summary>
    private void Layout(UIDrawContext? draw, FocusNavigator? collect = null)
    {
        LayoutPasses++;
        SortRoots();
        var screen = _world.Screen;
        if (screen.width <= 0 || screen.height <= 0) return;
        for (var i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            var scale = canvas.ComputeScale(screen.width, screen.height);
            RectTransform.LayoutAsRoot(scale, screen.width, screen.height, out var rect, out var toScreen);
            if (draw is not null) draw.CanvasScale = scale;
            Visit(canvas.gameObject, true, rect, toScreen, 1f, true, true, draw, collect);
        }
    }

    private bool RootsStale => _rootsDirty || _rootsHierarchy != _world.HierarchyVersion;

    private void SortRoots()
    {
        if (!RootsStale) return;
        _rootsDirty = false;
        _rootsHierarchy = _world.HierarchyVersion;
        _roots.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.isRootCanvas) continue;
            // Stable insertion: equal sorting orders keep the order they were enabled in.
            var at = _roots.Count;
            while (at > 0 && Before(c, _roots[at - 1])) at--;
            _roots.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b)
        => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.EnableSequence < b.EnableSequence;

    private void Visit(GameObject go, bool isRoot, in Rect parentRect, in Matrix3x2 parentToScreen, float alpha, bool interactable,
        bool reachable, UIDrawContext? draw, FocusNavigator? collect)
    {
        var kinds = KindsOf(go);
        var rt = go.UiRect;
        RectMask? mask = null;
        var hasSelectable = (kinds & UiKinds.Selectable) != 0;
        var hasGraphic = (kinds & UiKinds.Graphic) != 0;
        var comps = go.ComponentList;
        // Groups and masks are read afresh (they can be switched on and off); most elements have neither.
        if ((kinds & (UiKinds.Group | UiKinds.Mask)) != 0)
            for (var i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case RectTransform r:
                        rt ??= r;
                        break;
                    case CanvasGroup { enabled: true } g:
                        alpha *= g.alpha;
                        interactable &= g.interactable;
                        reachable &= g.blocksRaycasts;
                        break;
                    case RectMask { enabled: true } m:
                        mask = m;
                        break;
                    case Selectable:
                        hasSelectable = true;
                        break;
                    case Graphic:
                        hasGraphic = true;
                        break;
                }
            }

        if (hasSelectable)
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable { enabled: true, IsDestroyed: false } s) s.ApplyVisuals(interactable);

        var rect = parentRect;
        var toScreen = parentToScreen;
        if (rt is not null)
        {
            if (isRoot)
            {
                rt.LaidOutRect = parentRect;
                rt.LocalToScreen = parentToScreen;
            }
            else
            {
                rt.LayoutIn(parentRect, parentToScreen, out rt.LaidOutRect, out rt.LocalToScreen);
            }
            rect = rt.LaidOutRect;
            toScreen = rt.LocalToScreen;
        }

        if (collect is not null && reachable && rt is not null) Offer(collect, comps, hasGraphic, hasSelectable, interactable, rect, toScreen);

        var clipped = false;
        if (draw is not null && rt is not null)
        {
            if (hasGraphic && alpha > 0f)
                for (var i = 0; i < comps.Count; i++)
                    if (comps[i] is Graphic { enabled: true, IsDestroyed: false } g) g.Emit(draw, rt, alpha);
            if (mask is not null)
            {
                draw.PushClip(RectTransform.Bounds(rect, toScreen));
                clipped = true;
            }
        }

        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf && !child.IsDestroyed) Visit(child, false, rect, toScreen, alpha, interactable, reachable, draw, collect);
        }

        // Over the widget and its label, under whatever is drawn after it.
        if (draw is not null && rt is not null && hasSelectable && Focus.DrawsRingOn(go) && Focus.Focused is { } focused)
            Focus.EmitRing(draw, focused, rect, toScreen, alpha);
        if (clipped) draw!.PopClip();
    }

    /// <summary>
    /// Mirrors the raycast: a target covering the whole window hides what was drawn before it; interactable
    /// widgets after it are offered to the navigator.
    /// </summary>
    private void Offer(FocusNavigator collect, IReadOnlyList<Component> comps, bool hasGraphic, bool hasSelectable, bool interactable, in Rect rect, in Matrix3x2 toScreen)
    {
        if (!hasGraphic && !(hasSelectable && interactable)) return;
        var bounds = RectTransform.Bounds(rect, toScreen);
        if (hasGraphic)
        {
            var screen = _world.Screen;
            var covers = bounds.xMin <= 0.5f && bounds.yMin <= 0.5f && bounds.xMax >= screen.width - 0.5f && bounds.yMax >= screen.height - 0.5f;
            if (covers)
                for (var i = 0; i < comps.Count; i++)
                    if (comps[i] is Graphic { enabled: true, raycastTarget: true, IsDestroyed: false })
                    {
                        collect.BlockBelow();
                        break;
                    }
        }
        if (!hasSelectable || !interactable) return;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { enabled: true, interactable: true, IsDestroyed: false } s && s.navigation != NavigationMode.None)
            {
                collect.Offer(s, bounds);
                return;
            }
    }

    private GameObject? RaycastLaidOut(Vector2 p)
    {
        var screen = _world.Screen;
        if (screen.width <= 0 || screen.height <= 0) return null;
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(_roots[i].gameObject, p);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Which interface components the object has, worked out again only after its components change.</summary>
    private static UiKinds KindsOf(GameObject go)
    {
        if (go.UiKindsVersion == go.ComponentsVersion) return go.UiKinds;
        var kinds = UiKinds.None;
        RectTransform? rt = null;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r:
                    rt ??= r;
                    break;
                case CanvasGroup:
                    kinds |= UiKinds.Group;
                    break;
                case RectMask:
                    kinds |= UiKinds.Mask;
                    break;
                case Selectable:
                    kinds |= UiKinds.Selectable;
                    break;
                case Graphic:
                    kinds |= UiKinds.Graphic;
                    break;
            }
        }
        go.UiKinds = kinds;
        go.UiRect = rt;
        go.UiKindsVersion = go.ComponentsVersion;
        return kinds;
    }

    /// <summary>Children draw over their parent and later siblings over earlier ones, so they are tried first.</summary>
    private static GameObject? RaycastNode(GameObject go, Vector2 p)
    {
        var kinds = KindsOf(go);
        var rt = go.UiRect;
        var masked = false;
        var comps = go.ComponentList;
        if ((kinds & (UiKinds.Group | UiKinds.Mask)) != 0)
            for (var i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case RectTransform r:
                        rt ??= r;
                        break;
                    case CanvasGroup { enabled: true, blocksRaycasts: false }:
                        return null;
                    case RectMask { enabled: true }:
                        masked = true;
                        break;
                }
            }
        var inside = rt is not null && rt.LaidOutContains(p);
        if (masked && !inside) return null;

        var children = go.transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf || child.IsDestroyed) continue;
            var hit = RaycastNode(child, p);
            if (hit is not null) return hit;
        }

        if (!inside || (kinds & UiKinds.Graphic) == 0) return null;
        for (var i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic { enabled: true, raycastTarget: true, IsDestroyed: false }) return go;
        return null;
    }
}
