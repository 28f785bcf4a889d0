using System.Numerics;
using Raylib_cs;

namespace Pellimo.Engine.Raylib;

/// <summary>Turns trails into ribbons of quads in the immediate batch, one vertex pair per recorded point.</summary>
internal sealed class TrailPainter
{
    private Vector3[] _points = new Vector3[64];
    private float[] _ages = new float[64];

    public void Draw(TrailRenderer trail, Vector3 eye)
    {
        var n = Gather(trail);
        if (n < 2) return;
        var tint = trail.sharedMaterial?.color ?? Color.White;
        Vector3 prevLeft = default, prevRight = default;
        Color prevColour = default;
        for (var i = 0; i < n; i++)
        {
            var p = _points[i];
            var along = _points[Math.Min(i + 1, n - 1)] - _points[Math.Max(i - 1, 0)];
            var side = trail.alignment == TrailAlignment.Flat ? Vector3.Cross(V3.Up, along) : Vector3.Cross(along, eye - p);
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
    }

    /// <summary>Copies the points newest first, starting at the object itself while it still lays a trail.</summary>
    private int Gather(TrailRenderer trail)
    {
        var count = trail.positionCount;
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
            if (n > 0 && Vector3.DistanceSquared(_points[n - 1], pt.Position) < 1e-8f) continue;
            _points[n] = pt.Position;
            _ages[n++] = trail.AgeFraction(pt.Time);
        }
        return n;
    }

    private void Ensure(int size)
    {
        if (_points.Length >= size) return;
        var cap = Math.Max(size, _points.Length * 2);
        _points = new Vector3[cap];
        _ages = new float[cap];
    }

    private static void Quad(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, Color c0, Color c1)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(a0, c0);
        Vertex(a1, c1);
        Vertex(b1, c1);
        Vertex(b0, c0);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Color c)
    {
        var rl = RenderPacking.ToRl(c);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
