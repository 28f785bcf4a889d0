/*
 * Measures the bridge templates that WorldContent hands out through bridgeData. The template tests
 * open a HeadlessHost first and then fetch a template by BridgeType, either reading it as it
 * stands or instantiating it and probing its floor with rays. Snow bridges are driven by hand: a
 * test sets the Z scale of ObjLand, as a part-built floor would have it, and looks at what that
 * makes solid or moves. The last test needs no world, as it compares path lengths from the tuning
 * records with speed times time.
 */
using System.Numerics;
using Pellimo.Bridges;
using Pellimo.Content;
using Pellimo.Content.Course;
using Pellimo.Course;
using Pellimo.Engine;

namespace Pellimo.Tests.content;

public class BridgeTemplateTests
{
    /// <summary>
    /// Taken from the enum itself, so a BridgeType added later is tested without an edit here, and
    /// fails until bridgeData has a template for it.
    /// </summary>
    public static TheoryData<BridgeType> AllKinds => new(Enum.GetValues<BridgeType>());

    /// <summary>
    /// Whatever BridgeKinds.IsCarrier rejects lands here, and the snow floor test then requires a
    /// SnowFillBridge with an ObjLand from it.
    /// </summary>
    public static TheoryData<BridgeType> SnowKinds => new(Enum.GetValues<BridgeType>().Where(k => !BridgeKinds.IsCarrier(k)));

    /// <summary>A probe like the player's: straight down from just over the floor, against the ground layer only.</summary>
    private static bool GroundBelow(World world, Vector3 at)
        => world.Physics.Raycast(at + new Vector3(0, 0.5f, 0), -Vector3.UnitY, 10f, CourseLayers.GroundMask);

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_kind_has_a_template_that_reaches_forward_and_can_be_entered(BridgeType kind)
    {
        using var host = new HeadlessHost();
        var template = WorldContent.Current.bridgeData.GetBridge(kind);
        Assert.NotNull(template);
        var bridge = template.GetComponent<Bridge>()!;
        Assert.Equal(kind, bridge.Type);
        // A local position, so its Z is the bridge's span measured from its parent and holds
        // wherever the bridge is later placed.
        var end = bridge.EndPos!.localPosition;
        Assert.True(end.Z >= WorldContent.GapLength, $"{kind} ends at {end.Z}");
        Assert.Equal((0f, 0f), (end.X, end.Y));

        // The volume a racer walks into sits at the bridge's start, on the bridge itself.
        var trigger = template.GetComponents<BoxCollider>().Single(c => c.isTrigger);
        // The near face is the centre less half the depth: a centre at 0.5 with a depth of 2 gives
        // -0.5, which is inside the allowed range.
        var near = trigger.center.Z - trigger.size.Z * 0.5f;
        Assert.InRange(near, -1.5f, 0.5f);
        // The trigger sits on the template's own object, so this keeps the entry volume out of the
        // ground mask that the floor probes use.
        Assert.NotEqual(CourseLayers.Ground, template.layer);
    }

    [Theory]
    [MemberData(nameof(SnowKinds))]
    public void A_snow_floor_is_only_ground_where_it_is_built(BridgeType kind)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var go = world.Instantiate(WorldContent.Current.bridgeData.GetBridge(kind)!);
        go.transform.position = new Vector3(2.25f, 0, 30f);
        var bridge = go.GetComponent<SnowFillBridge>()!;
        var floor = bridge.ObjLand!;
        var length = Vector3.Distance(floor.position, bridge.EndPos!.position);
        // MaxScale equals the distance to the end, so one unit of floor scale is one unit of built
        // floor. The lengths set below rely on that.
        Assert.Equal(length, bridge.MaxScale, 3);
        Assert.True(bridge.MaxEnergy > 0f);
        Assert.Equal(0f, floor.localScale.Z);
        // The collider hangs on a child of ObjLand, which is how scaling the parent stretches the
        // solid floor from the bridge's start towards its end.
        Assert.Equal(CourseLayers.Ground, floor.GetChild(0).gameObject.layer);
        Assert.NotNull(floor.GetChild(0).GetComponent<BoxCollider>());
        host.Step();

