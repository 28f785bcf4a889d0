/*
 * Exercises the elevator, ray car and ice slide carriers one at a time in a headless world,
 * without a full course. MakeCarrier places a bridge from the world content at a fixed spot,
 * MakeRider builds a minimal player racer just short of it, and WalkIn pushes the racer forward
 * until the carrier blocks its control. The tests then advance the host clock and check the
 * racer's parent, position, animation value and hit protection at chosen moments of the ride. Each
 * test steps the host once between building its objects and walking, so that the objects are up
 * before contact matters.
 */
using System.Numerics;
using Pellimo.Bridges;
using Pellimo.Content.Course;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.Tests.bridges;

/// <summary>The carriers' rides on their own templates, with a player racer that walks into them.</summary>
public class CarrierRideTests
{
    /// <summary>
    /// Given to each carrier as StepNext. A rider starts at stage 0, so reading 4 from CurStage
    /// shows that the carrier set it.
    /// </summary>
    private const int NextIsland = 4;
    private static readonly Vector3 At = new(2.25f, 0f, 30f);

    /// <summary>
    /// The owner serves as both the colour index and the racer id. It must match the rider's id for
    /// the ride to start, and riders made here keep the default id, which is why owner 0 is the
    /// default.
    /// </summary>
    private static Bridge MakeCarrier(HeadlessHost host, BridgeType kind, int owner = 0)
    {
        var go = host.World.Instantiate(WorldContent.Current.bridgeData.GetBridge(kind)!);
        go.transform.position = At;
        var b = go.GetComponent<Bridge>()!;
        b.SetupColor(WorldContent.Current.listMaterial[owner], owner);
        b.IdCharacter = owner;
        b.StepNext = NextIsland;
        return b;
    }

    /// <summary>A player racer with a plain animator, standing just short of the carrier under a parent of its own.</summary>
    private static PlayerController MakeRider(float ball = 3f, float x = 2.25f)
    {
        // A parent of its own gives the racer a home that differs from both the scene root and a
        // carrier's seat, so the tests can tell whether the ride restored the right parent.
        var course = new GameObject("Course").transform;
        var go = new GameObject("Racer", course) { tag = "Player" };
        go.transform.position = new Vector3(x, 0f, At.Z - 1.5f);
        var body = go.AddComponent<CapsuleCollider>();
        body.radius = 0.35f;
        body.height = 1.6f;
        body.center = new Vector3(0, 0.8f, 0);
        var rb = go.AddComponent<Rigidbody>();
        // With a kinematic body the racer moves only when its transform is written, by WalkIn or
        // by the ride, so gravity can't disturb the positions compared later.
        rb.isKinematic = true;
        rb.useGravity = false;
        var p = go.AddComponent<PlayerController>();
        p.Rigid = rb;
        p.TransMove = go.transform;
        p.TransRotate = new GameObject("Pivot", go.transform).transform;
        // The controller has just the stage parameter and one idle state. That is enough for the
        // racer code to write the integer and for Anim to read it back, with no transitions
        // involved.
        var controller = new AnimatorController();
        controller.AddParameter(CharacterBase.StageParameter, AnimatorControllerParameterType.Int);
        controller.AddState("Idle", new AnimationClip("Idle", 1f, true, (_, _) => { }), 1f, true);
        p.Anim = new GameObject("Model", p.TransRotate).AddComponent<Animator>();
        p.Anim.runtimeAnimatorController = controller;
        p.ObjSnow = new GameObject("objSnow", p.TransRotate).transform;
        p.ObjSnow.localPosition = new Vector3(0, 0, 0.35f);
        p.ObjSnowRotate = new GameObject("objSnowRotate", p.ObjSnow).transform;
        p.SnowModel = new GameObject("snowModel", p.ObjSnowRotate).transform;
        // Ball size grows from 1 by SpeedSnow per second of rolling, so this inverts it: a ball of
        // 3 needs 2 / SpeedSnow seconds. ScaleBall must follow to apply the new time to the ball.
        p.TimeRun = (ball - 1f) / p.SpeedSnow;
        p.ScaleBall();
        return p;
    }

    private static int Anim(CharacterBase r) => r.Anim!.GetInteger(CharacterBase.StageParameter);

