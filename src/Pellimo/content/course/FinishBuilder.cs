/*
 * Builds the finish template: a flat island with the finish line, then the scoring ramp behind it.
 * Build passes one MeshKit through the scenery helpers, which only add shapes to it, and bakes the
 * lot into a single "Dressing" part, so scenery must be added before that call. Triggers, labels,
 * marks and the firework are objects of their own, and the IslandManager on the root receives the
 * marks and the firework. RampTop ties the ramp together: the mesh, score bands, ball path, trophy
 * and firework are placed from it, so a tuning change moves them as one.
 */
using System.Numerics;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.Racers;

namespace Pellimo.Content.Course;

/// <summary>
/// Local space has the entry edge at z 0, x centred on the island, the ground at y 0 and the ramp
/// rising towards +z.
/// </summary>
public static class FinishBuilder
{
    public const string FinishTag = "EndGame";

    /// <summary>The band colours, cool at the foot of the ramp and hot at the top.</summary>
    public static readonly Color[] BandColours =
    [
        Color.FromHex("#9FD8F0"), Color.FromHex("#7CC8F2"), Color.FromHex("#4C8DFF"), Color.FromHex("#47D17A"), Color.FromHex("#8EDB4F"),
        Color.FromHex("#FFE066"), Color.FromHex("#FFC83D"), Color.FromHex("#FF9F43"), Color.FromHex("#FF6B3D"), Color.FromHex("#FF5A6E"),
    ];

    /// <summary>The top of the ramp at a distance along z from its foot.</summary>
    public static Vector3 RampTop(FinishTuning t, float along) => new(0, t.RampRise * along / t.RampLength, t.RampStartZ + along);

    public static GameObject Build(CourseLook look, FinishTuning? tuning = null)
    {
        var t = tuning ?? FinishTuning.Default;
        var root = GameObject.CreateTemplate("Finish");
        var island = root.AddComponent<IslandManager>();
        var w = t.Width;
        var d = t.FlatDepth;
        IslandBuilder.Body(root.transform, look, w, d, IslandTuning.Default.CapThickness, -1f);
        IslandBuilder.Ground(root.transform, w, d);
        IslandBuilder.Walls(root.transform, IslandTuning.Default with { Width = w }, d, farWall: false);

        // Covers z 0 to FinishLineDepth across the full width, and y -0.5 to 3.5: it starts below
        // the ground so that whatever crosses at floor level still meets it.
        CourseLook.Box("Finish", root.transform, new Vector3(0, 1.5f, t.FinishLineDepth * 0.5f), new Vector3(w, 4f, t.FinishLineDepth), trigger: true, tag: FinishTag);

        var kit = new MeshKit();
        Arch(kit, w, 1.2f);
        ArchSign(root.transform, kit, 1.2f);
        FinishLine(kit, w, t.FinishLineDepth);
        Flags(kit, w, d);
        Ramp(kit, t);
        Trophy(kit, RampTop(t, t.RampLength) + new Vector3(0, 0, 2.2f));
        Props.Pine(kit, new Vector3(-w * 0.5f + 0.9f, 0, d - 2f), 3f);
        Props.Pine(kit, new Vector3(w * 0.5f - 0.9f, 0, d - 2.5f), 2.6f);
        Props.Snowman(kit, new Vector3(-w * 0.5f + 1.4f, 0, d * 0.5f), 0.9f, Palette.Racers[3], 30f);
        Props.Snowman(kit, new Vector3(w * 0.5f - 1.4f, 0, d * 0.5f + 1f), 0.8f, Palette.Racers[0], -30f);
        CourseLook.Part("Dressing", root.transform, kit.Build("Finish dressing"), look.Baked, Vector3.Zero, Vector3.One);

        var points = new GameObject("Waypoints", root.transform).transform;
        // The kick spot goes in ahead of the standing places, so the order of ListPos matters.
        // Pos_1 to Pos_4 follow from left to right at z 5, then Pos_5 to Pos_8 at z 11.5; the
        // middle stays free between x -3.5 and 3.5.
        island.ListPos.Add(CourseLook.Mark("KickSpot", points, new Vector3(0, 0, t.KickSpotZ)));
        var n = 1;
        foreach (var z in new[] { 5f, 11.5f })
            foreach (var x in new[] { -6.5f, -3.5f, 3.5f, 6.5f })
                island.ListPos.Add(CourseLook.Mark("Pos_" + n++, points, new Vector3(x, 0, z)));

        var path = new GameObject("RampPath", root.transform).transform;
        var lift = new Vector3(0, t.BallLift, 0);
        // The path starts halfway between the kick spot and the ramp's foot, then runs to the foot
        // and the top. The points must stay in this order, and each is raised straight up by
        // BallLift.
        island.ListPathEndgame.Add(CourseLook.Mark("Path_0", path, new Vector3(0, 0, (t.KickSpotZ + t.RampStartZ) * 0.5f) + lift));
        island.ListPathEndgame.Add(CourseLook.Mark("Path_1", path, RampTop(t, 0f) + lift));
        island.ListPathEndgame.Add(CourseLook.Mark("Path_2", path, RampTop(t, t.RampLength) + lift));

        Bands(root.transform, t);
        island.FireworkEnd = Firework(root.transform, RampTop(t, t.RampLength) + new Vector3(0, 5f, 2f));
        island.PosEnd = CourseLook.Mark("posEnd", root.transform, new Vector3(0, 0, d));
        island.PosSpawnAnimal = CourseLook.Mark("SpawnAnimal", root.transform, new Vector3(-6f, 0, d * 0.5f));
        island.ListPosBoss.Add(CourseLook.Mark("Boss_0", root.transform, new Vector3(0, 0, d * 0.5f)));
        return root;
    }

