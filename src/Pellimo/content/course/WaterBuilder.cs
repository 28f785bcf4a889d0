/*
 * Builds the sea as one flat, vertex-coloured grid mesh on a new object. Tuning sizes give the
 * column and row positions, each vertex gets a colour from its distance out and ahead, and the
 * cells are then stitched into triangles.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Content.Course;

public static class WaterBuilder
{
    /// <summary>The sea object the sky logic shows or hides; one renderer, coloured in its vertices.</summary>
    public static GameObject Build(CourseLook look, Transform? parent, WaterTuning? tuning = null)
    {
        var t = tuning ?? WaterTuning.Default;
        // The columns stay in order only while HalfWidth exceeds Shallows * 2.5.
        float[] xs = [-t.HalfWidth, -t.Shallows * 2.5f, -t.Shallows, 0f, t.Shallows, t.Shallows * 2.5f, t.HalfWidth];
        float[] zs = [-t.Behind, 0f, t.Beyond * 0.35f, t.Beyond];
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        foreach (var z in zs)
            foreach (var x in xs)
            {
                vertices.Add(new Vector3(x, 0f, z));
                // Runs from 0 at Shallows to 1 at 2.5 times Shallows, exactly where columns stand,
                // so the blend falls between two columns. Shallows must not be zero, since it
                // divides here.
                var away = Mathx.Clamp01((MathF.Abs(x) - t.Shallows) / (t.Shallows * 1.5f));
                var far = Mathx.Clamp01((z - t.Beyond * 0.35f) / (t.Beyond * 0.65f));
                // The larger ramp wins, so the last row is deep even on the centre line.
                colors.Add(Color.Lerp(Palette.WaterLight, Palette.WaterDeep, MathF.Max(away, far)));
            }
        var triangles = new List<int>();
        var columns = xs.Length;
        for (var r = 0; r + 1 < zs.Length; r++)
            for (var c = 0; c + 1 < columns; c++)
            {
                // With 7 columns, the first cell has a = 0 and uses vertices 0, 7, 1 and 1, 7, 8.
                var a = r * columns + c;
                // Wound the factory's way: the cross product of the first two edges points up.
                triangles.AddRange([a, a + columns, a + 1, a + 1, a + columns, a + columns + 1]);
            }
        var mesh = new Mesh("Sea")
        {
            vertices = vertices.ToArray(),
            normals = vertices.Select(_ => Vector3.UnitY).ToArray(),
            colors = colors.ToArray(),
            triangles = triangles.ToArray(),
        };
        var water = parent is null ? new GameObject("Water") : new GameObject("Water", parent);
        water.transform.localPosition = new Vector3(0, t.Height, 0);
        var r2 = water.AddComponent<MeshRenderer>();
        r2.mesh = mesh;
        r2.sharedMaterial = look.Baked;
        return water;
    }
}
