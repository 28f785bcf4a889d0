/*
 * Plays the racers' shared animator controller on real skin models in a headless host. The integer
 * parameter stage picks the clip, slide_stage picks among the three slides of stage 7, and the
 * clips pose a SkinRig and send messages that CharacterEvent turns into events. The nested Racer
 * bundles host, model and components for most tests; its Set writes the parameters and steps one
 * frame, after which State and Stage can be read. The allocation test builds its own host with one
 * model per skin.
 */
using System.Numerics;
using Pellimo.Content.Racers;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.content.racers;

public class RacerAnimatorTests
{
    private sealed class Racer : IDisposable
    {
        public Racer(PlayerSkin skin = PlayerSkin.Skin_0)
        {
            Host = new HeadlessHost();
            Model = Host.World.Instantiate(SkinModels.Template(skin));
            Anim = Model.GetComponent<Animator>()!;
            Events = Model.GetComponent<CharacterEvent>()!;
            Rig = Model.GetComponent<SkinRig>()!;
            // One frame lets the animator enter its default state, so a test may rely on Idle
            // straight after construction.
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public GameObject Model { get; }
        public Animator Anim { get; }
        public CharacterEvent Events { get; }
        public SkinRig Rig { get; }
        public string State => Anim.GetCurrentState().name;
        public int Stage => Anim.GetInteger(RacerAnimator.Stage);

        public void Set(int stage, float slide = 0f)
        {
            // The slide value goes in before the stage and both before the step, so the frame that
            // acts on stage 7 already sees the right slide.
            Anim.SetFloat(RacerAnimator.SlideStage, slide);
            Anim.SetInteger(RacerAnimator.Stage, stage);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(0, 0f, RacerAnimator.Idle)]
    [InlineData(1, 0f, RacerAnimator.Run)]
    [InlineData(2, 0f, RacerAnimator.Push)]
    [InlineData(3, 0f, RacerAnimator.PushHard)]
    [InlineData(5, 0f, RacerAnimator.Fall)]
    [InlineData(6, 0f, RacerAnimator.Kick)]
    [InlineData(7, 0f, RacerAnimator.SlideBalance)]
    [InlineData(7, 0.5f, RacerAnimator.SlideGlide)]
    [InlineData(7, 1f, RacerAnimator.SlideSurf)]
    [InlineData(8, 0f, RacerAnimator.Jump)]
    [InlineData(9, 0f, RacerAnimator.Ride)]
    [InlineData(11, 0f, RacerAnimator.Cheer)]
    [InlineData(12, 0f, RacerAnimator.Boost)]
    [InlineData(13, 0f, RacerAnimator.StandUp)]
    public void Each_stage_value_switches_at_once_from_whatever_plays(int stage, float slide, string state)
    {
        using var r = new Racer();
        Assert.Equal(RacerAnimator.Idle, r.State);
        // Begins from a clip other than the expected one. Stage 1 comes from 3 and the others from
        // 1, so even stage 0 has to leave Run and cannot pass by having stayed in Idle.
        r.Set(stage == 1 ? 3 : 1);
        r.Set(stage, slide);
        Assert.Equal(state, r.State);
        // StateFor is the table form of the same rule and has to agree with what the controller
        // really did.
        Assert.Equal(state, RacerAnimator.StateFor(stage, slide));
    }

    [Fact]
    public void Clearing_the_stage_keeps_the_clip_that_plays_and_slide_stage_changes_the_slide_on_the_spot()
    {
        using var r = new Racer();
        r.Set(1);
        r.Host.RunFor(0.2f);
        // No stage owns -1, so nothing switches and Run goes on for the whole second.
        r.Set(-1);
        r.Host.RunFor(1f);
        Assert.Equal(RacerAnimator.Run, r.State);

        r.Set(7, 0f);
        // The stage stays at 7 here; the slide value alone has to move the state from SlideBalance
        // to SlideSurf.
        r.Set(7, 1f);
        Assert.Equal(RacerAnimator.SlideSurf, r.State);
    }

    [Fact]
    public void The_controller_has_the_parameters_the_racers_set()
    {
        var c = RacerAnimator.Controller;
        // Names are spelled out instead of taken from the constants, so renaming a constant's
        // value fails here.
        Assert.Equal(AnimatorControllerParameterType.Int, c.FindParameter("stage")!.type);
        Assert.Equal(AnimatorControllerParameterType.Bool, c.FindParameter("isPlayer")!.type);
        Assert.Equal(AnimatorControllerParameterType.Float, c.FindParameter("slide_stage")!.type);
        Assert.Equal("Idle", c.defaultState!.name);
    }

    [Fact]
    public void A_kick_raises_Event_Kick_once_then_None_and_hands_back_to_idle()
    {
        using var r = new Racer();
        var log = new List<string>();
        var foot = 0f;
        r.Events.Kicked += () =>
        {
            // Records state and stage at the moment of the event, which shows that contact comes
            // while stage is still 6.
            log.Add("kick@" + r.State + ":" + r.Stage);
            // Rotating the down vector by the hip joint gives the leg's direction; Z is how far it
            // points forward, 0 when hanging and 1 when level. It is captured inside the handler
            // because the leg has moved on by the time the run returns.
            foot = Vector3.Transform(V3.Down, r.Rig.LegR!.localRotation).Z;
        };
        r.Events.Cleared += () => log.Add("none");

        r.Set(6);
        // Stops just short of contact; the next run of 0.1 s carries the clip across it, so the
        // event is pinned to a narrow window.
        r.Host.RunFor(RacerAnimator.KickContact - 0.05f);
        Assert.Empty(log);
        r.Host.RunFor(0.1f);
        // The right leg is swung well forward when the foot meets the ball.
        Assert.True(foot > 0.5f, $"the kicking foot is at {foot}");
        Assert.Equal(new[] { "kick@Kick:6" }, log);

        // A further full clip length is sure to pass the end. The clip's closing None message sets
        // stage to -1, and the controller returns to Idle by itself.
        r.Host.RunFor(RacerAnimator.KickLength);
        Assert.Equal(new[] { "kick@Kick:6", "none" }, log);
        Assert.Equal(-1, r.Stage);
        Assert.Equal(RacerAnimator.Idle, r.State);

        // The next kick is a kick of its own.
        r.Set(6);
        r.Host.RunFor(RacerAnimator.KickLength + 0.2f);
        Assert.Equal(new[] { "kick@Kick:6", "none", "kick@Kick:6", "none" }, log);
    }

    [Fact]
    public void Standing_up_hands_back_to_idle_and_the_fall_stays_down()
    {
        using var r = new Racer();
        r.Set(5);
        // Two seconds without a None message: the fall holds its last pose until another stage is
        // set.
        r.Host.RunFor(2f);
        Assert.Equal(RacerAnimator.Fall, r.State);
        // An X angle near 270 degrees is a quarter turn from upright, so the figure lies flat. The
        // range leaves 10 degrees either side.
        Assert.InRange(Rotation.ToEuler(r.Rig.Rig!.localRotation).X, 260f, 280f);

        var cleared = 0;
        r.Events.Cleared += () => cleared++;
        r.Set(13);
        r.Host.RunFor(RacerAnimator.StandUpLength + 0.1f);
        Assert.Equal(1, cleared);
        Assert.Equal(RacerAnimator.Idle, r.State);
        // A dot product near 1 means nearly the same rotation; 0.999 allows about 5 degrees of
        // tilt.
        Assert.True(Quaternion.Dot(r.Rig.Rig!.localRotation, Quaternion.Identity) > 0.999f, "not back on its feet");
    }

    [Fact]
    public void The_celebration_cheers_once_per_hop()
    {
        using var r = new Racer();
        var cheers = 0;
        r.Events.Cheered += () => cheers++;
        r.Set(11);
        // Stops 0.1 s before the third hop ends, so the third cheer has to have sounded and a
        // fourth hop has not begun.
        r.Host.RunFor(RacerAnimator.CheerLength * 3f - 0.1f);
        Assert.Equal(3, cheers);
    }

    [Fact]
    public void Clips_move_the_figure_and_allocate_nothing_while_they_play()
    {
        using var host = new HeadlessHost();
        var anims = new List<(Animator Anim, SkinRig Rig)>();
        foreach (var skin in Enum.GetValues<PlayerSkin>())
        {
            var m = host.World.Instantiate(SkinModels.Template(skin));
            anims.Add((m.GetComponent<Animator>()!, m.GetComponent<SkinRig>()!));
        }
        // Warm-up frames, so that first-use allocations stay out of the idle baseline.
        host.Step(10);
        var baseline = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        // The variable first holds the counter's reading and from here on the bytes spent in the
        // 60 idle frames.
        baseline = GC.GetAllocatedBytesForCurrentThread() - baseline;

        // Clip events go through the engine's message dispatch, which pays per call; the poses alone are measured.
        var stages = RacerAnimator.Stages;
        // Leaves out the three clips that send messages.
        var quiet = stages.Where(s => s.State is not (RacerAnimator.Kick or RacerAnimator.Cheer or RacerAnimator.StandUp)).ToList();
        // The remainder wraps round the list, so each racer gets a stage even when there are more
        // racers than stages.
        for (var i = 0; i < anims.Count; i++) anims[i].Anim.SetInteger(RacerAnimator.Stage, quiet[i % quiet.Count].Stage);
        host.Step(10);
        // At most what the idle frames took: code the runtime recompiles during a window allocates there, so
        // the quietest of a few windows is the one that counts.
        var allocated = long.MaxValue;
        // Ends at the first window that is no worse than idle, and gives up after five.
        for (var w = 0; w < 5 && allocated > baseline; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(60);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(allocated <= baseline, $"{allocated} bytes in 60 frames of clips, {baseline} in 60 idle frames");

        // Every clip but idle swings an arm or a leg well away from hanging straight down.
        for (var i = 0; i < anims.Count; i++)
        {
            // The stage is cleared first so that the value set earlier does not compete with the
            // state started by Play.
            anims[i].Anim.SetInteger(RacerAnimator.Stage, -1);
            anims[i].Anim.Play(stages[i % stages.Count].State);
        }
        // Holds each racer's widest limb angle over the 40 frames. A peak is needed because a
        // swinging limb passes through straight down, where a single sample could read near 0.
        var swing = new float[anims.Count];
        for (var f = 0; f < 40; f++)
        {
            host.Step();
            for (var i = 0; i < anims.Count; i++)
            {
                var rig = anims[i].Rig;
                foreach (var joint in new[] { rig.ArmL!, rig.ArmR!, rig.LegL!, rig.LegR! })
                    swing[i] = MathF.Max(swing[i], V3.Angle(V3.Down, Vector3.Transform(V3.Down, joint.localRotation)));
            }
        }
        // Stage 0 is idle and exempt. The others must reach more than 20 degrees with at least one
        // arm or leg.
        for (var i = 0; i < anims.Count; i++)
            if (stages[i % stages.Count].Stage != 0) Assert.True(swing[i] > 20f, stages[i % stages.Count].State + " hardly moves");
    }

    // The clips keep the rig they found on each animator; a rig put in its place, or a copy's own, is the one posed.
    [Fact]
    public void Clips_pose_the_rig_the_object_has_now_and_a_copy_poses_its_own()
    {
        using var r = new Racer();
        r.Set(1);
        r.Host.Step(5);
        var old = r.Rig;
        var fresh = r.Model.AddComponent<SkinRig>();
        // The new rig takes over the same transforms, so both components describe one figure and
        // only their recorded poses tell which one the clip writes to.
        fresh.Rig = old.Rig;
        fresh.Body = old.Body;
        // Removed at once, not at the end of the frame, so the following steps find only the new
        // rig.
        r.Host.World.DestroyImmediate(old);
        var oldPose = old.current;
        r.Host.Step(5);
        // The destroyed component's fields can still be read from C#; an unchanged leg pose shows
        // that the clip let go of it.
        Assert.Equal(oldPose.LegL, old.current.LegL);
        Assert.NotEqual(default, fresh.current.LegL);

        var copy = r.Host.World.Instantiate(r.Model);
        var copyRig = copy.GetComponent<SkinRig>()!;
        // Blanked so that a body pose found after the step must have been written by the copy's
        // own animator.
        copyRig.current = default;
        var before = fresh.current;
        r.Host.Step();
        Assert.NotEqual(default, copyRig.current.Body);
        // The original has to keep running as well: a copy that took over its rig would leave this
        // leg still.
        Assert.NotEqual(before.LegL, fresh.current.LegL);
    }
}
