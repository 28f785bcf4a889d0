using System.Numerics;

namespace Pellimo.Engine.Raylib;

/// <summary>Packed instances of one mesh gathered during a pass, drawn with a single call.</summary>
internal sealed class InstanceGroup
{
    public InstanceGroup(Mesh mesh) => Mesh = mesh;

    public Mesh Mesh { get; }
    public Matrix4x4[] Items { get; private set; } = new Matrix4x4[16];
    public int Count { get; private set; }

    public void Add(in Matrix4x4 packed)
    {
        if (Count == Items.Length)
        {
            var next = new Matrix4x4[Items.Length * 2];
            Items.AsSpan().CopyTo(next);
            Items = next;
        }
        Items[Count++] = packed;
    }

    public void Reset() => Count = 0;
}

/// <summary>
/// One group per mesh drawn in a pass, kept from frame to frame so their buffers are reused; a group whose mesh
/// has not been drawn for a while is dropped, or every race's freshly built meshes would stay reachable here.
/// </summary>
internal sealed class InstanceGroups
{
    public const long IdleFramesBeforeDrop = 600;
    private const long SweepEvery = 120;

    private readonly Dictionary<Mesh, Entry> _groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _idle = new();

    private sealed class Entry(InstanceGroup group)
    {
        public readonly InstanceGroup Group = group;
        public long LastUsed;
    }

    /// <summary>The groups with instances this pass, in the order they were first added to.</summary>
    public List<InstanceGroup> Used { get; } = new();

    public int Count => _groups.Count;

    public void Add(Mesh mesh, in Matrix4x4 packed, long frame)
    {
        if (!_groups.TryGetValue(mesh, out var e))
        {
            e = new Entry(new InstanceGroup(mesh));
            _groups[mesh] = e;
        }
        e.LastUsed = frame;
        if (e.Group.Count == 0) Used.Add(e.Group);
        e.Group.Add(packed);
    }

    public void Sweep(long frame)
    {
        if (frame % SweepEvery == 0) DropUnusedSince(frame - IdleFramesBeforeDrop);
    }

    /// <summary>Drops the groups of meshes last drawn before this frame.</summary>
    public void DropUnusedSince(long frame)
    {
        foreach (var (mesh, e) in _groups)
            if (e.LastUsed < frame && e.Group.Count == 0) _idle.Add(mesh);
        foreach (var mesh in _idle) _groups.Remove(mesh);
        _idle.Clear();
    }
}
