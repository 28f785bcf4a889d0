/*
 * Builds the elevator template in code and hands its pieces back in an ElevatorParts. Build lays
 * it out in the root's local space, with the ride running along +z from 0 to Length and walking
 * height at y 0. What stays put (entrance floor, rail, end marks) hangs on the root; what rides
 * (cabin, glass, doors, coloured frames) hangs on Box, so moving that one transform carries it.
 * Shapes are gathered in a MeshKit, then turned into an object by CourseLook.Part.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Content.Course;

public static class ElevatorBuilder
{
    public const string Tag = "Elevator";

    public static ElevatorParts Build(CourseLook look, ElevatorTuning? tuning = null)
    {
        var t = tuning ?? ElevatorTuning.Default;
        var root = GameObject.CreateTemplate("Bridge_Elevator");
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0, 1f, 0.4f);
        trigger.size = new Vector3(t.CabinWidth, 2f, 1.2f);
        root.tag = Tag;

        // The entrance floor: walkable until the ride is over, then hidden.
        var floorKit = new MeshKit();
        floorKit.Add(MeshFactory.Box(), CourseLook.Steel, new Vector3(0, -0.15f, 0), new Vector3(t.CabinWidth + 0.3f, 0.3f, t.EntryDepth));
        // Four stripes in alternating colours, each 0.16 deep and stepped by 0.16 so they touch.
        // Their tops reach y 0.015, just above the steel at 0, so the two surfaces do not flicker.
        for (var i = 0; i < 4; i++)
            floorKit.Add(MeshFactory.Box(), i % 2 == 0 ? Palette.Accent : Palette.Ink, new Vector3(0, 0.005f, -t.EntryDepth * 0.5f + 0.12f + i * 0.16f), new Vector3(t.CabinWidth + 0.3f, 0.02f, 0.16f));
        var floor = CourseLook.Part("Floor", root.transform, floorKit.Build("Elevator entrance"), look.Baked, new Vector3(0, 0, t.EntryDepth * 0.5f - 0.2f), Vector3.One);
        floor.layer = CourseLayers.Ground;
        // The collider repeats the steel slab's centre and size, which puts the walkable top at y
        // 0; change both together.
        var floorBox = floor.AddComponent<BoxCollider>();
        floorBox.center = new Vector3(0, -0.15f, 0);
        floorBox.size = new Vector3(t.CabinWidth + 0.3f, 0.3f, t.EntryDepth);

        // The rail and its two towers.
        var frame = new MeshKit();
        // The rail fills y -0.6 to -0.3 and the ink shoe under the cabin reaches down to -0.4, so
        // they overlap by 0.1 and no gap shows between them.
        var railY = -0.45f;
        frame.Add(MeshFactory.Box(), CourseLook.Steel * 0.85f, new Vector3(0, railY, t.Length * 0.5f), new Vector3(0.5f, 0.3f, t.Length));
        frame.Add(MeshFactory.Box(), Palette.Ink, new Vector3(0, railY - 0.2f, t.Length * 0.5f), new Vector3(0.8f, 0.12f, t.Length));
        foreach (var z in new[] { 0.6f, t.Length * 0.5f, t.Length - 0.6f })
        {
            frame.Add(MeshFactory.Cylinder(8), CourseLook.Steel, new Vector3(0, railY - 2.4f, z), new Vector3(0.35f, 4.4f, 0.35f));
            frame.Add(MeshFactory.Cylinder(8), Palette.Ink, new Vector3(0, railY - 0.35f, z), new Vector3(0.55f, 0.2f, 0.55f));
        }
        CourseLook.Part("Rail", root.transform, frame.Build("Elevator rail"), look.Baked, Vector3.Zero, Vector3.One);

        var box = new GameObject("Box", root.transform).transform;
        box.localPosition = new Vector3(0, 0, t.CabinAt);
        var w = t.CabinWidth;
        var d = t.CabinDepth;
        var h = t.CabinHeight;
        var cabin = new MeshKit();
        cabin.Add(MeshFactory.RoundedBox(new Vector3(w, 0.24f, d), 0.08f, 2), CourseLook.Steel, new Vector3(0, -0.12f, 0), Vector3.One);
        cabin.Add(MeshFactory.Box(), Palette.Ink, new Vector3(0, -0.3f, 0), new Vector3(0.7f, 0.2f, d * 0.8f));
        CourseLook.Part("Cabin", box, cabin.Build("Elevator cabin"), look.Baked, Vector3.Zero, Vector3.One);
        var glass = new MeshKit();
        foreach (var x in new[] { -w * 0.5f + 0.05f, w * 0.5f - 0.05f })
            glass.Add(MeshFactory.Box(), Color.White, new Vector3(x, h * 0.5f, 0), new Vector3(0.06f, h - 0.2f, d - 0.2f));
        CourseLook.Part("Glass", box, glass.Build("Elevator glass"), look.Glass, Vector3.Zero, Vector3.One);

        // End and EndPos are marks on the root, so they hold still while Box travels: the first
        // lies StopBeforeEnd short of the second, which is the far end itself.
        var parts = new ElevatorParts
        {
            Root = root,
            Box = box,
            End = CourseLook.Mark("End", root.transform, new Vector3(0, 0, t.Length - t.StopBeforeEnd)),
            Door1 = Door("Door1", box, look, t, new Vector3(0, t.DoorLift, -d * 0.5f)),
            Door2 = Door("Door2", box, look, t, new Vector3(0, 0, d * 0.5f)),
            Floor = floor,
            EndPos = CourseLook.Mark("endPos", root.transform, new Vector3(0, 0, t.Length)),
            Trigger = trigger,
        };
        // The entry door starts raised by DoorLift and switched off, while Door2 stands in place
        // at the far side from the start.
        parts.Door1.gameObject.SetActive(false);

        // The frame in the owner's colour: one white mesh, a copy per racer in that racer's material.
        var colour = Color.White;
        var kit = new MeshKit();
        foreach (var x in new[] { -w * 0.5f, w * 0.5f })
            foreach (var z in new[] { -d * 0.5f, d * 0.5f })
                kit.Add(MeshFactory.Box(), colour, new Vector3(x, h * 0.5f, z), new Vector3(0.16f, h, 0.16f));
        foreach (var z in new[] { -d * 0.5f, d * 0.5f })
            kit.Add(MeshFactory.Box(), colour, new Vector3(0, h, z), new Vector3(w + 0.16f, 0.18f, 0.16f));
        foreach (var x in new[] { -w * 0.5f, w * 0.5f })
            kit.Add(MeshFactory.Box(), colour, new Vector3(x, h, 0), new Vector3(0.16f, 0.18f, d + 0.16f));
        kit.Add(MeshFactory.RoundedBox(new Vector3(w * 0.7f, 0.12f, d * 0.6f), 0.05f, 2), colour * 0.85f, new Vector3(0, h + 0.12f, 0), Vector3.One);
        kit.Add(MeshFactory.Box(), colour * 0.9f, new Vector3(0, 0.02f, 0), new Vector3(w + 0.02f, 0.06f, d + 0.02f));
        var frame2 = kit.Build("Elevator frame");
        // The copies share one mesh and fill the same space, so they would overlap if more than
        // one were active; id 0 is the one shown at first.
        for (var id = 0; id < Palette.Racers.Length; id++)
        {
            var variant = CourseLook.Part("Color_" + id, box, frame2, look.Racer(id), Vector3.Zero, Vector3.One);
            variant.SetActive(id == 0);
            parts.Variants.Add(variant);
        }
        return parts;
    }

    /// <summary>A door standing on its lower edge: a steel frame around a pale panel.</summary>
    private static Transform Door(string name, Transform box, CourseLook look, ElevatorTuning t, Vector3 localPosition)
    {
        // The corner posts take 0.08 off each side of the cabin width, so a door 0.2 narrower
        // clears them by 0.02 a side.
        var w = t.CabinWidth - 0.2f;
        var h = t.DoorHeight;
        var kit = new MeshKit();
        kit.Add(MeshFactory.Box(), CourseLook.IceSolid, new Vector3(0, h * 0.5f, 0), new Vector3(w, h, 0.08f));
        // The steel is 0.12 deep against the panel's 0.08, so it stands out 0.02 on both faces;
        // the 0.06 offsets keep the bars flush with the door's edges.
        kit.Add(MeshFactory.Box(), CourseLook.Steel, new Vector3(0, h - 0.06f, 0), new Vector3(w, 0.12f, 0.12f));
        kit.Add(MeshFactory.Box(), CourseLook.Steel, new Vector3(0, 0.06f, 0), new Vector3(w, 0.12f, 0.12f));
        kit.Add(MeshFactory.Box(), CourseLook.Steel, new Vector3(0, h * 0.5f, 0), new Vector3(0.1f, h, 0.12f));
        var door = CourseLook.Part(name, box, kit.Build("Elevator door"), look.Baked, localPosition, Vector3.One);
        return door.transform;
    }
}
