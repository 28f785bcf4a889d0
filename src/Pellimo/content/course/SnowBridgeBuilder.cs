/*
 * Builds a bridge template whose floor starts with no length and grows by its z scale. Build first
 * turns the kind into a style, a doubled flag, a chevron flag and an energy, then makes the floor,
 * the trigger and the scenery. Posts, Rails, Chevrons and Gate share two mesh kits: frame takes
 * fixed colours, while trim is mostly white and is drawn with a racer's material. Both kits are
 * baked once those helpers have run. Stairs and LavaRiver come last and add objects of their own.
 * The gap runs along z from 0 to the length, with the walking surface at y 0.
 */
using System.Numerics;
using Pellimo.Course;
using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>Builds the snow-fill bridge of each kind: plain, stair, ice, lava, self-driving ice and their x2 versions.</summary>
public static class SnowBridgeBuilder
{
    public const string TriggerName = "Trigger";
    public const string FloorName = "Floor";

    /// <summary>
    /// The look, kept apart from the kind because several kinds share one: Ice, Ice_Auto, Ice_x2
    /// and Ice_Auto_x2 are all Ice and differ only in size, energy and chevrons.
    /// </summary>
    private enum Style { Snow, Stair, Ice, Lava }

    /// <summary>
    /// Build keeps its own list of kinds, so a new snow kind also needs an arm in its switch, or
    /// Build throws.
    /// </summary>
    public static bool IsSnowFill(BridgeType kind) => !BridgeKinds.IsCarrier(kind);

    public static SnowBridgeParts Build(BridgeType kind, CourseLook look, SnowBridgeTuning? tuning = null)
    {
        var t = tuning ?? SnowBridgeTuning.Default;
        // The x2 kinds double the energy here and take the long gap and wide width below.
        // Ice_Auto_x2, for one, gets twice EnergyIceAuto, LongGapLength and WideWidth.
        var (style, twice, chevrons, energy) = kind switch
        {
            BridgeType.Normal => (Style.Snow, false, false, t.EnergyNormal),
            BridgeType.Normal_Stair => (Style.Stair, false, false, t.EnergyStair),
            BridgeType.Ice => (Style.Ice, false, false, t.EnergyIce),
            BridgeType.Lava => (Style.Lava, false, false, t.EnergyLava),
            BridgeType.Ice_Auto => (Style.Ice, false, true, t.EnergyIceAuto),
            BridgeType.Normal_x2 => (Style.Snow, true, false, t.EnergyNormal * 2f),
            BridgeType.Ice_x2 => (Style.Ice, true, false, t.EnergyIce * 2f),
            BridgeType.Ice_Auto_x2 => (Style.Ice, true, true, t.EnergyIceAuto * 2f),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "a carrier has no snow floor"),
        };
        var length = twice ? t.LongGapLength : t.GapLength;
        var width = twice ? t.WideWidth : t.Width;

        var root = GameObject.CreateTemplate("Bridge_" + kind);
        var floor = new GameObject(FloorName, root.transform) { layer = CourseLayers.Ground };
        // The z scale is the length built so far, and zero means nothing yet. The land inside is
        // one unit long from z 0 to 1, so a scale of 5 makes it reach from 0 to 5. Keep the land's
        // centre at z 0.5, or the near edge will drift as the floor grows.
        floor.transform.localScale = new Vector3(1, 1, 0);
        var land = new GameObject("Land", floor.transform) { layer = CourseLayers.Ground };
        land.transform.localPosition = new Vector3(0, -t.FloorThickness * 0.5f, 0.5f);
        land.transform.localScale = new Vector3(width, t.FloorThickness, 1f);
        land.AddComponent<BoxCollider>();
        // A stair floor has no mesh: its land keeps the collider but gets no renderer, and the
        // step blocks are what is seen.
        var surface = style switch
        {
            Style.Snow => (CourseMeshes.FloorPiece("Snow floor", Palette.Snow, Palette.SnowShadow), look.Baked),
            Style.Ice => (CourseMeshes.FloorPiece("Ice floor", Color.White, Color.White), look.Ice),
            Style.Lava => (LavaFloor(), look.Baked),
            _ => ((Mesh?)null, look.Baked),
        };
        if (surface.Item1 is { } mesh)
        {
            var r = land.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = surface.Item2;
        }

        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Centre and size together span from TriggerBefore ahead of the start to TriggerAfter past
        // the end. With length 10, before 1 and after 2, the centre is 5.5 and the size 13, so it
        // covers -1 to 12. In height it starts at y -0.5.
        trigger.center = new Vector3(0, t.TriggerHeight * 0.5f - 0.5f, (length + t.TriggerAfter - t.TriggerBefore) * 0.5f);
        trigger.size = new Vector3(width, t.TriggerHeight, length + t.TriggerAfter + t.TriggerBefore);

