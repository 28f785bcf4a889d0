using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A label. Lines wrap at spaces to the rectangle's width (unless wrap is off); best fit picks the largest size
/// between the minimum and maximum at which every line fits the rectangle, at the window's current scale.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private TextLayout _layout = new();

    public Text()
    {
        color = new Color(0.2f, 0.2f, 0.2f);
        // Labels rarely catch the pointer; a button's own image does, and a label over the joystick must not.
        raycastTarget = false;
    }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>
    /// Font name for the backend; null picks "title" for bold text and "body" otherwise. A bold text in a named
    /// font asks for that font's bold face, the name with <see cref="BoldSuffix"/>, which a backend without one
    /// draws in the font itself.
    /// </summary>
    public string? font;
    public bool bold;
    /// <summary>Canvas units.</summary>
    public int fontSize = 28;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    public bool wrap = true;
    public float lineSpacing = 1f;

    public const string BoldSuffix = ":bold";

    public string resolvedFont => font is { } f ? (bold ? BoldFaceOf(f) : f) : bold ? "title" : "body";

    private string? _boldOf, _boldFace;

    // Kept, so a frame that draws the same bold text again builds no new name.
    private string BoldFaceOf(string f)
    {
        if (!string.Equals(f, _boldOf, StringComparison.Ordinal))
        {
            _boldOf = f;
            _boldFace = f.EndsWith(BoldSuffix, StringComparison.Ordinal) ? f : f + BoldSuffix;
        }
        return _boldFace!;
    }

    /// <summary>The size used at the last draw, in canvas units (the best fit when that is on).</summary>
    public int shownFontSize => _layout.Size;

    /// <summary>The input field whose caret this label shows.</summary>
    internal InputField? CaretOwner;

    internal override void Emit(UIDrawContext ctx, RectTransform rt, float alpha)
    {
        var col = DrawColor(alpha);
        if (col.A <= 0f) return;
        var r = rt.LaidOutRect;
        ref readonly var m = ref rt.LocalToScreen;
        var s = ctx.CanvasScale;
        var fontName = resolvedFont;
        var layout = _layout;
        layout.Update(this, fontName, r.width, r.height, s, ctx.Measurer);
        if (!ctx.Visible(RectTransform.Bounds(r, m))) return;

        // The element's own scale (a squashed button, a popping panel) scales the laid-out lines as drawn.
        var k = new Vector2(m.M21, m.M22).Length() / s;
        if (!(k > 0f) || !(layout.FontPx > 0f) || layout.Lines.Count == 0) return;
        var fontPx = layout.FontPx * k;
        var col3 = (int)alignment % 3;
        var row = (int)alignment / 3;
        var freeY = r.height * s - layout.BlockHeight;
        var top = row == 0 ? 0f : row == 1 ? freeY * 0.5f : freeY;

        var field = CaretOwner is { IsDestroyed: false } owner && owner.textComponent == this ? owner : null;
        var edited = field is not null && field.IsEditedLabel(this);
        // A refused character shakes the line sideways (canvas units).
        var shake = edited ? field!.Shake(ctx.Now) : 0f;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var w = layout.Widths[i];
            var freeX = r.width * s - w;
            var lineX = col3 == 0 ? 0f : col3 == 1 ? freeX * 0.5f : freeX;
            var lineTop = top + i * layout.Advance;
            var p = Vector2.Transform(new Vector2(r.xMin + lineX / s + shake, r.yMax - lineTop / s), m);
            if (i == 0 && field is not null)
            {
                field.Place(ctx, this, layout, p, k);
                if (edited) field.EmitBehind(ctx);
            }
            var line = layout.Lines[i];
            if (line.Length == 0) continue;
            ctx.Into.Add(new UIDrawCommand
            {
                Kind = UIDrawKind.Text,
                X = p.X,
                Y = p.Y,
                Width = w * k,
                Height = fontPx,
                Color = col,
                Text = line,
                FontSize = fontPx,
                Font = fontName,
            });
        }

        if (edited) field!.EmitFront(ctx, this, col);
    }

    internal override void AfterClone() => _layout = new TextLayout();
}
