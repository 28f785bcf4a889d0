/*
 * Checks the geometry that MeshFactory builds and the bookkeeping of Mesh. Theories take shape
 * names from the Shapes table and verify winding, normals, closed surfaces and size, with Flat and
 * NotConvex excusing shapes for which a check makes no sense. The remaining tests cover the quad
 * as a camera sees it, the sharing of factory meshes, and the version and bounds of a mesh built
 * by hand.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Tests receive the key and build the mesh themselves, which keeps the theory data to plain
    /// strings. A shape added here joins the winding test, and the closed-surface test too unless
    /// it is listed in Flat.
    /// </summary>
    private static readonly Dictionary<string, Func<Mesh>> Shapes = new()
    {
        ["Box"] = () => MeshFactory.Box(),
        ["RoundedBox"] = () => MeshFactory.RoundedBox(),
        ["RoundedSlab"] = () => MeshFactory.RoundedBox(new Vector3(12, 2, 20), 0.8f, 3),
        ["Sphere"] = () => MeshFactory.Sphere(),
        ["Hemisphere"] = () => MeshFactory.Hemisphere(),
        ["Cylinder"] = () => MeshFactory.Cylinder(),
        ["Cone"] = () => MeshFactory.Cone(),
        ["Capsule"] = () => MeshFactory.Capsule(),
        ["Wedge"] = () => MeshFactory.Wedge(),
        ["Torus"] = () => MeshFactory.Torus(),
        ["Plane"] = () => MeshFactory.Plane(),
        ["Quad"] = () => MeshFactory.Quad(),
        ["Disc"] = () => MeshFactory.Disc(),
    };

    /// <summary>
    /// Open surfaces have edges with a triangle on one side only and no inside, so they skip the
    /// closed-surface and inward-facing checks.
    /// </summary>
    private static readonly HashSet<string> Flat = ["Plane", "Quad", "Disc"];
    /// <summary>
    /// The middle of a torus lies in its hole, so the faces on its inner wall rightly point towards
    /// it.
    /// </summary>
    private static readonly HashSet<string> NotConvex = ["Torus"];

    public static TheoryData<string> All() => new(Shapes.Keys);
    public static TheoryData<string> Solids() => new(Shapes.Keys.Where(k => !Flat.Contains(k)));

    [Theory]
    [MemberData(nameof(All))]
    public void Normals_are_unit_and_faces_turn_clockwise_towards_them(string shape)
    {
        var mesh = Shapes[shape]();
        Assert.True(mesh.triangleCount > 0);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 3));
        var v = mesh.vertices;
        var t = mesh.triangles;
        // The average of the vertices lies inside any convex solid, which gives the check below a
        // point to face away from.
        var inside = v.Aggregate(Vector3.Zero, (sum, p) => sum + p) / v.Length;
        Assert.All(t, i => Assert.InRange(i, 0, mesh.vertexCount - 1));
        for (var i = 0; i < t.Length; i += 3)
        {
            // Clockwise seen from the front, in a left-handed frame, is the plain cross product along the normal.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Summing the corner normals gives the overall direction. Only the sign of the dot
            // product counts, since smooth normals may lean away from the flat face.
            var normals = mesh.normals[t[i]] + mesh.normals[t[i + 1]] + mesh.normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{shape}: triangle {i / 3} faces away from its normals");
            if (!NotConvex.Contains(shape) && !Flat.Contains(shape))
            {
                // Catches a solid turned inside out, where winding and normals agree with each
                // other but both point inwards.
                var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{shape}: triangle {i / 3} faces inwards");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed(string shape)
    {
        var mesh = Shapes[shape]();
        // Seams repeat positions with their own normals, so edges are matched by position.
        var ids = new Dictionary<(int, int, int), int>();
        // Gives corners at the same place one number, after rounding to a grid of 0.0001 so float
        // noise doesn't split them: 0.5 becomes 5000. New numbers come from the count before
        // insertion, so they run 0, 1, 2.
        int Id(Vector3 p)
        {
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(key, out var id)) ids[key] = id = ids.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
            for (var k = 0; k < 3; k++)
            {
                // The edge keeps its direction. The remainder leads the third corner back to the
                // first: for k = 2 the end is corner 0.
                var e = (Id(mesh.vertices[t[i + k]]), Id(mesh.vertices[t[i + (k + 1) % 3]]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        // In a closed surface with consistent winding two triangles meet at an edge and run along
        // it in opposite directions. A second use in the same direction means a flipped or
        // overlapping triangle, and a missing reverse means a hole.
        foreach (var ((a, b), count) in edges)
        {
            Assert.True(count == 1, $"{shape}: edge {a}-{b} is used {count} times in one direction");
            Assert.True(edges.ContainsKey((b, a)), $"{shape}: edge {a}-{b} has no neighbour");
        }
    }

    /// <summary>
    /// Most of these are centred on the origin, but the hemisphere stands on y = 0 and the plane
    /// lies in it.
    /// </summary>
    [Theory]
    [InlineData("Box", -0.5f, 0.5f)]
    [InlineData("Sphere", -0.5f, 0.5f)]
    [InlineData("Capsule", -0.5f, 0.5f)]
    [InlineData("Hemisphere", 0f, 0.5f)]
    [InlineData("Plane", 0f, 0f)]
    public void Unit_shapes_span_the_expected_height(string shape, float minY, float maxY)
    {
        var b = Shapes[shape]().bounds;
        Assert.Equal(minY, b.min.Y, 3);
        Assert.Equal(maxY, b.max.Y, 3);
        Assert.True(b.max.X <= 0.5001f && b.min.X >= -0.5001f);
    }

    [Fact]
    public void The_quad_faces_a_camera_looking_along_z_and_winds_clockwise_on_its_screen()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        // The camera isn't turned, so from z = -3 it looks along +z at the quad around the origin.
        cam.transform.position = new Vector3(0, 0, -3);
        var mesh = MeshFactory.Quad();
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var a = cam.WorldToScreenPoint(mesh.vertices[mesh.triangles[i]]);
            var b = cam.WorldToScreenPoint(mesh.vertices[mesh.triangles[i + 1]]);
            var c = cam.WorldToScreenPoint(mesh.vertices[mesh.triangles[i + 2]]);
            // This is twice the triangle's signed area, negative for clockwise when y points up.
            // For (0,0), (0,1), (1,0) it is 0 * 0 - 1 * 1 = -1.
            var signedArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(signedArea < 0f, "a front face is clockwise on screen (y up)");
        }
    }

    [Fact]
    public void The_factory_shares_one_read_only_mesh_per_shape()
    {
        Assert.Same(MeshFactory.Sphere(), MeshFactory.Sphere());
        // The arguments are compared by value: two separately built but equal size vectors must
        // lead to the same mesh.
        Assert.Same(MeshFactory.RoundedBox(new Vector3(2, 1, 3), 0.2f), MeshFactory.RoundedBox(new Vector3(2, 1, 3), 0.2f));
        Assert.NotSame(MeshFactory.Sphere(), MeshFactory.Sphere(16, 8));
        Assert.NotSame(MeshFactory.Cylinder(8), MeshFactory.Cylinder(12));
        // Since callers share the mesh, a change by one would show up for the others, so both ways
        // of changing it must throw.
        var shared = MeshFactory.Box();
        Assert.Throws<InvalidOperationException>(() => shared.vertices = []);
        Assert.Throws<InvalidOperationException>(() => shared.MarkModified());
    }

    [Fact]
    public void A_built_mesh_moves_its_version_and_bounds_with_every_change()
    {
        var mesh = new Mesh
        {
            vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)],
            triangles = [0, 1, 2],
        };
        var v = mesh.version;
        mesh.RecalculateNormals();
        // The edges (0, 1, 0) and (1, 0, 0) have the cross product (0, 0, -1), so the face points
        // at a viewer looking along +z.
        Assert.Equal(new Vector3(0, 0, -1), mesh.normals[0]);
        Assert.True(mesh.version > v);

        v = mesh.version;
        // Writing into the array bypasses the property setter, so MarkModified has to follow to
        // move the version and refresh the bounds.
        mesh.vertices[1] = new Vector3(0, 4, 0);
        mesh.MarkModified();
        Assert.True(mesh.version > v);
        Assert.Equal(4f, mesh.bounds.max.Y);
        // Indices come in threes, so a list of two can't describe triangles and is refused.
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
    }
}
