/*
 * Assembles the ice-slide template: a tagged root with its trigger and platform, marks along the
 * racer's path, and the visible belt, chute and pillars. The tuning's points feed both the path
 * marks and, through TrackCurve.Sample, the curves the meshes are swept along, so a change of
 * points moves both. The track is baked into one MeshKit mesh, and the rim stripes into a second
 * one that the racer colours share. The caller gets the references back in an IceSlideParts.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Content.Course;

public static class IceSlideBuilder
{
    public const string Tag = "IceBridge";

    public static IceSlideParts Build(CourseLook look, IceSlideTuning? tuning = null)
    {
        var t = tuning ?? IceSlideTuning.Default;
        var root = GameObject.CreateTemplate("Bridge_IceLand");
        root.tag = Tag;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Centre 1.1 with depth 2.2 makes the trigger run from z 0 to 2.2, and centre 1 with
        // height 2 puts its base at y 0.
        trigger.center = new Vector3(0, 1f, 1.1f);
        trigger.size = new Vector3(2.4f, 2f, 2.2f);
        RayCarBuilder.Platform(root.transform, look, 2.8f);

        var parts = new IceSlideParts
        {
            Root = root,
            EndPos = CourseLook.Mark("endPos", root.transform, new Vector3(0, 0, t.Length)),
            Trigger = trigger,
        };
        var pathRoot = new GameObject("Path", root.transform).transform;
        var all = t.RunUp.Concat(t.Slide()).ToList();
        for (var i = 0; i < all.Count; i++) parts.Path.Add(CourseLook.Mark("Ray_" + i, pathRoot, all[i]));

        var climb = TrackCurve.Sample(t.RunUp, 8);
        // The chute curve starts on the last run-up point so that it meets the belt without a gap;
        // RunUp must therefore hold at least one point.
        var chutePoints = new List<Vector3> { t.RunUp[^1] };
        chutePoints.AddRange(t.Chute);
        var chute = TrackCurve.Sample(chutePoints, 8);

        var kit = new MeshKit();
        var w = t.ChuteHalfWidth;
        // Point order matters, because the colours below go by index: 5 is the floor from (w,
        // 0.02) to (-w, 0.02), level with the belt's top, and 1 is the underside.
        Vector2[] bank =
        [
            new(-w - 0.15f, 0.55f), new(-w - 0.15f, -0.2f), new(w + 0.15f, -0.2f), new(w + 0.15f, 0.55f),
            new(w, 0.55f), new(w, 0.02f), new(-w, 0.02f), new(-w, 0.55f),
        ];
        CourseMeshes.Sweep(kit, chute, bank, i => i == 5 ? CourseLook.IceSolid : i is 1 ? CourseLook.IceDeep : Palette.Ice with { A = 1f });
        Vector2[] conveyor = [new(-w, -0.35f), new(w, -0.35f), new(w, 0.02f), new(-w, 0.02f)];
        CourseMeshes.Sweep(kit, climb, conveyor, i => i == 2 ? Palette.Ink : CourseLook.Steel);
        // Cleats on the run-up belt, and the top deck where the slide begins.
        for (var i = 2; i < climb.Count; i += 3)
        {
            var f = Vector3.Normalize(climb[i] - climb[i - 1]);
            var (right, up) = CourseMeshes.Frame(f);
            kit.Add(MeshFactory.Box(), Palette.Accent, CourseMeshes.Basis(right, up, f, climb[i] + up * 0.05f, new Vector3(w * 1.9f, 0.07f, 0.14f)));
        }
        var top = t.RunUp[^1];
        kit.Add(MeshFactory.RoundedBox(new Vector3(2.8f, 0.4f, 1.6f), 0.12f, 2), CourseLook.IceSolid, top + new Vector3(0, -0.22f, 0.3f), Vector3.One);
        // Pillars from the sea up under the belt and the chute.
        const float sea = -4f;
        foreach (var (line, every) in new[] { (climb, 8), (chute, 10) })
            for (var i = 4; i < line.Count - 2; i += every)
            {
                var p = line[i];
                // For a curve point at y 2 the height is 5.7 and the centre lies at y -1.15, so
                // the pillar ends 0.3 below the curve.
                var h = p.Y - 0.3f - sea;
                kit.Add(MeshFactory.Cylinder(6), CourseLook.IceDeep, new Vector3(p.X, sea + h * 0.5f, p.Z), new Vector3(0.4f, h, 0.4f));
            }
        kit.Add(MeshFactory.Hemisphere(8, 3), Palette.Snow, t.Flight[^1] + new Vector3(0, -0.3f, -1.5f), new Vector3(2.2f, 0.5f, 1.4f));
        CourseLook.Part("Chute", root.transform, kit.Build("Ice chute"), look.Baked, Vector3.Zero, Vector3.One);

        // White stripes along the rims, one copy per racer in its own material: right whether a variant is
        // picked or painted.
        var stripes = new MeshKit();
        var profile = CourseMeshes.Round(0.12f, 4);
        foreach (var x in new[] { -w - 0.07f, w + 0.07f })
        {
            var line = chute.Select((p, i) =>
            {
                // The direction comes from the neighbours on both sides, clamped at the ends: of 5
                // points, the first uses points 1 and 0, the last 4 and 3.
                var f = chute[Math.Min(i + 1, chute.Count - 1)] - chute[Math.Max(i - 1, 0)];
                var (r, u) = CourseMeshes.Frame(Vector3.Normalize(f));
                return p + r * x + u * 0.58f;
            }).ToList();
            CourseMeshes.Sweep(stripes, line, profile, _ => Color.White);
        }
        var stripeMesh = stripes.Build("Ice chute stripes");
        // Variants is filled in racer order, so its index is the racer id; id 0 alone starts
        // active.
        for (var id = 0; id < Palette.Racers.Length; id++)
        {
            var renderer = CourseLook.Part("Color_" + id, root.transform, stripeMesh, look.Racer(id), Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>()!;
            renderer.gameObject.SetActive(id == 0);
            parts.Variants.Add(renderer);
        }
        return parts;
    }
}