        var parts = new SnowBridgeParts
        {
            Root = root,
            Floor = floor.transform,
            EndPos = CourseLook.Mark("endPos", root.transform, new Vector3(0, 0, length)),
            Trigger = trigger,
            MaxEnergy = energy,
            Length = length,
        };

        var frame = new MeshKit();
        var trim = new MeshKit();
        var half = width * 0.5f + 0.14f;
        // These calls only collect shapes, so anything new that writes to frame or trim must come
        // before the two Build calls below.
        Posts(frame, trim, style, half, length, t);
        Rails(trim, style, half, length, t.RailHeight);
        if (chevrons) Chevrons(frame, trim, half, length);
        if (twice) Gate(root.transform, frame, trim, half, look);
        CourseLook.Part("Frame", root.transform, frame.Build(kind + " frame"), look.Baked, Vector3.Zero, Vector3.One);
        var trimPart = CourseLook.Part("Trim", root.transform, trim.Build(kind + " trim"), look.Racer(0), Vector3.Zero, Vector3.One);
        // The trim starts in racer 0's material. Its renderer is listed in MeshColor so that the
        // owner's material can be set without searching the template.
        parts.MeshColor.Add(trimPart.GetComponent<MeshRenderer>()!);

        // Stairs hangs its blocks and mark on parts.Root and parts.Floor, so the holder has to
        // exist by now.
        if (style == Style.Stair) Stairs(parts, look, width, length, t);
        if (style == Style.Lava) LavaRiver(root.transform, look, length, t);
        return parts;
    }

    /// <summary>A basalt slab with glowing seams along it, which stretch with the floor.</summary>
    private static Mesh LavaFloor()
    {
        var kit = new MeshKit();
        // The slab is modelled one unit long from -0.5 to 0.5, as the land's scale gives it its
        // real size.
        CourseMeshes.Extrude(kit, CourseMeshes.BankProfile, -0.5f, 0.5f, i => i is >= 3 and <= 5 ? CourseLook.Basalt * 1.25f : CourseLook.Basalt, CourseLook.Basalt);
        // Seam positions and widths are shares of the floor, not units: 0.035 on a floor 3 wide
        // comes out about 0.1 wide. They are centred at y 0.5, so half their height stands above
        // the slab's top.
        foreach (var x in new[] { -0.2f, 0.06f, 0.24f })
            kit.Add(MeshFactory.Box(), Palette.LavaGlow, new Vector3(x, 0.5f, 0f), new Vector3(0.035f, 0.03f, 0.98f));
        return kit.Build("Basalt floor");
    }

    /// <summary>Posts at both ends on each side, in the kind's material: wood, ice crystal or basalt.</summary>
    private static void Posts(MeshKit frame, MeshKit trim, Style style, float half, float length, SnowBridgeTuning t)
    {
        // The inset of 0.25 is repeated in Rails, where the ropes start and end; change both
        // together.
        foreach (var z in new[] { 0.25f, length - 0.25f })
            foreach (var x in new[] { -half, half })
            {
                var foot = new Vector3(x, -0.5f, z);
                // Measured from the foot at y -0.5, so the post ends 0.25 above the rail height.
                // With RailHeight 1, h is 1.75, the top is at 1.25, and the coloured band is
                // centred at 0.97, where the rope meets the post.
                var h = t.RailHeight + 0.75f;
                switch (style)
                {
                    case Style.Ice:
                        frame.Add(MeshFactory.Cylinder(6), CourseLook.IceSolid, foot + new Vector3(0, h * 0.5f, 0), new Vector3(0.32f, h, 0.32f));
                        frame.Add(MeshFactory.Cone(6), CourseLook.IceDeep, foot + new Vector3(0, h + 0.2f, 0), new Vector3(0.32f, 0.4f, 0.32f));
                        break;
                    case Style.Lava:
                        frame.Add(MeshFactory.Cylinder(6), CourseLook.Basalt, foot + new Vector3(0, h * 0.5f, 0), new Vector3(0.38f, h, 0.38f));
                        frame.Add(MeshFactory.Sphere(6, 4), Palette.LavaGlow, foot + new Vector3(0, h + 0.05f, 0), new Vector3(0.3f, 0.3f, 0.3f));
                        break;
                    // Snow and Stair both come here and get wooden posts with snow caps.
                    default:
                        frame.Add(MeshFactory.Cylinder(8), Palette.Wood, foot + new Vector3(0, h * 0.5f, 0), new Vector3(0.3f, h, 0.3f));
                        frame.Add(MeshFactory.Hemisphere(8, 2), Palette.Snow, foot + new Vector3(0, h, 0), new Vector3(0.36f, 0.24f, 0.36f));
                        break;
                }
                // A band in the owner's colour near the top of every post.
                trim.Add(MeshFactory.Cylinder(8), Color.White, foot + new Vector3(0, h - 0.28f, 0), new Vector3(0.36f, 0.16f, 0.36f));
            }
    }

    /// <summary>Two hand ropes from the first posts to the last, sagging a little over the gap.</summary>
    private static void Rails(MeshKit trim, Style style, float half, float length, float height)
    {
        // Ice ropes sag a fixed 0.1. The others sag by 2% of the length, so 0.2 over 10 units, and
        // reach the cap of 0.35 at a length of 17.5.
        var sag = style == Style.Ice ? 0.1f : MathF.Min(0.35f, length * 0.02f);
        var diameter = style == Style.Lava ? 0.11f : 0.13f;
        var profile = CourseMeshes.Round(diameter);
        foreach (var x in new[] { -half, half })
        {
            var points = new List<Vector3>();
            const int pieces = 8;
            // Eight pieces need nine points, hence the inclusive bound; without it the rope would
            // stop short of the last post.
            for (var i = 0; i <= pieces; i++)
            {
                var u = (float)i / pieces;
                var z = 0.25f + u * (length - 0.5f);
                // The term 4u(1 - u) is a parabola, 0 at both posts and 1 in the middle. With
                // height 1 and sag 0.2 the rope is at 1, at 0.85 a quarter of the way, and at 0.8
                // halfway.
                points.Add(new Vector3(x, height - sag * 4f * u * (1f - u), z));
            }
            CourseMeshes.Sweep(trim, points, profile, _ => Color.White);
        }
    }

    /// <summary>Self-driving ice: low ice curbs along both sides with chevrons pointing the way.</summary>
    private static void Chevrons(MeshKit frame, MeshKit trim, float half, float length)
    {
        foreach (var x in new[] { -half, half })
        {
            // The curb stops 0.3 short of each end, and its top is at y 0.1, the height at which
            // the chevrons are laid.
            frame.Add(MeshFactory.Box(), CourseLook.IceSolid, new Vector3(x, -0.05f, length * 0.5f), new Vector3(0.3f, 0.3f, length - 0.6f));
            // The first chevron is at 1.5, and none comes within 0.8 of the end. A length of 10
            // gives 1.5, 4, 6.5 and 9; a length of 2.3 or less gives none.
            for (var z = 1.5f; z < length - 0.8f; z += 2.5f)
                CourseMeshes.Chevron(trim, new Vector3(x, 0.1f, z), 0.7f, 0.3f, 0f, 0.08f, Color.White, Color.White);
        }
    }

    /// <summary>The x2 kinds: a gate over the start with an "x2" sign in the owner's colour.</summary>
    private static void Gate(Transform root, MeshKit frame, MeshKit trim, float half, CourseLook look)
    {
        // Posts, board, beam and label all take their heights from this value. As the posts start
        // at y -0.5 they end at 2.2, behind the board, which spans 1.8 to 2.7.
        const float height = 2.7f;
        foreach (var x in new[] { -half - 0.1f, half + 0.1f })
            frame.Add(MeshFactory.Cylinder(8), Palette.Wood, new Vector3(x, height * 0.5f - 0.5f, 0.1f), new Vector3(0.26f, height, 0.26f));
        trim.Add(MeshFactory.RoundedBox(new Vector3(1.7f, 0.9f, 0.2f), 0.12f, 2), Color.White, new Vector3(0, height - 0.45f, 0.1f), Vector3.One);
        // The beam is as long as the distance between the two post centres, so it ends inside the
        // posts.
        frame.Add(MeshFactory.Box(), Palette.Wood, new Vector3(0, height - 0.75f, 0.1f), new Vector3(half * 2f + 0.2f, 0.16f, 0.16f));
        var sign = new GameObject("Sign", root);
        // The board's near face is at z 0, so the label floats 0.02 in front of it, towards a
        // racer coming on to the bridge. With billboard off it stays flat against the board.
        sign.transform.localPosition = new Vector3(0, height - 0.47f, -0.02f);
        var label = sign.AddComponent<TextLabel>();
        label.text = "x2";
        label.font = "title";
        label.fontSize = 0.62f;
        label.billboard = false;
        label.color = Color.White;
        label.outlineColor = Palette.Ink;
        label.outlineWidth = 0.1f;
        _ = look;
    }

    /// <summary>
    /// The stair kind's steps: hidden blocks, one per unit of gap, that the bridge shows as its floor reaches them;
    /// a mark at the floor's far edge tells how far that is.
    /// </summary>
    private static void Stairs(SnowBridgeParts parts, CourseLook look, float width, float length, SnowBridgeTuning t)
    {
        // One mesh serves all the steps: a wooden block, a smaller darker one below, and a snow
        // cap. The cap is 0.04 deeper than StepDepth.
        var kit = new MeshKit();
        kit.Add(MeshFactory.Box(), Palette.Wood, new Vector3(0, -0.32f, 0), new Vector3(width * 0.96f, 0.56f, t.StepDepth));
        kit.Add(MeshFactory.Box(), CourseLook.WoodDeep, new Vector3(0, -0.62f, 0), new Vector3(width * 0.8f, 0.2f, t.StepDepth * 0.8f));
        kit.Add(MeshFactory.RoundedBox(new Vector3(width, 0.16f, t.StepDepth + 0.04f), 0.07f, 2), Palette.Snow, new Vector3(0, -0.04f, 0), Vector3.One);
        var step = kit.Build("Stair step");
        // The steps hang under the root, not the floor, as the floor's changing z scale would
        // squash and move them.
        var steps = new GameObject("Steps", parts.Root.transform).transform;
        // Step i covers z from i to i + 1. The length is rounded to whole steps, and a half goes
        // to the even number: 12.5 gives 12 steps and 13.5 gives 14.
        var n = (int)MathF.Round(length);
        for (var i = 0; i < n; i++)
        {
            var go = CourseLook.Part("Step_" + i, steps, step, look.Baked, new Vector3(0, 0, i + 0.5f), Vector3.One);
            go.SetActive(false);
            parts.Steps.Add(go);
        }
        // At z 1 inside the floor, the mark's distance from the start equals the floor's z scale.
        // At a scale of 3.2 it stands at 3.2, so steps 0 to 2 lie wholly behind it.
        parts.StepMark = CourseLook.Mark("StepMark", parts.Floor, new Vector3(0, 0, 1f));
    }

    /// <summary>
    /// The glowing river below a lava bridge: orange at the banks, hot yellow streaks down the middle, a warm haze
    /// rising off it and embers drifting up, with a few bubbles and crusts.
    /// </summary>
    private static void LavaRiver(Transform root, CourseLook look, float length, SnowBridgeTuning t)
    {
        var kit = new MeshKit();
        var w = t.LavaWidth;
        // The river runs 0.7 past the bridge at both ends.
        var l = length + 1.4f;
        LavaSurface(kit, w, l);
        // Each entry is an offset across in units, a place along the river from 0 to 1, and a
        // size. On a river 10 long, 0.2 lands at z -3. The crusts below use the same order.
        float[][] blobs = [[-1.2f, 0.2f, 0.5f], [0.9f, 0.45f, 0.35f], [-0.4f, 0.7f, 0.28f], [1.5f, 0.85f, 0.4f]];
        foreach (var b in blobs)
            kit.Add(MeshFactory.Hemisphere(8, 2), Palette.LavaGlow, new Vector3(b[0], 0, (b[1] - 0.5f) * l), new Vector3(b[2], b[2] * 0.45f, b[2]));
        foreach (var (x, z, s) in new[] { (1.3f, 0.3f, 0.7f), (-1.5f, 0.62f, 0.55f) })
            kit.Add(MeshFactory.Sphere(6, 3), CourseLook.Basalt, new Vector3(x, -0.04f, (z - 0.5f) * l), new Vector3(s, 0.18f, s * 0.8f));
        var at = new Vector3(0, -t.LavaDepth, length * 0.5f);
        // River and haze are separate parts because they use different materials, but they share
        // one position. The embers hang under the river, so their places are measured from its
        // centre.
        var river = CourseLook.Part("LavaRiver", root, kit.Build("Lava river"), look.LavaGlow, at, Vector3.One);
        CourseLook.Part("LavaHaze", root, LavaHaze(w, l), look.LavaHaze, at, Vector3.One);
        LavaEmbers(river.transform, w, l);
    }

    /// <summary>A grid whose colour runs from the lava's orange at the banks into its glow along wavering streaks.</summary>
    private static void LavaSurface(MeshKit kit, float w, float l)
    {
        const int across = 8;
        // Rows are at most 0.8 long, and there are at least two: a length of 11.4 gives 15 rows of
        // 0.76.
        var along = Math.Max(2, (int)MathF.Ceiling(l / 0.8f));
        // The colour depends only on the grid point, so cells that share a corner agree on it and
        // no edges show between them.
        Color Heat(int i, int j)
        {
            var u = (float)i / across;
            // This is a distance in units, not a share of the length, so a longer river gets more
            // streaks instead of stretched ones.
            var v = (float)j / along * l;
            var middle = 1f - MathF.Abs(u * 2f - 1f);
            var streak = 0.5f + 0.5f * MathF.Sin(v * 1.7f + u * 9f) * MathF.Sin(v * 0.6f - u * 4f);
            // Streaks reach the banks: the bridge floor hides the middle from the race camera.
            var h = Math.Clamp(0.1f + streak * streak * 0.9f + middle * 0.25f, 0f, 1f);
            // The outermost points darken the lava end of the blend by 15%, which sets off the
            // edge where the heat is low.
            var bank = i == 0 || i == across ? 0.85f : 1f;
            return Color.Lerp(Palette.Lava * bank, Palette.LavaGlow, h).WithAlpha(1f);
        }
        Vector3 P(int i, int j) => new(((float)i / across - 0.5f) * w, 0f, ((float)j / along - 0.5f) * l);
        for (var j = 0; j < along; j++)
            for (var i = 0; i < across; i++)
            {
                // Each cell is split along the diagonal from P(i, j) to P(i + 1, j + 1). The
                // colours must stay in the same order as the points.
                kit.Triangle(P(i, j), P(i + 1, j), P(i + 1, j + 1), Vector3.UnitY, Heat(i, j), Heat(i + 1, j), Heat(i + 1, j + 1));
                kit.Triangle(P(i, j), P(i + 1, j + 1), P(i, j + 1), Vector3.UnitY, Heat(i, j), Heat(i + 1, j + 1), Heat(i, j + 1));
            }
    }

    /// <summary>Glowing walls of air over both banks and the ends, bright at the lava and gone a little above it.</summary>
    private static Mesh LavaHaze(float w, float l)
    {
        var kit = new MeshKit();
        const float height = 1.3f;
        var hot = Palette.LavaGlow.WithAlpha(0.5f);
        var gone = Palette.LavaGlow.WithAlpha(0f);
        // The walls stand 0.1 inside the river's edge on all four sides.
        var hw = w * 0.5f - 0.1f;
        var hl = l * 0.5f - 0.1f;
        Vector3[] corners = [new(-hw, 0, -hl), new(hw, 0, -hl), new(hw, 0, hl), new(-hw, 0, hl)];
        for (var k = 0; k < 4; k++)
        {
            var a = corners[k];
            // The remainder closes the ring: the last wall joins corner 3 back to corner 0.
            var b = corners[(k + 1) % 4];
            var up = new Vector3(0, height, 0);
            // Seen from either side: the haze has no back.
            foreach (var facing in new[] { 1f, -1f })
            {
                // The cross product of the wall's direction and up points level out of the wall,
                // and facing flips it for the second copy.
                var side = Vector3.Cross(b - a, Vector3.UnitY) * facing;
                kit.Triangle(a, b, b + up, side, hot, hot, gone);
                kit.Triangle(a, b + up, a + up, side, hot, gone, gone);
            }
        }
        return kit.Build("Lava haze");
    }

    /// <summary>A few sparks that leave the lava at two spots and fade as they rise.</summary>
    private static void LavaEmbers(Transform river, float w, float l)
    {
        // The spots are shares of the river's width and length, so they stay on the lava at any
        // size.
        foreach (var (x, z) in new[] { (-0.2f * w, -0.25f * l), (0.15f * w, 0.2f * l) })
        {
            var go = new GameObject("Embers", river);
            go.transform.localPosition = new Vector3(x, 0.05f, z);
            var e = go.AddComponent<ParticleEmitter>();
            e.shape = EmitterShape.Cone;
            e.spreadAngle = 40f;
            e.rateOverTime = 3f;
            e.lifetime = new FloatRange(0.9f, 1.6f);
            e.speed = new FloatRange(0.9f, 1.8f);
            e.drag = 0.6f;
            e.startSize = new FloatRange(0.07f, 0.12f);
            e.endSizeFactor = 0.3f;
            e.startColor = Palette.LavaGlow;
            e.startColorAlt = Color.White;
            e.endColor = Palette.Lava.WithAlpha(0f);
            e.unlit = true;
            // Three sparks a second living at most 1.6 s make about five at once, so the cap
            // leaves room; raise it along with the rate or lifetime.
            e.maxParticles = 12;
        }
    }
}
