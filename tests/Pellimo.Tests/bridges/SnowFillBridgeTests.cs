/*
 * Tests the bridges whose floor grows as a racer spends its snowball on them. MakeBridge and
 * MakeRacer assemble bare objects from code instead of world content, so length, cost and ball
 * size are known exactly. Walk moves a racer along z while stepping the host, and the contact
 * between the racer and the bridge's trigger drives the floor growth, the spending and the
 * crossing. The tests compare the resulting floor length, ball size, racer state and stage.
 */
using System.Numerics;
using Pellimo.Bridges;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.bridges;

public class SnowFillBridgeTests
{
    /// <summary>
    /// A minimal racer: snow is really spent through the base class, but a stage change is only
    /// recorded and not carried out. The value -1 means that the bridge has not reported a
    /// crossing.
    /// </summary>
    private sealed class Walker : CharacterBase
    {
        public int stageSetTo = -1;
        public override bool DegSizeSnowBall(float size) => SpendSnow(size);
        public override void SetStage(int stage) => stageSetTo = stage;
    }

    private const float Length = 10f;

    private static T MakeBridge<T>(int owner, float x = 0f) where T : SnowFillBridge, new()
    {
        var go = new GameObject("Bridge");
        // The object stays inactive until its collider, owner, cost, floor and end marker are all
        // set, so that activation at the end finds a complete bridge.
        go.SetActive(false);
        go.transform.position = new Vector3(x, 0, 0);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0, 1, Length / 2);
        trigger.size = new Vector3(2.5f, 3, Length);
        var b = go.AddComponent<T>();
        b.IdCharacter = owner;
        b.MaxEnergy = 3f;
        b.ObjLand = new GameObject("Floor", go.transform).transform;
        b.ObjLand.localScale = new Vector3(1, 1, 0);
        var floorCollider = new GameObject("Collider", b.ObjLand).AddComponent<BoxCollider>();
        // Centred half a unit along z, the box is stretched forward from the bridge's start when
        // the parent's z scale grows, so the scale can be read as the floor's length.
        floorCollider.center = new Vector3(0, -0.1f, 0.5f);
        b.EndPos = new GameObject("endPos", go.transform).transform;
        b.EndPos.localPosition = new Vector3(0, 0, Length);
        b.StepNext = 1;
        go.SetActive(true);
        return b;
    }

    private static Walker MakeRacer(int id, Vector3 at, float ballSize)
    {
        var go = new GameObject("Racer") { tag = "Player" };
        go.transform.position = at;
        var body = go.AddComponent<CapsuleCollider>();
        body.radius = 0.3f;
        body.center = new Vector3(0, 1, 0);
        go.AddComponent<Rigidbody>().isKinematic = true;
        var r = go.AddComponent<Walker>();
        r.IdCharacter = id;
        r.TransMove = go.transform;
        r.TransRotate = new GameObject("Pivot", go.transform).transform;
        r.ObjSnow = new GameObject("objSnow", go.transform).transform;
        r.ObjSnow.localPosition = new Vector3(0, 0.5f, 0.5f);
        r.ObjSnowRotate = new GameObject("rot", r.ObjSnow).transform;
        // The inverse of size = 1 + TimeRun * SpeedSnow. A ball of 2 gives 1 / SpeedSnow seconds.
        r.TimeRun = (ballSize - 1f) / r.SpeedSnow;
        r.ScaleBall();
        return r;
    }

    /// <summary>
    /// Moves in frame-sized steps, so the racer may overshoot toZ by up to one step. The two extra
    /// frames at the end let the last contact take effect.
    /// </summary>
    private static void Walk(HeadlessHost host, CharacterBase r, float toZ, float speed = 4f)
    {
        while (r.transform.position.Z < toZ)
        {
            r.transform.position += new Vector3(0, 0, speed / host.FramesPerSecond);
            host.Step();
        }
        host.Step(2);
    }

    [Fact]
    public void A_ten_unit_bridge_of_three_costs_point_three_a_unit_and_a_ball_of_two_breaks_a_little_past_five()
    {
        using var host = new HeadlessHost();
        var bridge = MakeBridge<NormalBridge>(0);
        // Cost per unit is MaxEnergy over length: 3 / 10 = 0.3.
        Assert.Equal(0.3f, bridge.RatioConvert, 4);
        var racer = MakeRacer(0, new Vector3(0, 0, -1), 2f);
        Walk(host, racer, 8f);
        // At 0.3 a unit, this range costs 1.59 to 1.77 of ball size, so the ball of 2 breaks
        // before its whole size is spent.
        Assert.InRange(bridge.CurScale, 5.3f, 5.9f);
        Assert.False(racer.ObjSnow!.gameObject.activeSelf);
        Assert.Equal(bridge.CurScale, bridge.ObjLand!.localScale.Z);
        Assert.Equal(new Vector2(1, 1), new Vector2(bridge.ObjLand.localScale.X, bridge.ObjLand.localScale.Y));
    }

    [Fact]
    public void The_floor_never_grows_past_the_far_end()
    {
        using var host = new HeadlessHost();
        var bridge = MakeBridge<NormalBridge>(0);
        var racer = MakeRacer(0, new Vector3(0, 0, -1), 10f);
        // The racer stops half a unit short of the end, yet the floor must already be complete, as
        // it is built ahead of the racer.
        Walk(host, racer, 9.5f);
        Assert.Equal(Length, bridge.CurScale, 3);
        Assert.True(racer.ObjSnow!.gameObject.activeSelf);
        Assert.Equal(10f - 3f, racer.SnowSize, 2); // the whole floor costs maxEnergy
    }

    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(1.2f, true)]
    public void Leaving_more_than_a_unit_past_the_start_crosses_once(float backAt, bool crossed)
    {
        using var host = new HeadlessHost();
        var bridge = MakeBridge<NormalBridge>(0);
        var racer = MakeRacer(0, new Vector3(0, 0, -1), 10f);
        // The values lie either side of the one unit limit. The racer then jumps sideways at the
        // same z, so its depth on leaving is what decides whether it crossed.
        Walk(host, racer, backAt);
        Assert.True(racer.IsInBridge);
        racer.transform.position = new Vector3(20, 0, backAt); // leaves sideways
        host.Step(3);
        Assert.False(racer.IsInBridge);
        Assert.Equal(CharacterStage.Run0, racer.Stage);
        Assert.Equal(crossed ? 1 : -1, racer.stageSetTo);
        // A crossing turns the trigger off. That is why the return below puts the racer back on
        // the bridge only in the case that did not count as crossed.
        Assert.Equal(!crossed, bridge.GetComponent<Collider>()!.enabled);

        racer.stageSetTo = -1;
        racer.transform.position = new Vector3(0, 0, backAt);
        host.Step(3);
        Assert.Equal(!crossed, racer.IsInBridge);
    }

    [Fact]
    public void Another_racers_bridge_is_ignored_and_only_the_player_is_snapped_to_the_centre_line()
    {
        using var host = new HeadlessHost();
        var others = MakeBridge<NormalBridge>(1, x: 0.6f);
        // At x 0.5 the rival is well inside the trigger, which reaches 1.25 either side of 0.6, so
        // it is ignored because of its id and not for want of contact.
        var rival = MakeRacer(2, new Vector3(0.5f, 0, -1), 5f);
        Walk(host, rival, 3f);
        Assert.Equal(0f, others.CurScale);
        Assert.False(rival.IsInBridge);
        Assert.Equal(0.5f, rival.transform.position.X, 3);

        // These pairs stand about 30 units to either side, so each racer meets just its own
        // bridge. Both start off centre: the rival must keep its 30.5, while the player is pulled
        // from -29.5 to -29.8.
        var own = MakeBridge<NormalBridge>(1, x: 30.6f);
        var ownRival = MakeRacer(1, new Vector3(30.5f, 0, -1), 5f);
        var player = MakeRacer(0, new Vector3(-29.5f, 0, -1), 5f);
        var playerBridge = MakeBridge<NormalBridge>(0, x: -29.8f);
        Walk(host, ownRival, 2f);
        Walk(host, player, 2f);
        Assert.True(own.CurScale > 0f);
        Assert.Equal(30.5f, ownRival.transform.position.X, 3);
        Assert.Equal(-29.8f, player.transform.position.X, 3);
        Assert.True(playerBridge.CurScale > 0f);
    }

    [Theory]
    [InlineData(typeof(IceBridge), CharacterStage.Ice_Move)]
    [InlineData(typeof(LavaBridge), CharacterStage.Lava_Move)]
    [InlineData(typeof(AutoIceBridge), CharacterStage.Ice_Move_Auto)]
    public void Ice_and_lava_kinds_put_their_racer_in_their_own_state(Type kind, CharacterStage stage)
    {
        using var host = new HeadlessHost();
        // The bridge type is known only at run time, so the generic helper is closed over it by
        // reflection. Invoke needs both arguments spelled out, because it doesn't fill in the
        // default for x.
        var make = typeof(SnowFillBridgeTests).GetMethod(nameof(MakeBridge), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.MakeGenericMethod(kind);
        make.Invoke(null, new object[] { 0, 0f });
        var racer = MakeRacer(0, new Vector3(0, 0, -1), 6f);
        Walk(host, racer, 1f);
        Assert.Equal(stage, racer.Stage);
    }

    [Fact]
    public void Stair_steps_appear_as_the_floor_reaches_them_and_stay()
    {
        using var host = new HeadlessHost();
        var bridge = MakeBridge<StairBridge>(0);
        // One unit along a parent scaled to the floor's length, this marker always sits at the
        // floor's leading edge: at a scale of 4 it is 4 units from the start.
        bridge.Trigger = new GameObject("Edge", bridge.ObjLand!).transform;
        bridge.Trigger.localPosition = new Vector3(0, 0, 1);
        for (var i = 0; i < 5; i++)
        {
            var step = new GameObject("Step" + i, bridge.transform);
            // The steps stand at 1, 3, 5, 7 and 9. Walking to 4 passes the first two, and the
            // floor running ahead may reveal up to two more.
            step.transform.localPosition = new Vector3(0, 0, 1 + i * 2);
            step.SetActive(false);
            bridge.ListCube.Add(step);
        }
        var racer = MakeRacer(0, new Vector3(0, 0, -1), 3f);
        Walk(host, racer, 4f);
        var shown = bridge.ListCube.Count(c => c.activeSelf);
        Assert.InRange(shown, 2, 4);
        // The visible steps must be the first ones in the list, without gaps.
        Assert.True(bridge.ListCube.Take(shown).All(c => c.activeSelf));
    }
}
