using System.Numerics;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.UI;

namespace Pellimo.Content.UI;

/// <summary>Pieces the screens share: localised labels, round icon buttons, pills, scrims and hidden hot corners.</summary>
public static class ScreenKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A label whose text comes from the language file by key.</summary>
    public static Text Localised(Transform parent, string name, string key, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = Ui.Label(parent, name, "", size, color, align, bold);
        t.gameObject.AddComponent<AutoChangeText>().IdText = key;
        return t;
    }

    /// <summary>A label set by its screen (numbers, names) that still takes the language's font.</summary>
    public static Text FontFollowing(Transform parent, string name, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = Ui.Label(parent, name, "", size, color, align, bold);
        t.gameObject.AddComponent<AutoChangeFont>();
        return t;
    }

    /// <summary>A big rounded button with a localised caption.</summary>
    public static Button TextButton(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, string key, Action onClick, int fontSize = 40, string? icon = null)
    {
        var rt = Ui.Rect(parent, name, anchor, offset, size);
        var b = Ui.Button(rt, color, null, icon, onClick);
        var label = Localised(rt.transform, "Label", key, fontSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        if (icon is not null)
        {
            // The icon sits at the left end; the caption takes the rest.
            var iconRt = rt.transform.Find("Icon")!.gameObject.GetComponent<RectTransform>()!;
            iconRt.anchorMin = iconRt.anchorMax = new Vector2(0f, 0.5f);
            iconRt.anchoredPosition = new Vector2(size.Y * 0.55f, 0);
            iconRt.sizeDelta = new Vector2(size.Y * 0.55f, size.Y * 0.55f);
            label.rectTransform.offsetMin = new Vector2(size.Y * 0.9f, 0);
            label.rectTransform.offsetMax = new Vector2(-size.Y * 0.3f, 0);
        }
        else
        {
            label.rectTransform.offsetMin = new Vector2(size.Y * 0.3f, 0);
            label.rectTransform.offsetMax = new Vector2(-size.Y * 0.3f, 0);
        }
        return b;
    }

    /// <summary>A round button showing only an icon.</summary>
    public static Button RoundIcon(Transform parent, string name, Vector2 anchor, Vector2 offset, float size, Color color, string icon, Action onClick)
    {
        var rt = Ui.Rect(parent, name, anchor, offset, new Vector2(size, size));
        return Ui.Button(rt, color, null, icon, onClick);
    }

    /// <summary>A soft rounded strip behind a value such as the level or the coins.</summary>
    public static RectTransform Pill(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color)
    {
        var rt = Ui.Rect(parent, name, anchor, offset, size);
        Ui.Panel(rt, color, size.Y * 0.5f, 5f).raycastTarget = false;
        return rt;
    }

    /// <summary>The advert badge: the language's word for an advert on an accent pill that widens to fit it.</summary>
    public static RectTransform AdBadge(Transform parent, Vector2 anchor, Vector2 offset, float height)
    {
        var rt = Pill(parent, "AdBadge", anchor, offset, new Vector2(height * 3f, height), Palette.Accent);
        var label = Localised(rt.transform, "Text", "ads_badge", (int)(height * 0.62f), Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        // One line: a long word shrinks instead of breaking in two.
        label.wrap = false;
        label.rectTransform.offsetMin = new Vector2(height * 0.25f, 0);
        label.rectTransform.offsetMax = new Vector2(-height * 0.25f, 0);
        var fit = rt.gameObject.AddComponent<BadgeFit>();
        fit.Label = label;
        fit.Padding = height * 0.4f;
        fit.MinWidth = height * 1.6f;
        fit.MaxWidth = height * 3f;
        return rt;
    }

    /// <summary>A full-screen dimming layer that also keeps clicks off what lies below.</summary>
    public static RectTransform Scrim(Transform parent, string name, float alpha = 0.45f)
    {
        var rt = Ui.Fill(parent, name);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = Palette.Ink.WithAlpha(alpha);
        return rt;
    }

    /// <summary>A centred dialog card that shrinks to fit a small window.</summary>
    public static RectTransform Card(Transform parent, string name, Vector2 size)
    {
        var rt = Ui.Rect(parent, name, Center, Vector2.Zero, size);
        Ui.Panel(rt, Palette.Panel, 36f, 10f);
        Fit(rt);
        return rt;
    }

    /// <summary>Keeps an element inside its parent with a margin, shrinking it when the window is too small for it.</summary>
    public static FitInParent Fit(RectTransform rt, float overhangTop = 0f)
    {
        var fit = rt.gameObject.GetComponent<FitInParent>() ?? rt.gameObject.AddComponent<FitInParent>();
        fit.OverhangTop = MathF.Max(fit.OverhangTop, overhangTop);
        return fit;
    }

    /// <summary>An invisible square a tester presses; it also answers a key elsewhere.</summary>
    public static Button HotCorner(Transform parent, string name, Vector2 corner, Action onClick)
    {
        var rt = Ui.Rect(parent, name, corner, Vector2.Zero, new Vector2(56, 56));
        var img = rt.gameObject.AddComponent<Image>();
        img.color = Color.Clear;
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.pressedScale = 1f;
        b.navigation = NavigationMode.None;
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A horizontal slider track with a round handle.</summary>
    public static Scrollbar Slider(Transform parent, string name, Vector2 anchor, Vector2 offset, float width, Action<float> onChange)
    {
        var rt = Ui.Rect(parent, name, anchor, offset, new Vector2(width, 34));
        var track = Ui.Panel(rt, Palette.PanelEdge, 17f, 0f);
        var area = Ui.Fill(rt.transform, "Sliding Area", 0f);
        var handle = new GameObject("Handle", area.transform).AddComponent<RectTransform>();
        handle.anchorMin = new Vector2(0, 0);
        handle.anchorMax = new Vector2(0.12f, 1);
        handle.sizeDelta = Vector2.Zero;
        var hImg = handle.gameObject.AddComponent<Image>();
        hImg.color = Palette.Button;
        hImg.cornerRadius = 17f;
        var bar = rt.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle;
        bar.targetGraphic = hImg;
        bar.size = 0.12f;
        bar.value = 0.5f;
        bar.onValueChanged.AddListener(v => onChange(v));
        track.raycastTarget = true;
        return bar;
    }
}
