/*
 * Checks how the player is steered and what takes the steering away. Setup builds a bare scene by
 * hand: ground, GameManager, joystick and a PlayerController with its child transforms. The tests
 * then feed keys or a gamepad stick into the host's input, or set a state such as IsInBridge
 * directly, step frames and read the position, heading and stage. Frames last a sixtieth of a
 * second, so 30 steps make half a second.
 */
using System.Numerics;
using Pellimo.Audio;
using Pellimo.Bridges;
using Pellimo.Content.UI;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.racers;

public class PlayerSteeringTests
{
    /// <summary>A flat ground slab, the race manager playing, and a player with a joystick.</summary>
    private static (HeadlessHost Host, PlayerController Player, GameManager Gm) Setup()
    {
        var host = new HeadlessHost();
        // The name is tied to layer 8 before GetMask asks for it further down; the slab uses the
        // same number.
        LayerMask.Define(8, "Ground");
        var ground = new GameObject("Ground") { layer = 8 };
        // The slab is one unit thick and centred at -0.5, so its top lies at height 0. With a
        // width of 40 its edges are at plus and minus 20.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.IsGamePlaying = true;
        var canvas = Ui.Canvas(null, "Canvas", 0, new Vector2(1280, 720));
        var joy = Ui.Fill(canvas.transform, "Joystick").gameObject.AddComponent<VirtualJoystick>();
        var go = new GameObject("Player") { tag = "Player" };
        var p = go.AddComponent<PlayerController>();
        p.Joystick = joy;
        p.TransMove = go.transform;
        // The heading is turned on a child pivot while the movement acts on the root, so a turn
        // leaves the root's own axes alone.
        p.TransRotate = new GameObject("Pivot", go.transform).transform;
        // The probe sits one unit up and 0.3 ahead, and is meant to look for ground just in front
        // of the racer.
        p.PosCheckMove = new GameObject("Probe", go.transform).transform;
        p.PosCheckMove.localPosition = new Vector3(0, 1, 0.3f);
        p.MaskCheckMove = LayerMask.GetMask("Ground");
        p.ObjSnow = new GameObject("objSnow", go.transform).transform;
        p.ObjSnowRotate = new GameObject("rot", p.ObjSnow).transform;
        p.ObjSnow.gameObject.SetActive(false);
        p.CurSpeed = p.Speed;
        p.Stage = CharacterStage.Idle;
        return (host, p, gm);
    }

    /// <summary>
    /// The extra frame after the release lets the game see the key go up before the test reads any
    /// result.
    /// </summary>
    private static void Hold(HeadlessHost host, Key key, int frames)
    {
        host.World.Input.SetKey(key, true);
        host.Step(frames);
        host.World.Input.SetKey(key, false);
        host.Step();
    }

    [Theory]
    [InlineData(80f, 1f)]
    [InlineData(100f, -1f)]
    public void On_a_bridge_the_stick_snaps_to_the_bridge_axis(float stickDegrees, float zSign)
    {
        var (host, p, _) = Setup();
        using var _h = host;
        p.IsInBridge = true;
        host.World.Input.SetGamepad(true, new Vector2(MathF.Sin(stickDegrees * Mathx.Deg2Rad), MathF.Cos(stickDegrees * Mathx.Deg2Rad)), GamepadButton.None);
        host.Step(30);
        Assert.Equal(zSign > 0 ? 0f : 180f, p.MoveRotate);
        // The stick points almost fully sideways, yet on a bridge none of that may become sideways
        // movement.
        Assert.Equal(0f, p.transform.position.X, 3);
        Assert.Equal(zSign, MathF.Sign(p.transform.position.Z));
    }

    [Fact]
    public void On_an_island_the_heading_turns_fifteen_percent_of_the_way_each_frame()
    {
        var (host, p, _) = Setup();
        using var _h = host;
        host.World.Input.SetKey(Key.D, true); // straight right: 90 degrees
        host.Step();
        // The first frame covers 15 percent of 90 degrees, which is 13.5. The second takes 15
        // percent of the remaining 76.5, so the heading reaches about 24.98.
        Assert.Equal(90f * 0.15f, p.MoveRotate, 2);
        host.Step();
        Assert.Equal(90f * 0.15f + (90f - 13.5f) * 0.15f, p.MoveRotate, 2);
    }

    [Fact]
    public void A_touched_wall_cancels_the_push_into_it_and_running_time_stands_still()
    {
        var (host, p, _) = Setup();
        using var _h = host;
        // The contact flag is set by hand, with no wall in the scene, so what is tested is the
        // answer to the flag and not the collision that raises it.
        p.OnWallUp = true;
        Hold(host, Key.W, 30);
        Assert.Equal(0f, p.transform.position.Z, 3);
        // Running time feeds the growth of the ball, so pushing against a wall must not earn any
        // snow.
        Assert.Equal(0f, p.TimeRun);

        host.World.Input.SetKey(Key.W, true);
        host.World.Input.SetKey(Key.D, true);
        host.Step(30);
        // Only the forward part of the diagonal is cancelled: Z stays put while X goes on, and
        // because the racer does move, running time counts again.
        Assert.Equal(0f, p.transform.position.Z, 3);
        Assert.True(p.transform.position.X > 0.5f, "slides along the wall");
        Assert.True(p.TimeRun > 0f);
    }

