using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Triangles over shared vertices. Faces are wound clockwise as seen from the side they face, in the
/// world's left-handed frame. The arrays are held, not copied: after editing one in place, call
/// <see cref="MarkModified"/> so the window uploads it again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private int[] _triangles = [];
    private Color[]? _colors;

    public Mesh() { }

    public Mesh(string name) => this.name = name;

    public string name = "Mesh";

    /// <summary>True for the factory's shared meshes, which refuse changes.</summary>
    public bool isReadOnly { get; private set; }

    /// <summary>Goes up with every change; the window re-uploads when it moves.</summary>
    public int version { get; private set; }

    public Bounds bounds { get; private set; }

    public int vertexCount => _vertices.Length;
    public int triangleCount => _triangles.Length / 3;

    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            CheckWritable();
            _vertices = value ?? [];
            RecalculateBounds();
            version++;
        }
    }

    public Vector3[] normals
    {
        get => _normals;
        set
        {
            CheckWritable();
            _normals = value ?? [];
            version++;
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            CheckWritable();
            if (value is not null && value.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(value));
            _triangles = value ?? [];
            version++;
        }
    }

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? colors
    {
        get => _colors;
        set
        {
            CheckWritable();
            _colors = value;
            version++;
        }
    }

    public void MarkModified()
    {
        CheckWritable();
        RecalculateBounds();
        version++;
    }

    public void Clear()
    {
        CheckWritable();
        _vertices = [];
        _normals = [];
        _triangles = [];
        _colors = null;
        bounds = default;
        version++;
    }

    /// <summary>Smooth normals: each vertex averages the faces around it, weighted by their area.</summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        var n = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = V3.NormalizedOrZero(n[i]);
        _normals = n;
        version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        foreach (var v in _vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    internal void Freeze() => isReadOnly = true;

    private void CheckWritable()
    {
        if (isReadOnly) throw new InvalidOperationException($"Mesh '{name}' is shared by the factory; build your own to change it.");
    }

    public override string ToString() => name;
}
