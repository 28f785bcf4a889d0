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
