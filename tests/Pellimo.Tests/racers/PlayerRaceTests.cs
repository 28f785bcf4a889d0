/*
 * Plays the first level from the home screen with simulated keys, as a person would, and checks
 * the bridge, the finish and the payout. The first two tests steer into the player's lane and hold
 * forward, waiting with RunUntil, which gives up after a time limit. The last one moves the player
 * onto the finish line directly and counts the win events caught by a RecordingSink. Progress is
 * read from the PlayerController, GameManager and DataManager that the run creates.
 */
using Pellimo.Bridges;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.Services;
using Pellimo.UI;

namespace Pellimo.Tests.racers;

public class PlayerRaceTests
{
    [Fact]
    public void On_the_first_level_the_player_grows_a_ball_builds_its_own_bridge_with_it_and_crosses()
    {
        using var run = new GameRun();
        run.RunToHome();
        run.Click("BtnStart");
        var p = (PlayerController)GameManager.ins!.Player!;
        var lane = MapManager.ins!.LaneX(0);
        var bridge = (SnowFillBridge)ConnectorManager.ins!.GetConnector(0, 0)!;

        // Steer into the player's lane, then run straight ahead, as a person would with the keys.
        var side = lane < 0 ? Key.A : Key.D;
        run.World.Input.SetKey(side, true);
        // Close enough is 0.2 units; the bridge takes care of the rest by snapping the racer to
        // its centre line, checked below to three decimals.
        Assert.True(run.RunUntil(() => MathF.Abs(p.transform.position.X - lane) < 0.2f, 3f));
        run.World.Input.SetKey(side, false);
        run.World.Input.SetKey(Key.W, true);

        Assert.True(run.RunUntil(() => p.IsInBridge, 5f), "never reached the bridge");
        var sizeAtStart = p.SnowSize;
        Assert.True(sizeAtStart > 2f, "the ball grows on the island");
        Assert.Equal(bridge.transform.position.X, p.transform.position.X, 3); // snapped to the centre line

        Assert.True(run.RunUntil(() => p.CurStage == 1, 8f), "never crossed");
        // The crossing must leave the bridge stretched to its full length, its collider switched
        // off and the ball smaller than it was on arrival, since the snow went into the bridge.
        Assert.Equal(bridge.MaxScale, bridge.CurScale, 2);
        Assert.False(bridge.GetComponent<Collider>()!.enabled);
        Assert.True(p.SnowSize < sizeAtStart);
        Assert.Same(MapManager.ins.ListIsland[1], p.MainIsland);
    }

    [Fact]
    public void Holding_forward_in_the_players_lane_finishes_the_first_level_with_the_kick_the_ramp_and_the_payout()
    {
        using var run = new GameRun();
        run.RunToHome();
        run.Click("BtnStart");
        var p = (PlayerController)GameManager.ins!.Player!;
        var lane = MapManager.ins!.LaneX(0);
        var side = lane < 0 ? Key.A : Key.D;
        run.World.Input.SetKey(side, true);
        Assert.True(run.RunUntil(() => MathF.Abs(p.transform.position.X - lane) < 0.2f, 3f));
        run.World.Input.SetKey(side, false);
        run.World.Input.SetKey(Key.W, true);

        // On a timeout the message gives the stage and the distance reached, which tells where the
        // run got stuck.
        Assert.True(run.RunUntil(() => p.IsEndGame, 60f), $"stuck at stage {p.CurStage}, z {p.transform.position.Z:F1}");
        run.World.Input.SetKey(Key.W, false);
        run.Host.Step(2);
        Assert.False(GameManager.ins.IsGamePlaying);
        // The scored kick is celebrated with fireworks before the gift is offered.
        var sparks = 0;
        // The lambda keeps the highest spark count of any frame, so a burst that fades still
        // counts. The open gift panel also ends the wait, and the next assertion then tells the
        // two outcomes apart.
        Assert.True(run.RunUntil(() => (sparks = Math.Max(sparks, FireworkSparks(run))) > 20 || run.Canvas.PanelUnlockSkin!.activeSelf, 30f));
        Assert.True(sparks > 20, "no fireworks at the finish");
        Assert.True(run.RunUntil(() => run.Canvas.PanelUnlockSkin!.activeSelf, 30f), "the finish never handed over to the gift");
        Assert.InRange(ScoreWin.score, 1, 10);
        // Each point is worth 100 coins, so a score of 7 pays 700. The total is compared, which
        // relies on the run starting with no coins.
        Assert.Equal(ScoreWin.score * 100, DataManager.ins!.PlayerData.coinCollected);
        run.Click("BtnLater");
        run.Click("BtnClaimNormal");
        Assert.True(run.RunUntil(() => run.Canvas.PanelHome!.activeInHierarchy, 5f), "no way home after the race");
        // The home screen must show the same amount, so putting off the gift and taking the normal
        // claim may add nothing to it.
        Assert.Equal($"{ScoreWin.score * 100}", run.Find<PanelHome>("Panel_Home").TxtGold!.text);
    }

    /// <summary>
    /// Adds up the particles of emitters whose parent has "irework" in its name. The comparison is
    /// case-sensitive, so leaving out the first letter accepts both spellings, and an emitter
    /// without a parent is skipped.
    /// </summary>
    private static int FireworkSparks(GameRun run)
        => run.World.FindObjectsOfType<ParticleEmitter>()
            .Where(e => e.transform.parent?.name.Contains("irework", StringComparison.Ordinal) == true)
            .Sum(e => e.particleCount);

    [Theory]
    [InlineData(true, 0)]  // a rival won first: a carrier may still bring the player over the line
    [InlineData(false, 1)] // the player's own finish, with the line crossed a second time
    public void The_finish_line_counts_only_for_a_player_still_racing_and_only_once(bool rivalWonFirst, int wins)
    {
        using var run = new GameRun();
        run.RunToHome();
        var events = new services.RecordingSink();
        AnalyticsManager.Instance!.Sink = events;
        run.Click("BtnStart");
        var gm = GameManager.ins!;
        var p = (PlayerController)gm.Player!;
        // Single throws unless the level has exactly one box collider tagged EndGame, so a second
        // finish line would stop the test here.
        var line = run.World.FindObjectsOfType<BoxCollider>().Single(c => c.CompareTag("EndGame"));
        if (rivalWonFirst) gm.SetEndGame(1, gm.AI[0]);

        var start = p.transform.position;
        // The player is set on the line, then put back at the start, with three frames after each
        // move. Leaving in between makes the second pass a new entry and not a longer stay.
        for (var pass = 0; pass < 2; pass++)
        {
            p.transform.position = line.transform.position;
            run.Host.Step(3);
            p.transform.position = start;
            run.Host.Step(3);
        }
        Assert.Equal(wins, events.Named("win_level").Count());
        // The flag belongs to the player's own finish: after a rival's win it stays false even
        // though the player has touched the line twice.
        Assert.Equal(!rivalWonFirst, p.IsEndGame);
    }
}