    [Fact]
    public void No_ground_ahead_means_no_step()
    {
        var (host, p, _) = Setup();
        using var _h = host;
        // This starts 0.4 short of the edge at 20. The probe reaches past the edge 0.3 before the
        // racer does, so the steps stop in time.
        p.transform.position = new Vector3(0, 0, 19.6f);
        Hold(host, Key.W, 30);
        Assert.True(p.transform.position.Z < 20f);
    }

    [Theory]
    [InlineData("knocked over")]
    [InlineData("carried")]
    [InlineData("race over")]
    public void Footsteps_stop_whenever_the_racer_cannot_be_steered_even_with_the_stick_held(string why)
    {
        var (host, p, gm) = Setup();
        using var _h = host;
        p.AudioWalk = p.gameObject.AddComponent<AudioSource>();
        new GameObject("Sound").AddComponent<SoundController>();
        host.World.Input.SetKey(Key.W, true);
        host.Step(5);
        // Footsteps must be heard first, otherwise a source that was muted from the start would
        // pass the check at the end.
        Assert.False(p.AudioWalk.mute, "no footsteps while running");
        switch (why)
        {
            case "knocked over": p.GetHit(null, false); break;
            case "carried": p.IsBlockControl = true; break;
            default: gm.IsGamePlaying = false; break;
        }
        host.Step(2);
        Assert.True(p.AudioWalk.mute);
    }

    [Fact]
    public void A_knock_over_follows_its_timeline_and_a_second_one_meanwhile_is_ignored()
    {
        var (host, p, gm) = Setup();
        using var _h = host;
        // Setup does not put the player in the list, so it is added here to make its removal and
        // return visible.
        gm.ListAllPlayer.Add(p);
        p.GetHit(null, false);
        Assert.Equal(CharacterStage.Die, p.Stage);
        Assert.Equal(0.3f, p.TransRotate!.localPosition.Y, 3);
        Assert.DoesNotContain(p, gm.ListAllPlayer);
        host.RunFor(1f);
        p.GetHit(null, false); // ignored: already down
        // The checks now stand at 2.2 and then 2.4 seconds after the first hit, so the fall ends
        // between them. Had the second hit at one second restarted it, the racer would still be
        // down at 2.4.
        host.RunFor(1.2f);
        Assert.Equal(CharacterStage.Die, p.Stage);
        host.RunFor(0.2f);
        Assert.Equal(CharacterStage.Idle, p.Stage);
        Assert.Equal(Vector3.Zero, p.TransRotate.localPosition);
        // Standing up comes before counting as a racer again: the player is back in the list by
        // 4.1 seconds, not as soon as it is idle.
        host.RunFor(1.7f);
        Assert.Contains(p, gm.ListAllPlayer);
    }

    [Fact]
    public void Reaching_a_new_island_counts_once()
    {
        var (host, p, _) = Setup();
        using var _h = host;
        var events = Pellimo.Tests.services.RecordingSink.Attach();
        p.SetStage(3);
        p.SetStage(3);
        p.SetStage(2);
        Assert.Equal((2, 3), (p.CurStage, p.OldStage));
        // Three calls give one event: the repeat and the step back to 2 are not reported. Islands
        // are counted from 0, so index 3 appears as 4 in the text.
        Assert.Equal("level=1,stage=1_4", Pellimo.Tests.services.RecordingSink.Params(Assert.Single(events.Named("start_level"))));
    }

    [Fact]
    public void Let_go_on_self_driving_ice_the_racer_turns_round_and_slides_back()
    {
        var (host, p, _) = Setup();
        using var _h = host;
        // The one register added here sits at index 0, which gives the player a self-driving ice
        // bridge to stand on. No key is held in this test.
        var connectors = new GameObject("Connectors").AddComponent<ConnectorManager>();
        var bridge = new GameObject("IceAuto").AddComponent<Bridge>();
        bridge.Type = BridgeType.Ice_Auto;
        connectors.ConnectorStage.Add(new ConnectorRegister { listConnector = { bridge } });
        p.transform.position = new Vector3(0, 0, 5);
        p.IsInBridge = true;
        p.Stage = CharacterStage.Ice_Move_Auto;
        host.Step(30);
        Assert.Equal(180f, p.TransRotate!.localEulerAngles.Y, 2);
        // The slide moves before the turn: one step forward on the first frame, then back on every other.
        var step = p.Speed * PlayerController.IceSlideFactor / 60f;
        // One step forward and 29 back leave the racer 28 steps behind its start at 5.
        Assert.Equal(5f + step - 29 * step, p.transform.position.Z, 2);
    }

    [Theory]
    [InlineData(4.5f, false, true)]
    [InlineData(3f, true, false)]
    public void Boosted_effects_follow_the_size_of_the_ball(float size, bool aroundRacer, bool aroundBall)
    {
        var (host, p, _) = Setup();
        using var _h = host;
        p.FxBoosterGlobal = new GameObject("Global");
        p.FxBoosterLocal = new GameObject("Local");
        p.IsBooster = true;
        p.ObjSnow!.gameObject.SetActive(true);
        // The size is set straight through the scale of the ball, so no running is needed to grow
        // it.
        p.ObjSnow.localScale = new Vector3(size, size, size);
        host.Step();
        Assert.Equal((aroundRacer, aroundBall), (p.FxBoosterGlobal.activeSelf, p.FxBoosterLocal.activeSelf));
        p.IsBooster = false;
        host.Step();
        Assert.False(p.FxBoosterGlobal.activeSelf || p.FxBoosterLocal.activeSelf);
    }
}
