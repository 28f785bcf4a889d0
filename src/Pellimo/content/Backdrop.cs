/*
 * Builds fixed scenery under one Backdrop object: a water plane, three islands along z, six pines
 * and two rocks. Build places the pieces through Shapes, and Island stacks two slabs for each
 * island, with the snow surface at the height of the given centre.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>The sea and a first snowy island around the racers' places, so the home view is never empty.</summary>
public static class Backdrop
{
    public static void Build(Transform parent)
    {
        var root = new GameObject("Backdrop", parent).transform;
        Shapes.Make("Water", MeshFactory.Plane(), Palette.WaterLight, new Vector3(0, -1.4f, 60), new Vector3(400, 1, 400), root);
        Island(root, new Vector3(0, 0, 2), new Vector3(19, 1.6f, 16));
        Island(root, new Vector3(0, 0, 30), new Vector3(19, 1.6f, 14));
        Island(root, new Vector3(0, 0, 56), new Vector3(19, 1.6f, 14));
        float[] sides = { -8.2f, 8.2f };
        for (var i = 0; i < 6; i++)
        {
            // Even i goes left and odd i right, with a shift of -0.4, 0 or 0.4: i = 0 gives -8.6,
            // i = 1 gives 8.2 and i = 2 gives -7.8.
            var x = sides[i % 2] + (i % 3 - 1) * 0.4f;
            Shapes.Pine(root, new Vector3(x, 0, -3 + i * 2.2f), 2.6f + (i % 3) * 0.5f);
        }
        Shapes.Make("Rock", MeshFactory.Sphere(8, 6), Palette.Rock, new Vector3(-7.6f, 0.2f, 8.5f), new Vector3(1.4f, 0.9f, 1.2f), root);
        Shapes.Make("Rock", MeshFactory.Sphere(8, 6), Palette.Rock, new Vector3(7.9f, 0.15f, 9.2f), new Vector3(1.0f, 0.7f, 1.1f), root);
    }

    private static void Island(Transform root, Vector3 centre, Vector3 size)
    {
        // With a height of 1.6 the rim's top lies at -0.88 + 0.8 = -0.08, just under the cap's top
        // at 0, so the two faces do not flicker.
        Shapes.Make("Rim", Shapes.Slab, Palette.SnowShadow, centre + new Vector3(0, -size.Y * 0.55f, 0), size, root);
        Shapes.Make("Cap", Shapes.Slab, Palette.Snow, centre + new Vector3(0, -0.18f, 0), new Vector3(size.X - 0.6f, 0.36f, size.Z - 0.6f), root);
    }
}
