/*
 * Makes the small things that stand on the course, in two ways. Pine, Rock, Mound and Snowman only
 * append coloured shapes to the caller's MeshKit, so they cost no object of their own and appear
 * once the caller builds that kit. Coin and GuideArrow return new templates, and Booster attaches
 * a finished pad to a given parent. These three bake their own meshes, keep moving parts on
 * separate children, and take their sizes from a PropTuning, or the default one when none is
 * passed.
 */
using System.Numerics;
using Pellimo.Course;
using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>The coin, the guide arrow, the booster pad, and the baked dressing (pines, rocks, snowmen) islands carry.</summary>
public static class Props
{
    public const string BoosterTag = "Booster";

    /// <summary>
    /// The tree's measures are all multiples of h, so it grows in proportion from the foot. At h 3
    /// the trunk is 0.72 high with its centre at 0.36, which stands it on the foot.
    /// </summary>
    public static void Pine(MeshKit kit, Vector3 foot, float h)
    {
        kit.Add(MeshFactory.Cylinder(6), CourseLook.WoodDeep, foot + new Vector3(0, h * 0.12f, 0), new Vector3(0.16f * h, 0.24f * h, 0.16f * h));
        kit.Add(MeshFactory.Cone(8), CourseLook.PineDeep, foot + new Vector3(0, h * 0.42f, 0), new Vector3(0.56f * h, 0.5f * h, 0.56f * h));
        // A cone of 8 sides has 45 degrees per side, so a turn of 22 sets the upper tiers' edges
        // about halfway between those of the tier below.
        kit.Add(MeshFactory.Cone(8), CourseLook.PineGreen, foot + new Vector3(0, h * 0.68f, 0), new Vector3(0.4f * h, 0.4f * h, 0.4f * h), new Vector3(0, 22, 0));
        kit.Add(MeshFactory.Cone(8), Palette.Snow, foot + new Vector3(0, h * 0.86f, 0), new Vector3(0.2f * h, 0.17f * h, 0.2f * h), new Vector3(0, 22, 0));
        kit.Add(MeshFactory.Hemisphere(8, 2), Palette.Snow, foot, new Vector3(0.5f * h, 0.12f * h, 0.5f * h));
    }

    /// <summary>
    /// The stone's centre is at 0.35 of its height rather than half, so it sits sunk in the snow:
    /// at height 0.9 roughly 0.14 lies below the foot. The stone leans by 8 degrees, while its snow
    /// cap takes the turn alone and stays level.
    /// </summary>
    public static void Rock(MeshKit kit, Vector3 foot, Vector3 size, float turn)
    {
        kit.Add(MeshFactory.Sphere(7, 5), Palette.Rock, foot + new Vector3(0, size.Y * 0.35f, 0), size, new Vector3(0, turn, 8));
        kit.Add(MeshFactory.Hemisphere(7, 2), Palette.Snow, foot + new Vector3(0, size.Y * 0.62f, 0), new Vector3(size.X * 0.72f, size.Y * 0.38f, size.Z * 0.72f), new Vector3(0, turn, 0));
    }

    /// <summary>
    /// The foot is the centre of the dome's flat side, so a y slightly below 0 buries the edge in
    /// the snow.
    /// </summary>
    public static void Mound(MeshKit kit, Vector3 foot, Vector3 size)
        => kit.Add(MeshFactory.Hemisphere(10, 3), Palette.Snow, foot, size);

