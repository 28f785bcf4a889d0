using System.Collections;
using Pellimo.Engine;

namespace Pellimo.UI.Popups;

/// <summary>
/// A popup on the popup canvas, with a show and a hide clip. Its waits run in real time, so popups animate
/// while the game is frozen.
/// </summary>
public class BasePopup : Component
{
    private Animator? animator;
    public AnimationClip? ShowAnimationClip { get; set; }
    public AnimationClip? HideAnimationClip { get; set; }
    protected bool isShowed;
    protected int mSortOrder;
    protected Transform? mTransform;
    protected bool overlay;
    protected Stack<BasePopup> refStacks = new();
    protected Action? hideCompletedCallback;
    protected Action? showCompletedCallback;
    private Action? InitAction;

    public bool IsShowed => isShowed;
    public int SortOrder() => mSortOrder;

    protected override void Awake()
    {
        isShowed = false;
        animator = GetComponent<Animator>();
        mTransform = transform;
        mSortOrder = transform.GetSiblingIndex();
        refStacks = PopupManager.Instance.PopupStacks;
    }

    public void Show(Action? showCompletedCallback = null, bool overlay = false, Action? hideCompletedCallback = null)
    {
        var manager = PopupManager.Instance;
        if (isShowed)
        {
            StopAllCoroutines();
            ScheduleShowFinish(Play(ShowAnimationClip));
            if (refStacks.Count >= 2 && refStacks.Peek() != this) manager.MoveElementToTopStack(this);
            manager.ChangeTransparentOrder(transform, true);
            return;
        }

        // Shown again while its hide clip plays: the pending destroy must not take it away open.
        StopAllCoroutines();
        this.showCompletedCallback = showCompletedCallback;
        this.hideCompletedCallback = hideCompletedCallback;
        this.overlay = overlay;
        isShowed = true;
        var leaving = new List<BasePopup>();
        if (!overlay)
            while (refStacks.Count > 0)
                if (refStacks.Pop() is var p && p != this) leaving.Add(p);
        // On the stack before the others leave, so their close events already see this one open.
        if (!refStacks.Contains(this)) refStacks.Push(this);
        // Alone on screen: the others leave first, and this one comes in once they have gone.
        var wait = 0f;
        foreach (var other in leaving)
        {
            wait += ClipDuration(other.animator, HideAnimationClip);
            other.Hide();
        }
        transform.SetAsLastSibling();
        SyncSortOrder();
        if (wait > 0f)
        {
            Pose(ShowAnimationClip, 0f);
            StartCoroutine(ie_ShowAfter(wait));
        }
        else
        {
            ShowAnimation();
        }
        manager.ChangeTransparentOrder(transform, true);
        manager.OnPopupOpen(this);
    }

    /// <summary>Waits its turn: opens when no popup is open, running <paramref name="init"/> just before.</summary>
    public void Queue(Action? init = null)
    {
        // Already up or already waiting: queueing it again would hide an open popup for good.
        var manager = PopupManager.Instance;
        if (isShowed || manager.PopupQueue.Contains(this)) return;
        InitAction = init;
        manager.OderPopup(this);
    }

    public void ActivePopup()
    {
        InitAction?.Invoke();
        Show(null, true, null);
    }

    public void Hide(Action? hideCompletedCallback)
    {
        this.hideCompletedCallback = hideCompletedCallback;
        Hide();
    }

    public void Hide()
    {
        if (!isShowed) return;
        isShowed = false;
        // A show still on its way must not finish after the popup started leaving.
        StopAllCoroutines();
        PopupManager.Instance.OnPopupClose(this);
        var duration = Play(HideAnimationClip);
        if (duration > 0f) StartCoroutine(ie_DestroyAfter(duration));
        else DestroyPopup();
    }

    public void OnCloseClick() => Hide();

    public void ChangeSortOrder(int order)
    {
        if (order == -1) return;
        transform.SetSiblingIndex(order);
        mSortOrder = order;
    }

    internal void SyncSortOrder() => mSortOrder = transform.GetSiblingIndex();

    /// <summary>Runs when the show clip has finished.</summary>
    protected virtual void OnShowFinish() => showCompletedCallback?.Invoke();

    private void ShowAnimation() => ScheduleShowFinish(Play(ShowAnimationClip));

    private void ScheduleShowFinish(float duration)
    {
        if (duration > 0f) StartCoroutine(ie_ShowFinishAfter(duration));
        else OnShowFinish();
    }

    private IEnumerator ie_ShowAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        ShowAnimation();
    }

    private IEnumerator ie_ShowFinishAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        OnShowFinish();
    }

    private IEnumerator ie_DestroyAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        DestroyPopup();
    }

    private void DestroyPopup()
    {
        var manager = PopupManager.Instance;
        manager.RemoveFromStack(this);
        // At once, so nothing that runs next (the callback, a lookup of the popup) finds it half gone.
        DestroyImmediate(gameObject);
        hideCompletedCallback?.Invoke();
        manager.ChangeTransparentOrder(null, false);
        manager.ResetOrder();
    }

    /// <summary>Plays the clip from its start; its length as the animator knows it, 0 when it cannot play.</summary>
    private float Play(AnimationClip? clip)
    {
        var state = FindState(animator, clip);
        if (state is null) return 0f;
        animator!.Play(state.name, -1, 0f);
        Pose(clip, 0f);
        return state.length;
    }

    private void Pose(AnimationClip? clip, float time)
    {
        if (FindState(animator, clip) is not null) clip!.Sampler?.Invoke(animator!, time);
    }

    /// <summary>The length of a clip as found among an animator's clips; 0 without animator, clip or match.</summary>
    public static float ClipDuration(Animator? animator, AnimationClip? clip) => FindState(animator, clip)?.length ?? 0f;

    private static AnimatorState? FindState(Animator? animator, AnimationClip? clip)
    {
        if (animator?.runtimeAnimatorController is not { } controller || clip is null) return null;
        foreach (var s in controller.states)
            if (s.motion is { } m && m.name == clip.name) return s;
        return null;
    }
}
