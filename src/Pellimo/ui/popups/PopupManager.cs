using Pellimo.Engine;

namespace Pellimo;

/// <summary>
/// The popup canvas and its stack of open popups, with one shared dim overlay under the top open popup and a
/// queue for popups that wait until none is open.
/// </summary>
public sealed class PopupManager : Component
{
    public const string ResourceName = "PopupManager";

    public event Action<BasePopup>? EvtPopupOpen;
    public event Action<BasePopup>? EvtPopupClose;

    public Canvas? canvas;
    public bool usingDefaultTransparent = true;
    public BasePopup[] popupTemplates = [];
    public Image? transparent;
    private Transform? mTransparentTrans;
    public Stack<BasePopup> popupStacks = new();
    /// <summary>Where popups are created; the overlay lives here too.</summary>
    public Transform? parent;
    public int defaultSortingOrder;
    public static PopupManager? mInstance { get => InstanceByWorld.Value; set => InstanceByWorld.Value = value; }
    private static readonly WorldLocal<PopupManager?> InstanceByWorld = new();
    public Queue<BasePopup> popupQueue = new();
    /// <summary>Some popup on the stack is open (not merely playing its way out).</summary>
    public bool hasPopupShowing;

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
        foreach (var template in popupTemplates)
            if (template is T match) return Instantiate(match, parent ?? transform);
        throw new InvalidOperationException($"No popup template of type {typeof(T).Name}.");
    }

    public PopupManager Preload() => Instance;

    protected override void Awake()
    {
        mInstance = this;
        mTransparentTrans = transparent?.transform;
        defaultSortingOrder = canvas?.sortingOrder ?? 0;
        // Fresh collections: a copy must never share its template's stack or queue.
        popupStacks = new Stack<BasePopup>();
        popupQueue = new Queue<BasePopup>();
        hasPopupShowing = false;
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
            hasPopupShowing = true;
            return;
        }
        var top = TopOpenPopup();
        if (top is null)
        {
            SetOverlay(false);
            hasPopupShowing = false;
        }
        else
        {
            PlaceOverlayBelow(top.transform);
            hasPopupShowing = true;
        }
    }

    /// <summary>Closes the top open popup; returns whether others stay open.</summary>
    public bool SequenceHidePopup()
    {
        TopOpenPopup()?.Hide();
        hasPopupShowing = TopOpenPopup() is not null;
        if (!hasPopupShowing) SetOverlay(false);
        return hasPopupShowing;
    }

    public void CloseAllPopup()
    {
        foreach (var popup in popupStacks.ToArray()) popup.Hide();
        // A queued popup may have opened as the last one closed; it keeps the overlay.
        ChangeTransparentOrder(null, false);
    }

    public void SetSortingOrder(int order)
    {
        if (canvas is not null) canvas.sortingOrder = order;
    }

    public void ResetOrder() => SetSortingOrder(defaultSortingOrder);

    /// <summary>Opens the popup now when none is open, otherwise keeps it hidden in the queue.</summary>
    public void OderPopup(BasePopup popup)
    {
        if (!hasPopupShowing && !IsHeldByScreen())
        {
            popup.ActivePopup();
            return;
        }
        popup.gameObject.SetActive(false);
        popupQueue.Enqueue(popup);
    }

    public void OnPopupOpen(BasePopup popup) => EvtPopupOpen?.Invoke(popup);

    public void OnPopupClose(BasePopup popup) => EvtPopupClose?.Invoke(popup);

    /// <summary>The open popup highest on the stack.</summary>
    public BasePopup? TopOpenPopup()
    {
        foreach (var p in popupStacks)
            if (p.IsShowed && !p.IsDestroyed) return p;
        return null;
    }

    /// <summary>Takes this popup off the stack wherever it sits, keeping the order of the rest.</summary>
    internal void RemoveFromStack(BasePopup popup)
    {
        if (!popupStacks.Contains(popup)) return;
        var rest = popupStacks.Where(p => p != popup).Reverse().ToArray();
        popupStacks.Clear();
        foreach (var p in rest) popupStacks.Push(p);
    }

    /// <summary>Puts the popup on top of the stack and of the canvas, the others keeping their order below.</summary>
    internal void MoveElementToTopStack(BasePopup popup)
    {
        RemoveFromStack(popup);
        popupStacks.Push(popup);
        foreach (var p in popupStacks.Reverse()) p.transform.SetAsLastSibling();
        foreach (var p in popupStacks) p.SyncSortOrder();
    }

    /// <summary>Refreshes <see cref="hasPopupShowing"/> once a popup stops being open.</summary>
    internal void PopupStoppedShowing() => hasPopupShowing = TopOpenPopup() is not null;

    /// <summary>Whether a plain screen that queued popups wait behind is up, leaving out one on its way out.</summary>
    public bool IsHeldByScreen(PopupQueueHold? leaving = null)
    {
        foreach (var hold in World.FindObjectsOfType<PopupQueueHold>())
            if (hold != leaving && hold.isActiveAndEnabled) return true;
        return false;
    }

    internal void HoldReleased(PopupQueueHold hold) => OpenNext(hold);

    private void OpenNextQueued(BasePopup closed) => OpenNext(null);

    private void OpenNext(PopupQueueHold? leaving)
    {
        PopupStoppedShowing();
        if (hasPopupShowing || IsHeldByScreen(leaving)) return;
        while (popupQueue.Count > 0)
        {
            var next = popupQueue.Dequeue();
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
        foreach (var p in popupStacks) p.SyncSortOrder();
    }

    private void SetOverlay(bool shown)
    {
        if (transparent is null) return;
        var go = transparent.gameObject;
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
