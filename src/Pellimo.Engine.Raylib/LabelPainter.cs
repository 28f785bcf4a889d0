/*
 * Puts label text on screen along two paths that share the font lookup, the UTF-8 cache and the
 * cache of measured sizes. Draw turns billboard labels into Items holding a screen point and a
 * pixel height, sorts them and paints them as flat text. DrawSigns takes the other labels and
 * builds their glyphs as quads along the label's own axes. Each path skips the other's labels by
 * the billboard flag, so a camera that shows both kinds needs both calls, DrawSigns during the 3D
 * pass and Draw after it.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Draws world labels: billboards over the scene after it, farthest first, sized by their distance; signs
/// (labels that do not face the camera) as glyph quads in the scene, where nearer things can hide them.
/// </summary>
internal sealed unsafe class LabelPainter : IDisposable
{
    /// <summary>
    /// Unit directions for the copies that form an outline; 0.7 is close to 1/√2, so the diagonals
    /// reach about as far as the straight ones.
    /// </summary>
    private static readonly Vector2[] OutlineOffsets =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f),
    ];

    private readonly Utf8Cache _utf8 = new();
    /// <summary>
    /// Sizes are in pixels at the font's BaseSize, so one entry serves a text at any drawn height.
    /// </summary>
    private readonly Dictionary<(string Text, uint Font), Vector2> _sizes = new();
    /// <summary>
    /// Reused between calls and doubled when full; only the first n entries, as returned by
    /// Collect, belong to the current call.
    /// </summary>
    private Item[] _items = new Item[32];

    public LabelFonts Fonts { get; } = new();

    /// <summary>Sign text, inside the 3D pass with the batch shader bound.</summary>
    public void DrawSigns(Camera camera, RenderList<TextLabel> labels)
    {
        var eye = camera.transform.position;
        var forward = camera.transform.forward;
        foreach (var label in labels)
        {
            if (label.billboard || string.IsNullOrEmpty(label.text) || label.color.A <= 0f) continue;
            if (!LayerMask.Contains(camera.cullingMask, label.gameObject.layer)) continue;
            // Depth is measured along the view direction, not as straight distance, to match the
            // clip planes.
            var depth = Vector3.Dot(label.transform.position - eye, forward);
            if (depth < camera.nearClipPlane || depth > camera.farClipPlane) continue;
            DrawSign(label);
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Billboard labels, in window pixels after the scene.</summary>
    public void Draw(Camera camera, RenderList<TextLabel> labels, int screenHeight)
    {
        var n = Collect(camera, labels);
        if (n == 0) return;
        _items.AsSpan(0, n).Sort(FarthestFirst);
        // pixelRect has y up from the bottom of the window. With a 720 pixel window, a view at y 0
        // and 360 high starts at 720 - 0 - 360 = 360 from the top.
        var view = camera.pixelRect;
        // The view in window pixels with y down, as the text is placed.
        var bounds = new Rect(view.x, screenHeight - view.y - view.height, view.width, view.height);
        for (var i = 0; i < n; i++) DrawOne(_items[i], screenHeight, bounds);
    }

    public void Dispose()
    {
        _utf8.Dispose();
        Fonts.Dispose();
    }

    private int Collect(Camera camera, RenderList<TextLabel> labels)
    {
        var n = 0;
        var pixelRect = camera.pixelRect;
        foreach (var label in labels)
        {
            if (!label.billboard || string.IsNullOrEmpty(label.text) || label.color.A <= 0f) continue;
            if (!LayerMask.Contains(camera.cullingMask, label.gameObject.layer)) continue;
            var t = label.transform;
            var screen = camera.WorldToScreenPoint(t.position);
            // This test must precede PixelsPerUnit, which divides by the depth for a perspective
            // camera.
            if (screen.Z < camera.nearClipPlane || screen.Z > camera.farClipPlane) continue;
            var height = label.fontSize * MathF.Abs(t.lossyScale.Y) * PixelsPerUnit(camera, pixelRect, screen.Z);
            if (height < 2f) continue;
            if (n == _items.Length) Array.Resize(ref _items, n * 2);
            _items[n++] = new Item(label, screen, height);
        }
        return n;
    }

    private void DrawOne(in Item item, int screenHeight, Rect view)
    {
        var label = item.Label;
        var font = Fonts.Get(label.font);
        var text = _utf8.Get(label.text);
        var scale = item.Height / font.BaseSize;
        // The 0.02 must match Measure, or the scaled size would not fit the drawn text. At height
        // 24 and BaseSize 48, the measured spacing 0.96 times scale 0.5 gives the same 0.48 as
        // here.
        var spacing = item.Height * 0.02f;
        var size = Measure(font, label.text, text) * scale;
        var x = label.alignment switch
        {
            LabelAlignment.Left => item.Screen.X,
            LabelAlignment.Right => item.Screen.X - size.X,
            _ => item.Screen.X - size.X * 0.5f,
        };
        // Flips y and centres the text vertically on its point. The margin is 15% of the height
        // but at least 4 pixels: 20 gives 4, 40 gives 6.
        var pos = Inside(new Vector2(x, screenHeight - item.Screen.Y - size.Y * 0.5f), size, view, MathF.Max(4f, item.Height * 0.15f));
        if (label.outlineColor.A > 0f)
        {
            var o = MathF.Max(1f, label.outlineWidth * item.Height);
            var outline = RenderPacking.ToRl(label.outlineColor);
            foreach (var d in OutlineOffsets) DrawTextEx(font, text, pos + d * o, item.Height, spacing, outline);
        }
        DrawTextEx(font, text, pos, item.Height, spacing, RenderPacking.ToRl(label.color));
    }

    /// <summary>A label cut by the view's edge slides in to show whole; one wholly outside stays where it is, unseen.</summary>
    internal static Vector2 Inside(Vector2 pos, Vector2 size, Rect view, float margin)
    {
        if (pos.X + size.X <= view.xMin || pos.X >= view.xMax || pos.Y + size.Y <= view.yMin || pos.Y >= view.yMax) return pos;
        // In a view from 0 to 800 with margin 4, a label 100 wide at x -30 moves to 4, while one
        // at -100 has already been returned unmoved.
        return new Vector2(Slide(pos.X, size.X, view.xMin + margin, view.xMax - margin), Slide(pos.Y, size.Y, view.yMin + margin, view.yMax - margin));
    }

    /// <summary>Keeps [at, at + length] within [min, max]; a label longer than the room is centred on it.</summary>
    private static float Slide(float at, float length, float min, float max)
    {
        // Also keeps Clamp from throwing, as its upper bound would fall below min. A length of 120
        // between 4 and 96 starts at -10 and overhangs 14 on both sides.
        if (length >= max - min) return (min + max - length) * 0.5f;
        return Math.Clamp(at, min, max - length);
    }

    private void DrawSign(TextLabel label)
    {
        var font = Fonts.Get(label.font);
        var size = Measure(font, label.text, _utf8.Get(label.text));
        var t = label.transform;
        // World units per font pixel; the text reads left to right along the label's +x, facing its -z.
        var unit = label.fontSize * MathF.Abs(t.lossyScale.Y) / font.BaseSize;
        // Both axes carry the unit scale, so everything from here to Glyphs can be laid out in
        // font pixels.
        var right = t.right * unit;
        var down = -t.up * unit;
        var startX = label.alignment switch
        {
            LabelAlignment.Left => 0f,
            LabelAlignment.Right => -size.X,
            _ => -size.X * 0.5f,
        };
        // The text's top left corner: shifted sideways for the alignment and up by half the
        // height, so the label's position is its vertical centre.
        var origin = t.position + right * startX - down * (size.Y * 0.5f);
        Rlgl.SetTexture(font.Texture.Id);
        if (label.outlineColor.A > 0f)
        {
            var o = label.outlineWidth * font.BaseSize;
            // The copies lie in the same plane as the text, so they are drawn first and the fill
            // goes over them.
            foreach (var d in OutlineOffsets) Glyphs(font, label.text, origin + right * (d.X * o) + down * (d.Y * o), right, down, label.outlineColor);
        }
        Glyphs(font, label.text, origin, right, down, label.color);
    }

    private static void Glyphs(RlFont font, string text, Vector3 origin, Vector3 right, Vector3 down, Color color)
    {
        var c = RenderPacking.ToRl(color);
        float pen = 0f, spacing = font.BaseSize * 0.02f, pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        // Walking runes instead of chars keeps a surrogate pair together as one glyph.
        foreach (var rune in text.EnumerateRunes())
        {
            var index = GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                // The quad and its texture area grow by the same padding on each side, so the
                // glyph keeps its size and its soft edge is not cut off.
                float x0 = pen + glyph.OffsetX - pad, y0 = glyph.OffsetY - pad;
                float w = rec.Width + 2f * pad, h = rec.Height + 2f * pad;
                float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH, u1 = u0 + w / texW, v1 = v0 + h / texH;
                var p00 = origin + right * x0 + down * y0;
                var p10 = p00 + right * w;
                var p01 = p00 + down * h;
                var p11 = p10 + down * h;
                // Makes room for the four vertices before the quad begins, so a full batch is
                // flushed between quads and not inside one.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // Top left, bottom left, bottom right, top right: counter-clockwise for a reader
                // in front. Another order could turn the face away and have it culled.
                Corner(p00, u0, v0);
                Corner(p01, u0, v1);
                Corner(p11, u1, v1);
                Corner(p10, u1, v0);
                Rlgl.End();
            }
            // Blanks move the pen too, though they draw no quad; a glyph without an advance moves
            // it by its width.
            pen += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) + spacing;
        }
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // The coordinate must be set first, since Vertex3f stores the current one with the vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Size at the font's own size; cached because measuring walks every glyph.</summary>
    private Vector2 Measure(RlFont font, string key, sbyte* text)
    {
        // The texture id stands for the font in the key, as the same text measures differently in
        // another font.
        if (_sizes.TryGetValue((key, font.Texture.Id), out var s)) return s;
        // Bounds the cache when texts keep changing; after a clear, labels are simply measured
        // again.
        if (_sizes.Count > 4096) _sizes.Clear();
        s = MeasureTextEx(font, text, font.BaseSize, font.BaseSize * 0.02f);
        _sizes[(key, font.Texture.Id)] = s;
        return s;
    }

    private static float PixelsPerUnit(Camera camera, Rect pixelRect, float depth)
    {
        if (camera.orthographic) return pixelRect.height / (2f * MathF.Max(camera.orthographicSize, 1e-4f));
        // With a 60 degree field of view, focal is 1.732; a view 720 high at depth 10 gives 360 *
        // 1.732 / 10, about 62 pixels per unit.
        var focal = 1f / MathF.Tan(camera.fieldOfView * 0.5f * Mathx.Deg2Rad);
        return pixelRect.height * 0.5f * focal / depth;
    }

    private readonly record struct Item(TextLabel Label, Vector3 Screen, float Height);

    private static readonly Comparison<Item> FarthestFirst = static (a, b) => b.Screen.Z.CompareTo(a.Screen.Z);
}
