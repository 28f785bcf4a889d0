/*
 * Checks tweens on canvas groups, rect transforms and plain variables reached through a getter and
 * setter, by running the host for half a second and comparing the values.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests;

public class ValueTweenTests
{
    [Fact]
    public void UI_tweens_fade_and_move_their_own_element()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("panel");
        var group = go.AddComponent<CanvasGroup>();
        var rect = go.AddComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(5, 5);
        group.DOFade(0f, 0.5f);
        // Drives y alone: x must keep its 5.
        rect.DOAnchorPosY(-40f, 0.5f);
        rect.DOSizeDelta(new Vector2(300, 50), 0.5f);

        host.RunFor(0.5f);

        Assert.Equal(0f, group.alpha);
        Assert.Equal(new Vector2(5, -40), rect.anchoredPosition);
        Assert.Equal(new Vector2(300, 50), rect.sizeDelta);
    }

    [Fact]
    public void Values_reached_through_delegates_start_from_the_getter_at_start()
    {
        using var host = new HeadlessHost();
        var tint = Color.White;
        var offset = Vector3.Zero;
        var seen = new List<float>();
        Tweens.To(() => tint, c => tint = c, Color.Clear, 1f).SetEase(Ease.Linear);
        Tweens.To(() => offset, v => offset = v, new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear);
        Tweens.Float(3f, 5f, 1f, seen.Add).SetEase(Ease.Linear);
        // Changed after the tween was made, so the getter has to be read at the first update:
        // halfway from (0, 4, 0) to (2, 0, 0) is (1, 2, 0).
        offset = new Vector3(0, 4, 0);

        host.RunFor(0.5f);

        Assert.Equal(0.5f, tint.A, 3);
        TweenAssert.Near(new Vector3(1, 2, 0), offset);
        Assert.Equal(4f, seen[^1], 3);
    }
}
