using System.Numerics;
using Pellimo.Access;
using Pellimo.Content.Course;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.View;

namespace Pellimo.Content.Racers;

/// <summary>
/// The racer shapes as flat two-sided meshes in the XY plane, about a unit across: a badge over each racer's
/// head and a mark at the foot of each lane, so racers and lanes read without colour.
/// </summary>
public static class RacerShapes
{
    private static readonly WorldLocal<Dictionary<string, Mesh>> Meshes = new(() => new Dictionary<string, Mesh>(StringComparer.Ordinal));

    public static readonly Color Plate = Color.White;

    /// <summary>The shape's mesh, made once per world.</summary>
    public static Mesh Mesh(string shape)
    {
        var cache = Meshes.Value;
        if (!cache.TryGetValue(shape, out var mesh)) cache[shape] = mesh = Build(shape, Outline(shape));
        return mesh;
    }

    /// <summary>The outline, anticlockwise from the top, centred on the origin.</summary>
    public static Vector2[] Outline(string shape) => shape switch
    {
        "shape_star" => Ring(10, i => i % 2 == 0 ? 0.52f : 0.22f),
        "shape_triangle" => Ring(3, _ => 0.56f, lift: -0.1f),
        "shape_square" => Ring(4, _ => 0.5f, turn: MathF.PI / 4f),
        _ => Ring(24, _ => 0.44f),
    };

    /// <summary>A badge: the shape in <paramref name="material"/> on a white disc, facing along -Z.</summary>
    public static GameObject Badge(Transform parent, string name, string shape, Material material, Material plate)
    {
        var root = new GameObject(name, parent);
        var back = CourseLook.Part("Plate", root.transform, Mesh("plate"), plate, new Vector3(0f, 0f, 0.01f), Vector3.One * 1.3f);
        back.GetComponent<MeshRenderer>()!.castShadows = false;
        var front = CourseLook.Part("Shape", root.transform, Mesh(shape), material, Vector3.Zero, Vector3.One);
        front.GetComponent<MeshRenderer>()!.castShadows = false;
        return root;
    }

    /// <summary>Where a lane's mark lies, in its bridge's frame: on the island, before the guide arrow.</summary>
    public static readonly Vector3 LaneMarkOffset = new(0f, 0.06f, -3.1f);

    /// <summary>Lays racer <paramref name="id"/>'s shape on the ground at the foot of its bridge.</summary>
    public static LaneMark AddLaneMark(GameObject bridge, Material material, int id)
    {
        var badge = Badge(bridge.transform, "LaneMark", RacerPalette.Shape(id), material, new Material(Plate) { name = "Lane mark plate" });
        badge.transform.localPosition = LaneMarkOffset;
        badge.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        badge.transform.localScale = Vector3.One * 1.1f;
        var lane = bridge.AddComponent<LaneMark>();
        lane.Mark = badge;
        badge.SetActive(AccessSettings.Current.SafePalette);
        return lane;
    }

    /// <summary>The badge over a racer's head, and the mark that keeps its colours and badge in step with the setting.</summary>
    public static RacerMark AddRacerMark(CharacterBase c, float labelHeight)
    {
        var root = c.gameObject;
        var colour = RacerPalette.Colour(c.IdCharacter);
        var badge = Badge(root.transform, "Badge", RacerPalette.Shape(c.IdCharacter), new Material(colour) { name = "Racer badge", unlit = true }, new Material(Plate) { name = "Badge plate", unlit = true });
        badge.transform.localPosition = new Vector3(0f, labelHeight + 0.6f, 0f);
        badge.transform.localScale = Vector3.One * 0.5f;
        badge.AddComponent<LookAtCamera>();
        var mark = root.AddComponent<RacerMark>();
        mark.Character = c;
        mark.Label = c.TxtName;
        mark.Badge = badge;
        mark.BadgeShape = badge.transform.Find("Shape")?.gameObject.GetComponent<MeshRenderer>();
        if (c.EmojiControl is { } emoji)
            foreach (var bubble in new[] { emoji.TransLeft, emoji.TransRight })
                if (bubble?.gameObject.GetComponent<Image>() is { } ring) mark.Frames.Add(ring);
        badge.SetActive(AccessSettings.Current.SafePalette);
        return mark;
    }

    private static Vector2[] Ring(int n, Func<int, float> radius, float turn = 0f, float lift = 0f)
    {
        var points = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = MathF.PI / 2f + turn + i * MathF.Tau / n;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a) + lift / radius(i)) * radius(i);
        }
        return points;
    }

    private static Mesh Build(string name, Vector2[] outline)
    {
        // A fan from the centre on both faces: the shapes are star-shaped about it, and either face may be the one seen.
        var n = outline.Length;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var side in new[] { -1f, 1f })
        {
            var start = vertices.Count;
            vertices.Add(Vector3.Zero);
            normals.Add(new Vector3(0f, 0f, side));
            foreach (var p in outline)
            {
                vertices.Add(new Vector3(p.X, p.Y, 0f));
                normals.Add(new Vector3(0f, 0f, side));
            }
            for (var i = 0; i < n; i++)
            {
                var a = start + 1 + i;
                var b = start + 1 + (i + 1) % n;
                // Clockwise as seen from the side the face's normal points to, as the renderer's front faces are.
                if (side < 0f) triangles.AddRange([start, b, a]);
                else triangles.AddRange([start, a, b]);
            }
        }
        var mesh = new Mesh("Racer " + name) { vertices = vertices.ToArray(), normals = normals.ToArray(), triangles = triangles.ToArray() };
        return mesh;
    }
}
