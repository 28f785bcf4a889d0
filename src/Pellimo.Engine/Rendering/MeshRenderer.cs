using System.Numerics;

namespace Pellimo.Engine;

/// <summary>Draws a mesh at its transform with a material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    /// <summary>The box around the mesh in world space.</summary>
    public Bounds bounds
    {
        get
        {
            if (mesh is null) return new Bounds(transform.position, Vector3.Zero);
            var local = mesh.bounds;
            var m = transform.localToWorldMatrix;
            var center = Vector3.Transform(local.center, m);
            var e = local.extents;
            // Extents of a transformed box: the absolute matrix applied to the half size.
            var ext = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(center, ext * 2f);
        }
    }

    internal override void EngineEnable() => World.Rendering.Renderers.Add(this);
    internal override void EngineDisable() => World.Rendering.Renderers.Remove(this);
}
