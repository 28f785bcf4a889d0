/*
 * Lets the autopilot play the real game headlessly and checks that it can start, win and repeat
 * races. The first two tests call the pilot and the host in turn, one drive and then one step for
 * each frame, and look at the bridges and the player as they go. The others run whole sessions
 * through AutoplaySession and judge the printed lines, the exit code and the saved prefs. Seeds
 * are fixed and each session gets an empty prefs directory, so that runs can be compared.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Pellimo.Autoplay;
using Pellimo.Bridges;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.UI;

namespace Pellimo.Tests.autoplay;

public class AutopilotTests
{
    [Fact]
    public void From_the_home_screen_it_presses_start_and_wins_the_first_level_by_pushing_its_ball_over_its_own_bridges()
    {
        // A seed on which the autopilot outruns every rival of the first level.
        using var run = new GameRun(randomSeed: 2);
        run.Host.Step();
        var starts = 0;
        run.Find<Button>("BtnStart").onClick.AddListener(() => starts++);
        var pilot = new Autopilot();
        var watcher = new RaceWatcher();
        RaceResult? result = null;
        List<(float Built, float Full)>? bridgesAtFinish = null;
        // Stops as soon as the watcher reports a result; the 90 s of frames is only a limit for a
        // pilot that gets stuck.
        for (var frame = 0; frame < 60 * 90 && result is null; frame++)
        {
            pilot.Drive(run.World);
            run.Host.Step();
            // Taken on the first frame that the player is over the line, since the result comes
            // only later, when the home screen is up again. Single throws unless a stage has
            // exactly one bridge for character 0, the player.
            if (bridgesAtFinish is null && GameManager.ins?.Player is { IsEndGame: true })
                bridgesAtFinish = ConnectorManager.ins!.ConnectorStage
                    .Select(s => (SnowFillBridge)s.listConnector.Single(b => b.IdCharacter == 0))
                    .Select(b => (b.CurScale, b.MaxScale)).ToList();
            result = watcher.Observe(run.World);
        }

        Assert.NotNull(result);
        Assert.Equal(1, starts);
        Assert.NotNull(bridgesAtFinish);
        Assert.Equal(3, bridgesAtFinish.Count);
        Assert.All(bridgesAtFinish, b => Assert.Equal(b.Full, b.Built, 2));
        // The seconds are copied from the result itself, so this line checks all but the time,
        // which has its own range below. Coins are a hundred times the score: a score of 7 pays
        // 700.
        Assert.Equal(new RaceResult(1, 0, 0, ScoreWin.score, ScoreWin.score * 100, result.Seconds, true), result);
        Assert.InRange(ScoreWin.score, 1, 10);
        Assert.InRange(result.Seconds, 8f, 60f);
        Assert.Equal(ScoreWin.score * 100, DataManager.ins!.PlayerData.coinCollected);
        Assert.True(run.Canvas.PanelHome!.activeInHierarchy);
    }

    [Fact]
    public void A_bridge_dearer_than_the_biggest_ball_is_built_in_two_goes_backing_off_to_grow_after_the_ball_breaks()
    {
        using var run = new GameRun();
        var pilot = new Autopilot();
        Assert.True(Drive(run, pilot, () => GameManager.ins is { IsGamePlaying: true }, 20f), "the race never started");
        var bridge = (SnowFillBridge)ConnectorManager.ins!.GetConnector(0, 0)!;
        bridge.MaxEnergy = 11f;
        // The ratio is energy per unit of scale, so it has to be worked out again whenever
        // MaxEnergy changes, or the bridge would still charge its old price.
        bridge.RatioConvert = bridge.MaxEnergy / bridge.MaxScale;
        var p = (PlayerController)GameManager.ins!.Player!;
        var brokeOnBridge = false;
        var grewAgain = false;

        Assert.True(Drive(run, pilot, () =>
        {
            // Both flags stay set once seen, and the second counts only after the first. Together
            // they prove the order: the ball is used up on the bridge, then the player is back off
            // it with a ball larger than 2.
            if (p.IsInBridge && p.SnowSize == 0f) brokeOnBridge = true;
            if (brokeOnBridge && !p.IsInBridge && p.SnowSize > 2f) grewAgain = true;
            return p.CurStage == 1;
        }, 60f), $"stuck: {pilot.Plan}, z {p.transform.position.Z:F1}, bridge {bridge.CurScale:F1}/{bridge.MaxScale:F1}");
        Assert.True(brokeOnBridge, "one ball should not have paid for it");
        Assert.True(grewAgain, "it went on without growing a new ball on the island");
        Assert.Equal(bridge.MaxScale, bridge.CurScale, 2);
    }

    [Fact]
    public void Two_runs_of_races_from_one_seed_print_the_same_lines_and_leave_the_coins_and_level_they_report()
    {
        // Both sessions use the same seed and start from an empty directory, so nothing saved by
        // the first can alter the second.
        var (first, _, _) = Session(races: 2);
        var (second, exit, prefs) = Session(races: 2);

        Assert.Equal(0, exit);
        Assert.Equal(first, second);
        Assert.Equal(2, first.Length);
        var pattern = new Regex(@"^race (\d+): level (\d+), winner (-?\d+), score (\d+), coins (\d+), \d+\.\d s$");
        var last = pattern.Match(first[^1]);
        Assert.All(first, line => Assert.Matches(pattern, line));
        Assert.Equal(new[] { "1", "2" }, first.Select(l => pattern.Match(l).Groups[1].Value));
        var level = int.Parse(last.Groups[2].Value);
        var won = last.Groups[3].Value == "0";
        // After a win the stored level may be the one just raced or the next; otherwise it must be
        // the one raced.
        Assert.Contains(prefs.GetInt(GameManager.LevelKey, 0), new[] { level, won ? level + 1 : level });
        // The comma after the number matters: without it, 50 coins would also match a stored 500.
        Assert.Contains($"\"coinCollected\":{last.Groups[5].Value},", prefs.GetString("Kelvo_Pellimo_PlayerData"));
    }

    [Fact]
    public void A_race_that_runs_out_of_time_is_reported_as_such_and_ends_the_run_with_a_failure()
    {
        // Three races are asked for but a single line is expected, because a race without a finish
        // ends the run at once.
        var (lines, exit, _) = Session(races: 3, raceLimitSeconds: 4f);
        Assert.Equal(1, exit);
        Assert.Equal(new[] { "race 1: level 0, no finish within 4 s" }, lines);
    }

    [Fact]
    public void A_race_won_whose_next_race_never_comes_ends_the_run_with_a_line_and_a_failure()
    {
        // The race-end never hands over: the home screen it waits for is gone once the player is over the line.
        static void BreakTheWayHome(World world)
        {
            // Runs after each frame, so the panel is taken away again if anything puts it back.
            if (GameManager.ins?.Player is { IsEndGame: true } && CanvasManager.ins is { } canvas) canvas.PanelHome = null;
        }
        var (lines, exit, _) = Session(races: 2, homeLimitSeconds: 30f, afterFrame: BreakTheWayHome);
        Assert.Equal(1, exit);
        Assert.Equal(new[] { "race 1: level 0, winner 0, but the home screen never came back within 30 s" }, lines);
    }

    private static (string[] Lines, int Exit, PrefsStore Prefs) Session(int races, float raceLimitSeconds = RaceWatcher.DefaultRaceLimitSeconds,
        float homeLimitSeconds = RaceWatcher.DefaultHomeLimitSeconds, Action<World>? afterFrame = null)
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-autoplay-").FullName;
        try
        {
            var output = new StringWriter();
            int exit;
            using (var host = new HeadlessHost(new WorldOptions { Seed = 1, PrefsDirectory = dir, LanguageOverride = "en", NetworkOverride = true }))
            {
                Game.Configure(host.World, new GameOptions());
                exit = AutoplaySession.Run(host, races, output, raceLimitSeconds, homeLimitSeconds, afterFrame);
            }
            // Opened only after the host has been disposed, so what is read is what the session
            // left on disk rather than its state in memory.
            var prefs = PrefsStore.Open(dir, new EngineLog());
            return (output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), exit, prefs);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool Drive(GameRun run, Autopilot pilot, Func<bool> until, float seconds)
    {
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            // The condition is tested before each frame and once more after the last, so a goal
            // reached on the final step still counts. At 60 frames a second, 20 s allows 1200
            // steps.
            if (until()) return true;
            pilot.Drive(run.World);
            run.Host.Step();
        }
        return until();
    }
}
