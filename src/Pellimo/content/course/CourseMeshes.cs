using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>Shapes the factory has no primitive for: extruded profiles, swept rails and chutes, flat arrows.</summary>
public static class CourseMeshes
{
    /// <summary>Placement from a basis: the unit shape's x, y and z become <paramref name="right"/>, <paramref name="up"/>, <paramref name="forward"/>.</summary>
    public static Matrix4x4 Basis(Vector3 right, Vector3 up, Vector3 forward, Vector3 position, Vector3 scale) => new(
        right.X * scale.X, right.Y * scale.X, right.Z * scale.X, 0f,
        up.X * scale.Y, up.Y * scale.Y, up.Z * scale.Y, 0f,
        forward.X * scale.Z, forward.Y * scale.Z, forward.Z * scale.Z, 0f,
        position.X, position.Y, position.Z, 1f);

    /// <summary>A shape stretched from <paramref name="a"/> to <paramref name="b"/> along its local z (a box or a turned cylinder).</summary>
    public static Matrix4x4 Between(Vector3 a, Vector3 b, float width, float height)
    {
        var f = b - a;
        var length = f.Length();
        f = length > 1e-5f ? f / length : Vector3.UnitZ;
        var (right, up) = Frame(f);
        return Basis(right, up, f, (a + b) * 0.5f, new Vector3(width, height, length));
    }

    /// <summary>A right and up at right angles to a direction; right keeps to +x so loops do not twist.</summary>
    public static (Vector3 Right, Vector3 Up) Frame(Vector3 forward)
    {
        var right = Vector3.UnitX - forward * forward.X;
        if (right.LengthSquared() < 1e-6f) right = Vector3.Cross(Vector3.UnitY, forward);
        right = Vector3.Normalize(right);
        return (right, Vector3.Normalize(Vector3.Cross(forward, right)));
    }

    /// <summary>
    /// Extrudes a closed profile (x right, y up, counter-clockwise) from z0 to z1, flat-shaded, with capped ends.
    /// <paramref name="edgeColor"/> colours each side by its edge index.
    /// </summary>
    public static void Extrude(MeshKit kit, IReadOnlyList<Vector2> profile, float z0, float z1, Func<int, Color> edgeColor, Color capColor, bool caps = true)
    {
        var n = profile.Count;
        for (var i = 0; i < n; i++)
        {
            var a = profile[i];
            var b = profile[(i + 1) % n];
            var e = b - a;
            var outward = new Vector3(e.Y, -e.X, 0f);
            kit.Quad(new Vector3(a, z0), new Vector3(b, z0), new Vector3(b, z1), new Vector3(a, z1), outward, edgeColor(i));
        }
        if (!caps) return;
        var c = Vector2.Zero;
        foreach (var p in profile) c += p;
        c /= n;
        for (var i = 0; i < n; i++)
        {
            var a = profile[i];
            var b = profile[(i + 1) % n];
            kit.Triangle(new Vector3(c, z0), new Vector3(a, z0), new Vector3(b, z0), -Vector3.UnitZ, capColor);
            kit.Triangle(new Vector3(c, z1), new Vector3(a, z1), new Vector3(b, z1), Vector3.UnitZ, capColor);
        }
    }

    /// <summary>Sweeps a closed profile (x right, y up, counter-clockwise) along sampled points.</summary>
    public static void Sweep(MeshKit kit, IReadOnlyList<Vector3> path, IReadOnlyList<Vector2> profile, Func<int, Color> edgeColor)
    {
        var frames = new (Vector3 Right, Vector3 Up)[path.Count];
        for (var i = 0; i < path.Count; i++)
        {
            var f = path[Math.Min(i + 1, path.Count - 1)] - path[Math.Max(i - 1, 0)];
            frames[i] = Frame(f.LengthSquared() > 1e-10f ? Vector3.Normalize(f) : Vector3.UnitZ);
        }
        Vector3 At(int i, Vector2 p) => path[i] + frames[i].Right * p.X + frames[i].Up * p.Y;
        var n = profile.Count;
        for (var i = 0; i + 1 < path.Count; i++)
            for (var k = 0; k < n; k++)
            {
                var a = profile[k];
                var b = profile[(k + 1) % n];
                var e = b - a;
                var outward = frames[i].Right * e.Y - frames[i].Up * e.X;
                kit.Quad(At(i, a), At(i, b), At(i + 1, b), At(i + 1, a), outward, edgeColor(k));
            }
    }

