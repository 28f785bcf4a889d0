/*
 * Plays out the lives of herd animals and creeps on a headless host, from spawning through
 * walking, idling and being hit to leaving with a payout. Each test makes its own AnimalFixture,
 * spawns an animal, calls SetupSpawn before a frame runs, and then moves simulated time on by
 * hand. The fixture gathers the coins and puffs of smoke that the tests count. Deadlines are
 * pinned from both sides, with one check just before the moment and one just after.
 */
using System.Numerics;
using Pellimo.Animals;
using Pellimo.Content.Animals;
using Pellimo.Engine;

namespace Pellimo.Tests.animals;

public class AnimalLifeTests
{
    [Fact]
    public void A_knocked_over_herd_animal_is_flung_away_and_pays_three_to_five_coins_and_one_puff_after_a_second_and_three_quarters()
    {
        using var f = new AnimalFixture();
        var point = new GameObject("HerdPoint").transform;
        point.position = new Vector3(0, 0, 6);
        var sheep = f.Spawn<AnimalNormal>(AnimalName.Sheep, Vector3.Zero);
        sheep.SetupSpawn(point);
        f.Host.RunFor(0.5f);
        Assert.True(sheep.Agent!.enabled);
        Assert.Equal(AnimStage.Walk, sheep.AniStage);

        var at = sheep.transform.position;
        var hitter = new GameObject("Racer").transform;
        // The hitter stands one unit behind on Z, so away from it means towards +Z. That is why a
        // gain in Z alone can show the fling below.
        hitter.position = at - new Vector3(0, 0, 1);
        sheep.GetHit(hitter);
        sheep.GetHit(hitter); // a second racer in the same moment
        Assert.True(sheep.IsDead);
        Assert.False(sheep.Agent.enabled);
        f.Host.RunFor(0.8f);
        Assert.True(sheep.transform.position.Z - at.Z >= 0.99f, "flung away from the one who hit it");
        sheep.GetHit(hitter);

        // 0.8 + 0.85 makes 1.65 s since the hit, still short of the payout at 1.75 s; the next
        // 0.15 s brings it to 1.80 s. The repeated hits must neither restart that wait nor pay
        // again.
        f.Host.RunFor(0.85f);
        Assert.Equal(0, f.Coins);
        f.Host.RunFor(0.15f);
        Assert.False(EngineObject.Alive(sheep));
        Assert.InRange(f.Coins, 3, 5);
        Assert.Equal(1, f.Smokes);
        f.Host.RunFor(2f);
        Assert.Equal(1, f.Smokes);
    }

    [Fact]
    public void A_herd_animal_idles_while_its_agent_waits_and_walks_when_its_point_moves_off()
    {
        using var f = new AnimalFixture();
        var point = new GameObject("HerdPoint").transform;
        point.position = new Vector3(0, 0, 4);
        var fox = f.Spawn<AnimalNormal>(AnimalName.Fox, Vector3.Zero);
        fox.SetupSpawn(point);
        Assert.True(f.Host.RunUntil(() => fox.AniStage == AnimStage.Idle, 5f), "never arrived");
        Assert.True(fox.transform.position.Z > 2f, "idled before it got there");
        f.Host.Step(2);
        Assert.Equal(AnimalAnimator.Idle, fox.Anim!.GetCurrentState().name);
        // The agent has arrived, so moving the point from Z 4 to Z 10 gives it somewhere to go
        // again. Three frames must be enough for both the stage and the animator state to follow.
        point.position = new Vector3(0, 0, 10);
        f.Host.Step(3);
        Assert.Equal(AnimStage.Walk, fox.AniStage);
        Assert.Equal(AnimalAnimator.Walk, fox.Anim.GetCurrentState().name);
    }

    [Fact]
    public void A_creep_idles_five_loops_walks_once_can_no_longer_be_hit_and_leaves_with_a_coin_or_two_after_ten()
    {
        using var f = new AnimalFixture();
        var creep = f.Spawn<AnimalCreep>(AnimalName.Tortoise, f.Island.ListPos[0].position);
        creep.SetupSpawn(0);
        // The fifth idle loop has to end between 9.8 s and 10.2 s, about two seconds a loop.
        f.Host.RunFor(9.8f);
        Assert.False(Tweens.IsTweening(creep.transform), "walked before its fifth idle loop ended");
        f.Host.RunFor(0.4f);
        Assert.Equal(AnimStage.Walk, creep.AniStage);
        Assert.True(Tweens.IsTweening(creep.transform));
        Assert.True(f.Host.RunUntil(() => !Tweens.IsTweening(creep.transform), 120f), "the walk never ended");
        Assert.False(creep.IsTrigger);

        var hitter = new GameObject("Racer").transform;
        creep.GetHit(hitter);
        Assert.False(Tweens.IsTweening(creep.TransRotate!), "knocked over after its walk had ended");

        f.Host.RunFor(9.8f);
        Assert.True(EngineObject.Alive(creep));
        f.Host.RunFor(0.4f);
        Assert.False(EngineObject.Alive(creep));
        Assert.InRange(f.Coins, 1, 2);
    }

    [Fact]
    public void A_creep_hit_from_right_above_is_still_knocked_over_cleanly_and_pays_once()
    {
        using var f = new AnimalFixture();
        var creep = f.Spawn<AnimalCreep>(AnimalName.Hog, f.Island.ListPos[0].position);
        creep.SetupSpawn(0);
        f.Host.Step();
        var above = new GameObject("Racer").transform;
        // Right above means no horizontal offset, so the direction away has zero length.
        // Normalising that would give NaN, which would spread into the position; hence the check
        // for finite X and Z.
        above.position = creep.transform.position + new Vector3(0, 3, 0);
        creep.GetHit(above);
        f.Host.RunFor(0.8f);
        var p = creep.transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z), $"{p}");
        // The tenth idle end and the lying time racing each other still pay once.
        creep.IdleEndCount = Animal.DieAfterIdles;
        creep.EvtIdleEnd();
        creep.DieEnd();
        f.Host.Step();
        Assert.InRange(f.Coins, 1, 2);
    }

    [Fact]
    public void The_die_stage_turns_the_model_upside_down_and_plays_its_flight_and_the_next_setup_rights_it()
    {
        using var f = new AnimalFixture();
        var creep = f.Spawn<AnimalCreep>(AnimalName.Hog, Vector3.Zero);
        creep.SetupSpawn(0);
        f.Host.Step();
        creep.SetAnimation(AnimStage.Die);
        f.Host.Step(2);
        Assert.Equal(new Vector3(1, -1, 1), creep.TransRotate!.localScale);
        Assert.Equal(AnimalAnimator.Fly, creep.Anim!.GetCurrentState().name);
        // The same animal is set up a second time, so SetupSpawn itself has to undo the flip that
        // the die stage left on the model.
        creep.SetupSpawn(0);
        Assert.Equal(Vector3.One, creep.TransRotate.localScale);
    }
}
