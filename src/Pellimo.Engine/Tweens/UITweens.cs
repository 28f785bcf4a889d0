/*
 * Shortcuts that turn a UI property into a ValueTween by choosing a channel, packing the end value
 * into a Vector4 and naming the owned components with a mask. Getter and setter are null because
 * the channel reads and writes the element directly. Each tween joins the manager of the element's
 * own world, not World.Current.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>Tweens of UI elements: fades of a canvas group, anchored moves and sizes of a rect.</summary>
public static class UITweens
{
    public static Tween DOFade(this CanvasGroup group, float endValue, float duration)
        => ValueTween.Make(group.World.Tweens, group, ValueChannel.CanvasAlpha, null, null, new Vector4(endValue, 0, 0, 0), ValueTween.X, duration);

    public static Tween DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration)
        => Rect(rect, ValueChannel.AnchoredPosition, endValue, ValueTween.XY, duration);

    /// <summary>
    /// The 0 packed for y is never used: the mask owns x only.
    /// </summary>
    public static Tween DOAnchorPosX(this RectTransform rect, float endValue, float duration)
        => Rect(rect, ValueChannel.AnchoredPosition, new Vector2(endValue, 0), ValueTween.X, duration);

    public static Tween DOAnchorPosY(this RectTransform rect, float endValue, float duration)
        => Rect(rect, ValueChannel.AnchoredPosition, new Vector2(0, endValue), ValueTween.Y, duration);

    public static Tween DOSizeDelta(this RectTransform rect, Vector2 endValue, float duration)
        => Rect(rect, ValueChannel.SizeDelta, endValue, ValueTween.XY, duration);

    private static Tween Rect(RectTransform rect, ValueChannel channel, Vector2 endValue, int mask, float duration)
        => ValueTween.Make(rect.World.Tweens, rect, channel, null, null, new Vector4(endValue, 0, 0), mask, duration);
}
