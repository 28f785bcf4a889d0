/*
 * Draws a trail as a textured strip whose width, colour and facing are worked out on the CPU at
 * each point. Draw has Gather fill the shared point and age buffers, then walks them newest to
 * oldest, joining each pair of edges to the previous one with a quad. The buffers are reused
 * between calls, so only the first n entries returned by Gather are meaningful. The profile
 * texture is made on the first trail with two points or more and kept until Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Turns trails into ribbons of quads in the immediate batch, one vertex pair per recorded point. Across its width
/// a ribbon takes a soft profile from a small texture: solid in the middle, a faint cool rim, and edges that fade
/// out, so it reads as pressed snow rather than a strip of tape.
/// </summary>
internal sealed unsafe class TrailPainter : IDisposable
{
    private const int ProfileWidth = 64;
    private Texture2D _profile;
    /// <summary>
    /// Parallel to _ages: the same index describes the same point, so both grow together.
    /// </summary>
    private Vector3[] _points = new Vector3[64];
    private float[] _ages = new float[64];

    public void Draw(TrailRenderer trail, Vector3 eye)
    {
        var n = Gather(trail);
        if (n < 2) return;
        if (_profile.Id == 0) _profile = MakeProfile();
        Rlgl.SetTexture(_profile.Id);
        var tint = trail.sharedMaterial?.color ?? Color.White;
        Vector3 prevLeft = default, prevRight = default;
        Color prevColour = default;
        for (var i = 0; i < n; i++)
        {
            var p = _points[i];
            // Direction from the neighbours on both sides, clamped at the ends: of three points,
            // the middle uses p2 - p0 and the first p1 - p0.
            var along = _points[Math.Min(i + 1, n - 1)] - _points[Math.Max(i - 1, 0)];
            // Flat ribbons spread horizontally; others spread across the line of sight, so they
            // face the eye.
            var side = trail.alignment == TrailAlignment.Flat ? Vector3.Cross(V3.Up, along) : Vector3.Cross(along, eye - p);
            // The cross product vanishes when its vectors are parallel, as on a vertical flat
            // trail, and normalising it would give NaN.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : V3.Right;
            var k = _ages[i];
            var half = Mathx.Lerp(trail.startWidth, trail.endWidth, k) * 0.5f;
            var colour = Color.Lerp(trail.startColor, trail.endColor, k) * tint;
            Vector3 left = p - side * half, right = p + side * half;
            if (i > 0) Quad(prevLeft, left, right, prevRight, prevColour, colour);
            prevLeft = left;
            prevRight = right;
            prevColour = colour;
        }
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (_profile.Id != 0) Raylib_cs.Raylib.UnloadTexture(_profile);
        _profile = default;
    }

    private static Texture2D MakeProfile()
    {
        var image = Raylib_cs.Raylib.GenImageColor(ProfileWidth, 1, new Raylib_cs.Color(255, 255, 255, 0));
        for (var i = 0; i < ProfileWidth; i++)
        {
            // Distance from the centre line: about 0.016 at texel 32, about 0.984 at texel 0.
            var x = MathF.Abs((i + 0.5f) / ProfileWidth * 2f - 1f);
            var alpha = 1f - Smooth(0.3f, 1f, x);
            // The tint is complete at 0.85, where alpha is still about 0.12, so the cool rim shows
            // before the edge vanishes.
            var rim = Smooth(0.25f, 0.85f, x);
            // The rim goes towards the snow's cool shadow (#C9D8E6).
            byte r = (byte)(255 - 54 * rim), g = (byte)(255 - 39 * rim), b = (byte)(255 - 25 * rim);
            Raylib_cs.Raylib.ImageDrawPixel(ref image, i, 0, new Raylib_cs.Color(r, g, b, (byte)(255 * alpha)));
        }
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Smoothstep: 0 up to from, 1 past to, with level ends. A quarter of the way gives about 0.16.
    /// </summary>
    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Copies the points newest first, starting at the object itself while it still lays a trail.</summary>
    private int Gather(TrailRenderer trail)
    {
        var count = trail.positionCount;
        // One extra slot for the object's own position.
        Ensure(count + 1);
        var n = 0;
        if (trail.emitting)
        {
            _points[n] = trail.transform.position;
            _ages[n++] = 0f;
        }
        for (var i = count - 1; i >= 0; i--)
        {
            var pt = trail.GetPoint(i);
            // Points within 0.0001 units of the last kept one are dropped, since they would give
            // no usable direction.
            if (n > 0 && Vector3.DistanceSquared(_points[n - 1], pt.Position) < 1e-8f) continue;
            _points[n] = pt.Position;
            _ages[n++] = trail.AgeFraction(pt.Time);
        }
        return n;
    }

    /// <summary>
    /// Growing discards the old contents, so it must run before anything is gathered. Needing 65
    /// slots with 64 gives 128.
    /// </summary>
    private void Ensure(int size)
    {
        if (_points.Length >= size) return;
        var cap = Math.Max(size, _points.Length * 2);
        _points = new Vector3[cap];
        _ages = new float[cap];
    }

    private static void Quad(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, Color c0, Color c1)
    {
        // Flushes the batch if four more vertices do not fit; done before Begin so that a quad is
        // not split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(a0, c0, 0f);
        Vertex(a1, c1, 0f);
        Vertex(b1, c1, 1f);
        Vertex(b0, c0, 1f);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Color c, float u)
    {
        // Colour and texture coordinate apply to the vertex that follows, so the position goes
        // last.
        var rl = RenderPacking.ToRl(c);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        Rlgl.TexCoord2f(u, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
