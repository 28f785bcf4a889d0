using System.Numerics;
using DrawMode = Raylib_cs.DrawMode;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Rlgl = Raylib_cs.Rlgl;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Draws the interface's draw list in screen pixels, top-left origin, on top of whatever the window holds.
/// Create it after the window opens (it builds the icon atlas) and call Draw between the frame's begin and end.
/// </summary>
public sealed unsafe class RaylibUiPainter : IDisposable
{
    private const float ShadowStrength = 0.3f;
    private static readonly Color ShadowColor = new(0.137f, 0.255f, 0.353f);

    private readonly RaylibFonts _fonts;
    private readonly Icons _icons;
    private readonly List<Rectangle> _clips = new();
    private readonly Shape _shape = new();
    private readonly EngineLog? _log;
    private bool _unbalancedLogged;

    public RaylibUiPainter(RaylibFonts fonts, EngineLog? log = null)
    {
        _fonts = fonts;
        _log = log;
        _icons = new Icons(fonts, log);
    }

    /// <summary>Where camera pictures are found; without it they are not drawn.</summary>
    internal RenderTargets? Targets { get; set; }

    /// <summary>Names of the icons drawn without help from the game.</summary>
    public static IEnumerable<string> IconNames => IconsArt.All.Select(a => a.Name);

    public bool HasIcon(string name) => _icons.Has(name);

