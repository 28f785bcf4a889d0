using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Content.UI;

/// <summary>Small builders for the screens: rectangles by anchor, panels, labels and buttons in the game's style.</summary>
public static class Ui
{
    /// <summary>A rectangle anchored at a point of its parent (0..1 each way, y up), offset and sized in canvas units.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.anchoredPosition = offset;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle that fills its parent, less an inset on every side.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(-2 * inset, -2 * inset);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Image Panel(RectTransform rt, Color color, float radius = 28f, float shadow = 8f)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.shadow = shadow;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = Fill(parent, name);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = size;
        t.resizeTextMinSize = Math.Max(10, size / 3);
        return t;
    }

    public static Image Icon(Transform parent, string name, string icon, Color color, Vector2 anchor, Vector2 offset, float size)
    {
        var rt = Rect(parent, name, anchor, offset, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var img = rt.gameObject.AddComponent<Image>();
        img.shape = ImageShape.Icon;
        img.icon = icon;
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A rounded button with a label, an optional icon, a press squash and the click handler.</summary>
    public static Button Button(RectTransform rt, Color color, string? label, string? icon, Action onClick, int fontSize = 34, Color? ink = null)
    {
        var bg = Panel(rt, color, MathF.Min(rt.sizeDelta.X, rt.sizeDelta.Y) * 0.5f, 6f);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        b.onClick.AddListener(onClick);
        var fg = ink ?? Color.White;
        if (icon is not null)
        {
            var s = MathF.Min(rt.sizeDelta.X, rt.sizeDelta.Y) * 0.58f;
            var iconAnchor = label is null ? new Vector2(0.5f, 0.5f) : new Vector2(0f, 0.5f);
            var iconOffset = label is null ? Vector2.Zero : new Vector2(rt.sizeDelta.Y * 0.55f, 0);
            Icon(rt.transform, "Icon", icon, fg, iconAnchor, iconOffset, s);
        }
        if (label is not null)
        {
            var t = Label(rt.transform, "Label", label, fontSize, fg, TextAnchor.MiddleCenter, bold: true);
            if (icon is not null) t.rectTransform.offsetMin = new Vector2(rt.sizeDelta.Y * 0.9f, 0);
        }
        return b;
    }

    /// <summary>
    /// A wide window lays the interface out on at least the reference, an upright one on at least the reference
    /// turned upright: each screen has a layout for either shape, and neither is ever squeezed below it.
    /// </summary>
    public static void FitWindow(CanvasScaler scaler)
    {
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        scaler.turnsUpright = true;
    }

    /// <summary>A canvas for screen-space UI with the given reference resolution.</summary>
    public static Canvas Canvas(Transform? parent, string name, int sortingOrder, Vector2 referenceResolution, float match = 0.5f)
    {
        var go = new GameObject(name, parent);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = referenceResolution;
        scaler.matchWidthOrHeight = match;
        FitWindow(scaler);
        return c;
    }
}
