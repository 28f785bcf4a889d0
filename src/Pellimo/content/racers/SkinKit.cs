using System.Collections.Concurrent;
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Content.Racers;

/// <summary>
/// Shared meshes and one material per colour for the racer content: the window draws each mesh once for all
/// its instances, so every skin is made of the same handful of shapes.
/// </summary>
public static class SkinKit
{
    private static readonly ConcurrentDictionary<(Color, bool), Material> Materials = new();

    public static Mesh Ball => MeshFactory.Sphere(14, 10);
    public static Mesh Bead => MeshFactory.Sphere(8, 6);
    public static Mesh Limb => MeshFactory.Capsule(0.3f, 10);
    public static Mesh Dome => MeshFactory.Hemisphere(14, 4);
    public static Mesh Can => MeshFactory.Cylinder(14);
    public static Mesh Spike => MeshFactory.Cone(10);
    public static Mesh Ring => MeshFactory.Torus(0.22f, 16, 6);
    public static Mesh Block => MeshFactory.RoundedBox(0.2f, 2);
    public static Mesh Flat => MeshFactory.Disc(18);

    /// <summary>The one material of a colour; never change it, take a renderer's own copy for that.</summary>
    public static Material Mat(Color color, bool unlit = false)
        => Materials.GetOrAdd((color, unlit), static k => new Material(k.Item1) { name = Name(k.Item1), unlit = k.Item2 });

    public static Color Hex(string hex) => Color.FromHex(hex);

    public static GameObject Piece(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale,
        Vector3 euler = default, bool unlit = false)
    {
        var go = new GameObject(name, parent);
        go.transform.SetLocalPositionAndRotation(position, Rotation.Euler(euler));
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = Mat(color, unlit);
        return go;
    }

    public static Transform Joint(Transform parent, string name, Vector3 position)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = position;
        return t;
    }

    private static string Name(Color c)
        => $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