    /// <summary>A snowman looking along -z, towards racers coming from the previous island.</summary>
    public static void Snowman(MeshKit kit, Vector3 foot, float s, Color scarf, float turn = 0f)
    {
        var q = Rotation.Euler(0, turn, 0);
        // Scales an offset by s, turns it about the vertical axis and moves it to the foot. Shapes
        // that are round about that axis need nothing more to follow the turn.
        Vector3 P(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z) * s, q);
        var sphere = MeshFactory.Sphere(10, 7);
        kit.Add(sphere, Palette.Snow, P(0, 0.45f, 0), new Vector3(1f, 0.92f, 1f) * s);
        kit.Add(sphere, Palette.Snow, P(0, 1.12f, 0), new Vector3(0.72f, 0.68f, 0.72f) * s);
        kit.Add(sphere, Palette.Snow, P(0, 1.62f, 0), new Vector3(0.52f, 0.5f, 0.52f) * s);
        kit.Add(MeshFactory.Torus(0.2f, 12, 5), scarf, P(0, 1.38f, 0), new Vector3(0.56f, 0.5f, 0.56f) * s);
        // The -90 degrees lay the cone down to point along -z. Unlike the round parts it has a
        // direction of its own, so it needs the turn in its Euler angles as well as in its
        // position.
        kit.Add(MeshFactory.Cone(6), CourseLook.Carrot, P(0, 1.6f, -0.33f), new Vector3(0.1f, 0.3f, 0.1f) * s, new Vector3(-90, turn, 0));
        kit.Add(MeshFactory.Sphere(5, 4), CourseLook.Coal, P(-0.1f, 1.72f, -0.22f), new Vector3(0.07f, 0.07f, 0.07f) * s);
        kit.Add(MeshFactory.Sphere(5, 4), CourseLook.Coal, P(0.1f, 1.72f, -0.22f), new Vector3(0.07f, 0.07f, 0.07f) * s);
        kit.Add(MeshFactory.Sphere(5, 4), CourseLook.Coal, P(0, 1.14f, -0.35f), new Vector3(0.08f, 0.08f, 0.08f) * s);
        kit.Add(MeshFactory.Sphere(5, 4), CourseLook.Coal, P(0, 0.95f, -0.34f), new Vector3(0.08f, 0.08f, 0.08f) * s);
        kit.Add(MeshFactory.Cylinder(10), CourseLook.Coal, P(0, 1.86f, 0), new Vector3(0.6f, 0.04f, 0.6f) * s);
        // The hat's crown reaches 2.18 times s, which is the snowman's full height: about 1.85 at
        // s 0.85.
        kit.Add(MeshFactory.Cylinder(10), CourseLook.Coal, P(0, 2.02f, 0), new Vector3(0.38f, 0.32f, 0.38f) * s);
    }

    /// <summary>A gold coin standing on its rim, its face towards z, with a blob shadow, its colliders and a hidden "+value" label.</summary>
    public static GameObject Coin(CourseLook look, PropTuning? tuning = null)
    {
        var t = tuning ?? PropTuning.Default;
        var root = GameObject.CreateTemplate("Coin");
        var r = t.CoinDiameter * 0.5f;

        var kit = new MeshKit();
        var cylinder = MeshFactory.Cylinder(14);
        // The cylinder's axis is upright, so 90 degrees about x turns the flat faces towards z.
        kit.Add(cylinder, CourseLook.GoldDeep, Vector3.Zero, new Vector3(t.CoinDiameter, t.CoinThickness, t.CoinDiameter), new Vector3(90, 0, 0));
        // The inner disc and the bar are thicker than the rim so that they stand out on both
        // faces. With a thickness of 0.1 the three are 0.1, 0.14 and 0.16 deep; equal depths would
        // make the faces flicker.
        kit.Add(cylinder, CourseLook.Gold, Vector3.Zero, new Vector3(t.CoinDiameter * 0.76f, t.CoinThickness * 1.4f, t.CoinDiameter * 0.76f), new Vector3(90, 0, 0));
        kit.Add(MeshFactory.Box(), CourseLook.GoldDeep, Vector3.Zero, new Vector3(t.CoinDiameter * 0.14f, t.CoinDiameter * 0.4f, t.CoinThickness * 1.6f));
        // The mesh is centred on its own origin, so raising it by the radius puts the rim on the
        // root. Being a child, it can spin without turning the colliders or the shadow.
        var visual = CourseLook.Part("Visual", root.transform, kit.Build("Coin"), look.Baked, new Vector3(0, r, 0), Vector3.One);
        visual.AddComponent<Hover>().DegreesPerSecond = t.CoinSpinDegrees;
        // No bobbing, as the coin has to keep touching the ground with its rim.
        visual.GetComponent<Hover>()!.BobHeight = 0f;

        var shadow = CourseLook.Part("Shadow", root.transform, MeshFactory.Disc(12), look.Shadow, new Vector3(0, 0.015f, 0), new Vector3(t.CoinDiameter * 0.9f, 1, t.CoinDiameter * 0.9f));

        // Two colliders share the root: this box is solid and lets the coin rest on the ground,
        // while the sphere after it is a trigger that only detects.
        var solid = root.AddComponent<BoxCollider>();
        solid.center = new Vector3(0, r, 0);
        solid.size = new Vector3(t.CoinDiameter, t.CoinDiameter, t.CoinThickness * 2f);
        var pickup = root.AddComponent<SphereCollider>();
        pickup.center = new Vector3(0, r, 0);
        pickup.radius = t.CoinTriggerRadius;
        pickup.isTrigger = true;
        var body = root.AddComponent<Rigidbody>();
        // Physics may move the coin but not tip it over, which would take it off its rim.
        body.constraints = RigidbodyConstraints.FreezeRotation;

        var label = new GameObject("Value", root.transform);
        label.transform.localPosition = new Vector3(0, t.CoinDiameter + 0.45f, 0);
        var text = label.AddComponent<TextLabel>();
        text.text = "+0";
        text.fontSize = 0.55f;
        text.font = "title";
        text.color = CourseLook.Gold;
        text.outlineColor = Palette.Ink;
        text.outlineWidth = 0.12f;
        label.SetActive(false);

        // The script gets the solid box as its collider, not the trigger sphere, along with the
        // other parts it works on.
        var gold = root.AddComponent<ItemGold>();
        gold.ObjShadow = shadow;
        gold.Col = solid;
        gold.Rigid = body;
        gold.TxtValue = text;
        return root;
    }

    /// <summary>The guide arrow on the island in front of the player's bridge: two flat chevrons in the player's colour.</summary>
    public static GameObject GuideArrow(CourseLook look, PropTuning? tuning = null)
    {
        var t = tuning ?? PropTuning.Default;
        var root = GameObject.CreateTemplate("Arrow");
        var kit = new MeshKit();
        var deep = Palette.Racers[0] * 0.82f;
        CourseMeshes.Chevron(kit, new Vector3(0, 0, -0.35f), t.ArrowWidth * 0.62f, 0.3f, 0f, 0.06f, Palette.Racers[0], deep);
        CourseMeshes.Chevron(kit, new Vector3(0, 0, 0.35f), t.ArrowWidth * 0.62f, 0.3f, 0f, 0.06f, Palette.Racers[0], deep);
        // The chevrons are built at a fixed depth and then stretched along z alone. Width 2 and
        // depth 1.55 give 1.55 / 1.24 = 1.25. ArrowWidth must not be zero, as it is part of the
        // divisor.
        var arrow = CourseLook.Part("Chevrons", root.transform, kit.Build("Guide arrow"), new Material(Color.White) { name = "Guide arrow", unlit = true }, Vector3.Zero, new Vector3(1, 1, t.ArrowDepth / (t.ArrowWidth * 0.62f)));
        arrow.AddComponent<Hover>().BobHeight = 0.05f;
        return root;
    }

    /// <summary>
    /// A booster pad lying on an island: the pad, the hovering arrows (<see cref="PrefabBooster.ObjTrans"/>) and a
    /// trigger tagged "Booster" on a child, so taking it removes the whole pad.
    /// </summary>
    public static GameObject Booster(CourseLook look, Transform parent, Vector3 localPosition, PropTuning? tuning = null)
    {
        var t = tuning ?? PropTuning.Default;
        var root = new GameObject("Booster", parent);
        // Everything below is placed relative to this root, so the pad moves as a whole.
        root.transform.localPosition = localPosition;

        var d = t.BoosterDiameter;
        var pad = new MeshKit();
        // The disc's top is at 0.04 + 0.05 = 0.09, the height at which the ring and chevrons are
        // laid.
        pad.Add(MeshFactory.Cylinder(16), Palette.Ink, new Vector3(0, 0.04f, 0), new Vector3(d, 0.1f, d));
        pad.Add(MeshFactory.Torus(0.14f, 18, 5), Palette.Accent, new Vector3(0, 0.09f, 0), new Vector3(d * 0.98f, 0.5f, d * 0.98f));
        CourseMeshes.Chevron(pad, new Vector3(0, 0.09f, -0.55f), d * 0.42f, 0.32f, 0f, 0.04f, Palette.Accent, Palette.AccentDeep);
        CourseMeshes.Chevron(pad, new Vector3(0, 0.09f, 0.25f), d * 0.42f, 0.32f, 0f, 0.04f, Palette.Accent, Palette.AccentDeep);
        CourseLook.Part("Pad", root.transform, pad.Build("Booster pad"), look.Baked, Vector3.Zero, Vector3.One);

        // The arrows get a mesh apart from the pad because they hover while the pad lies still.
        var arrows = new MeshKit();
        CourseMeshes.Chevron(arrows, new Vector3(0, 0, -0.3f), 1.1f, 0.34f, -0.08f, 0.08f, Palette.Accent, Palette.AccentDeep);
        CourseMeshes.Chevron(arrows, new Vector3(0, 0, 0.35f), 1.1f, 0.34f, -0.08f, 0.08f, Palette.Accent, Palette.AccentDeep);
        var arrow = CourseLook.Part("Arrows", root.transform, arrows.Build("Booster arrows"), new Material(Color.White) { name = "Booster arrows", unlit = true },
            new Vector3(0, 1.1f, 0), Vector3.One, new Vector3(-35, 0, 0));
        arrow.AddComponent<Hover>().BobHeight = 0.18f;

        // Half the height as centre puts the trigger's base on the ground. Its footprint is a
        // square of 0.8 times the diameter: for a pad 2 wide the sides are 0.8 from the centre,
        // inside the rim, and the corners about 1.13, just beyond it.
        CourseLook.Box("Trigger", root.transform, new Vector3(0, t.BoosterTriggerHeight * 0.5f, 0), new Vector3(d * 0.8f, t.BoosterTriggerHeight, d * 0.8f), trigger: true, tag: BoosterTag);
        root.AddComponent<PrefabBooster>().ObjTrans = arrow;
        return root;
    }
}
