using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>
/// Bakes many coloured shapes into one mesh with vertex colours, so a dressed template costs one renderer
/// (the window batches by mesh and pays per renderer). Draw the result with a white material.
/// </summary>
public sealed class MeshKit
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    public int vertexCount => _vertices.Count;

    /// <summary>Adds a shape placed like a child object: scale, then the Euler turn in degrees, then the position.</summary>
    public MeshKit Add(Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
        => Add(mesh, color, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(euler)) * Matrix4x4.CreateTranslation(position));

    public MeshKit Add(Mesh mesh, Color color, Matrix4x4 placement)
    {
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mirrored = placement.GetDeterminant() < 0f;
        var first = _vertices.Count;
        var v = mesh.vertices;
        var n = mesh.normals;
        for (var i = 0; i < v.Length; i++)
        {
            _vertices.Add(Vector3.Transform(v[i], placement));
            var normal = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
            _colors.Add(color);
        }
        var t = mesh.triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            // A mirroring placement turns faces inside out unless the winding is turned with it.
            _triangles.Add(first + t[i]);
            _triangles.Add(first + (mirrored ? t[i + 2] : t[i + 1]));
            _triangles.Add(first + (mirrored ? t[i + 1] : t[i + 2]));
        }
        return this;
    }

    /// <summary>A flat-shaded triangle facing the side of <paramref name="up"/>.</summary>
    public MeshKit Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 up, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, up) < 0f) (b, c) = (c, b);
        // The factory's rule: the cross product of the first two edges points to the side the face shows.
        normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var first = _vertices.Count;
        foreach (var p in new[] { a, b, c })
        {
            _vertices.Add(p);
            _normals.Add(normal);
            _colors.Add(color);
        }
        _triangles.Add(first);
        _triangles.Add(first + 1);
        _triangles.Add(first + 2);
        return this;
    }

    /// <summary>A flat-shaded triangle whose colour blends between its corners, facing the side of <paramref name="up"/>.</summary>
    public MeshKit Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 up, Color ca, Color cb, Color cc)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, up) < 0f) (b, c, cb, cc) = (c, b, cc, cb);
        normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var first = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _normals.Add(normal);
        _normals.Add(normal);
        _normals.Add(normal);
        _colors.Add(ca);
        _colors.Add(cb);
        _colors.Add(cc);
        _triangles.Add(first);
        _triangles.Add(first + 1);
        _triangles.Add(first + 2);
        return this;
    }

    public MeshKit Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 up, Color color)
        => Triangle(a, b, c, up, color).Triangle(a, c, d, up, color);

    public Mesh Build(string name) => new(name)
    {
        vertices = _vertices.ToArray(),
        normals = _normals.ToArray(),
        colors = _colors.ToArray(),
        triangles = _triangles.ToArray(),
    };
}