    /// <summary>A flat chevron pointing +z, 1 wide and 1 deep, between y0 and y1.</summary>
    public static void Chevron(MeshKit kit, Vector3 center, float size, float thickness, float y0, float y1, Color top, Color side)
    {
        // Two arms, each a convex quad, meeting at the tip.
        Vector2 P(float x, float z) => new(center.X + x * size, center.Z + z * size);
        Prism(kit, [P(-0.5f, -0.5f), P(-0.5f + thickness, -0.5f), P(thickness * 0.5f, 0.5f - thickness), P(0f, 0.5f)], center.Y + y0, center.Y + y1, top, side);
        Prism(kit, [P(0.5f, -0.5f), P(0f, 0.5f), P(-thickness * 0.5f, 0.5f - thickness), P(0.5f - thickness, -0.5f)], center.Y + y0, center.Y + y1, top, side);
    }

    /// <summary>A flat arrow pointing +z: a shaft and a head, 1 deep overall.</summary>
    public static void Arrow(MeshKit kit, Vector3 center, float width, float depth, float y0, float y1, Color top, Color side)
    {
        Vector2 P(float x, float z) => new(center.X + x * width, center.Z + z * depth);
        Prism(kit, [P(-0.2f, -0.5f), P(0.2f, -0.5f), P(0.2f, 0.05f), P(-0.2f, 0.05f)], center.Y + y0, center.Y + y1, top, side);
        Prism(kit, [P(-0.5f, 0.05f), P(0.5f, 0.05f), P(0f, 0.5f)], center.Y + y0, center.Y + y1, top, side);
    }

    /// <summary>A convex polygon in the xz plane raised from y0 to y1.</summary>
    public static void Prism(MeshKit kit, IReadOnlyList<Vector2> xz, float y0, float y1, Color top, Color side)
    {
        var n = xz.Count;
        var c = Vector2.Zero;
        foreach (var p in xz) c += p;
        c /= n;
        Vector3 Lo(Vector2 p) => new(p.X, y0, p.Y);
        Vector3 Hi(Vector2 p) => new(p.X, y1, p.Y);
        for (var i = 0; i < n; i++)
        {
            var a = xz[i];
            var b = xz[(i + 1) % n];
            kit.Triangle(Hi(c), Hi(a), Hi(b), Vector3.UnitY, top);
            kit.Triangle(Lo(c), Lo(a), Lo(b), -Vector3.UnitY, side);
            var mid = (a + b) * 0.5f - c;
            kit.Quad(Lo(a), Lo(b), Hi(b), Hi(a), new Vector3(mid.X, 0f, mid.Y), side);
        }
    }

    /// <summary>A rounded-top bank, 1 by 1 in x and y around the origin: the cross-section of a snow floor.</summary>
    public static readonly Vector2[] BankProfile =
    [
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.05f), new(0.44f, 0.33f),
        new(0.28f, 0.5f), new(-0.28f, 0.5f), new(-0.44f, 0.33f), new(-0.5f, 0.05f),
    ];

    /// <summary>An octagon of diameter 1: the cross-section of ropes and rails.</summary>
    public static Vector2[] Round(float diameter, int sides = 6)
    {
        var list = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            list[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (diameter * 0.5f);
        }
        return list;
    }

    /// <summary>A unit floor piece: the bank profile run along z from -0.5 to 0.5, top and sides coloured apart.</summary>
    public static Mesh FloorPiece(string name, Color top, Color side)
    {
        var kit = new MeshKit();
        Extrude(kit, BankProfile, -0.5f, 0.5f, i => i is >= 3 and <= 5 ? top : side, side);
        return kit.Build(name);
    }
}
