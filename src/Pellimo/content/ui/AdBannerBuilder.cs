using System.Numerics;
using Pellimo.Engine;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Content.UI;

/// <summary>Builds the simulated network's banner: a slim strip at the bottom centre that never takes a press.</summary>
public static class AdBannerBuilder
{
    /// <summary>Above the UI root (10), below the watchdog (85) and the advert card (110).</summary>
    public const int SortingOrder = 80;

    /// <summary>The size of a phone banner, kept clear of the buttons at the bottom of the screens.</summary>
    public static readonly Vector2 Size = new(320, 50);

    public static GameObject Build(Transform parent)
    {
        var canvas = Ui.Canvas(parent, "AdBannerCanvas", SortingOrder, UiRootBuilder.ReferenceResolution);
        var rt = Ui.Rect(canvas.transform, "AdBanner", Bottom, Vector2.Zero, Size);
        Ui.Panel(rt, Color.White.WithAlpha(0.92f), 10f, 0f).raycastTarget = false;
        var badge = Pill(rt.transform, "AdBadge", Left, new Vector2(10, 0), new Vector2(74, 26), Palette.Accent);
        foreach (var img in badge.gameObject.GetComponentsInChildren<Image>(true)) img.raycastTarget = false;
        var label = Localised(badge.transform, "Text", "ads_badge", 16, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        label.raycastTarget = false;
        label.wrap = false;
        var tagline = Localised(rt.transform, "Tagline", "ads_banner_tagline", 16, Palette.Ink, TextAnchor.MiddleLeft);
        tagline.rectTransform.offsetMin = new Vector2(94, 0);
        tagline.raycastTarget = false;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