    /// <summary>Walks the racer forward until a carrier takes it; false if none did.</summary>
    private static bool WalkIn(HeadlessHost host, CharacterBase r, float seconds = 2f)
    {
        // The racer starts 1.5 units short of the carrier and moves 6 units a second, so it
        // arrives after about a quarter of a second. The loop returns on the very frame control is
        // blocked, which lets callers take that moment as the start of the ride.
        for (var i = 0; i < seconds * host.FramesPerSecond; i++)
        {
            r.transform.position += new Vector3(0, 0, 6f / host.FramesPerSecond);
            host.Step();
            if (r.IsBlockControl) return true;
        }
        return false;
    }

    /// <summary>
    /// Each row holds a carrier and the shortest and longest ride allowed, in seconds. The elevator
    /// runs on fixed timers, 0.5 + 3 + 1 = 4.5, so its window is only 0.05 either way; the other
    /// two depend on path length and get wider ones.
    /// </summary>
    public static TheoryData<BridgeType, float, float> Rides => new()
    {
        // Elevator: boarding 0.5 s, the cabin 3 s, the walk out 1 s.
        { BridgeType.Elevator, 4.45f, 4.55f },
        // Ray car: the hop, the climb at 10 and the run at 20 a second.
        { BridgeType.Ray, 4f, 6f },
        // Ice land: the run-up at 10 and the slide at 20 a second.
        { BridgeType.Ice_Bridge, 1.8f, 3f },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_carrier_moves_its_racer_to_the_next_island_at_once_carries_it_untouchable_and_sets_it_down_on_the_far_side(
        BridgeType kind, float minSeconds, float maxSeconds)
    {
        using var host = new HeadlessHost();
        var bridge = MakeCarrier(host, kind);
        var r = MakeRider();
        var home = r.transform.parent;
        host.Step();
        Assert.True(WalkIn(host, r), "the carrier never took the racer");
        Assert.Equal(NextIsland, r.CurStage);

        var start = host.World.Time.time;
        var hitTried = false;
        // The ten second limit ends the loop if a ride stalls, and the assertion after it then
        // reports the failure instead of the test hanging.
        while (r.IsBlockControl && host.World.Time.time - start < 10f)
        {
            host.Step();
            // One blow is tried at half the shortest ride time: about 2.2 s for the elevator, 2 s
            // for the ray car and 0.9 s for the slide. For the elevator this lies well past the
            // 0.5 s of boarding, during which the racer can still be hit.
            if (!hitTried && host.World.Time.time - start > minSeconds * 0.5f)
            {
                hitTried = true;
                r.GetHit(null, true);
                Assert.NotEqual(CharacterStage.Die, r.Stage);
                Assert.True(r.ObjSnow!.gameObject.activeSelf, "a knock-over while carried broke the ball");
            }
        }
        var took = host.World.Time.time - start;

        Assert.False(r.IsBlockControl, $"still carried after {took:F1} s");
        Assert.InRange(took, minSeconds, maxSeconds);
        Assert.Same(home, r.transform.parent);
        var p = r.transform.position;
        // The margin of 0.4 past the end marker makes sure the racer stands on the island and not
        // on its edge.
        Assert.True(p.Z > bridge.EndPos!.position.Z + 0.4f, $"set down at z {p.Z:F2}, before the island at {bridge.EndPos.position.Z:F2}");
        Assert.InRange(p.Y, -0.03f, 0.03f);
        Assert.Equal(At.X, p.X, 1);
        Assert.True(r.Rigid!.isKinematic, "the ride left the racer's body to the physics");
        Assert.Equal(NextIsland, r.CurStage);
    }

    /// <summary>
    /// The two ball sizes lie on either side of the size at which the car lifts the ball. The exact
    /// limit is not pinned here.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(3f, false)]
    public void In_the_ray_car_a_big_ball_rides_lifted_until_the_jump_and_the_car_drops_away_after_it(float ball, bool lifted)
    {
        using var host = new HeadlessHost();
        var ray = (RayCarBridge)MakeCarrier(host, BridgeType.Ray);
        var r = MakeRider(ball);
        host.Step();
        Assert.True(WalkIn(host, r));
        Assert.Equal(9, Anim(r));
        Assert.False(r.IsCanHit);

        Assert.True(host.RunUntil(() => r.transform.parent == ray.TransPlayer, 1.2f), "the racer never reached the seat");
        // The snow model was built at the origin of its rotating parent, so any difference between
        // the two world positions is lift added by the ride.
        var offset = r.SnowModel!.position - r.ObjSnowRotate!.position;
        Assert.Equal(lifted ? RayCarBridge.BallLift : Vector3.Zero, offset);

        // The run starts where the climb ends; the jump comes 2.25 s into it and the drop 0.35 s later.
        var car = ray.TransCar!;
        // The small tolerance allows for rounding when the car arrives at the fourth path point,
        // where the climb turns into the run. Both later timings are measured from this frame.
        Assert.True(host.RunUntil(() => car.position.Z >= ray.ListPosRay[3].position.Z - 1e-3f, 5f));
        var runStart = host.World.Time.time;
        Assert.True(host.RunUntil(() => Anim(r) == 8, 3f));
        Assert.Equal(RayCarBridge.JumpAt, host.World.Time.time - runStart, 1);
        Assert.Equal(Vector3.Zero, r.SnowModel.localPosition);
        Assert.True(ray.Mesh!.enabled);

        Assert.True(host.RunUntil(() => !ray.Mesh.enabled, 1f));
        Assert.Equal(RayCarBridge.DropAt, host.World.Time.time - runStart, 1);
        // Once the car's own mesh is hidden, a separate body takes its place. Single also fails if
        // more than one such body was spawned.
        var drop = host.World.FindObjectsOfType<Rigidbody>().Single(b => b.gameObject.name.StartsWith("RayCarModel"));
        var dropY = drop.transform.position.Y;
        host.RunFor(0.5f);
        Assert.True(drop.transform.position.Y < dropY - 0.5f, "the dropped car does not fall");
        // Together with the half second above, this makes 3.1 s after the drop, by which time the
        // fallen car must have been destroyed.
        host.RunFor(2.6f);
        Assert.False(EngineObject.Alive(drop), "the dropped car is never cleared away");
    }

    [Fact]
    public void After_the_ray_car_the_racer_steers_at_once_but_cannot_be_knocked_over_for_a_moment_and_the_used_bridge_takes_no_one()
    {
        using var host = new HeadlessHost();
        var ray = (RayCarBridge)MakeCarrier(host, BridgeType.Ray);
        var r = MakeRider();
        host.Step();
        Assert.True(WalkIn(host, r));
        Assert.True(host.RunUntil(() => !r.IsBlockControl, 8f));
        Assert.Equal(CharacterStage.Idle, r.Stage);
        Assert.False(r.IsCanHit);
        Assert.False(ray.HasCar);
        Assert.Equal(Quaternion.Identity, r.transform.rotation);

        // The two waits bracket the release time: 0.1 s before it the racer is still protected,
        // and 0.1 s after it the protection is gone.
        host.RunFor(RayCarBridge.ReleaseAfter - 0.1f);
        Assert.False(r.IsCanHit);
        host.RunFor(0.2f);
        Assert.True(r.IsCanHit);

        // Back at the start of the used bridge: nothing carries it any more.
        var second = MakeRider();
        host.Step();
        // One second of walking covers 6 units, enough to cross the 1.5 unit gap and go well into
        // the entrance, so a false result means the bridge refused the racer.
        Assert.False(WalkIn(host, second, 1f));
        Assert.Equal(0, second.CurStage);
    }

    [Fact]
    public void A_ray_ride_cut_short_in_its_run_gives_control_back_but_leaves_the_racer_untouchable()
    {
        using var host = new HeadlessHost();
        var ray = (RayCarBridge)MakeCarrier(host, BridgeType.Ray);
        var r = MakeRider();
        var home = r.transform.parent;
        host.Step();
        Assert.True(WalkIn(host, r));
        var car = ray.TransCar!;
        Assert.True(host.RunUntil(() => car.position.Z > ray.ListPosRay[5].position.Z, 5f));
        // Killing the tween stops the car between two path points, and the step after it gives the
        // ride a frame to notice and clean up.
        car.DOKill();
        host.Step();

        Assert.False(r.IsBlockControl);
        Assert.Same(home, r.transform.parent);
        Assert.Equal(Quaternion.Identity, r.transform.rotation);
        Assert.False(EngineObject.Alive(car));
        host.RunFor(3f);
        // An interrupted ride differs from a finished one here: control and parent come back at
        // once, but the racer still can't be hit three seconds later.
        Assert.False(r.IsCanHit);
    }

    [Fact]
    public void A_player_stepping_off_an_almost_built_floor_with_no_ball_left_still_rides_though_the_floor_keeps_asking_for_snow()
    {
        using var host = new HeadlessHost();
        var ray = (RayCarBridge)MakeCarrier(host, BridgeType.Ray);
        var go = host.World.Instantiate(WorldContent.Current.bridgeData.GetBridge(BridgeType.Normal)!);
        var fill = go.GetComponent<SnowFillBridge>()!;
        // The floor is moved back by the distance to its own end marker, so it ends exactly where
        // the carrier begins. The racer, 1.5 units short of the carrier, therefore starts out on
        // the floor.
        go.transform.position = At - new Vector3(0, 0, fill.EndPos!.localPosition.Z);
        // Leaving 0.3 unbuilt keeps the floor wanting snow, while the racer, whose ball is broken
        // below, has none to give. Both conditions are needed to reproduce the conflict with the
        // ride.
        fill.CurScale = fill.MaxScale - 0.3f;
        fill.ObjLand!.localScale = new Vector3(1, 1, fill.CurScale);
        var r = MakeRider();
        r.SnowBallBreak(false);
        host.Step();
        Assert.True(WalkIn(host, r));
        Assert.True(fill.IsTrigger, "the floor should still be asking this racer for snow");

        Assert.True(host.RunUntil(() => !r.IsBlockControl, 8f), "the ride stalled");
        Assert.True(r.transform.position.Z > ray.EndPos!.position.Z);
    }

    [Fact]
    public void A_racer_already_carried_is_not_taken_again_and_comes_home_to_its_own_parent()
    {
        using var host = new HeadlessHost();
        var ray = (RayCarBridge)MakeCarrier(host, BridgeType.Ray);
        var slide = (IceSlideBridge)MakeCarrier(host, BridgeType.Ice_Bridge);
        var r = MakeRider();
        var home = r.transform.parent;
        host.Step();
        Assert.True(WalkIn(host, r));
        host.RunFor(0.5f);
        // The trigger handler is called directly, first before the racer is seated and again once
        // it sits in the car, because a repeated contact can come in either phase.
        ray.OnTriggerCharacter(r);
        Assert.True(host.RunUntil(() => r.transform.parent == ray.TransPlayer, 1f));
        host.Step();
        ray.OnTriggerCharacter(r);
        slide.OnTriggerCharacter(r);
        // Had the slide taken the racer, or the ray car started over, the racer would have left
        // the seat.
        Assert.Same(ray.TransPlayer, r.transform.parent);

        Assert.True(host.RunUntil(() => !r.IsBlockControl, 8f));
        // A second boarding could have stored the seat as the parent to return to. Checking both
        // the parent and that the racer is alive shows that it left the car properly.
        Assert.Same(home, r.transform.parent);
        Assert.True(EngineObject.Alive(r));
    }

    [Fact]
    public void The_slide_runs_up_slides_jumps_and_hands_control_back_at_idle_and_carries_any_number_of_racers()
    {
        using var host = new HeadlessHost();
        var slide = (IceSlideBridge)MakeCarrier(host, BridgeType.Ice_Bridge);
        var first = MakeRider();
        var second = MakeRider();
        // Starting 2 units further back keeps the second racer clear of the entrance while the
        // first is taken, since WalkIn moves only the racer it is given.
        second.transform.position -= new Vector3(0, 0, 2f);
        host.Step();
        Assert.True(WalkIn(host, first));
        Assert.False(first.IsCanHit);

        var top = slide.ListPosRay[3].position;
        Assert.True(host.RunUntil(() => Anim(first) == 7, 2f), "the slide never started");
        Assert.Equal(top, first.transform.position);
        Assert.Equal(CharacterStage.Ice_Move, first.Stage);
        var slideStart = host.World.Time.time;
        // The second racer has about 3.5 units to walk, roughly 0.6 s. It must be taken before the
        // first one jumps, because the jump is only watched for afterwards and its time is
        // compared with JumpAt.
        Assert.True(WalkIn(host, second), "the second racer was not taken while the first slid");
        Assert.True(host.RunUntil(() => Anim(first) == 8, 1.5f));
        Assert.Equal(IceSlideBridge.JumpAt, host.World.Time.time - slideStart, 1);

        Assert.True(host.RunUntil(() => !first.IsBlockControl, 3f));
        Assert.Equal(0, Anim(first));
        Assert.True(first.IsCanHit);
        Assert.Equal(slide.ListPosRay[^1].position, first.transform.position);
        Assert.True(host.RunUntil(() => !second.IsBlockControl, 4f));
        Assert.Equal(slide.ListPosRay[^1].position, second.transform.position);
        Assert.Equal(NextIsland, second.CurStage);
    }

    [Fact]
    public void The_elevator_shuts_its_door_runs_its_cabin_drops_its_exit_and_is_used_up_and_boarding_drops_the_racers_pending_tasks()
    {
        using var host = new HeadlessHost();
        var lift = (ElevatorBridge)MakeCarrier(host, BridgeType.Elevator);
        var r = MakeRider();
        var ran = false;
        // The delay of 1.5 s falls in the middle of the ride, after boarding, so the task would
        // have run before the last assertion if boarding had not cancelled it.
        Timer.Schedule(r, 1.5f, () => ran = true);
        host.Step();
        Assert.False(lift.Door1!.gameObject.activeSelf);
        Assert.True(WalkIn(host, r));
        Assert.Equal(0, Anim(r));
        Assert.Equal(lift.transform.position.Z, r.transform.position.Z, 1);
        Assert.True(r.IsCanHit, "boarding is not yet the ride");

        // The extra 0.05 s carries over into the waits below, so each check lands slightly after
        // its phase has ended and not on the boundary frame.
        host.RunFor(ElevatorBridge.BoardSeconds + 0.05f);
        Assert.Same(lift.TransBox, r.transform.parent);
        Assert.True(lift.Door1.gameObject.activeSelf);
        Assert.False(r.IsCanHit);
        host.RunFor(ElevatorBridge.DoorSeconds);
        Assert.Equal(0f, lift.Door1.localPosition.Y, 3);

        host.RunFor(ElevatorBridge.TravelSeconds);
        Assert.Equal(lift.TransEnd!.position, lift.TransBox!.position);
        Assert.Equal(3, Anim(r));
        // The cabin has arrived, but the walk out is still part of the ride, so control stays
        // blocked and the racer protected until it ends.
        Assert.True(r.IsBlockControl);
        Assert.False(r.IsCanHit);
        host.RunFor(ElevatorBridge.DoorSeconds);
        Assert.Equal(ElevatorBridge.Door2Drop, lift.Door2!.localPosition.Y, 3);

        Assert.True(host.RunUntil(() => !r.IsBlockControl, 1f));
        Assert.True(r.IsCanHit);
        Assert.False(lift.ObjFloor!.activeSelf);
        Assert.False(ran, "a task the racer had pending ran after it boarded");
    }

    [Theory]
    [InlineData(BridgeType.Elevator)]
    [InlineData(BridgeType.Ray)]
    [InlineData(BridgeType.Ice_Bridge)]
    public void A_carrier_shows_only_its_racers_colour_and_a_rivals_entrance_is_no_ground_for_the_player(BridgeType kind)
    {
        using var host = new HeadlessHost();
        var mine = MakeCarrier(host, kind, owner: 0);
        var rival = MakeCarrier(host, kind, owner: 2);
        host.Step();
        // Carriers keep their colour variants either as objects or as meshes, depending on the
        // kind. Both are reduced to a list of objects indexed by racer id, so owner 2 must leave
        // only the third one active.
        var variants = rival.MeshGameobject.Count > 0 ? rival.MeshGameobject : rival.MeshColor.Select(m => m.gameObject).ToList();
        Assert.Equal([false, false, true, false], variants.Select(v => v.activeSelf));
        if (mine is ElevatorBridge lift)
        {
            // The player's entrance floor is on the ground layer and the rival's on layer 0, so a
            // query with the ground mask finds just the first. This applies to the elevator alone.
            Assert.Equal(CourseLayers.Ground, lift.ObjFloor!.layer);
            Assert.Equal(0, ((ElevatorBridge)rival).ObjFloor!.layer);
        }
    }
}
