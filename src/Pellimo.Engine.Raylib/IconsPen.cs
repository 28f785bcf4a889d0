using System.Numerics;
using BlendMode = Raylib_cs.BlendMode;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Rlgl = Raylib_cs.Rlgl;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Draws icon art in a unit square (0..1, y down) mapped onto one atlas cell. Ink adds shape; the eraser cuts
/// holes, so a one-colour icon can have a door, a keyhole or letters that show what lies beneath.
/// </summary>
internal sealed unsafe class IconsPen(RaylibFonts fonts)
{
    private float _x, _y, _size;
    private bool _erasing;

    public RlColor Ink = RlColor.White;

    /// <summary>Draws x mirrored (1 - x), for icons that come in left and right.</summary>
    public bool Mirror;

    public void Begin(float x, float y, float size)
    {
        _x = x;
        _y = y;
        _size = size;
        Mirror = false;
        Ink = RlColor.White;
        Paint();
    }

    /// <summary>Blending that keeps colour and alpha straight, so edges filter cleanly later.</summary>
    public void Paint()
    {
        _erasing = false;
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>From here shapes remove coverage (by their alpha) instead of adding it, keeping the colour.</summary>
    public void Erase(float strength = 1f)
    {
        _erasing = true;
        Rlgl.SetBlendFactorsSeparate(Rlgl.ZERO, Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        _eraseAlpha = (byte)Math.Clamp(strength * 255f + 0.5f, 0f, 255f);
    }

    private byte _eraseAlpha = 255;

    private RlColor C => _erasing ? new RlColor((byte)255, (byte)255, (byte)255, _eraseAlpha) : Ink;

    public Vector2 P(float x, float y) => new(_x + (Mirror ? 1f - x : x) * _size, _y + y * _size);
    private float L(float length) => length * _size;

    public void Circle(float x, float y, float r) => RL.DrawCircleSector(P(x, y), L(r), 0, 360, Segments(r), C);

    public void Ellipse(float x, float y, float rx, float ry, float degrees = 0f)
    {
        var c = P(x, y);
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.X, c.Y, 0);
        Rlgl.Rotatef(Mirror ? -degrees : degrees, 0, 0, 1);
        Rlgl.Scalef(1f, ry / rx, 1f);
        RL.DrawCircleSector(Vector2.Zero, L(rx), 0, 360, Segments(rx), C);
        Rlgl.PopMatrix();
    }

    /// <summary>A band of the given thickness along a circle, between two angles (degrees, 0 = right, clockwise).</summary>
    public void Arc(float x, float y, float r, float thick, float from, float to, bool roundEnds = true)
    {
        if (Mirror) (from, to) = (180f - to, 180f - from);
        var c = P(x, y);
        RL.DrawRing(c, L(r - thick / 2), L(r + thick / 2), from, to, Segments(r) * 2, C);
        if (!roundEnds) return;
        foreach (var a in (ReadOnlySpan<float>)[from, to])
        {
            var rad = a * MathF.PI / 180f;
            RL.DrawCircleSector(c + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * L(r), L(thick / 2), 0, 360, Segments(thick), C);
        }
    }

    public void Rect(float x0, float y0, float x1, float y1, float radius = 0f)
    {
        var a = P(x0, y0);
        var b = P(x1, y1);
        var rec = new Rectangle(Math.Min(a.X, b.X), a.Y, Math.Abs(b.X - a.X), b.Y - a.Y);
        if (radius <= 0f)
        {
            RL.DrawRectangleRec(rec, C);
            return;
        }
        var roundness = Math.Min(1f, 2f * L(radius) / Math.Min(rec.Width, rec.Height));
        RL.DrawRectangleRounded(rec, roundness, Segments(radius), C);
    }

    /// <summary>A line with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thick)
    {
        var a = P(x0, y0);
        var b = P(x1, y1);
        RL.DrawLineEx(a, b, L(thick), C);
        RL.DrawCircleSector(a, L(thick / 2), 0, 360, Segments(thick), C);
        RL.DrawCircleSector(b, L(thick / 2), 0, 360, Segments(thick), C);
    }

    /// <summary>Connected lines with round joins; closed joins the last point to the first.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float thick, bool closed = false)
    {
        for (var i = 0; i + 1 < points.Length; i++) Line(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, thick);
        if (closed && points.Length > 2) Line(points[^1].X, points[^1].Y, points[0].X, points[0].Y, thick);
    }

    /// <summary>A filled convex polygon.</summary>
    public void Convex(ReadOnlySpan<Vector2> points)
    {
        for (var i = 1; i + 1 < points.Length; i++) Triangle(points[0], points[i], points[i + 1]);
    }

    /// <summary>A filled convex polygon with its corners rounded by the given radius.</summary>
    public void RoundedConvex(ReadOnlySpan<Vector2> points, float radius)
    {
        Span<Vector2> inset = stackalloc Vector2[points.Length];
        var centre = Vector2.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;
        for (var i = 0; i < points.Length; i++)
        {
            // Pull each corner in along its bisector so the rounded outline ends where the sharp one was.
            var prev = points[(i + points.Length - 1) % points.Length];
            var next = points[(i + 1) % points.Length];
            var e1 = Vector2.Normalize(prev - points[i]);
            var e2 = Vector2.Normalize(next - points[i]);
            var half = MathF.Acos(Math.Clamp(Vector2.Dot(e1, e2), -1f, 1f)) / 2f;
            var bisector = Vector2.Normalize(e1 + e2);
            inset[i] = points[i] + bisector * (radius / MathF.Sin(half));
        }
        Convex(inset);
        Polyline(inset, radius * 2f, closed: true);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        var pa = P(a.X, a.Y);
        var pb = P(b.X, b.Y);
        var pc = P(c.X, c.Y);
        // raylib fills only one winding; pick it whatever order the art gave.
        var cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0) (pb, pc) = (pc, pb);
        RL.DrawTriangle(pa, pb, pc, C);
    }

    /// <summary>Points of a star, outer and inner radius alternating, first point straight up.</summary>
    public static void StarPoints(Span<Vector2> points, float x, float y, float outer, float inner)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI * 2 / points.Length;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
        }
    }

    /// <summary>A star as triangles from its centre (it is not convex).</summary>
    public void Star(ReadOnlySpan<Vector2> points, Vector2 centre)
    {
        for (var i = 0; i < points.Length; i++) Triangle(centre, points[i], points[(i + 1) % points.Length]);
    }

    /// <summary>Text centred on a point, in the title font.</summary>
    public void Text(string text, float x, float y, float height)
    {
        var font = fonts.Get(RaylibFonts.Title);
        var utf8 = fonts.Utf8(text, out _);
        var size = L(height);
        var spacing = RaylibFonts.SpacingFor(font, size);
        var measured = RL.MeasureTextEx(font, utf8, size, spacing);
        RL.DrawTextEx(font, utf8, P(x, y) - measured / 2f, size, spacing, C);
    }

    private int Segments(float r) => Math.Clamp((int)(L(r) / 2f), 12, 96);
}
