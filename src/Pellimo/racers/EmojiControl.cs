using System.Collections;
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>A racer's emoji bubbles: one pops up beside its head, stays a moment and shrinks away.</summary>
public sealed class EmojiControl : Component
{
    public Transform? transFollower;
    public Transform? transRootLeft;
    public Transform? transRootRight;
    public Transform? transLeft;
    public Transform? transRight;
    public bool isShowingLeft;
    public bool isShowingRight;
    public float timeShow = 1.25f;
    public bool canShow = true;
    public Routine? i_ShowLeft;
    public Routine? i_ShowRight;

    public const float FullScale = 1.35f;
    public const float PopSeconds = 0.5f;
    public const float CooldownSeconds = 4f;

    /// <summary>The display's rectangle on the interface, kept over the head every frame.</summary>
    public RectTransform? display;

    protected override void LateUpdate()
    {
        if (transFollower is null || display is null || Camera.main is not { } cam) return;
        var p = cam.WorldToScreenPoint(transFollower.position);
        var visible = p.Z > 0f;
        if (display.gameObject.activeSelf != visible) display.gameObject.SetActive(visible);
        // The camera counts pixels up from the bottom; the interface down from the top.
        if (visible) display.ScreenPosition = new Vector2(p.X, World.Screen.height - p.Y);
    }

    public void ShowEmoji(bool isFun, bool isLock)
    {
        if (Emoji.ins is not { isUseEmoji: true } emoji) return;
        if (!isLock)
        {
            if (!canShow) return;
            StartCoroutine(ie_Cooldown());
        }
        var r = World.Random.Range(0, 100);
        var template = isFun ? emoji.GetFun() : emoji.GetSad();
        if (r < 50) Show(template, left: true);
        else Show(template, left: false);
    }

    private IEnumerator ie_Cooldown()
    {
        canShow = false;
        yield return new WaitForSeconds(CooldownSeconds);
        canShow = true;
    }

    private void Show(GameObject template, bool left)
    {
        if (isShowingLeft || isShowingRight) return;
        CloseAll();
        var root = left ? transRootLeft : transRootRight;
        if (root is null) return;
        var face = SimplePool.Spawn(template, root.position, Quaternion.Identity);
        face.transform.SetParent(root, worldPositionStays: false);
        face.transform.localRotation = Quaternion.Identity;
        face.transform.localScale = Vector3.One;
        if (face.GetComponent<RectTransform>() is { } rt)
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.anchoredPosition = Vector2.Zero;
            rt.sizeDelta = Vector2.Zero;
        }
        if (left) i_ShowLeft = StartCoroutine(ie_Bubble(true));
        else i_ShowRight = StartCoroutine(ie_Bubble(false));
    }

    private IEnumerator ie_Bubble(bool left)
    {
        var bubble = left ? transLeft : transRight;
        SetShowing(left, true);
        if (bubble is not null)
        {
            bubble.gameObject.SetActive(true);
            bubble.DOScale(FullScale, PopSeconds).SetEase(Ease.OutBack);
        }
        yield return new WaitForSeconds(timeShow);
        bubble?.DOScale(0f, PopSeconds).SetEase(Ease.InBack);
        yield return new WaitForSeconds(PopSeconds);
        SetShowing(left, false);
    }

    private void SetShowing(bool left, bool on)
    {
        if (left) isShowingLeft = on;
        else isShowingRight = on;
    }

    /// <summary>Hides both bubbles at once and removes their emoji.</summary>
    public void CloseAll()
    {
        foreach (var bubble in new[] { transLeft, transRight })
        {
            if (bubble is null) continue;
            bubble.DOKill();
            bubble.localScale = Vector3.Zero;
            bubble.gameObject.SetActive(false);
        }
        if (transRootLeft is not null) GameHelper.RemoveAllChild(transRootLeft);
        if (transRootRight is not null) GameHelper.RemoveAllChild(transRootRight);
    }
}
