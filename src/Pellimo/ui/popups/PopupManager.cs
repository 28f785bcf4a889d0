using Pellimo.Content;
using Pellimo.Engine;

namespace Pellimo.UI.Popups;

/// <summary>
/// The popup canvas and its stack of open popups, with one shared dim overlay under the top open popup and a
/// queue for popups that wait until none is open.
/// </summary>
public sealed class PopupManager : Component
{
    public const string ResourceName = "PopupManager";

    public event Action<BasePopup>? EvtPopupOpen;
    public event Action<BasePopup>? EvtPopupClose;

    public Canvas? Canvas { get; set; }
    private bool usingDefaultTransparent = true;
    public BasePopup[] PopupTemplates { get; set; } = [];
    public Image? Transparent { get; set; }
    private Transform? mTransparentTrans;
    public Stack<BasePopup> PopupStacks { get; private set; } = new();
    /// <summary>Where popups are created; the overlay lives here too.</summary>
    public Transform? Parent { get; set; }
    private int defaultSortingOrder;
    public static PopupManager? mInstance { get => InstanceByWorld.Value; set => InstanceByWorld.Value = value; }
    private static readonly WorldLocal<PopupManager?> InstanceByWorld = new();
    public Queue<BasePopup> PopupQueue { get; private set; } = new();
    /// <summary>Some popup on the stack is open (not merely playing its way out).</summary>
    public bool HasPopupShowing { get; private set; }

    /// <summary>The single manager, loaded from its resource when there is none.</summary>
    public static PopupManager Instance
        => mInstance is { IsDestroyed: false } m && m.World == World.Current ? m : LoadResource<PopupManager>(ResourceName);

    /// <summary>The manager of this world if one exists, without creating it.</summary>
    public static PopupManager? Current
        => mInstance is { IsDestroyed: false } m && m.World == World.CurrentOrNull ? m : null;

