/*
 * Builds simple solids and flat shapes from code and hands out one frozen mesh for each distinct
 * set of arguments. A public method brings its arguments into range, packs them into a key and
 * asks the cache; only on a miss does a private builder run, and it takes its input from that key
 * alone. Builders feed vertices and index triples to a MeshBuilder, which turns each triangle to
 * agree with its vertex normals and drops those with no area. Builders can therefore list corners
 * in either direction around a face, but a wrong normal would turn the face as well as spoil its
 * shading.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Shared, read-only low-poly meshes. Solids fit the unit cube centred on the origin, except the
/// hemisphere, whose flat base sits at y = 0; flat shapes lie in y = 0 facing up, the quad in z = 0 facing -z.
/// The same arguments always return the same instance, so renderers share them and the window uploads each once.
/// </summary>
public static class MeshFactory
{
    /// <summary>
    /// Part of the cache key, so that shapes with equal numbers, such as a 12-sided cylinder and a
    /// 12-sided cone, do not collide.
    /// </summary>
    private enum Kind { Box, RoundedBox, Sphere, Hemisphere, Cylinder, Cone, Capsule, Plane, Quad, Disc, Wedge, Torus }

    /// <summary>
    /// The meaning of A, B and F depends on the kind: A and B hold counts, F a radius, and Size the
    /// half extents of a rounded box. Whatever changes a builder's output must be in here, or two
    /// different requests would share one mesh.
    /// </summary>
    private readonly record struct Key(Kind Kind, int A = 0, int B = 0, float F = 0f, Vector3 Size = default);

    /// <summary>
    /// Entries stay once added, so each distinct key costs one mesh for the rest of the run.
    /// </summary>
    private static readonly ConcurrentDictionary<Key, Mesh> Cache = new();

    public static Mesh Box() => Get(new Key(Kind.Box), _ => BuildBox());

    /// <summary>A unit box whose edges are rounded with the given radius.</summary>
    public static Mesh RoundedBox(float radius = 0.12f, int segments = 2) => RoundedBox(Vector3.One, radius, segments);

    /// <summary>A box of the given size with rounded edges; use it unscaled so the rounding keeps its shape.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2)
    {
        // Taking absolute values makes a negative size yield the same mesh as the positive one.
        var half = Vector3.Abs(size) * 0.5f;
        // The radius stops at the smallest half extent, which keeps the inner box in
        // BuildRoundedBox from going negative. A size of (2, 1, 1) with radius 0.8 gets 0.5.
        var r = Mathx.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        // The key holds the limited values, so requests that end up the same share a mesh: 0
        // segments and 1 segment both give 1.
        return Get(new Key(Kind.RoundedBox, Math.Clamp(segments, 1, 8), 0, r, half), k => BuildRoundedBox(k.Size, k.F, k.A));
    }

    /// <summary>A sphere of diameter 1 with smooth normals.</summary>
    public static Mesh Sphere(int longitude = 12, int latitude = 8)
        => Get(new Key(Kind.Sphere, Math.Max(longitude, 3), Math.Max(latitude, 2)), k => BuildSphere(k.A, k.B));

    /// <summary>The upper half of a sphere of diameter 1, closed by a flat base at y = 0.</summary>
    public static Mesh Hemisphere(int longitude = 12, int latitude = 4)
        => Get(new Key(Kind.Hemisphere, Math.Max(longitude, 3), Math.Max(latitude, 1)), k => BuildHemisphere(k.A, k.B));

    /// <summary>
    /// Fewer than three segments would enclose no volume, so smaller counts are raised to 3.
    /// </summary>
    public static Mesh Cylinder(int segments = 12) => Get(new Key(Kind.Cylinder, Math.Max(segments, 3)), k => BuildCylinder(k.A));

    /// <summary>Base at y = -0.5, apex at y = 0.5.</summary>
    public static Mesh Cone(int segments = 12) => Get(new Key(Kind.Cone, Math.Max(segments, 3)), k => BuildCone(k.A));

    /// <summary>A capsule 1 high along y with the given radius.</summary>
    public static Mesh Capsule(float radius = 0.25f, int segments = 12)
        => Get(new Key(Kind.Capsule, Math.Max(segments, 3), 0, Mathx.Clamp(radius, 0.01f, 0.5f)), k => BuildCapsule(k.F, k.A));

    /// <summary>A 1 by 1 square in the xz plane facing up.</summary>
    public static Mesh Plane() => Get(new Key(Kind.Plane), _ => BuildPlane());

    /// <summary>A 1 by 1 square in the xy plane facing -z, towards a camera that looks along +z.</summary>
    public static Mesh Quad() => Get(new Key(Kind.Quad), _ => BuildQuad());

    /// <summary>A disc of diameter 1 in the xz plane facing up.</summary>
    public static Mesh Disc(int segments = 16) => Get(new Key(Kind.Disc, Math.Max(segments, 3)), k => BuildDisc(k.A));

    /// <summary>A ramp: flat bottom, full height at +z, its slope rising from -z to +z.</summary>
    public static Mesh Wedge() => Get(new Key(Kind.Wedge), _ => BuildWedge());

    /// <summary>A ring lying in the xz plane, 1 across, with a tube of the given radius.</summary>
    public static Mesh Torus(float tubeRadius = 0.12f, int segments = 16, int sides = 6)
        => Get(new Key(Kind.Torus, Math.Max(segments, 3), Math.Max(sides, 3), Mathx.Clamp(tubeRadius, 0.01f, 0.25f)),
            k => BuildTorus(k.F, k.A, k.B));

    /// <summary>
    /// When threads race on a new key, GetOrAdd may run the builder more than once, but it stores
    /// one result and returns that one to all of them. Builders must therefore have no side effects
    /// beyond their own mesh.
    /// </summary>
    private static Mesh Get(Key key, Func<Key, Mesh> build) => Cache.GetOrAdd(key, build);

    /// <summary>
    /// Outward normal and two in-plane axes for each side of a box. U cross V points along N for
    /// some rows and against it for others; MeshBuilder.Triangle evens out the winding.
    /// </summary>
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (V3.Right, V3.Up, V3.Forward), (V3.Left, V3.Up, V3.Forward),
        (V3.Up, V3.Right, V3.Forward), (V3.Down, V3.Right, V3.Forward),
        (V3.Forward, V3.Right, V3.Up), (V3.Back, V3.Right, V3.Up),
    ];

    private static Mesh BuildBox()
    {
        var b = new MeshBuilder();
        foreach (var (n, u, v) in Faces)
        {
            // Each face adds four corners of its own, 24 in total, because a shared corner could
            // hold only one normal and the edges would shade as if round.
            Vector3 c = n * 0.5f, hu = u * 0.5f, hv = v * 0.5f;
            b.FlatQuad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, n);
        }
        return b.Build("Box");
    }

    private static Mesh BuildRoundedBox(Vector3 half, float r, int segments)
    {
        var b = new MeshBuilder();
        // The solid is this inner box grown by r in every direction: flat over its faces, round
        // over its edges and corners.
        var inner = half - new Vector3(r);
        foreach (var (n, u, v) in Faces)
        {
            // The axes are unit vectors, so the dot product picks the half extent along one of
            // them: for u = up it gives half.Y.
            var hu = Vector3.Dot(Vector3.Abs(u), half);
            var hv = Vector3.Dot(Vector3.Abs(v), half);
            var hn = Vector3.Dot(Vector3.Abs(n), half);
            var us = Steps(hu, r, segments);
            var vs = Steps(hv, r, segments);
            // Vertices of earlier faces are already in the builder, so this face's grid indices
            // start here.
            var first = b.Count;
            foreach (var sv in vs)
                foreach (var su in us)
                {
                    // Takes a point on the sharp box, finds the nearest point of the inner box and
                    // steps r from there towards it. With half 0.5 and r 0.12, the corner (0.5,
                    // 0.5, 0.5) has its core at 0.38 on each axis and lands at about 0.449.
                    // Neighbouring faces compute the same position along their common edge, so no
                    // gap opens.
                    var p = n * hn + u * su + v * sv;
                    var core = Vector3.Clamp(p, -inner, inner);
                    var d = p - core;
                    // With r = 0 the point lies on the inner box and there is no direction to
                    // normalise, so the face normal is used and the edges stay sharp.
                    var normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                    b.Vertex(core + normal * r, normal);
                }
            var w = us.Length;
            for (var j = 0; j + 1 < vs.Length; j++)
                for (var i = 0; i + 1 < w; i++)
                {
                    // The grid is stored row by row, so a + w is the same column in the next row.
                    var a = first + j * w + i;
                    b.Quad(a, a + 1, a + 1 + w, a + w);
                }
        }
        return b.Build("RoundedBox");
    }

    /// <summary>Grid positions across a face: dense over the rounded edges, one span across the flat middle.</summary>
    private static float[] Steps(float half, float r, int segments)
    {
        var list = new List<float>();
        // For half 0.5, r 0.12 and 2 segments the result is -0.5, -0.44, -0.38, 0.38, 0.44, 0.5.
        // With r = 0 this loop repeats -half, and the empty quads that follow are dropped by
        // MeshBuilder.Triangle.
        for (var k = 0; k <= segments; k++) list.Add(-half + r * k / segments);
        for (var k = 0; k <= segments; k++)
        {
            var s = half - r + r * k / segments;
            // Skips positions already reached: when r equals half, both rounded parts meet at 0
            // and it is listed once.
            if (s > list[^1] + 1e-6f) list.Add(s);
        }
        return list.ToArray();
    }

    /// <summary>
    /// Unit vector with theta measured down from +y and phi turning from +x towards +z, so it
    /// serves as both direction and normal.
    /// </summary>
    private static Vector3 OnSphere(float theta, float phi)
        => new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    /// <summary>Rings of a round body from the top pole down; ring r is at polar angle thetas[r], lifted by offsets[r].</summary>
    private static void RoundBody(MeshBuilder b, float radius, int lon, float[] thetas, float[] offsets, bool closeBottom)
    {
        // The pole is a single vertex outside the rings, so thetas must hold at least one angle,
        // run downwards and leave out 0. Offsets needs the same length.
        var top = b.Vertex(new Vector3(0f, radius + offsets[0], 0f), V3.Up);
        var rings = new int[thetas.Length];
        for (var r = 0; r < thetas.Length; r++)
        {
            rings[r] = b.Count;
            for (var i = 0; i < lon; i++)
            {
                var n = OnSphere(thetas[r], MathF.Tau * i / lon);
                b.Vertex(n * radius + new Vector3(0f, offsets[r], 0f), n);
            }
        }
        // The modulo joins the last vertex of a ring back to its first, here and in the bands
        // below.
        for (var i = 0; i < lon; i++) b.Triangle(top, rings[0] + i, rings[0] + (i + 1) % lon);
        for (var r = 0; r + 1 < rings.Length; r++)
            for (var i = 0; i < lon; i++)
            {
                int i1 = (i + 1) % lon;
                b.Quad(rings[r] + i, rings[r] + i1, rings[r + 1] + i1, rings[r + 1] + i);
            }
        // An open body ends at its last ring, and the caller supplies the base.
        if (!closeBottom) return;
        var last = rings[^1];
        var bottom = b.Vertex(new Vector3(0f, -radius + offsets[^1], 0f), V3.Down);
        for (var i = 0; i < lon; i++) b.Triangle(bottom, last + (i + 1) % lon, last + i);
    }

    private static Mesh BuildSphere(int lon, int lat)
    {
        var b = new MeshBuilder();
        var thetas = new float[lat - 1];
        // Only rings between the poles are listed: 8 latitudes give 7 rings, 22.5 degrees apart,
        // and the minimum of 2 leaves just the equator.
        for (var j = 1; j < lat; j++) thetas[j - 1] = MathF.PI * j / lat;
        RoundBody(b, 0.5f, lon, thetas, new float[thetas.Length], closeBottom: true);
        return b.Build("Sphere");
    }

    private static Mesh BuildHemisphere(int lon, int lat)
    {
        var b = new MeshBuilder();
        var thetas = new float[lat];
        // Here the last ring is the equator itself, at 90 degrees. AddDisc then repeats that rim
        // with downward normals, which keeps the edge of the base sharp.
        for (var j = 1; j <= lat; j++) thetas[j - 1] = MathF.PI * 0.5f * j / lat;
        RoundBody(b, 0.5f, lon, thetas, new float[thetas.Length], closeBottom: false);
        AddDisc(b, 0f, 0.5f, lon, V3.Down);
        return b.Build("Hemisphere");
    }

    private static Mesh BuildCapsule(float radius, int lon)
    {
        var b = new MeshBuilder();
        // Half the length of the straight side. At radius 0.5 it is 0 and the capsule becomes a
        // sphere.
        var half = 0.5f - radius;
        var latHalf = Math.Max(2, lon / 4);
        var thetas = new float[latHalf * 2];
        var offsets = new float[latHalf * 2];
        for (var j = 1; j <= latHalf; j++)
        {
            // Both halves include the equator, one lifted and one lowered, and the band between
            // those two rings forms the straight side. With 12 segments the angles are 30, 60, 90
            // and then 90, 120, 150 degrees.
            thetas[j - 1] = MathF.PI * 0.5f * j / latHalf;
            offsets[j - 1] = half;
            thetas[latHalf + j - 1] = MathF.PI * 0.5f * (1f + (j - 1f) / latHalf);
            offsets[latHalf + j - 1] = -half;
        }
        RoundBody(b, radius, lon, thetas, offsets, closeBottom: true);
        return b.Build("Capsule");
    }

    /// <summary>
    /// Adds a fan around a centre vertex. The rim is not shared with the side it closes, so the
    /// disc shades flat, and the normal decides which way it faces.
    /// </summary>
    private static void AddDisc(MeshBuilder b, float y, float radius, int segments, Vector3 normal)
    {
        var c = b.Vertex(new Vector3(0f, y, 0f), normal);
        var first = b.Count;
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            b.Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal);
        }
        for (var i = 0; i < segments; i++) b.Triangle(c, first + i, first + (i + 1) % segments);
    }

    private static Mesh BuildCylinder(int segments)
    {
        var b = new MeshBuilder();
        var first = b.Count;
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Top and bottom vertices alternate, so segment i has its top at first + 2i and its
            // bottom one after it.
            b.Vertex(n * 0.5f + new Vector3(0f, 0.5f, 0f), n);
            b.Vertex(n * 0.5f - new Vector3(0f, 0.5f, 0f), n);
        }
        for (var i = 0; i < segments; i++)
        {
            int t0 = first + i * 2, t1 = first + (i + 1) % segments * 2;
            b.Quad(t0, t1, t1 + 1, t0 + 1);
        }
        AddDisc(b, 0.5f, 0.5f, segments, V3.Up);
        AddDisc(b, -0.5f, 0.5f, segments, V3.Down);
        return b.Build("Cylinder");
    }

    private static Mesh BuildCone(int segments)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            // Each segment gets its own apex vertex, whose normal points along the middle angle,
            // since one shared tip could not suit every side.
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments, am = (a0 + a1) * 0.5f;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, -0.5f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, -0.5f, MathF.Sin(a1) * 0.5f);
            // The side rises 1 over a run of 0.5, so its normal leans up by that slope.
            var apex = b.Vertex(new Vector3(0f, 0.5f, 0f), SlopeNormal(am));
            b.Triangle(apex, b.Vertex(p0, SlopeNormal(a0)), b.Vertex(p1, SlopeNormal(a1)));
        }
        AddDisc(b, -0.5f, 0.5f, segments, V3.Down);
        return b.Build("Cone");

        // Down the side, one step is 0.5 outwards and 1 down; the normal's 1 outwards and 0.5 up
        // is at right angles to it, as 0.5 - 0.5 = 0.
        static Vector3 SlopeNormal(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a), 0.5f, MathF.Sin(a)));
    }

    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        b.FlatQuad(new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f), V3.Up);
        return b.Build("Plane");
    }

    private static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        b.FlatQuad(new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f), V3.Back);
        return b.Build("Quad");
    }

    private static Mesh BuildDisc(int segments)
    {
        var b = new MeshBuilder();
        AddDisc(b, 0f, 0.5f, segments, V3.Up);
        return b.Build("Disc");
    }

    private static Mesh BuildWedge()
    {
        var b = new MeshBuilder();
        Vector3 l0 = new(-0.5f, -0.5f, -0.5f), r0 = new(0.5f, -0.5f, -0.5f);
        Vector3 l1 = new(-0.5f, -0.5f, 0.5f), r1 = new(0.5f, -0.5f, 0.5f);
        Vector3 lt = new(-0.5f, 0.5f, 0.5f), rt = new(0.5f, 0.5f, 0.5f);
        b.FlatQuad(l0, r0, r1, l1, V3.Down);
        b.FlatQuad(l1, r1, rt, lt, V3.Forward);
        // The slope runs along (0, 1, 1), to which (0, 1, -1) is perpendicular. It meets the
        // bottom at z = -0.5, so there is no face on that side.
        b.FlatQuad(l0, r0, rt, lt, Vector3.Normalize(new Vector3(0f, 1f, -1f)));
        b.FlatTriangle(l0, l1, lt, V3.Left);
        b.FlatTriangle(r0, r1, rt, V3.Right);
        return b.Build("Wedge");
    }

    private static Mesh BuildTorus(float tube, int segments, int sides)
    {
        var b = new MeshBuilder();
        // Radius of the circle the tube's centre follows, chosen so the outer edge reaches 0.5.
        // The tube is at most 0.25, so this is never smaller than the tube and the ring does not
        // cross its own middle.
        var major = 0.5f - tube;
        for (var i = 0; i < segments; i++)
        {
            var u = MathF.Tau * i / segments;
            var c = new Vector3(MathF.Cos(u) * major, 0f, MathF.Sin(u) * major);
            for (var j = 0; j < sides; j++)
            {
                var v = MathF.Tau * j / sides;
                // At v = 0 the normal points away from the ring's centre, and a quarter turn later
                // straight up.
                var n = new Vector3(MathF.Cos(u) * MathF.Cos(v), MathF.Sin(v), MathF.Sin(u) * MathF.Cos(v));
                b.Vertex(c + n * tube, n);
            }
        }
        for (var i = 0; i < segments; i++)
            for (var j = 0; j < sides; j++)
            {
                // Both directions wrap, closing the ring and the tube. Vertex j of segment i sits
                // at i * sides + j, since the builder starts empty.
                int i1 = (i + 1) % segments, j1 = (j + 1) % sides;
                b.Quad(i * sides + j, i1 * sides + j, i1 * sides + j1, i * sides + j1);
            }
        return b.Build("Torus");
    }
}
