/*
 * Builds draw commands for an input field's editing visuals and maps window x positions to caret
 * positions. Place records where and how the label's line was drawn, and has to run before the
 * rest has anything to work with. EmitBehind, EmitFront and TryCaretAt then go through Placed,
 * which rejects a line whose text has since changed and refreshes the character widths if needed.
 * EmitBehind adds the frame and selection, EmitFront the caret and counter.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// What an input field draws while it is being edited (frame, selection, caret, counter), and where its label's
/// characters were drawn, so a press can put the caret between them. Widths are measured once per text and size.
/// </summary>
internal sealed class FieldLook
{
    /// <summary>
    /// Entry i is the width of the text before field.Bounds[i], in unscaled font pixels; entry 0
    /// stays 0. Multiply by _k and add _origin.X to get a window x.
    /// </summary>
    private float[] _widths = [];
    /// <summary>
    /// This and the next three fields are the key _widths was measured for; the _placed fields hold
    /// what was last drawn and may be newer until Remeasure runs.
    /// </summary>
    private string? _text;
    private string? _font;
    private float _fontPx;
    private ITextMeasurer? _measurer;
    private Vector2 _origin;
    private float _k;
    private string? _placedText;
    private string? _counterText;
    private float _counterPx;
    private Vector2 _counterSize;
    private ITextMeasurer? _counterMeasurer;
    private string _placedFont = "";
    private float _placedPx;
    private ITextMeasurer? _placedMeasurer;

    /// <summary>Where the label's line was drawn this pass (cheap; the widths are measured only when asked for).</summary>
    public void Place(UIDrawContext ctx, InputField field, Text label, TextLayout layout, in Vector2 lineStart, float k)
    {
        _origin = lineStart;
        _k = k;
        _placedText = field.text;
        _placedFont = label.resolvedFont;
        _placedPx = layout.FontPx;
        _placedMeasurer = ctx.Measurer;
    }

    public void EmitBehind(UIDrawContext ctx, InputField field)
    {
        // Also leaves out the frame, not just the selection, when the line is not placed.
        if (!Placed(field)) return;

        var glow = field.RefusalGlow(ctx.Now);
        var frt = field.rectTransform;
        ref readonly var m = ref frt.LocalToScreen;
        // Window pixels per field unit: the lengths of the transformed x and y axes, taking the
        // smaller if the scale is uneven.
        var unit = MathF.Min(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        var thick = field.frameThickness * unit;
        if (thick > 0f)
        {
            var box = RectTransform.Bounds(frt.LaidOutRect, m);
            // Moves each edge out by half the thickness, and the radius with it: a box 100 wide
            // with thickness 4 gives an outline 104 wide.
            var grow = thick * 0.5f;
            var corner = field.targetGraphic is Image img ? img.cornerRadius * unit : 0f;
            var w = box.width + 2f * grow;
            var h = box.height + 2f * grow;
            ctx.Into.Add(new UIDrawCommand
            {
                Kind = UIDrawKind.Outline,
                X = box.x - grow,
                Y = box.y - grow,
                Width = w,
                Height = h,
                Radius = MathF.Min(corner + grow, MathF.Min(w, h) * 0.5f),
                Thickness = thick,
                Color = Color.Lerp(field.highlightColor, field.refusedColor, glow),
            });
        }

        if (!field.hasSelection) return;
        // Placed has just brought _fontPx up to date, so this is the drawn font size in window
        // pixels.
        var fontPx = _fontPx * _k;
        var x0 = X(field, field.selectionStart);
        var x1 = X(field, field.selectionEnd);
        // The band starts a little above the line and ends a little below it: at 20 pixels, from 1
        // above to 22 below the origin.
        ctx.Into.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Rect,
            X = x0,
            Y = _origin.Y - fontPx * 0.05f,
            Width = x1 - x0,
            Height = fontPx * 1.15f,
            Radius = fontPx * 0.12f,
            Color = field.highlightColor.WithAlpha(field.selectionAlpha),
            Fill = 1f,
        });
    }

    public void EmitFront(UIDrawContext ctx, InputField field, Text label, Color textColor)
    {
        if (!Placed(field)) return;
        var fontPx = _fontPx * _k;
        if (field.CaretShown(label, ctx.Now))
        {
            ctx.Into.Add(new UIDrawCommand
            {
                Kind = UIDrawKind.Rect,
                X = X(field, field.caretPosition),
                Y = _origin.Y,
                Width = MathF.Max(1f, fontPx * 0.08f),
                Height = fontPx,
                Color = textColor,
                Fill = 1f,
            });
        }
        EmitCounter(ctx, field);
    }

    /// <summary>The character boundary nearest a window x on the label's line, as last drawn.</summary>
    public bool TryCaretAt(InputField field, float screenX, out int index)
    {
        index = 0;
        var bounds = field.Bounds;
        if (!Placed(field)) return false;
        // Compares the press with each boundary. With boundaries drawn at 100, 110 and 120, a
        // press at 114 is 14, 4 and 6 away and picks the second. An exact tie keeps the earlier
        // one, because only a smaller distance replaces the best.
        var best = float.MaxValue;
        for (var i = 0; i < bounds.Length; i++)
        {
            var d = MathF.Abs(_origin.X + _widths[i] * _k - screenX);
            if (d >= best) continue;
            best = d;
            index = bounds[i];
        }
        return true;
    }

    private void EmitCounter(UIDrawContext ctx, InputField field)
    {
        var text = field.counterText;
        if (text.Length == 0 || field.counterFontSize <= 0) return;
        var frt = field.rectTransform;
        ref readonly var m = ref frt.LocalToScreen;
        var unit = MathF.Min(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        var glow = field.RefusalGlow(ctx.Now);
        // It pops a little and turns the refusal colour when a character does not fit.
        var basePx = field.counterFontSize * unit;
        // Measures at the size before the pop, so the animated glow does not force a new
        // measurement each frame. The text is compared by reference, which is cheap; an equal but
        // new string only costs one more measurement.
        if (!ReferenceEquals(_counterText, text) || _counterPx != basePx || !ReferenceEquals(_counterMeasurer, ctx.Measurer))
        {
            _counterText = text;
            _counterPx = basePx;
            _counterMeasurer = ctx.Measurer;
            _counterSize = ctx.Measurer.Measure(text, "body", basePx);
        }
        // A glow of 0.5 gives 1.1; the cached size is scaled by the same factor as the font, so
        // text and pill grow together.
        var pop = 1f + 0.2f * glow;
        var px = basePx * pop;
        var size = _counterSize * pop;
        var padX = px * 0.5f;
        var padY = px * 0.2f;
        var box = RectTransform.Bounds(frt.LaidOutRect, m);
        var w = size.X + 2f * padX;
        var h = size.Y + 2f * padY;
        // Fixes the right edge, 0.3 of the field's height in from its own, so the pop widens the
        // pill leftwards. With xMax 400, height 40 and w 50, x is 338.
        var x = box.xMax - w - box.height * 0.3f;
        // Just below the field, clear of the frame's thickness.
        var y = box.yMax + field.frameThickness * unit + 2f * unit;
        ctx.Into.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Rect,
            X = x,
            Y = y,
            Width = w,
            Height = h,
            Radius = h * 0.5f,
            Color = Color.Lerp(field.counterBackground, field.refusedColor, glow),
            Fill = 1f,
        });
        ctx.Into.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text,
            X = x + padX,
            Y = y + padY,
            Width = size.X,
            Height = size.Y,
            Text = text,
            FontSize = px,
            Font = "body",
            Color = Color.Lerp(field.counterColor, Color.White, glow),
        });
    }

    /// <summary>
    /// Window x of a character boundary; an index that is not in Bounds falls back to the line's
    /// start.
    /// </summary>
    private float X(InputField field, int index)
    {
        var bounds = field.Bounds;
        for (var i = 0; i < bounds.Length && i < _widths.Length; i++)
            if (bounds[i] == index) return _origin.X + _widths[i] * _k;
        return _origin.X;
    }

    /// <summary>The line was drawn with the field's present text; measures its characters if not yet done.</summary>
    private bool Placed(InputField field)
    {
        // A null measurer means Place has not run yet. After an edit, the old origin belongs to
        // the old text, so callers wait for the next Place.
        if (_placedMeasurer is null || !string.Equals(_placedText, field.text, StringComparison.Ordinal)) return false;
        Remeasure(field, _placedFont, _placedPx, _placedMeasurer);
        return true;
    }

    private void Remeasure(InputField field, string font, float fontPx, ITextMeasurer measurer)
    {
        var text = field.text;
        // _k is not part of the key, since it is applied when positions are read; a change of
        // scale alone needs no new measurement.
        if (string.Equals(_text, text, StringComparison.Ordinal) && _font == font && _fontPx == fontPx && ReferenceEquals(_measurer, measurer)) return;
        _text = text;
        _font = font;
        _fontPx = fontPx;
        _measurer = measurer;
        var bounds = field.Bounds;
        _widths = new float[bounds.Length];
        // Measures whole prefixes instead of adding up single characters, so spacing between
        // neighbours that the measurer accounts for is included.
        for (var i = 1; i < bounds.Length; i++) _widths[i] = measurer.Measure(text[..bounds[i]], font, fontPx).X;
    }
}
