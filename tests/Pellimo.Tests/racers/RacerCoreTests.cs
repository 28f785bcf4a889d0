/*
 * Checks the rules that CharacterBase holds for the ball and the animator, using a minimal racer
 * on a HeadlessHost. The ball tests set TimeRun by hand, call ScaleBall to turn it into a size,
 * and may then spend some through DegSizeSnowBall. Running time and size therefore have to agree
 * after each of these steps. The animator test changes Stage and lets frames pass instead.
 */
using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.racers;

public class RacerCoreTests
{
    /// <summary>
    /// A thin subclass that passes the spend straight to SpendSnow, so the shared rule is tested
    /// without steering or rival planning around it.
    /// </summary>
    private sealed class TestRacer : CharacterBase
    {
        public override bool DegSizeSnowBall(float size) => SpendSnow(size);
    }

    /// <summary>
    /// Builds the ball as three nested transforms and hides the outermost, so a test starts with no
    /// ball until ScaleBall shows it.
    /// </summary>
    private static TestRacer Racer(int id = 0, float speedSnow = 1.2f)
    {
        var root = new GameObject("Racer");
        var r = root.AddComponent<TestRacer>();
        r.IdCharacter = id;
        r.SpeedSnow = speedSnow;
        r.ObjSnow = new GameObject("objSnow", root.transform).transform;
        r.ObjSnowRotate = new GameObject("objSnowRotate", r.ObjSnow).transform;
        r.SnowModel = new GameObject("snowModel", r.ObjSnowRotate).transform;
        r.ObjSnow.gameObject.SetActive(false);
        return r;
    }

    [Theory]
    [InlineData(0.5f, 1.6f)]
    [InlineData(3f, 4.6f)]
    [InlineData(500f, 10f)]
    public void The_ball_grows_from_running_time_up_to_the_cap(float timeRun, float size)
    {
        using var host = new HeadlessHost();
        var r = Racer();
        r.TimeRun = timeRun;
        r.ScaleBall();
        Assert.Equal(size, r.SnowSize, 3);
        Assert.True(r.ObjSnow!.gameObject.activeSelf);
        // GetSnowSize answers as a share of the cap, so a ball of 1.6 reads as 0.16.
        Assert.Equal(size / 10f, r.GetSnowSize(), 3);
    }

    [Theory]
    [InlineData(2, 3, 2f)]     // behind the player: twice the growth
    [InlineData(4, 3, 0.74f)]  // ahead: slower
    [InlineData(3, 3, 1f)]
    public void Rivals_grow_faster_behind_the_player_and_slower_ahead(int rivalIsland, int playerIsland, float m)
    {
        using var host = new HeadlessHost();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        var player = Racer(0);
        player.CurStage = playerIsland;
        gm.Player = player;
        var rival = Racer(2);
        rival.CurStage = rivalIsland;
        rival.TimeRun = 2f;
        rival.ScaleBall();
        Assert.Equal(m, rival.BuffSnowSpeed);
        // With two seconds of running the three rows come to 5.8, 2.776 and 3.4.
        Assert.Equal(MathF.Min(10f, 1f + m * 1.2f * 2f), rival.SnowSize, 3);
        player.TimeRun = 2f;
        player.ScaleBall();
        // The player gets no help or penalty of its own; its factor stays 1 wherever the rival is.
        Assert.Equal(1f, player.BuffSnowSpeed);
    }

    [Theory]
    [InlineData(2.3f, 2.0f, true, 0f, false)]   // leaves 0.3: breaks, still counts as paid
    [InlineData(3f, 5f, false, 0f, false)]      // nothing left
    [InlineData(5f, 2f, true, 3f, true)]
    public void Spending_snow_shrinks_breaks_at_point_four_and_answers_what_was_left(float size, float spend, bool answer, float after, bool stillThere)
    {
        using var host = new HeadlessHost();
        var r = Racer();
        // Growth solved backwards to reach the wanted size: a ball of 5 needs (5 - 1) / 1.2, or
        // about 3.33 seconds.
        r.TimeRun = (size - 1f) / r.SpeedSnow;
        r.ScaleBall();
        Assert.Equal(size, r.SnowSize, 3);
        Assert.Equal(answer, r.DegSizeSnowBall(spend));
        Assert.Equal(after, r.SnowSize, 3);
        Assert.Equal(stillThere, r.ObjSnow!.gameObject.activeSelf);
        // Running time is wound back to fit the smaller ball, so the next ScaleBall grows on from
        // there and does not jump back to the old size. A broken ball starts again from 0.
        if (stillThere) Assert.Equal((after - r.TimeCreateSnow) / r.SpeedSnow, r.TimeRun, 3);
        else Assert.Equal(0f, r.TimeRun);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void A_ball_that_never_formed_has_size_zero_and_a_spend_without_it_pays_nothing_and_delays_the_next_ball(float spend)
    {
        using var host = new HeadlessHost();
        var r = Racer(); // built hidden at scale 1, as the racers are
        // The hidden transform has scale 1, but the size must read as 0, so visibility counts as
        // well as scale.
        Assert.Equal(0f, r.SnowSize);
        Assert.Equal(0f, r.GetSnowSize());
        Assert.False(r.DegSizeSnowBall(spend));
        Assert.Equal(0f, r.SnowSize);
        Assert.False(r.ObjSnow!.gameObject.activeSelf);
        // The debt is the same for the three spends: running time drops below zero by a fixed
        // amount that does not depend on what was asked for.
        Assert.Equal(-r.TimeCreateSnow / r.SpeedSnow, r.TimeRun, 4);
    }

    [Theory]
    [InlineData(CharacterStage.Idle, false, 0)]
    [InlineData(CharacterStage.Run0, false, 1)]
    [InlineData(CharacterStage.Run2, true, 12)]
    [InlineData(CharacterStage.Die, false, 5)]
    [InlineData(CharacterStage.Kick, false, 6)]
    [InlineData(CharacterStage.Jump, false, 8)]
    [InlineData(CharacterStage.StandUp, false, 13)]
    [InlineData(CharacterStage.Lava_Move, false, 42)]
    [InlineData(CharacterStage.None, false, 42)]
    public void A_state_change_reaches_the_animator_once_and_some_states_leave_it_alone(CharacterStage stage, bool booster, int expected)
    {
        using var host = new HeadlessHost();
        var r = Racer();
        var controller = new AnimatorController();
        controller.AddParameter(CharacterBase.StageParameter, AnimatorControllerParameterType.Int);
        controller.AddState("Idle", new AnimationClip("Idle", 1f, true, (_, _) => { }), 1f, true);
        r.Anim = r.gameObject.AddComponent<Animator>();
        r.Anim.runtimeAnimatorController = controller;
        host.Step();
        r.Anim.SetInteger(CharacterBase.StageParameter, 42);
        // Ice_Move differs from the stage in each row, so the assignment below counts as a change,
        // also for Idle.
        r.PreviousStage = CharacterStage.Ice_Move;
        r.IsBooster = booster;
        r.Stage = stage;
        host.Step();
        Assert.Equal(expected, r.Anim.GetInteger(CharacterBase.StageParameter));
        // A planted 99 would be overwritten if the state were sent again on the next frame.
        r.Anim.SetInteger(CharacterBase.StageParameter, 99);
        host.Step();
        Assert.Equal(99, r.Anim.GetInteger(CharacterBase.StageParameter)); // applied once per change only
    }
}