    public static T LoadResource<T>(string name) where T : class
    {
        var template = GameResources.Load(name) ?? throw new InvalidOperationException($"No resource named \"{name}\".");
        var world = World.Current;
        var go = world.Instantiate(template);
        go.name = string.Format("[{0}]", name);
        world.Scenes.DontDestroyOnLoad(go);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"The resource \"{name}\" has no {typeof(T).Name}.");
    }

    public static T CreateNewInstance<T>() where T : BasePopup => Instance.CheckInstancePopupPrebab<T>();

    public T CheckInstancePopupPrebab<T>() where T : BasePopup
    {
        foreach (var template in PopupTemplates)
            if (template is T match) return Instantiate(match, Parent ?? transform);
        throw new InvalidOperationException($"No popup template of type {typeof(T).Name}.");
    }

    public PopupManager Preload() => Instance;

    protected override void Awake()
    {
        mInstance = this;
        mTransparentTrans = Transparent?.transform;
        defaultSortingOrder = Canvas?.sortingOrder ?? 0;
        // Fresh collections: a copy must never share its template's stack or queue.
        PopupStacks = new Stack<BasePopup>();
        PopupQueue = new Queue<BasePopup>();
        HasPopupShowing = false;
        // Subscribed at once rather than on the first frame, so a popup shown in the frame the manager
        // appeared is not forgotten by the queue.
        EvtPopupClose += OpenNextQueued;
    }

    protected override void OnDestroy()
    {
        EvtPopupClose -= OpenNextQueued;
        if (mInstance == this) mInstance = null;
    }

    /// <summary>
    /// Active: the overlay goes directly below the given popup. Not active (a popup has gone): it goes below the
    /// top popup still open, or hides when none is.
    /// </summary>
    public void ChangeTransparentOrder(Transform? topPopupTransform, bool active)
    {
        if (active && topPopupTransform is not null)
        {
            PlaceOverlayBelow(topPopupTransform);
            HasPopupShowing = true;
            return;
        }
        var top = TopOpenPopup();
        if (top is null)
        {
            SetOverlay(false);
            HasPopupShowing = false;
        }
        else
        {
            PlaceOverlayBelow(top.transform);
            HasPopupShowing = true;
        }
    }

    /// <summary>Closes the top open popup; returns whether others stay open.</summary>
    public bool SequenceHidePopup()
    {
        TopOpenPopup()?.Hide();
        HasPopupShowing = TopOpenPopup() is not null;
        if (!HasPopupShowing) SetOverlay(false);
        return HasPopupShowing;
    }

    public void CloseAllPopup()
    {
        foreach (var popup in PopupStacks.ToArray()) popup.Hide();
        // A queued popup may have opened as the last one closed; it keeps the overlay.
        ChangeTransparentOrder(null, false);
    }

    public void SetSortingOrder(int order)
    {
        if (Canvas is not null) Canvas.sortingOrder = order;
    }

    public void ResetOrder() => SetSortingOrder(defaultSortingOrder);

    /// <summary>Opens the popup now when none is open, otherwise keeps it hidden in the queue.</summary>
    public void OderPopup(BasePopup popup)
    {
        if (!HasPopupShowing && !IsHeldByScreen())
        {
            popup.ActivePopup();
            return;
        }
        popup.gameObject.SetActive(false);
        PopupQueue.Enqueue(popup);
    }

    public void OnPopupOpen(BasePopup popup) => EvtPopupOpen?.Invoke(popup);

    public void OnPopupClose(BasePopup popup) => EvtPopupClose?.Invoke(popup);

    /// <summary>The open popup highest on the stack.</summary>
    public BasePopup? TopOpenPopup()
    {
        foreach (var p in PopupStacks)
            if (p.IsShowed && !p.IsDestroyed) return p;
        return null;
    }

    /// <summary>Takes this popup off the stack wherever it sits, keeping the order of the rest.</summary>
    internal void RemoveFromStack(BasePopup popup)
    {
        if (!PopupStacks.Contains(popup)) return;
        var rest = PopupStacks.Where(p => p != popup).Reverse().ToArray();
        PopupStacks.Clear();
        foreach (var p in rest) PopupStacks.Push(p);
    }

    /// <summary>Puts the popup on top of the stack and of the canvas, the others keeping their order below.</summary>
    internal void MoveElementToTopStack(BasePopup popup)
    {
        RemoveFromStack(popup);
        PopupStacks.Push(popup);
        foreach (var p in PopupStacks.Reverse()) p.transform.SetAsLastSibling();
        foreach (var p in PopupStacks) p.SyncSortOrder();
    }

    /// <summary>Refreshes <see cref="HasPopupShowing"/> once a popup stops being open.</summary>
    internal void PopupStoppedShowing() => HasPopupShowing = TopOpenPopup() is not null;

    /// <summary>Whether a plain screen that queued popups wait behind is up, leaving out one on its way out.</summary>
    public bool IsHeldByScreen(PopupQueueHold? leaving = null)
    {
        // Only the holds are gathered, not every component of the world first.
        foreach (var root in World.AllRoots())
            foreach (var hold in root.GetComponentsInChildren<PopupQueueHold>())
                if (hold != leaving && hold.isActiveAndEnabled) return true;
        return false;
    }

    internal void HoldReleased(PopupQueueHold hold) => OpenNext(hold);

    private void OpenNextQueued(BasePopup closed) => OpenNext(null);

    private void OpenNext(PopupQueueHold? leaving)
    {
        PopupStoppedShowing();
        if (HasPopupShowing || IsHeldByScreen(leaving)) return;
        while (PopupQueue.Count > 0)
        {
            var next = PopupQueue.Dequeue();
            if (next.IsDestroyed) continue;
            next.gameObject.SetActive(true);
            next.ActivePopup();
            return;
        }
    }

    private void PlaceOverlayBelow(Transform popup)
    {
        if (mTransparentTrans is not { } overlay) return;
        if (overlay.parent != popup.parent) overlay.SetParent(popup.parent, false);
        var at = popup.GetSiblingIndex();
        // Setting an index takes the overlay out first, which shifts the popup down when the overlay was below it.
        overlay.SetSiblingIndex(overlay.GetSiblingIndex() < at ? at - 1 : at);
        SetOverlay(usingDefaultTransparent);
        foreach (var p in PopupStacks) p.SyncSortOrder();
    }

    private void SetOverlay(bool shown)
    {
        if (Transparent is null) return;
        var go = Transparent.gameObject;
        if (go.activeSelf == shown) return;
        go.SetActive(shown);
        // The dim eases in rather than popping; it runs in real time like the popups.
        if (shown && go.GetComponent<CanvasGroup>() is { } fade)
        {
            fade.DOKill();
            fade.alpha = 0f;
            fade.DOFade(1f, 0.2f).SetUpdate(true);
        }
    }
}
