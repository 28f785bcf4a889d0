/*
 * Builds scenery from single-mesh objects: Make creates one coloured object, and Pine calls it
 * four times to stack a tree. Slab is the box that callers stretch through the scale.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Content;

/// <summary>Makes a coloured low-poly shape; the building block of the world's content.</summary>
public static class Shapes
{
    public static GameObject Make(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        // The parent is set first, so the position below is in world space while the scale is
        // relative to the parent.
        var go = new GameObject(name, parent);
        go.transform.position = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material(color);
        return go;
    }

    /// <summary>
    /// The box is one unit a side, so a scale of (19, 1.6, 16) is also its size. Each read asks
    /// MeshFactory again.
    /// </summary>
    public static Mesh Slab => MeshFactory.RoundedBox(Vector3.One, 0.2f, 3);

    /// <summary>A pine of two stacked cones on a trunk.</summary>
    public static void Pine(Transform parent, Vector3 foot, float height)
    {
        var green = Color.FromHex("#2F7D5B");
        // Trunk thickness is 0.25 * 1.2 = 0.3 whatever the tree's height; the other parts grow
        // with it.
        Make("Trunk", MeshFactory.Cylinder(8), Palette.Wood, foot + new Vector3(0, height * 0.1f, 0), new Vector3(0.25f, height * 0.2f, 0.25f) * 1.2f, parent);
        Make("Pine", MeshFactory.Cone(10), green, foot + new Vector3(0, height * 0.45f, 0), new Vector3(height * 0.5f, height * 0.55f, height * 0.5f), parent);
        Make("PineTop", MeshFactory.Cone(10), green, foot + new Vector3(0, height * 0.78f, 0), new Vector3(height * 0.34f, height * 0.4f, height * 0.34f), parent);
        Make("PineSnow", MeshFactory.Cone(10), Palette.Snow, foot + new Vector3(0, height * 0.93f, 0), new Vector3(height * 0.16f, height * 0.14f, height * 0.16f), parent);
    }
}
