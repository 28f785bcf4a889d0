/*
 * Checks that RaceWatcher names the rival standing at the finish even when the rival list or a
 * rival's body changes after watching has begun. One race is started through GameRun and observed
 * for five frames without a winner. The rivals are then either reordered or given a new collider,
 * and a last Observe must report the right racer's id.
 */
using System.Numerics;
using Pellimo.Autoplay;
using Pellimo.Content.Course;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.autoplay;

public class RaceWatcherTests
{
    public enum Change { RivalsReordered, BodyReplaced }

    [Theory]
    [InlineData(Change.RivalsReordered)]
    [InlineData(Change.BodyReplaced)]
    public void The_rival_over_the_finish_wins_after_the_rivals_or_their_bodies_change(Change change)
    {
        using var run = new GameRun();
        run.RunToHome();
        run.Click("BtnStart");
        Assert.True(run.RunUntil(() => GameManager.ins is { IsGamePlaying: true }), "the race never started");
        var gm = GameManager.ins!;
        var watcher = new RaceWatcher();
        // These frames come before the change, so the watcher has already seen the old order and
        // the old bodies when they are altered.
        for (var i = 0; i < 5; i++)
        {
            run.Host.Step();
            Assert.Null(watcher.Observe(run.World));
        }
        Assert.Equal(RaceResult.NoWinner, watcher.CurrentWinner);

        CharacterBase winner;
        if (change == Change.RivalsReordered)
        {
            // Reversing puts a different rival at index 0, so a winner looked up by its earlier
            // list position would carry the wrong id.
            gm.AI.Reverse();
            winner = gm.AI[0];
            var line = MapManager.ins!.ListIsland[^1].GetComponentsInChildren<Collider>().First(c => c.CompareTag(FinishBuilder.FinishTag));
            winner.transform.position = line.bounds.center;
        }
        else
        {
            // A body big enough to reach the finish from where the rival stands.
            winner = gm.AI[1];
            run.World.DestroyImmediate(winner.GetComponent<Collider>());
            winner.gameObject.AddComponent<BoxCollider>().size = new Vector3(5000f, 5000f, 5000f);
        }
        // The host isn't stepped after the change, so Observe has to work from the scene as it
        // stands at this moment.
        watcher.Observe(run.World);
        Assert.Equal(winner.IdCharacter, watcher.CurrentWinner);
    }
}
