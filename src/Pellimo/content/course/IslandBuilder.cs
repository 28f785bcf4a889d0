/*
 * Puts together island templates from an IslandTuning: Begin, Later and Herd choose the name,
 * depth and flags, and the private Build does the work. Build adds an IslandManager to a new root,
 * then the slab, the ground collider, the edge walls, three interchangeable dressings, the marks
 * and the booster, handing the manager its references on the way. Positions are local to the root,
 * with z running from 0 at the entry edge to the depth at the exit. The walls' openings and the
 * hand-placed props both depend on the positions in Lanes.
 */
using System.Numerics;
using Pellimo.Course;
using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>Builds the start island and the island used for every later stage.</summary>
public static class IslandBuilder
{
    /// <summary>
    /// Lane centres, 4.5 apart. They must stay in ascending order, because Walls reads them from
    /// left to right to find its solid pieces. Dress places its far mounds at -4.5, 0 and 4.5, the
    /// midpoints between neighbouring lanes, as plain numbers, so moving a lane means moving those
    /// too.
    /// </summary>
    public static readonly float[] Lanes = [-6.75f, -2.25f, 2.25f, 6.75f];

    public static GameObject Begin(CourseLook look, IslandTuning? tuning = null)
    {
        var t = tuning ?? IslandTuning.Default;
        return Build("IslandBegin", look, t, t.BeginDepth, begin: true);
    }

    public static GameObject Later(CourseLook look, IslandTuning? tuning = null)
    {
        var t = tuning ?? IslandTuning.Default;
        return Build("Island", look, t, t.Depth, begin: false);
    }

    /// <summary>A later island whose animals are a herd that comes out when the player arrives, never a boss.</summary>
    public static GameObject Herd(CourseLook look, IslandTuning? tuning = null)
    {
        var t = tuning ?? IslandTuning.Default;
        var island = Build("IslandHerd", look, t, t.Depth, begin: false);
        // Build has already set this flag to true for an island that is not the start, so it has
        // to be cleared after the call.
        island.GetComponent<IslandManager>()!.IsBossIsland = false;
        return island;
    }

    /// <summary>
    /// The begin flag decides four things here: the chequered line, an extra pine in the dressing,
    /// where the booster lies, and whether the island is a boss island with an "ADS" checkpoint.
    /// </summary>
    private static GameObject Build(string name, CourseLook look, IslandTuning t, float depth, bool begin)
    {
        var root = GameObject.CreateTemplate(name);
        var island = root.AddComponent<IslandManager>();
        // A start line of -1 tells Body to draw none, since it draws one from 0 upwards.
        Body(root.transform, look, t.Width, depth, t.CapThickness, begin ? t.StartLineAt : -1f);
        Ground(root.transform, t.Width, depth);
        Walls(root.transform, t, depth, farWall: true);

        var dressing = root.AddComponent<IslandDressing>();
        // The three looks are baked up front as separate children and listed in order, so
        // switching between them is a matter of activating another child. Number 0 is the one
        // active at first.
        for (var v = 0; v < 3; v++)
        {
            var kit = new MeshKit();
            Dress(kit, t.Width, depth, v, begin);
            var part = CourseLook.Part("Dressing_" + v, root.transform, kit.Build(name + " dressing " + v), look.Baked, Vector3.Zero, Vector3.One);
            part.SetActive(v == 0);
            dressing.Variants.Add(part);
        }

        Marks(island, root.transform, t, depth);
        // The start island measures its pad from the start line in units, while a later one uses a
        // share of its depth, so a deeper later island moves its pad along with it.
        var booster = begin ? new Vector3(t.BeginBoosterX, 0, t.StartLineAt + t.BeginBoosterAhead) : new Vector3(0, 0, depth * t.BoosterAt);
        island.ObjBooster = Props.Booster(look, root.transform, booster);
        island.IsBossIsland = !begin;
        // The checkpoint spans the full width and has the same height and base as the edge walls,
        // so a racer can't pass beside it.
        if (!begin)
            CourseLook.Box("ADS", root.transform, new Vector3(0, t.WallHeight * 0.5f - 0.5f, depth - t.CheckpointFromEnd), new Vector3(t.Width, t.WallHeight, 0.8f), trigger: true, tag: "ADS");
        return root;
    }

