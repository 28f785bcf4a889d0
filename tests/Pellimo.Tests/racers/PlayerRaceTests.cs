using Pellimo.Engine;

namespace Pellimo.Tests.racers;

public class PlayerRaceTests : GameTest
{
    [Fact]
    public void On_the_first_level_the_player_grows_a_ball_builds_its_own_bridge_with_it_and_crosses()
    {
        using var run = new GameRun();
        run.RunToHome();
        run.Click("BtnStart");
        var p = (PlayerController)GameManager.ins!.player!;
        var lane = MapManager.ins!.LaneX(0);
        var bridge = (SnowFillBridge)ConnectorManager.ins!.GetConnector(0, 0)!;

        // Steer into the player's lane, then run straight ahead, as a person would with the keys.
        var side = lane < 0 ? Key.A : Key.D;
        run.World.Input.SetKey(side, true);
        Assert.True(run.RunUntil(() => MathF.Abs(p.transform.position.X - lane) < 0.2f, 3f));
        run.World.Input.SetKey(side, false);
        run.World.Input.SetKey(Key.W, true);

        Assert.True(run.RunUntil(() => p._isInBridge, 5f), "never reached the bridge");
        var sizeAtStart = p.SnowSize;
        Assert.True(sizeAtStart > 2f, "the ball grows on the island");
        Assert.Equal(bridge.transform.position.X, p.transform.position.X, 3); // snapped to the centre line

        Assert.True(run.RunUntil(() => p.curStage == 1, 8f), "never crossed");
        Assert.Equal(bridge.maxScale, bridge.curScale, 2);
        Assert.False(bridge.GetComponent<Collider>()!.enabled);
        Assert.True(p.SnowSize < sizeAtStart);
        Assert.Same(MapManager.ins.listIsland[1], p._mainIsland);
    }

    [Fact]
    public void Holding_forward_in_the_players_lane_finishes_the_first_level_with_the_kick_the_ramp_and_the_payout()
    {
        using var run = new GameRun();
        run.RunToHome();
        run.Click("BtnStart");
        var p = (PlayerController)GameManager.ins!.player!;
        var lane = MapManager.ins!.LaneX(0);
        var side = lane < 0 ? Key.A : Key.D;
        run.World.Input.SetKey(side, true);
        Assert.True(run.RunUntil(() => MathF.Abs(p.transform.position.X - lane) < 0.2f, 3f));
        run.World.Input.SetKey(side, false);
        run.World.Input.SetKey(Key.W, true);

        Assert.True(run.RunUntil(() => p._isEndGame, 60f), $"stuck at stage {p.curStage}, z {p.transform.position.Z:F1}");
        run.World.Input.SetKey(Key.W, false);
        run.Host.Step(2);
        Assert.False(GameManager.ins.isGamePlaying);
        Assert.True(run.RunUntil(() => run.Canvas.panelUnlockSkin!.activeSelf, 30f), "the finish never handed over to the gift");
        Assert.InRange(ScoreWin.score, 1, 10);
        Assert.Equal(ScoreWin.score * 100, DataManager.ins!.playerData.coinCollected);
        run.Click("BtnLater");
        run.Click("BtnClaimNormal");
        Assert.True(run.RunUntil(() => run.Canvas.panelHome!.activeInHierarchy, 5f), "no way home after the race");
        Assert.Equal($"{ScoreWin.score * 100}", run.Find<Panel_Home>("Panel_Home").txtGold!.text);
    }
}
