using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.UI;

/// <summary>
/// Shrinks an element uniformly about its pivot until it and whatever hangs past its edges sits inside its parent
/// with a margin: a card made for a wide window still shows whole, close cross and all. A larger interface size makes
/// it grow, as far as its parent has room.
/// </summary>
public sealed class FitInParent : Component
{
    /// <summary>Room kept free at the parent's edges, in canvas units.</summary>
    public float Margin { get; set; } = 20f;

    /// <summary>How far children reach past this element's own edges (a badge on the top edge), in canvas units.</summary>
    public float OverhangLeft { get; set; }
    public float OverhangRight { get; set; }
    public float OverhangTop { get; set; }
    public float overhangBottom;

    private RectTransform? _rect;

    // Asked every frame: the element's rectangle is looked up again only once the one found has gone.
    private RectTransform? Element => _rect is { IsDestroyed: false } ? _rect : _rect = GetComponent<RectTransform>();

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Sets and returns the scale that fits the parent as it is laid out now.</summary>
    public float Apply()
    {
        if (Element is not { } rt || rt.parentRect is not { } parent) return 1f;
        var pr = parent.rect;
        var aMin = pr.min + rt.anchorMin * pr.size;
        var aMax = pr.min + rt.anchorMax * pr.size;
        var size = aMax - aMin + rt.sizeDelta;
        var at = aMin + (aMax - aMin) * rt.pivot + rt.anchoredPosition;

        // A larger interface asks cards to grow; they still never leave the window.
        var s = rt.rootCanvas?.growth ?? 1f;
        s = Fit(s, at.X - pr.xMin - Margin, rt.pivot.X * size.X + OverhangLeft);
        s = Fit(s, pr.xMax - Margin - at.X, (1f - rt.pivot.X) * size.X + OverhangRight);
        s = Fit(s, at.Y - pr.yMin - Margin, rt.pivot.Y * size.Y + overhangBottom);
        s = Fit(s, pr.yMax - Margin - at.Y, (1f - rt.pivot.Y) * size.Y + OverhangTop);
        s = MathF.Max(s, 0.05f);
        var scale = transform.localScale;
        if (scale.X != s || scale.Y != s) transform.localScale = new Vector3(s, s, scale.Z);
        return s;
    }

    private static float Fit(float s, float room, float reach) => reach > 0f ? MathF.Min(s, room / reach) : s;
}