    /// <summary>Waypoints in a grid clear of the edges, boss places, the herd's spawn point and the exit.</summary>
    internal static void Marks(IslandManager island, Transform root, IslandTuning t, float depth)
    {
        var points = new GameObject("Waypoints", root).transform;
        // Marks are numbered row by row from the near edge, and by column within a row: with three
        // columns, Pos_4 is the middle one of the middle row. ListPos keeps the same order.
        float[] rows = [t.WaypointEdge, depth * 0.5f, depth - t.WaypointEdge];
        var n = 0;
        foreach (var z in rows)
            foreach (var x in t.WaypointColumns)
                island.ListPos.Add(CourseLook.Mark("Pos_" + n++, points, new Vector3(x, 0, z)));
        var bosses = new GameObject("BossPlaces", root).transform;
        island.ListPosBoss.Add(CourseLook.Mark("Boss_0", bosses, new Vector3(-4.5f, 0, depth * 0.5f)));
        island.ListPosBoss.Add(CourseLook.Mark("Boss_1", bosses, new Vector3(4.5f, 0, depth * 0.5f)));
        island.ListPosBoss.Add(CourseLook.Mark("Boss_2", bosses, new Vector3(0, 0, depth * 0.6f)));
        island.PosSpawnAnimal = CourseLook.Mark("SpawnAnimal", root, new Vector3(-6f, 0, depth * 0.55f));
        // The exit mark lies exactly on the far edge, at z equal to the depth.
        island.PosEnd = CourseLook.Mark("posEnd", root, new Vector3(0, 0, depth));
    }

    /// <summary>The slab: a snow cap over a darker rim and a rock base that tapers away underneath.</summary>
    internal static void Body(Transform root, CourseLook look, float w, float d, float cap, float startLine)
    {
        // The cap's centre is half its thickness down, which puts the walkable top at y 0. Each
        // box below starts 0.15 inside the one above: the rim's top is at -cap + 0.15 and the
        // rock's at -cap - 1.2, against a rim bottom of -cap - 1.35. Keep that overlap when
        // changing a height, or a gap shows.
        var kit = new MeshKit();
        var mid = d * 0.5f;
        kit.Add(MeshFactory.RoundedBox(new Vector3(w, cap, d), 0.28f, 2), Palette.Snow, new Vector3(0, -cap * 0.5f, mid), Vector3.One);
        kit.Add(MeshFactory.RoundedBox(new Vector3(w - 0.3f, 1.5f, d - 0.3f), 0.5f, 2), Palette.SnowShadow, new Vector3(0, -cap - 0.6f, mid), Vector3.One);
        kit.Add(MeshFactory.RoundedBox(new Vector3(w - 1.4f, 1.8f, d - 1.4f), 0.7f, 2), Palette.Rock, new Vector3(0, -cap - 2.1f, mid), Vector3.One);
        // The half turn about x points the cone's tip downwards.
        kit.Add(MeshFactory.Cone(9), CourseLook.RockDeep, new Vector3(0, -cap - 4.6f, mid), new Vector3(w * 0.72f, 3.6f, d * 0.66f), new Vector3(180, 0, 0));
        if (startLine >= 0f)
        {
            // A chequered start line just ahead of the racers' feet.
            const float cell = 0.5f;
            // Only whole cells are laid, centred on x 0. A width of 18 gives 16.8 / 0.5 = 33.6,
            // cut to 33 columns, which run from x -8.25 to 8.25.
            var columns = (int)((w - 1.2f) / cell);
            var x0 = -columns * cell * 0.5f;
            for (var row = 0; row < 2; row++)
                for (var c = 0; c < columns; c++)
                {
                    var colour = (row + c) % 2 == 0 ? Palette.Ink : Palette.Snow;
                    // The small lift keeps the squares from flickering against the snow at y 0.
                    var a = new Vector3(x0 + c * cell, 0.012f, startLine + 1.2f + row * cell);
                    // Corners go round the square in order, because Quad splits it along the
                    // diagonal from the first to the third.
                    kit.Quad(a, a + new Vector3(cell, 0, 0), a + new Vector3(cell, 0, cell), a + new Vector3(0, 0, cell), Vector3.UnitY, colour);
                }
        }
        CourseLook.Part("Body", root, kit.Build("Island body"), look.Baked, Vector3.Zero, Vector3.One);
    }

    /// <summary>The walkable top, on the ground layer.</summary>
    internal static void Ground(Transform root, float w, float d)
        => CourseLook.Box("Ground", root, new Vector3(0, -1f, d * 0.5f), new Vector3(w, 2f, d), trigger: false, layer: CourseLayers.Ground);

