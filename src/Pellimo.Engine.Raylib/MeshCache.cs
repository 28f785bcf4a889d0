using System.Numerics;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Pellimo.Engine.Raylib;

/// <summary>GPU copies of engine meshes, uploaded once per mesh version and dropped when long unused.</summary>
internal sealed class MeshCache : IDisposable
{
    private const long IdleFramesBeforeUnload = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private readonly HashSet<Mesh> _refused = new(ReferenceEqualityComparer.Instance);
    private readonly EngineLog? _log;

    public MeshCache(EngineLog? log) => _log = log;

    public int Count => _entries.Count;

    /// <summary>The uploaded mesh, uploading it first if it is new or has changed; false for meshes that cannot be drawn.</summary>
    public bool TryGet(Mesh mesh, long frame, out RlMesh gpu)
    {
        if (_entries.TryGetValue(mesh, out var e))
        {
            if (e.Version != mesh.version)
            {
                UnloadMesh(e.Gpu);
                _entries.Remove(mesh);
                return Upload(mesh, frame, out gpu);
            }
            e.LastUsed = frame;
            gpu = e.Gpu;
            return true;
        }
        return Upload(mesh, frame, out gpu);
    }

    /// <summary>Frees meshes nobody has drawn for a while (mostly game-built ones that were dropped).</summary>
    public void Sweep(long frame)
    {
        if (frame % 120 == 0) UnloadUnusedSince(frame - IdleFramesBeforeUnload);
    }

    /// <summary>Frees the meshes last drawn before this frame; one still in use is uploaded again when next drawn.</summary>
    public void UnloadUnusedSince(long frame)
    {
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
            if (e.LastUsed < frame) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) UnloadMesh(e.Gpu);
        _entries.Clear();
    }

    private unsafe bool Upload(Mesh mesh, long frame, out RlMesh gpu)
    {
        gpu = default;
        var n = mesh.vertexCount;
        if (n == 0 || mesh.triangleCount == 0) return false;
        if (n > ushort.MaxValue + 1)
        {
            if (_refused.Add(mesh)) _log?.Warning($"Mesh '{mesh.name}' has {n} vertices; the window draws meshes of up to 65536.");
            return false;
        }
        var m = new RlMesh(n, mesh.triangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        mesh.vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        var normals = m.NormalsAs<Vector3>();
        var src = mesh.normals;
        for (var i = 0; i < n; i++) normals[i] = i < src.Length ? src[i] : V3.Up;
        var indices = m.IndicesAs<ushort>();
        var tris = mesh.triangles;
        for (var i = 0; i < tris.Length; i++) indices[i] = (ushort)tris[i];
        if (mesh.colors is { } colors)
        {
            m.AllocColors();
            var dst = m.ColorsAs<Raylib_cs.Color>();
            for (var i = 0; i < n; i++) dst[i] = i < colors.Length ? RenderPacking.ToRl(colors[i]) : new Raylib_cs.Color(255, 255, 255, 255);
        }
        UploadMesh(ref m, false);
        _entries[mesh] = new Entry { Gpu = m, Version = mesh.version, LastUsed = frame };
        gpu = m;
        return true;
    }

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public long LastUsed;
    }
}
