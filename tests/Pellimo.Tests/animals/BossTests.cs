/*
 * Checks how a boss picks a racer to hunt, wanders when there is none, gets up after a hit and
 * leaves when the player has moved on. The tests steer it through shared game state:
 * IsGamePlaying, the list of racers, and each racer's position, bridge flag and stage. After each
 * change they run a few frames and read the boss's target, agent and tweens. Hunting uses the
 * agent and wandering uses a tween on the boss's own transform, so the two can be told apart.
 */
using System.Numerics;
using Pellimo.Animals;
using Pellimo.Engine;

namespace Pellimo.Tests.animals;

public class BossTests
{
    [Fact]
    public void A_boss_hunts_the_nearest_racer_in_reach_the_first_listed_of_two_alike_and_drops_those_on_bridges_or_knocked_out_of_the_list()
    {
        using var f = new AnimalFixture();
        f.Gm.IsGamePlaying = true;
        var a = f.Racer("A", new Vector3(5, 0, 8));
        var b = f.Racer("B", new Vector3(-5, 0, 8));
        f.Racer("Far", new Vector3(0, 0, 30));
        var boss = f.Boss(new Vector3(0, 0, 8));
        // A and B both stand 5 units from the boss, one on each side, so only their order in the
        // list can decide. The third racer is 22 units off and out of reach.
        f.Host.Step();
        Assert.Same(a.TransRotate, boss.Target);
        Assert.True(boss.IsFollowing && boss.Agent!.enabled);
        Assert.Same(a.TransRotate, boss.AgentFollow!.Target);

        b.transform.position = boss.transform.position + new Vector3(-1, 0, 0);
        f.Host.RunFor(0.55f);
        Assert.Same(b.TransRotate, boss.Target);

        b.IsInBridge = true;
        f.Host.RunFor(0.55f);
        Assert.Same(a.TransRotate, boss.Target);

        // Knocked down, a racer leaves the list; the boss lets it be at once.
        f.Gm.ListAllPlayer.Remove(a);
        f.Host.Step();
        // One frame must be enough to let go of a racer no longer listed. The null target is
        // checked only after a further 0.55 s, with B still on its bridge and the third racer too
        // far away.
        Assert.NotSame(a.TransRotate, boss.Target);
        f.Host.RunFor(0.55f);
        Assert.Null(boss.Target);
        Assert.True(boss.IsMoving, "with nobody in reach it wanders");
        Assert.False(boss.Agent.enabled);
        Assert.True(f.Host.RunUntil(() => Tweens.IsTweening(boss.transform), 1f), "the wander never set off");
    }

    [Fact]
    public void A_boss_that_wanders_paths_without_pause_and_stands_still_while_the_race_is_not_on()
    {
        using var f = new AnimalFixture();
        f.Racer("Near", new Vector3(2, 0, 8));
        var boss = f.Boss(new Vector3(0, 0, 8));
        f.Host.RunFor(2f);
        Assert.Null(boss.Target);
        Assert.False(boss.IsMoving || Tweens.IsTweening(boss.transform));

        f.Gm.ListAllPlayer.Clear();
        f.Gm.IsGamePlaying = true;
        f.Host.Step();
        var ends = 0;
        var was = false;
        for (var i = 0; i < 60 * 90 && ends < 2; i++)
        {
            f.Host.Step();
            // Counts the change from moving to not moving, which marks the end of a path. The loop
            // stops at two ends, or after 90 s of frames if the boss gets stuck.
            if (was && !boss.IsMoving) ends++;
            was = boss.IsMoving;
            // From the first path's end on, a tween may run only while IsMoving is set, so the
            // flag and the actual motion cannot drift apart.
            if (ends > 0) Assert.True(boss.IsMoving || !Tweens.IsTweening(boss.transform));
        }
        Assert.Equal(2, ends);
        f.Host.Step();
        Assert.True(boss.IsMoving, "the next wander starts the frame after a path ends");
    }

    [Fact]
    public void A_knocked_over_boss_lies_three_and_a_quarter_seconds_unhittable_and_see_through_then_gets_up_and_hunts_again()
    {
        using var f = new AnimalFixture();
        f.Gm.IsGamePlaying = true;
        var boss = f.Boss(new Vector3(0, 0, 8));
        f.Host.Step();
        var col = boss.Anim!.GetComponent<Collider>()!;
        var body = boss.Anim.GetComponent<Rigidbody>()!;
        var hitter = new GameObject("Ball").transform;
        hitter.position = new Vector3(0, 0, 6);

        boss.GetHit(hitter);
        Assert.True(boss.IsDead);
        Assert.False(col.enabled);
        Assert.True(body.isKinematic);
        Assert.Equal(AnimStage.Run, boss.AniStage);
        // After one second the flight is over and the boss lies still. Its position is kept so
        // that the second hit can be shown to move it no further.
        f.Host.RunFor(1f);
        var lying = boss.transform.position;
        boss.GetHit(hitter);
        f.Host.RunFor(0.5f);
        Assert.Equal(lying, boss.transform.position);

        var racer = f.Racer("Near", boss.transform.position + new Vector3(3, 0, 0));
        // 1 + 0.5 + 1.6 makes 3.1 s since the hit, so the boss is still down and ignores a racer 3
        // units away. The next 0.3 s makes 3.4 s, past the 3.25 s it lies.
        f.Host.RunFor(1.6f);
        Assert.True(boss.IsDead);
        Assert.Null(boss.Target);
        f.Host.RunFor(0.3f);
        Assert.False(boss.IsDead);
        Assert.True(col.enabled);
        Assert.False(body.isKinematic);
        Assert.Equal(0f, boss.TransRotate!.localPosition.Y);
        f.Host.Step();
        Assert.Same(racer.TransRotate, boss.Target);
    }

    [Fact]
    public void A_boss_leaves_once_the_player_is_past_its_island_but_stays_while_the_player_is_on_it()
    {
        using var f = new AnimalFixture();
        var player = f.Racer("Player", new Vector3(0, 0, 40), id: 0);
        f.Gm.Player = player;
        var boss = f.Boss(new Vector3(0, 0, 8), island: 1);
        player.CurStage = 1;
        f.Host.RunFor(2f);
        Assert.True(EngineObject.Alive(boss));
        // The boss belongs to island 1. A player on stage 1 is level with it and keeps it alive;
        // stage 2 is past it.
        player.CurStage = 2;
        f.Host.RunFor(0.55f);
        Assert.False(EngineObject.Alive(boss));
    }
}