    /// <summary>
    /// Invisible edge walls, each a trigger tagged with its name. The far wall leaves an opening at every lane,
    /// so it never stops a racer stepping onto its bridge.
    /// </summary>
    internal static void Walls(Transform root, IslandTuning t, float d, bool farWall)
    {
        var w = t.Width;
        var h = t.WallHeight;
        // The extra 1 makes each wall reach past the rim, while its inner face stays WallInset
        // inside. With width 18 and inset 0.5, the left wall covers x -10 to -8.5. The side walls
        // are 2 longer than the island, so they close the corners with the near and far walls.
        var thick = t.WallInset + 1f;
        // Places the base of the walls at y -0.5, a little under the snow.
        var y = h * 0.5f - 0.5f;
        Wall("WL", root, new Vector3(-w * 0.5f + t.WallInset - thick * 0.5f, y, d * 0.5f), new Vector3(thick, h, d + 2f));
        Wall("WR", root, new Vector3(w * 0.5f - t.WallInset + thick * 0.5f, y, d * 0.5f), new Vector3(thick, h, d + 2f));
        Wall("WD", root, new Vector3(0, y, (t.WallInset - 1f) * 0.5f), new Vector3(w, h, thick));
        if (!farWall) return;
        // Holds solid stretches as start and end pairs. With width 18 and an opening of 1.25, they
        // are -10 to -8, -5.5 to -3.5, -1 to 1, 3.5 to 5.5 and 8 to 10. LaneOpening must stay
        // below 2.25, half the lane spacing, or the inner pieces lose their width.
        var edges = new List<float> { -w * 0.5f - 1f };
        foreach (var lane in Lanes)
        {
            edges.Add(lane - t.LaneOpening);
            edges.Add(lane + t.LaneOpening);
        }
        edges.Add(w * 0.5f + 1f);
        // Stepping by 2 takes the solid pairs and skips the openings between them.
        for (var i = 0; i + 1 < edges.Count; i += 2)
        {
            var (a, b) = (edges[i], edges[i + 1]);
            Wall("WU", root, new Vector3((a + b) * 0.5f, y, d - t.WallInset * 0.5f + 0.5f), new Vector3(b - a, h, t.WallInset + 1f));
        }
    }

    private static void Wall(string name, Transform root, Vector3 center, Vector3 size)
        => CourseLook.Box(name, root, center, size, trigger: true, tag: name, layer: CourseLayers.Wall);

    /// <summary>Pines, rocks, snowmen and snow mounds along the sides and between the bridge openings, never on a lane.</summary>
    internal static void Dress(MeshKit kit, float w, float d, int variant, bool begin)
    {
        // Props stand about 0.85 in from the rim, outside the outer lanes; a narrower island
        // brings them closer to those lanes.
        var side = w * 0.5f - 0.85f;
        // Depth positions are shares, so one layout stretches to fit both the start island and the
        // later ones.
        float Z(float share) => d * share;
        switch (variant)
        {
            case 0:
                Props.Pine(kit, new Vector3(-side, 0, Z(0.2f)), 3.1f);
                Props.Pine(kit, new Vector3(-side - 0.1f, 0, Z(0.5f)), 2.4f);
                Props.Pine(kit, new Vector3(side, 0, Z(0.32f)), 2.8f);
                Props.Rock(kit, new Vector3(side + 0.1f, 0, Z(0.7f)), new Vector3(1.3f, 0.9f, 1.1f), 20f);
                Props.Snowman(kit, new Vector3(-side + 0.1f, 0, Z(0.78f)), 0.85f, Palette.Racers[1], 20f);
                break;
            case 1:
                Props.Pine(kit, new Vector3(side, 0, Z(0.18f)), 3.3f);
                Props.Pine(kit, new Vector3(side + 0.1f, 0, Z(0.46f)), 2.5f);
                Props.Pine(kit, new Vector3(side, 0, Z(0.74f)), 2.9f);
                Props.Rock(kit, new Vector3(-side, 0, Z(0.3f)), new Vector3(1.1f, 0.8f, 1.3f), 70f);
                Props.Rock(kit, new Vector3(-side - 0.2f, 0, Z(0.62f)), new Vector3(0.8f, 0.6f, 0.8f), 10f);
                Props.Pine(kit, new Vector3(-side, 0, Z(0.8f)), 2.6f);
                break;
            default:
                Props.Pine(kit, new Vector3(-side, 0, Z(0.25f)), 2.7f);
                Props.Pine(kit, new Vector3(-side - 0.15f, 0, Z(0.72f)), 3.2f);
                Props.Snowman(kit, new Vector3(side - 0.1f, 0, Z(0.4f)), 0.9f, Palette.Racers[2], -25f);
                Props.Pine(kit, new Vector3(side + 0.1f, 0, Z(0.75f)), 2.5f);
                Props.Rock(kit, new Vector3(side, 0, Z(0.15f)), new Vector3(1.0f, 0.7f, 1.0f), 40f);
                break;
        }
        // Variant 1 already has a pine near the front on the right, so its extra one goes to the
        // left.
        if (begin) Props.Pine(kit, new Vector3(side * (variant == 1 ? -1 : 1), 0, 1.3f), 2.2f);
        // Soft mounds between the bridge openings on the far edge, and at the near corners.
        foreach (var x in new[] { -w * 0.5f + 0.7f, -4.5f, 0f, 4.5f, w * 0.5f - 0.7f })
            Props.Mound(kit, new Vector3(x, -0.05f, d - 0.55f), new Vector3(0.9f, 0.5f, 0.8f));
        Props.Mound(kit, new Vector3(-w * 0.5f + 1f, -0.05f, 0.7f), new Vector3(1.6f, 0.6f, 1.0f));
        Props.Mound(kit, new Vector3(w * 0.5f - 1f, -0.05f, 0.7f), new Vector3(1.4f, 0.5f, 1.0f));
    }
}