    public void Draw(IReadOnlyList<UIDrawCommand> commands)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UIDrawKind.Rect: Rect(c); break;
                case UIDrawKind.Text: Text(c); break;
                case UIDrawKind.Ring: Ring(c); break;
                case UIDrawKind.Ellipse: Ellipse(c); break;
                case UIDrawKind.Icon: Icon(c); break;
                case UIDrawKind.PushClip: PushClip(new Rectangle(c.X, c.Y, c.Width, c.Height)); break;
                case UIDrawKind.PopClip: PopClip(); break;
                case UIDrawKind.Texture: Picture(c); break;
                case UIDrawKind.Outline: Outline(c); break;
                case UIDrawKind.FocusRing: FocusRing(c); break;
            }
        }
        if (_clips.Count == 0) return;
        if (!_unbalancedLogged)
        {
            _unbalancedLogged = true;
            _log?.Warning("UI: a draw list ended with clips still open");
        }
        _clips.Clear();
        RL.EndScissorMode();
    }

    public void Dispose() => _icons.Dispose();

    internal static RlColor ToRaylib(Color c, float alpha = 1f)
        => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    private static float Fill01(float fill) => float.IsNaN(fill) ? 0f : Math.Clamp(fill, 0f, 1f);

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private void Picture(in UIDrawCommand c)
    {
        if (c.Texture is null || Targets is null || !Targets.TryGet(c.Texture, out var picture)) return;
        // Off-screen pictures come out upside down: read them with a negative height.
        var uv = c.Source.width > 0f && c.Source.height > 0f ? c.Source : new Pellimo.Engine.Rect(0f, 0f, 1f, 1f);
        var source = new Rectangle(uv.x * picture.Width, uv.y * picture.Height, uv.width * picture.Width, -uv.height * picture.Height);
        RL.DrawTexturePro(picture, source, new Rectangle(c.X, c.Y, c.Width, c.Height), Vector2.Zero, 0f, ToRaylib(c.Color));
    }

    private void Rect(in UIDrawCommand c)
    {
        var (x, y, w, h) = (c.X, c.Y, c.Width, c.Height);
        if (w <= 0f || h <= 0f || c.Color.A <= 0f) return;
        var radial = false;
        var fill = Fill01(c.Fill);
        switch (c.FillMethod)
        {
            case UIFillMethod.Horizontal:
                if (c.FillOrigin == 1) x += w * (1f - fill);
                w *= fill;
                break;
            case UIFillMethod.Vertical:
                if (c.FillOrigin == 0) y += h * (1f - fill);
                h *= fill;
                break;
            case UIFillMethod.Radial360:
                radial = true;
                break;
        }
        if (w <= 0f || h <= 0f || radial && fill <= 0f) return;
        var turned = c.Rotation != 0f;
        if (turned) Turn(x + w / 2f, y + h / 2f, c.Rotation, ref x, ref y, w, h);
        if (c.Shadow > 0f) RectShadow(x, y, w, h, c.Radius, c.Shadow, c.Color.A, hidesMiddle: !radial && Opaque(c));
        if (radial) RadialRect(x, y, w, h, c, fill, turned);
        else
        {
            _shape.Begin();
            _shape.RoundedRect(x, y, w, h, c.Radius);
            _shape.Fill(ToRaylib(c.Color));
        }
        if (turned) Rlgl.PopMatrix();
    }

    /// <summary>A radial fill of a box: a pie as big as the box, cut to it.</summary>
    private void RadialRect(float x, float y, float w, float h, in UIDrawCommand c, float fill, bool turned)
    {
        var centre = new Vector2(x + w / 2f, y + h / 2f);
        var (from, to) = Sweep(c.FillOrigin, fill);
        var reach = turned ? Math.Min(w, h) / 2f : MathF.Sqrt(w * w + h * h) / 2f + 1f;
        if (!turned) ScissorTo(new Rectangle(x, y, w, h));
        _shape.Begin();
        _shape.Pie(centre, reach, reach, from, to);
        _shape.Fill(ToRaylib(c.Color));
        if (!turned) RestoreScissor();
    }

    /// <summary>A rounded frame: the shape with a copy of it, shrunk by the rim, cut out.</summary>
    private void Outline(in UIDrawCommand c)
    {
        var t = Math.Min(c.Thickness, Math.Min(c.Width, c.Height) / 2f);
        if (c.Width <= 0f || c.Height <= 0f || t <= 0f || c.Color.A <= 0f) return;
        // Both outlines need the same number of points for the rim to be filled between them: keep them both
        // rounded (or both sharp) and just short of a pill, whose ends would drop a doubled point.
        var r = Math.Clamp(c.Radius, 0f, Math.Min(c.Width, c.Height) / 2f - 0.05f);
        var inner = r - t;
        if (inner < 0.5f) r = inner = 0f;
        var segments = Shape.SegmentsFor(Math.Max(r, 1f), 90f);
        _shape.Begin();
        _shape.RoundedRect(c.X, c.Y, c.Width, c.Height, r, segments);
        _shape.Hole();
        _shape.RoundedRect(c.X + t, c.Y + t, c.Width - 2f * t, c.Height - 2f * t, inner, segments);
        _shape.FillAroundHole(ToRaylib(c.Color), 1f);
    }

    private void Ellipse(in UIDrawCommand c)
    {
        if (c.Width <= 0f || c.Height <= 0f || c.Color.A <= 0f) return;
        var centre = new Vector2(c.X + c.Width / 2f, c.Y + c.Height / 2f);
        var rx = c.Width / 2f;
        var ry = c.Height / 2f;
        if (c.Shadow > 0f)
        {
            var blur = Math.Min(c.Shadow, Math.Min(rx, ry));
            var grow = blur * 0.15f;
            var segments = Shape.SegmentsFor(Math.Max(rx, ry) + grow, 360f);
            _shape.Begin();
            _shape.Pie(centre + new Vector2(0, c.Shadow * 0.4f), rx + grow, ry + grow, 0, 360, segments);
            var shade = ToRaylib(ShadowColor, ShadowStrength * c.Color.A);
            if (Opaque(c) && c.Width * c.Height > 40000f)
            {
                _shape.Hole();
                _shape.Pie(centre, rx - 1f, ry - 1f, 0, 360, segments);
                _shape.FillAroundHole(shade, blur);
            }
            else _shape.Fill(shade, blur);
        }
        if (!BeginFill(c, out var from, out var to)) return;
        _shape.Begin();
        _shape.Pie(centre, rx, ry, from, to);
        _shape.Fill(ToRaylib(c.Color));
        EndFill(c);
    }

    private void Ring(in UIDrawCommand c)
    {
        if (c.Width <= 0f || c.Height <= 0f || c.Color.A <= 0f) return;
        var centre = new Vector2(c.X + c.Width / 2f, c.Y + c.Height / 2f);
        var outer = Math.Min(c.Width, c.Height) / 2f;
        var inner = Math.Max(0f, outer - Math.Max(1f, c.Radius));
        if (!BeginFill(c, out var from, out var to)) return;
        _shape.Band(centre, inner, outer, from, to, ToRaylib(c.Color));
        EndFill(c);
    }

    /// <summary>A rounded band around the rectangle and a glow fading out beyond it.</summary>
    private void FocusRing(in UIDrawCommand c)
    {
        if (c.Width <= 0f || c.Height <= 0f || c.Color.A <= 0f) return;
        var t = Math.Max(1f, c.Thickness);
        // Outline and hole need as many points each, so both keep a real corner.
        var r = Math.Clamp(c.Radius, 1f, Math.Max(1f, Math.Min(c.Width, c.Height) / 2f));
        var (x, y, w, h) = (c.X - t, c.Y - t, c.Width + 2f * t, c.Height + 2f * t);
        if (c.Shadow > 0f)
        {
            var g = c.Shadow;
            var segments = Shape.SegmentsFor(r + t + g, 90f);
            _shape.Begin();
            _shape.RoundedRect(x - g / 2f, y - g / 2f, w + g, h + g, r + t + g / 2f, segments);
            _shape.Hole();
            _shape.RoundedRect(x, y, w, h, r + t, segments);
            _shape.FillAroundHole(ToRaylib(c.Color, 0.4f), g);
        }
        var ringSegments = Shape.SegmentsFor(r + t, 90f);
        _shape.Begin();
        _shape.RoundedRect(x, y, w, h, r + t, ringSegments);
        _shape.Hole();
        _shape.RoundedRect(c.X, c.Y, c.Width, c.Height, r, ringSegments);
        _shape.FillAroundHole(ToRaylib(c.Color), 1f);
    }

    /// <summary>Sets up a fill of a round shape: an angle range for radial fills, a cut for straight ones.</summary>
    private bool BeginFill(in UIDrawCommand c, out float from, out float to)
    {
        (from, to) = (0f, 360f);
        var fill = Fill01(c.Fill);
        switch (c.FillMethod)
        {
            case UIFillMethod.Radial360:
                (from, to) = Sweep(c.FillOrigin, fill);
                return fill > 0f;
            case UIFillMethod.Horizontal:
                if (fill <= 0f) return false;
                var w = c.Width * fill;
                ScissorTo(new Rectangle(c.FillOrigin == 1 ? c.X + c.Width - w : c.X, c.Y, w, c.Height));
                return true;
            case UIFillMethod.Vertical:
                if (fill <= 0f) return false;
                var h = c.Height * fill;
                ScissorTo(new Rectangle(c.X, c.FillOrigin == 0 ? c.Y + c.Height - h : c.Y, c.Width, h));
                return true;
            default:
                return true;
        }
    }

    private void EndFill(in UIDrawCommand c)
    {
        if (c.FillMethod is UIFillMethod.Horizontal or UIFillMethod.Vertical) RestoreScissor();
    }

    /// <summary>Origin 0 fills clockwise from the top, origin 1 counter-clockwise (raylib angles run clockwise on screen).</summary>
    private static (float From, float To) Sweep(int origin, float fill)
        => origin == 1 ? (-90f - 360f * fill, -90f) : (-90f, -90f + 360f * fill);

    private void Text(in UIDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || !(c.FontSize > 0f) || c.Color.A <= 0f) return;
        var utf8 = _fonts.Utf8(c.Text, out var cjk);
        var font = _fonts.Resolve(c.Font, cjk);
        var spacing = RaylibFonts.SpacingFor(font, c.FontSize);
        // Whole pixels keep small text from smearing across two rows.
        var at = new Vector2(MathF.Round(c.X), MathF.Round(c.Y));
        if (c.Shadow > 0f)
            RL.DrawTextEx(font, utf8, at + new Vector2(0, MathF.Round(c.Shadow)), c.FontSize, spacing, ToRaylib(ShadowColor, 0.3f * c.Color.A));
        RL.DrawTextEx(font, utf8, at, c.FontSize, spacing, ToRaylib(c.Color));
    }

    private void Icon(in UIDrawCommand c)
    {
        if (c.Icon is null || c.Color.A <= 0f) return;
        if (c.Shadow > 0f)
            _icons.Draw(c.Icon, c.X, c.Y + c.Shadow * 0.5f, c.Width, c.Height, ShadowColor.WithAlpha(0.3f * c.Color.A), c.Rotation, shadow: true);
        _icons.Draw(c.Icon, c.X, c.Y, c.Width, c.Height, c.Color, c.Rotation);
    }

    /// <summary>
    /// A soft drop shadow: the shape a little lower, its edge fading out over the shadow's size. Under an opaque
    /// shape its middle is never seen, so only the rim is drawn (a large panel's shadow is most of its cost).
    /// </summary>
    private void RectShadow(float x, float y, float w, float h, float radius, float shadow, float alpha, bool hidesMiddle)
    {
        var blur = Math.Min(shadow, Math.Min(w, h));
        var grow = blur * 0.15f;
        // The corner has to be at least as round as the blur, or the faded edge folds over itself.
        var round = Math.Max(radius + grow, blur / 2f);
        var segments = Shape.SegmentsFor(round, 90f);
        _shape.Begin();
        _shape.RoundedRect(x - grow, y - grow + shadow * 0.4f, w + 2f * grow, h + 2f * grow, round, segments);
        var shade = ToRaylib(ShadowColor, ShadowStrength * alpha);
        // The rim costs more triangles than the whole, so it only pays on large shapes.
        if (hidesMiddle && w * h > 40000f)
        {
            _shape.Hole();
            _shape.RoundedRect(x + 1f, y + 1f, w - 2f, h - 2f, Math.Max(0.5f, radius - 1f), segments);
            _shape.FillAroundHole(shade, blur);
        }
        else _shape.Fill(shade, blur);
    }

    private static bool Opaque(in UIDrawCommand c) => c.Color.A >= 0.999f && c.FillMethod == UIFillMethod.None;

    /// <summary>Turns what follows about a centre; the shape is then drawn around the origin.</summary>
    private static void Turn(float cx, float cy, float degrees, ref float x, ref float y, float w, float h)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(cx, cy, 0);
        Rlgl.Rotatef(degrees, 0, 0, 1);
        x = -w / 2f;
        y = -h / 2f;
    }

    private void PushClip(Rectangle r)
    {
        if (_clips.Count > 0) r = Intersect(_clips[^1], r);
        _clips.Add(r);
        Scissor(r);
    }

    private void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        RestoreScissor();
    }

    /// <summary>Cuts to a rectangle inside the current clip, for one shape.</summary>
    private void ScissorTo(Rectangle r) => Scissor(_clips.Count > 0 ? Intersect(_clips[^1], r) : r);

    private void RestoreScissor()
    {
        if (_clips.Count > 0) Scissor(_clips[^1]);
        else RL.EndScissorMode();
    }

    private static void Scissor(Rectangle r)
    {
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.X + r.Width);
        var y1 = (int)MathF.Ceiling(r.Y + r.Height);
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.X + a.Width, b.X + b.Width);
        var y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }

    /// <summary>
    /// Shapes tessellated here rather than by raylib, with an edge that fades over one pixel: smooth without
    /// multisampling, which a virtual screen does not have. Widened, the same fading edge is a soft shadow.
    /// Outlines run clockwise on screen; a hole runs the other way.
    /// </summary>
    private sealed class Shape
    {
        private Vector2[] _p = new Vector2[256];
        private Vector2[] _n = new Vector2[256];
        private Vector2[] _in = new Vector2[256];
        private Vector2[] _out = new Vector2[256];
        private int _count;
        private int _hole = -1;
        private RlColor _color;
        private bool _hasColor;

        public void Begin()
        {
            _count = 0;
            _hole = -1;
        }

        /// <summary>What is added from here is an inner outline that <see cref="FillAroundHole"/> leaves empty.</summary>
        public void Hole() => _hole = _count;

        public void RoundedRect(float x, float y, float w, float h, float radius, int segments = 0)
        {
            var r = Math.Clamp(radius, 0f, Math.Min(w, h) / 2f);
            if (r < 0.5f)
            {
                Add(new Vector2(x, y));
                Add(new Vector2(x + w, y));
                Add(new Vector2(x + w, y + h));
                Add(new Vector2(x, y + h));
                return;
            }
            if (segments <= 0) segments = SegmentsFor(r, 90f);
            Arc(new Vector2(x + w - r, y + r), r, r, -90f, 0f, segments);
            Arc(new Vector2(x + w - r, y + h - r), r, r, 0f, 90f, segments);
            Arc(new Vector2(x + r, y + h - r), r, r, 90f, 180f, segments);
            Arc(new Vector2(x + r, y + r), r, r, 180f, 270f, segments);
            // A pill whose straight side has no length ends where it began.
            var first = _hole < 0 ? 0 : _hole;
            if (Vector2.DistanceSquared(_p[first], _p[_count - 1]) < 1e-4f) _count--;
        }

        /// <summary>A full ellipse, or a slice of it from its centre between two angles.</summary>
        public void Pie(Vector2 centre, float rx, float ry, float from, float to, int segments = 0)
        {
            var sweep = to - from;
            if (segments <= 0) segments = SegmentsFor(Math.Max(rx, ry), sweep);
            if (sweep >= 359.9f)
            {
                Arc(centre, rx, ry, from, from + 360f, segments);
                _count--;
                return;
            }
            Add(centre);
            Arc(centre, rx, ry, from, to, segments);
        }

        /// <summary>Fills the outline, fading its edge out over the given width (one pixel smooths it).</summary>
        public void Fill(RlColor color, float edge = 1f)
        {
            if (_count < 3) return;
            Normals(0, _count);
            Offsets(0, _count, edge / 2f);
            var clear = color with { A = 0 };
            Open();
            for (var i = 1; i + 1 < _count; i++) Tri(_in[0], color, _in[i], color, _in[i + 1], color);
            Fringe(0, _count, color, clear);
            Rlgl.End();
        }

        /// <summary>
        /// Fills between the outer outline and the hole, fading the outer edge. Both outlines must have been made
        /// with the same number of points; if not, the whole outer outline is filled.
        /// </summary>
        public void FillAroundHole(RlColor color, float edge)
        {
            var outer = _hole;
            if (outer < 3 || _count != 2 * outer)
            {
                _count = Math.Max(outer, 0);
                _hole = -1;
                Fill(color, edge);
                return;
            }
            Normals(0, outer);
            Offsets(0, outer, edge / 2f);
            var clear = color with { A = 0 };
            Open();
            for (var i = 0; i < outer; i++)
            {
                var j = (i + 1) % outer;
                Quad(_in[i], _in[j], _p[outer + j], _p[outer + i], color, color);
            }
            Fringe(0, outer, color, clear);
            Rlgl.End();
        }

        /// <summary>A ring or a part of it, between two radii.</summary>
        public void Band(Vector2 centre, float inner, float outer, float from, float to, RlColor color)
        {
            Begin();
            if (inner < 0.5f)
            {
                Pie(centre, outer, outer, from, to);
                Fill(color);
                return;
            }
            var sweep = to - from;
            var segments = SegmentsFor(outer, sweep);
            var clear = color with { A = 0 };
            if (sweep >= 359.9f)
            {
                Arc(centre, outer, outer, from, from + 360f, segments);
                _count--;
                var m = _count;
                Arc(centre, inner, inner, from + 360f, from, segments);
                _count--;
                Normals(0, m);
                Normals(m, m);
                Offsets(0, 2 * m, 0.5f);
                Open();
                for (var k = 0; k < m; k++)
                {
                    var k1 = (k + 1) % m;
                    Quad(_in[k], _in[k1], _in[m + (m - k1) % m], _in[m + (m - k) % m], color, color);
                }
                Fringe(0, m, color, clear);
                Fringe(m, m, color, clear);
                Rlgl.End();
                return;
            }
            Arc(centre, outer, outer, from, to, segments);
            var n = _count;
            Arc(centre, inner, inner, to, from, segments);
            Normals(0, _count);
            Offsets(0, _count, 0.5f);
            Open();
            for (var k = 0; k + 1 < n; k++) Quad(_in[k], _in[k + 1], _in[_count - 2 - k], _in[_count - 1 - k], color, color);
            Fringe(0, _count, color, clear);
            Rlgl.End();
        }

        private void Arc(Vector2 centre, float rx, float ry, float from, float to, int segments)
        {
            for (var i = 0; i <= segments; i++)
            {
                var a = (from + (to - from) * i / segments) * (MathF.PI / 180f);
                var (sin, cos) = MathF.SinCos(a);
                var v = centre + new Vector2(cos * rx, sin * ry);
                if (i == 0 && _count > 0 && Vector2.DistanceSquared(_p[_count - 1], v) < 1e-4f) continue;
                Add(v);
            }
        }

        /// <summary>
        /// Enough segments that no chord strays more than a third of a pixel from the curve, which the fading
        /// edge hides; software GL pays for every triangle, so no more than that.
        /// </summary>
        public static int SegmentsFor(float radius, float degrees)
        {
            if (radius <= 0.5f) return 2;
            var step = 2f * MathF.Acos(Math.Max(0f, 1f - 0.35f / radius));
            return Math.Clamp((int)MathF.Ceiling(MathF.Abs(degrees) * (MathF.PI / 180f) / step), 2, 256);
        }

        private void Add(Vector2 v)
        {
            if (_count == _p.Length)
            {
                var size = _count * 2;
                Array.Resize(ref _p, size);
                Array.Resize(ref _n, size);
                Array.Resize(ref _in, size);
                Array.Resize(ref _out, size);
            }
            _p[_count++] = v;
        }

        /// <summary>Outward miter normals of a closed loop, long enough that offset edges stay parallel.</summary>
        private void Normals(int start, int count)
        {
            for (var i = 0; i < count; i++)
            {
                var prev = _p[start + (i + count - 1) % count];
                var cur = _p[start + i];
                var next = _p[start + (i + 1) % count];
                var n0 = Outward(cur - prev);
                var n1 = Outward(next - cur);
                var m = n0 + n1;
                var length = m.Length();
                m = length < 1e-5f ? n0 : m / length;
                _n[start + i] = m / Math.Max(Vector2.Dot(m, n0), 0.3f);
            }
        }

        private static Vector2 Outward(Vector2 edge)
        {
            var length = edge.Length();
            return length < 1e-6f ? Vector2.Zero : new Vector2(edge.Y, -edge.X) / length;
        }

        private void Offsets(int start, int count, float half)
        {
            for (var i = start; i < start + count; i++)
            {
                _in[i] = _p[i] - _n[i] * half;
                _out[i] = _p[i] + _n[i] * half;
            }
        }

        private void Fringe(int start, int count, RlColor solid, RlColor clear)
        {
            for (var i = 0; i < count; i++)
            {
                var a = start + i;
                var b = start + (i + 1) % count;
                Quad(_in[a], _in[b], _out[b], _out[a], solid, clear);
            }
        }

        /// <summary>Two triangles; the first two corners take the first colour, the last two the second.</summary>
        private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor ab, RlColor cd)
        {
            Tri(a, ab, b, ab, c, cd);
            Tri(a, ab, c, cd, d, cd);
        }

        private void Tri(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc)
        {
            // raylib culls one winding; give it the one it draws whatever order the shape produced.
            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f)
            {
                (b, c) = (c, b);
                (cb, cc) = (cc, cb);
            }
            Vertex(a, ca);
            Vertex(b, cb);
            Vertex(c, cc);
        }

        private void Open()
        {
            Rlgl.Begin(DrawMode.Triangles);
            _hasColor = false;
        }

        private void Vertex(Vector2 v, RlColor c)
        {
            // rlgl keeps the colour between vertices; setting it only when it changes halves the calls.
            if (!_hasColor || c.R != _color.R || c.G != _color.G || c.B != _color.B || c.A != _color.A)
            {
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                _color = c;
                _hasColor = true;
            }
            Rlgl.Vertex2f(v.X, v.Y);
        }
    }
}