    /// <summary>
    /// One trigger band per score along the ramp, in order from the foot. Each band's child "Score_N" carries the
    /// trigger, the painted number and the ramp marker with its score N.
    /// </summary>
    private static void Bands(Transform root, FinishTuning t)
    {
        var ramp = new GameObject("Ramp", root).transform;
        var along = Vector3.Normalize(RampTop(t, t.RampLength) - RampTop(t, 0f));
        var (_, normal) = CourseMeshes.Frame(along);
        // Measured along z, not along the slope, because RampTop takes a z distance. Ramp splits
        // the length the same way, so trigger i lies over colour i.
        var step = t.RampLength / t.Bands;
        for (var i = 0; i < t.Bands; i++)
        {
            var score = i + 1;
            var band = new GameObject("Band_" + score, ramp).transform;
            band.localPosition = RampTop(t, (i + 0.5f) * step);
            band.localRotation = Rotation.LookRotation(along, normal);
            var marker = new GameObject("Score_" + score, band);
            var box = marker.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // The box's underside lies 0.5 below the ramp surface and its top BandHeight - 0.5
            // above it, measured at right angles to the slope.
            box.center = new Vector3(0, t.BandHeight * 0.5f - 0.5f, 0);
            // The band is turned to the slope, so its depth must be the slope length of one step,
            // not its z length. With a rise of 3 over a length of 4 the factor is sqrt(1 + 0.5625)
            // = 1.25, so a step of 2 needs a box 2.5 deep. Without it, gaps would open between
            // neighbouring triggers.
            box.size = new Vector3(t.RampWidth, t.BandHeight, step * MathF.Sqrt(1f + MathF.Pow(t.RampRise / t.RampLength, 2)));
            marker.AddComponent<ScoreWin>().CurScore = score;
            var sign = new GameObject("Number", marker.transform);
            sign.transform.localPosition = new Vector3(0, 0.06f, 0);
            // Looking down into the surface with its top towards +z lays the number flat, upright
            // for a viewer facing up the ramp. The 0.06 offset clears the coloured plate, whose
            // top is at 0.03.
            sign.transform.localRotation = Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            var label = sign.AddComponent<TextLabel>();
            label.text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.font = "title";
            label.fontSize = 2.2f;
            label.billboard = false;
            label.color = Color.White;
            label.outlineColor = Palette.Ink.WithAlpha(0.6f);
            label.outlineWidth = 0.06f;
        }
    }

