/*
 * Builds the template of a rail ride: a root with a trigger, a start platform, the car with its
 * seat mark, path marks, a railed track, and one accent mesh per racer. Build turns the tuning's
 * points into path marks, then samples the railed ones into two curves. Rails, Stripes and
 * Supports all work from those same samples, which keeps them lined up. The mesh helpers only add
 * shapes to the MeshKit they are given, so each kit must be filled before its Build call.
 * Positions are local to the root, with the ride leaving along +z.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Content.Course;

public static class RayCarBuilder
{
    public const string Tag = "Ray";

    /// <summary>
    /// Returns two separate templates in one holder: Root, with everything on the course, and
    /// CarModel, a loose copy of the car. A null tuning means RayCarTuning.Default. Climb needs at
    /// least one point, because the second stretch starts from its last one.
    /// </summary>
    public static RayCarParts Build(CourseLook look, RayCarTuning? tuning = null)
    {
        var t = tuning ?? RayCarTuning.Default;
        var root = GameObject.CreateTemplate("Bridge_Ray");
        root.tag = Tag;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Spans z 0 to 2.2 and y 0 to 2, so it stands wholly over the platform, which runs from z
        // -0.2 to 2.6.
        trigger.center = new Vector3(0, 1f, 1.1f);
        trigger.size = new Vector3(2.4f, 2f, 2.2f);

        var platform = Platform(root.transform, look, 2.8f);

        // One mesh serves both the riding car and the loose model, so a change in CarMesh shows in
        // both.
        var carMesh = CarMesh();
        var car = new GameObject("Car", root.transform).transform;
        car.localPosition = t.CarStart;
        var body = CourseLook.Part("Body", car, carMesh, look.Baked, Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>()!;
        var seat = CourseLook.Mark("Seat", car, t.SeatOffset);
        var model = GameObject.CreateTemplate("RayCarModel");
        CourseLook.Part("Body", model.transform, carMesh, look.Baked, Vector3.Zero, Vector3.One);
        // The dropped car comes down on the snow instead of sinking through it.
        var shell = model.AddComponent<BoxCollider>();
        // The box covers y 0 to 0.6 with the same width and length as the main shell in CarMesh;
        // resize the two together.
        shell.center = new Vector3(0, 0.3f, 0);
        shell.size = new Vector3(1.3f, 0.6f, 1.9f);

        var parts = new RayCarParts
        {
            Root = root,
            Car = car,
            Seat = seat,
            Body = body,
            CarModel = model,
            EndPos = CourseLook.Mark("endPos", root.transform, new Vector3(0, 0, t.Length)),
            Trigger = trigger,
        };

        // Path[0] is the car's start, then come the climb and the second stretch, so the number in
        // a mark's name is also its index in Path.
        var pathRoot = new GameObject("Path", root.transform).transform;
        var climb = new List<Vector3> { t.CarStart };
        climb.AddRange(t.Climb);
        var second = t.SecondStretch();
        var all = new List<Vector3>(climb);
        all.AddRange(second);
        for (var i = 0; i < all.Count; i++) parts.Path.Add(CourseLook.Mark("Ray_" + i, pathRoot, all[i]));

        // Rails follow the same curves the car will: the climb, then the second stretch from the climb's top.
        var first = TrackCurve.Sample(climb, 8);
        // The climb's top is repeated as the first point so that the two sampled curves meet
        // there. Take then stops after RailedPoints, which leaves the flight points as marks in
        // Path without rails under them.
        var run = new List<Vector3> { t.Climb[^1] };
        run.AddRange(second.Take(t.RailedPoints));
        var rest = TrackCurve.Sample(run, 8);
        var track = new MeshKit();
        Rails(track, first, t.RailGauge);
        Rails(track, rest, t.RailGauge);
        Supports(track, first, rest);
        CourseLook.Part("Track", root.transform, track.Build("Ray track"), look.Baked, Vector3.Zero, Vector3.One);

        // Stripes and start flags in the owner's colour: one white mesh, a copy per racer in its material.
        var accents = new MeshKit();
        Stripes(accents, first, Color.White);
        Stripes(accents, rest, Color.White);
        Flag(accents, new Vector3(-1.6f, 0, 0.3f), Color.White);
        Flag(accents, new Vector3(1.6f, 0, 0.3f), Color.White);
        var accentMesh = accents.Build("Ray accents");
        for (var id = 0; id < Palette.Racers.Length; id++)
        {
            var variant = CourseLook.Part("Color_" + id, root.transform, accentMesh, look.Racer(id), Vector3.Zero, Vector3.One);
            // Just the variant of racer 0 starts visible. The index in Variants is the racer id,
            // so showing another owner means hiding this one and showing that racer's entry.
            variant.SetActive(id == 0);
            parts.Variants.Add(variant);
        }
        _ = platform;
        return parts;
    }

    /// <summary>A walkable plate where the ride starts, so the racer can step from its bridge into the trigger.</summary>
    internal static GameObject Platform(Transform root, CourseLook look, float depth)
    {
        // The plate is 0.4 thick and centred at y -0.2, so its top lies level with the root at y
        // 0. The pillar starts at the plate's underside, y -0.4. The collider further down repeats
        // the plate's size and centre and has to change with it.
        var kit = new MeshKit();
        kit.Add(MeshFactory.RoundedBox(new Vector3(3f, 0.4f, depth), 0.1f, 2), CourseLook.Steel, new Vector3(0, -0.2f, 0), Vector3.One);
        kit.Add(MeshFactory.Cylinder(8), CourseLook.Steel * 0.8f, new Vector3(0, -2.4f, 0), new Vector3(0.45f, 4f, 0.45f));
        // The shift of 0.2 makes the plate start a little before the root: a depth of 2.8 puts its
        // centre at z 1.2.
        var plate = CourseLook.Part("Platform", root, kit.Build("Ride platform"), look.Baked, new Vector3(0, 0, depth * 0.5f - 0.2f), Vector3.One);
        plate.layer = CourseLayers.Ground;
        var box = plate.AddComponent<BoxCollider>();
        box.center = new Vector3(0, -0.2f, 0);
        box.size = new Vector3(3f, 0.4f, depth);
        return plate;
    }

    /// <summary>
    /// The car faces +z: the rounded nose sits at z 0.9 and the dark upright block behind the
    /// middle at z -0.6.
    /// </summary>
    private static Mesh CarMesh()
    {
        var kit = new MeshKit();
        var shell = Palette.Snow;
        var accent = Palette.Accent;
        kit.Add(MeshFactory.RoundedBox(new Vector3(1.3f, 0.5f, 1.9f), 0.18f, 2), shell, new Vector3(0, 0.3f, 0), Vector3.One);
        kit.Add(MeshFactory.RoundedBox(new Vector3(1.34f, 0.14f, 1.94f), 0.06f, 2), accent, new Vector3(0, 0.18f, 0), Vector3.One);
        kit.Add(MeshFactory.RoundedBox(new Vector3(1.1f, 0.5f, 0.24f), 0.1f, 2), Palette.Ink, new Vector3(0, 0.7f, -0.6f), Vector3.One);
        kit.Add(MeshFactory.Sphere(10, 6), accent, new Vector3(0, 0.32f, 0.9f), new Vector3(1.0f, 0.42f, 0.5f));
        // Four wheels. The turn of 90 degrees about z lays each cylinder's axis along x, so the
        // 0.16 in its scale becomes the wheel's width.
        foreach (var x in new[] { -0.6f, 0.6f })
            foreach (var z in new[] { -0.6f, 0.6f })
                kit.Add(MeshFactory.Cylinder(10), Palette.Ink, new Vector3(x, 0.12f, z), new Vector3(0.34f, 0.16f, 0.34f), new Vector3(0, 0, 90));
        return kit.Build("Ray car");
    }

    /// <summary>
    /// Sweeps two rails, each half the gauge from the centre line, then lays wooden sleepers across
    /// them.
    /// </summary>
    private static void Rails(MeshKit kit, List<Vector3> samples, float gauge)
    {
        var profile = CourseMeshes.Round(0.13f);
        foreach (var side in new[] { -0.5f, 0.5f })
        {
            var line = Offset(samples, side * gauge, -0.02f);
            CourseMeshes.Sweep(kit, line, profile, _ => CourseLook.Steel);
        }
        // Sleepers can only sit on samples, so 0.9 is a least spacing. With samples 0.4 apart the
        // sum goes 0.4, 0.8, 1.2, and every third sample gets one, 1.2 apart.
        var travelled = 0f;
        for (var i = 1; i < samples.Count; i++)
        {
            travelled += Vector3.Distance(samples[i - 1], samples[i]);
            if (travelled < 0.9f) continue;
            travelled = 0f;
            // The step that carries the sum to 0.9 must itself be longer than zero, so the
            // direction can be normalized here.
            var f = Vector3.Normalize(samples[i] - samples[i - 1]);
            var (right, up) = CourseMeshes.Frame(f);
            // The sleeper is lowered along the track's own up direction, not the world's, so it
            // stays under the rails in the loop as well.
            kit.Add(MeshFactory.Box(), CourseLook.WoodDeep, CourseMeshes.Basis(right, up, f, samples[i] - up * 0.12f, new Vector3(gauge + 0.35f, 0.1f, 0.22f)));
        }
    }

    /// <summary>Stripes in the owner's colour along the outer side of each rail.</summary>
    private static void Stripes(MeshKit kit, List<Vector3> samples, Color colour)
    {
        var profile = CourseMeshes.Round(0.07f, 4);
        // This distance is fixed and does not follow RailGauge. The stripes lie outside the rails
        // only while the gauge stays below 1.24.
        foreach (var side in new[] { -0.62f, 0.62f })
            CourseMeshes.Sweep(kit, Offset(samples, side, 0.02f), profile, _ => colour);
    }

    /// <summary>
    /// Moves a curve sideways and up in the track's own frame, giving one point for each sample. It
    /// needs at least two samples, and the neighbours of a sample must not coincide, as a zero
    /// direction normalizes to NaN.
    /// </summary>
    private static List<Vector3> Offset(List<Vector3> samples, float right, float up)
    {
        var list = new List<Vector3>(samples.Count);
        for (var i = 0; i < samples.Count; i++)
        {
            // The direction runs from the previous sample to the next, which smooths the bends.
            // The clamps make the ends one-sided: of five samples, the first uses 0 to 1, the
            // third 1 to 3 and the last 3 to 4.
            var f = samples[Math.Min(i + 1, samples.Count - 1)] - samples[Math.Max(i - 1, 0)];
            var (r, u) = CourseMeshes.Frame(Vector3.Normalize(f));
            list.Add(samples[i] + r * right + u * up);
        }
        return list;
    }

    /// <summary>Pillars down into the sea from the upright parts of the track.</summary>
    private static void Supports(MeshKit kit, List<Vector3> first, List<Vector3> rest)
    {
        const float floor = -4f;
        // Unlike in Rails, the distance runs on from the climb into the second stretch, so the
        // pillars keep their spacing across the join.
        var travelled = 0f;
        foreach (var samples in new[] { first, rest })
            for (var i = 1; i < samples.Count; i++)
            {
                travelled += Vector3.Distance(samples[i - 1], samples[i]);
                var f = Vector3.Normalize(samples[i] - samples[i - 1]);
                var (_, up) = CourseMeshes.Frame(f);
                // A pillar needs 3.2 units since the last one, track within about 32 degrees of
                // upright, and a height of at least 0.8. A sample that fails does not reset the
                // distance, so the first fitting sample after a loop gets a pillar at once.
                if (travelled < 3.2f || up.Y < 0.85f || samples[i].Y < 0.8f) continue;
                travelled = 0f;
                var top = samples[i] - up * 0.2f;
                // The cylinder is centred halfway between top and floor and scaled to the distance
                // between them: a top at y 2 gives a centre at -1 and a height of 6.
                kit.Add(MeshFactory.Cylinder(8), CourseLook.Steel * 0.8f, new Vector3(top.X, (top.Y + floor) * 0.5f, top.Z), new Vector3(0.26f, top.Y - floor, 0.26f));
            }
    }

    private static void Flag(MeshKit kit, Vector3 foot, Color colour)
    {
        kit.Add(MeshFactory.Cylinder(6), Palette.Ink, foot + new Vector3(0, 1.1f, 0), new Vector3(0.08f, 2.2f, 0.08f));
        var top = foot + new Vector3(0, 2.15f, 0);
        // The pennant points away from the track: a foot at x -1.6 puts its tip at x -2.4. A foot
        // at x 0 would give a sign of 0 and a triangle with no area.
        var side = MathF.Sign(foot.X);
        // The same triangle is added twice with opposite normals, so that the pennant has a front
        // and a back.
        kit.Triangle(top, top + new Vector3(0, -0.6f, 0), top + new Vector3(side * 0.8f, -0.3f, 0), -Vector3.UnitZ, colour);
        kit.Triangle(top, top + new Vector3(0, -0.6f, 0), top + new Vector3(side * 0.8f, -0.3f, 0), Vector3.UnitZ, colour);
    }
}