        var middle = go.transform.position + new Vector3(0, 0, length * 0.5f);
        // The floor still has zero Z scale here, so a hit would mean that some other part of the
        // bridge is on the ground layer.
        Assert.False(GroundBelow(world, middle), "an empty slot must not hold a racer up");
        // No host step follows, so the rays must see the new scale at once. At three quarters
        // built, the probes at 0.5 of the length and 0.2 units in find floor, and the one at 0.8
        // of the length finds none.
        floor.localScale = new Vector3(1, 1, length * 0.75f);
        Assert.True(GroundBelow(world, middle));
        Assert.True(GroundBelow(world, go.transform.position + new Vector3(0, 0, 0.2f)));
        Assert.False(GroundBelow(world, go.transform.position + new Vector3(0, 0, length * 0.8f)));
        floor.localScale = new Vector3(1, 1, length);
        Assert.True(GroundBelow(world, bridge.EndPos.position - new Vector3(0, 0, 0.2f)));
    }

    [Theory]
    [InlineData(BridgeType.Normal_x2, BridgeType.Normal)]
    [InlineData(BridgeType.Ice_x2, BridgeType.Ice)]
    [InlineData(BridgeType.Ice_Auto_x2, BridgeType.Ice_Auto)]
    public void The_x2_kinds_span_and_cost_twice_their_single_kind(BridgeType kind, BridgeType single)
    {
        using var host = new HeadlessHost();
        var data = WorldContent.Current.bridgeData;
        var one = data.GetBridge(single)!.GetComponent<Bridge>()!;
        var two = data.GetBridge(kind)!.GetComponent<Bridge>()!;
        Assert.Equal(one.EndPos!.localPosition.Z * 2f, two.EndPos!.localPosition.Z, 3);
        Assert.Equal(one.MaxEnergy * 2f, two.MaxEnergy, 3);
    }

    [Fact]
    public void Stair_steps_wait_hidden_in_order_and_the_mark_rides_the_floor_edge()
    {
        using var host = new HeadlessHost();
        var go = host.World.Instantiate(WorldContent.Current.bridgeData.GetBridge(BridgeType.Normal_Stair)!);
        // Placed away from the origin so that local and world positions differ; the last assertion
        // depends on the 10 in Z.
        go.transform.position = new Vector3(-2.25f, 0, 10f);
        var stair = go.GetComponent<StairBridge>()!;
        var steps = stair.ListCube;
        var length = stair.EndPos!.localPosition.Z;
        // Compares the list with the children of Steps, so a step added to the model but left out
        // of ListCube is caught.
        Assert.Equal(go.transform.Find("Steps")!.childCount, steps.Count);
        Assert.All(steps, s => Assert.False(s.activeSelf));
        var zs = steps.Select(s => s.transform.localPosition.Z).ToList();
        // Sorting must change nothing: the list has to run from the bridge's start to its end.
        Assert.Equal(zs.Order(), zs);
        Assert.InRange(zs[0], 0f, 1f);
        Assert.InRange(zs[^1], length - 1f, length);

        var floor = stair.ObjLand!;
        floor.localScale = new Vector3(1, 1, 5f);
        // The floor starts at Z 10 and is 5 long, so its edge is at 15. No step runs in between,
        // so the mark has to follow the scale without an update.
        Assert.Equal(15f, stair.Trigger!.position.Z, 3);
    }

    [Theory]
    [InlineData(BridgeType.Elevator, "Elevator")]
    [InlineData(BridgeType.Ray, "Ray")]
    [InlineData(BridgeType.Ice_Bridge, "IceBridge")]
    public void A_carrier_wears_one_colour_and_carries_its_rides_trigger_tag(BridgeType kind, string tag)
    {
        using var host = new HeadlessHost();
        var template = WorldContent.Current.bridgeData.GetBridge(kind)!;
        Assert.Equal(tag, template.tag);
        var b = template.GetComponent<Bridge>()!;
        // A carrier offers its colours either as whole objects or as separate renderers. The
        // object list wins when it has entries; otherwise the renderers' own objects are counted.
        var variants = b.MeshGameobject.Count > 0 ? b.MeshGameobject : b.MeshColor.Select(r => r.gameObject).ToList();
        Assert.Equal(Palette.Racers.Length, variants.Count);
        Assert.Equal(1, variants.Count(v => v.activeSelf));
    }

    [Fact]
    public void The_ray_car_drops_after_its_rails_end_and_the_slide_jumps_off_its_lip()
    {
        // The car's second stretch runs at 20 a second and the car drops 2.6 s into it; the slide's jump comes 0.97 s down it.
        var ray = RayCarTuning.Default;
        var climbTop = ray.Climb[^1];
        var second = new List<Vector3> { climbTop };
        second.AddRange(ray.SecondStretch());
        // The stretch has climbTop put in front of it, so the railed part is RailedPoints + 1
        // points long.
        var railed = TrackCurve.Length(second.Take(ray.RailedPoints + 1).ToList());
        var whole = TrackCurve.Length(second);
        // The drop comes 2.6 × 20 = 52 units along the stretch. That must be past the rails and at
        // least 2 units short of the end, or the car would drop while railed or have no path left
        // to fall along.
        Assert.InRange(2.6f * 20f, railed, whole - 2f);
        Assert.True(second[^1].Z > ray.Length, "the car lands on the next island");

        var slide = IceSlideTuning.Default;
        var chute = new List<Vector3> { slide.RunUp[^1] };
        chute.AddRange(slide.Slide());
        var toLip = TrackCurve.Length(chute.Take(slide.Chute.Length + 1).ToList());
        // The jump comes 0.97 × 20 = 19.4 units down the chute, which must be at or after the lip
        // and before the chute runs out.
        Assert.InRange(0.97f * 20f, toLip, TrackCurve.Length(chute));
        Assert.True(chute[^1].Z > slide.Length, "the slide lands on the next island");

        var lift = ElevatorTuning.Default;
        // Length cancels out, so this holds just while StopBeforeEnd is under 2.5: a stop 2 short
        // of the end walks out to 0.5 past it.
        Assert.True(lift.Length - lift.StopBeforeEnd + 2.5f > lift.Length, "the walk out of the cabin reaches the island");
    }
}