    private static void Ramp(MeshKit kit, FinishTuning t)
    {
        var foot = RampTop(t, 0f);
        var top = RampTop(t, t.RampLength);
        var along = Vector3.Normalize(top - foot);
        var (right, up) = CourseMeshes.Frame(along);
        const float thick = 0.7f;
        // The slab's top lies 0.02 under the nominal surface. The colour plates are 0.06 thick
        // around that surface, so they sink 0.01 into the slab and leave no slit.
        kit.Add(MeshFactory.Box(), Palette.SnowShadow, CourseMeshes.Between(foot - up * (thick * 0.5f + 0.02f), top - up * (thick * 0.5f + 0.02f), t.RampWidth + 0.6f, thick));
        var step = t.RampLength / t.Bands;
        for (var i = 0; i < t.Bands; i++)
        {
            // Trimming 0.06 from both ends of a plate leaves a 0.12 strip of slab showing between
            // two colours.
            var a = RampTop(t, i * step + 0.06f);
            var b = RampTop(t, (i + 1) * step - 0.06f);
            kit.Add(MeshFactory.Box(), BandColours[i % BandColours.Length], CourseMeshes.Between(a, b, t.RampWidth, 0.06f));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var offset = right * side * (t.RampWidth * 0.5f + 0.3f);
            // The kerb spans -0.1 to 0.6 above the surface; the accent strip starts at 0.59 and is
            // 0.02 wider, so it caps the kerb without coinciding faces.
            kit.Add(MeshFactory.Box(), Palette.Snow, CourseMeshes.Between(foot + offset + up * 0.25f, top + offset + up * 0.25f, 0.4f, 0.7f));
            kit.Add(MeshFactory.Box(), Palette.Accent, CourseMeshes.Between(foot + offset + up * 0.64f, top + offset + up * 0.64f, 0.42f, 0.1f));
        }
        for (var z = 4f; z < t.RampLength; z += 8f)
        {
            var p = RampTop(t, z) - up * thick;
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * t.RampWidth * 0.35f;
                // The height is chosen so that each pillar ends at y -4 wherever it stands. With
                // p.Y at 2, h is 6 and the centre -1, so it runs from 2 down to -4.
                var h = p.Y + 4f;
                kit.Add(MeshFactory.Cylinder(8), Palette.Rock, new Vector3(x, p.Y - h * 0.5f, p.Z), new Vector3(0.5f, h, 0.5f));
            }
        }
        // A deck at the top for the trophy to stand on.
        kit.Add(MeshFactory.RoundedBox(new Vector3(t.RampWidth + 0.6f, 0.7f, 4.4f), 0.2f, 2), Palette.SnowShadow, top + new Vector3(0, -0.37f, 2.2f), Vector3.One);
        // Reaches from 0.7 below the ramp's top, just inside the deck's underside, down to y -4.7.
        kit.Add(MeshFactory.Cylinder(10), Palette.Rock, top + new Vector3(0, -(top.Y + 4f) * 0.5f - 0.7f, 2.2f), new Vector3(1.2f, top.Y + 4f, 1.2f));
    }

    /// <summary>
    /// Shared by Arch and ArchSign: both put their centre 0.7 below it, so the board stays on the
    /// beam when the height changes.
    /// </summary>
    private const float ArchHeight = 5.6f;

    /// <summary>A board on the arch's beam with the word for the finish, in the player's language.</summary>
    private static void ArchSign(Transform root, MeshKit kit, float z)
    {
        var y = ArchHeight - 0.7f;
        kit.Add(MeshFactory.RoundedBox(new Vector3(5.8f, 1.0f, 0.16f), 0.14f, 2), Color.White, new Vector3(0, y, z - 0.34f), Vector3.One);
        var sign = new GameObject("FinishSign", root);
        // The board's front face is at z - 0.42, so the text floats 0.02 before it.
        sign.transform.localPosition = new Vector3(0, y + 0.04f, z - 0.44f);
        var label = sign.AddComponent<TextLabel>();
        label.font = "title";
        label.fontSize = 0.9f;
        label.billboard = false;
        label.color = Palette.Ink;
        label.outlineColor = Color.White;
        label.outlineWidth = 0.06f;
        sign.AddComponent<AutoChangeTextTM>().IdText = "ingame_finish";
    }

    private static void Arch(MeshKit kit, float w, float z)
    {
        const float height = ArchHeight;
        var x = w * 0.5f - 0.7f;
        foreach (var side in new[] { -1f, 1f })
        {
            kit.Add(MeshFactory.RoundedBox(new Vector3(0.8f, height, 0.8f), 0.2f, 2), Palette.Snow, new Vector3(side * x, height * 0.5f, z), Vector3.One);
            kit.Add(MeshFactory.Sphere(10, 6), Palette.Accent, new Vector3(side * x, height + 0.35f, z), new Vector3(0.9f, 0.9f, 0.9f));
        }
        kit.Add(MeshFactory.RoundedBox(new Vector3(w - 1.2f, 1.2f, 0.5f), 0.2f, 2), Palette.Ink, new Vector3(0, height - 0.7f, z), Vector3.One);
        // A chequered banner on the beam's face towards the racers.
        const float cell = 0.4f;
        // The cast drops any part cell, and x0 then centres the whole ones. For a width of 18,
        // 15.8 / 0.4 = 39.5 gives 39 columns, starting at x -7.8.
        var columns = (int)((w - 2.2f) / cell);
        var x0 = -columns * cell * 0.5f;
        for (var row = 0; row < 2; row++)
            for (var c = 0; c < columns; c++)
            {
                // The beam's face is at z - 0.25, so the squares lie 0.01 in front of it and do
                // not flicker. Two rows fill 4.5 to 5.3 of the beam's 4.3 to 5.5.
                var a = new Vector3(x0 + c * cell, height - 1.1f + row * cell, z - 0.26f);
                kit.Quad(a, a + new Vector3(cell, 0, 0), a + new Vector3(cell, cell, 0), a + new Vector3(0, cell, 0), -Vector3.UnitZ, (row + c) % 2 == 0 ? Palette.Snow : Palette.Ink);
            }
        // Bunting in the four racer colours hanging under the beam.
        for (var i = 0; i < 14; i++)
        {
            // Fourteen pennants have thirteen gaps, hence the 13: i = 0 lands 0.8 inside the left
            // post's centre and i = 13 as far inside the right. Change both numbers together.
            var px = -x + 0.8f + i * (2f * x - 1.6f) / 13f;
            var top = new Vector3(px, height - 1.35f, z - 0.1f);
            var colour = Palette.Racers[i % Palette.Racers.Length];
            // The same corners go in twice with opposite normals, so the pennant has a face for
            // either side.
            kit.Triangle(top + new Vector3(-0.3f, 0, 0), top + new Vector3(0.3f, 0, 0), top + new Vector3(0, -0.55f, 0), -Vector3.UnitZ, colour);
            kit.Triangle(top + new Vector3(-0.3f, 0, 0), top + new Vector3(0.3f, 0, 0), top + new Vector3(0, -0.55f, 0), Vector3.UnitZ, colour);
        }
    }

    private static void FinishLine(MeshKit kit, float w, float depth)
    {
        const float cell = 0.55f;
        var columns = (int)((w - 1.2f) / cell);
        var x0 = -columns * cell * 0.5f;
        // One cell before the middle of the trigger's depth, so the two rows meet exactly on its
        // centre line.
        var z0 = depth * 0.5f - cell;
        for (var row = 0; row < 2; row++)
            for (var c = 0; c < columns; c++)
            {
                var a = new Vector3(x0 + c * cell, 0.012f, z0 + row * cell);
                kit.Quad(a, a + new Vector3(cell, 0, 0), a + new Vector3(cell, 0, cell), a + new Vector3(0, 0, cell), Vector3.UnitY, (row + c) % 2 == 0 ? Palette.Ink : Palette.Snow);
            }
    }

    private static void Flags(MeshKit kit, float w, float d)
    {
        for (var i = 0; i < 4; i++)
            foreach (var side in new[] { -1f, 1f })
            {
                var foot = new Vector3(side * (w * 0.5f - 0.6f), 0, 4.2f + i * 2.6f);
                // The right-hand row starts two colours later, so flags facing each other differ:
                // with four colours, i = 3 gives 3 on the left and 5 % 4 = 1 on the right.
                var colour = Palette.Racers[(i + (side > 0 ? 2 : 0)) % Palette.Racers.Length];
                kit.Add(MeshFactory.Cylinder(6), Palette.Ink, foot + new Vector3(0, 1.4f, 0), new Vector3(0.1f, 2.8f, 0.1f));
                var top = foot + new Vector3(0, 2.75f, 0);
                // Minus side makes the flags on both edges point inwards, over the island.
                var tip = top + new Vector3(-side * 0.9f, -0.35f, 0.1f);
                kit.Triangle(top, top + new Vector3(0, -0.7f, 0), tip, -Vector3.UnitZ, colour);
                kit.Triangle(top, top + new Vector3(0, -0.7f, 0), tip, Vector3.UnitZ, colour);
            }
        _ = d;
    }

    private static void Trophy(MeshKit kit, Vector3 foot)
    {
        kit.Add(MeshFactory.Cylinder(12), CourseLook.GoldDeep, foot + new Vector3(0, 0.25f, 0), new Vector3(1.6f, 0.5f, 1.6f));
        kit.Add(MeshFactory.Cylinder(10), CourseLook.Gold, foot + new Vector3(0, 0.9f, 0), new Vector3(0.35f, 0.9f, 0.35f));
        // The negative y scale turns the dome over into a bowl, open at y 2.4 where the rim ring
        // sits.
        kit.Add(MeshFactory.Hemisphere(12, 4), CourseLook.Gold, foot + new Vector3(0, 2.4f, 0), new Vector3(1.8f, -1.2f, 1.8f));
        kit.Add(MeshFactory.Torus(0.12f, 14, 5), CourseLook.GoldDeep, foot + new Vector3(0, 2.4f, 0), new Vector3(1.85f, 1f, 1.85f));
        foreach (var side in new[] { -1f, 1f })
            kit.Add(MeshFactory.Torus(0.18f, 12, 5), CourseLook.Gold, foot + new Vector3(side * 0.95f, 2.0f, 0), new Vector3(0.7f, 1f, 0.7f), new Vector3(0, 0, 90));
    }

    /// <summary>The big firework for the top score: bursts in the four racer colours, switched off until then.</summary>
    private static Transform Firework(Transform root, Vector3 at)
    {
        var fx = new GameObject("FireworkEnd", root);
        fx.transform.localPosition = at;
        for (var i = 0; i < Palette.Racers.Length; i++)
        {
            var burst = new GameObject("Burst_" + i, fx.transform);
            // The 1.5 centres four bursts, at x -3.9, -1.3, 1.3 and 3.9, and must follow the
            // number of racer colours; odd ones sit 1.5 higher.
            burst.transform.localPosition = new Vector3((i - 1.5f) * 2.6f, (i % 2) * 1.5f, 0);
            var e = burst.AddComponent<ParticleEmitter>();
            e.loop = true;
            // Loops of 0.9, 1.05, 1.2 and 1.35 seconds make the bursts drift out of step instead
            // of going off together.
            e.duration = 0.9f + i * 0.15f;
            e.rateOverTime = 0f;
            e.bursts = [new ParticleBurst(0f, 70)];
            e.shape = EmitterShape.Sphere;
            e.speed = new FloatRange(5f, 8f);
            e.lifetime = new FloatRange(0.9f, 1.5f);
            e.startSize = new FloatRange(0.22f, 0.36f);
            e.endSizeFactor = 0.2f;
            e.startColor = Palette.Racers[i];
            e.startColorAlt = Color.White;
            e.gravityModifier = 0.35f;
            e.drag = 1.2f;
            e.unlit = true;
            // Particles live 1.5 seconds at most and the shortest loop is 0.9, so two bursts of 70
            // can overlap; 140 stays under this cap.
            e.maxParticles = 220;
        }
        // Switched off at the parent, so activating this one object starts the whole set.
        fx.SetActive(false);
        return fx.transform;
    }
}
