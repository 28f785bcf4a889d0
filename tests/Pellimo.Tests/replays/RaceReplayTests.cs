/*
 * Records races in one world, replays their files in another and requires the same outcome and the
 * same final place, stage and ball size for every racer. The recording world is disposed before
 * its files are read, and the replaying world gets another seed, so a match has to come from the
 * file. Play runs a file to its end and PlayTo stops after a number of frames; both return the
 * text of EndState for comparison. The races cover autopilot play, uneven frames with key
 * steering, an advert's bigger ball and the viewer's speed controls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Pellimo.Autoplay;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Replays;
using Pellimo.Services;
using Pellimo.UI;

namespace Pellimo.Tests.replays;

public class RaceReplayTests
{
    /// <summary>Where every racer stands and how big its ball is, as a race ends.</summary>
    internal static string EndState(World world)
    {
        // The racers are reached through GameManager.ins, so a race scene must be up when this is
        // called. The player comes first and the rivals follow in their list order, which makes
        // two texts comparable as a whole.
        var gm = GameManager.ins!;
        var racers = new[] { gm.Player! }.Concat(gm.AI);
        return string.Join(" | ", racers.Select(r =>
            string.Create(CultureInfo.InvariantCulture, $"{r.IdCharacter}: {r.transform.position} stage {r.CurStage} ball {r.SnowSize}")));
    }

    /// <summary>Plays a replay file in a world of its own, seeded otherwise, to its last frame.</summary>
    internal static (ReplayOutcome? Outcome, string EndState, Replay Replay) Play(string file)
    {
        var replay = ReplayFormat.Load(file);
        using var world = new World(ReplayRun.Options(new WorldOptions { Seed = 99 }));
        // Launch has to bring up the race scene before any frame is stepped; after that each
        // StepOne plays recorded frames until the run reports itself finished.
        var run = new ReplayRun(world, replay);
        Assert.True(run.Launch(new GameOptions()), "the race scene never came up");
        while (!run.Finished) run.StepOne();
        return (run.Outcome, EndState(world), replay);
    }

    /// <summary>
    /// Captures level, winner, score and seconds. The coins are matched but not captured, because
    /// the outcome's own text leaves them out. The winner may carry a minus sign.
    /// </summary>
    private static readonly Regex RaceLine = new(@"^race \d+: level (\d+), winner (-?\d+), score (\d+), coins \d+, ([\d.]+) s$");

    [Fact]
    public void Races_of_the_autopilot_replay_to_the_race_lines_they_printed_and_the_same_end_state()
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-replays").FullName;
        var ends = new List<string>();
        var lines = new StringWriter();
        // A seed whose ten races hold adverts that freeze the race, a boss, and a race a rival wins.
        using (var host = new HeadlessHost(new WorldOptions { Seed = 1, PrefsDirectory = dir, NetworkOverride = true }))
        {
            Game.Configure(host.World, new GameOptions());
            RaceTape? last = null;
            var code = AutoplaySession.Run(host, 10, lines, afterFrame: w =>
            {
                // An outcome stays on its tape for as long as the tape is the current one, so
                // comparing with the last tape seen takes the end state once per race, on the
                // first frame that has an outcome.
                if (RaceTape.Of(w) is { Playing: false, Outcome: not null } t && t != last)
                {
                    last = t;
                    ends.Add(EndState(w));
                }
            });
            Assert.Equal(0, code);
        }

        // Printed lines, files and end states are all matched by index, so each must be in race
        // order. All ten files must be on disk by now, as the host has been disposed.
        var printed = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => RaceLine.Match(l.Trim())).ToList();
        var files = ReplayStore.List(Path.Combine(dir, ReplayStore.ReplaysFolder));
        Assert.Equal(10, files.Count);
        Assert.Equal(10, ends.Count);
        var replays = new List<Replay>();
        for (var i = 0; i < files.Count; i++)
        {
            var m = printed[i];
            Assert.True(m.Success, lines.ToString());
            // Rebuilds the outcome's text from the printed line: "race 1: level 0, winner 0, score
            // 12, coins 5, 31.3 s" becomes "race: level 0, winner 0, score 12, 31.3 s".
            var line = $"race: level {m.Groups[1]}, winner {m.Groups[2]}, score {m.Groups[3]}, {m.Groups[4]} s";
            var (outcome, end, replay) = Play(files[i]);
            Assert.Equal(line, outcome?.ToString());
            Assert.Equal(line, replay.Outcome?.ToString());
            Assert.Equal(ends[i], end);
            replays.Add(replay);
        }
        // The paths that make replaying hard were all taken.
        Assert.Contains(replays, r => r.Frames.Any(f => f.ScaledTicks == 0 && f.RealTicks > 0));
        // These checks guard the choice of seed: if a change to the game made its races tamer, the
        // replays would still match but prove less.
        Assert.Contains(replays, r => r.Reseeds.Count > 0);
        Assert.Contains(replays, r => r.Outcome is { Winner: > 0 });
        Assert.Contains(replays, r => r.Start.BossOdds > 0);
    }

    [Fact]
    public void A_race_steered_by_keys_on_uneven_frames_and_left_for_home_replays_to_its_leaving()
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-replays").FullName;
        string end;
        using (var world = new World(new WorldOptions { Seed = 5, PrefsDirectory = dir, NetworkOverride = true }))
        {
            world.MakeCurrent();
            AdMediator.ShowAppOpenAtLaunch = false;
            Game.Configure(world, new GameOptions());
            // A window's frames are never quite the same length.
            var jitter = new Random(11);
            // Adds from -30,000 to 59,999 ticks to a sixtieth of a second. The generator has a
            // fixed seed, so the unevenness is the same on each run.
            void Frame() => world.RunFrame(GameClock.TicksPerSecond / 60 + jitter.Next(-30_000, 60_000));
            // Waits at most 1800 frames for the setup, then lets 60 more pass before the race is
            // started by code.
            for (var i = 0; i < 60 * 30 && GameManager.ins is not { IsSetupDone: true }; i++) Frame();
            for (var i = 0; i < 60; i++) Frame();
            GameManager.ins!.StartGame();
            var keys = new[] { Key.W, Key.A, Key.D, Key.S };
            for (var i = 0; i < 60 * 8; i++)
            {
                // Each key leads for 45 frames: frames 0 to 44 are W, 45 to 89 A, 90 to 134 D, 135
                // to 179 S, then W again.
                var k = keys[i / 45 % keys.Length];
                // And binds tighter than or, so W is held along with A and D but not with S. That
                // gives the turning and the backward steering which the checks on H and V look
                // for.
                foreach (var other in keys) world.Input.SetKey(other, other == k || other == Key.W && k != Key.S);
                Frame();
            }
            foreach (var key in keys) world.Input.SetKey(key, false);
            // Taken before the home button is pressed, because further frames run until the tape
            // has its outcome.
            end = EndState(world);
            var tape = RaceTape.Of(world)!;
            CanvasManager.ins!.PanelIngame!.OnBtnHome();
            for (var i = 0; i < 120 && tape.Outcome is null; i++) Frame();
            Assert.NotNull(tape.Outcome);
        }

        var file = Assert.Single(ReplayStore.List(Path.Combine(dir, ReplayStore.ReplaysFolder)));
        var (outcome, _, replay) = Play(file);
        Assert.False(replay.Outcome!.Finished);
        Assert.Equal(replay.Outcome, outcome);
        // The 480 frames average slightly more than a sixtieth of a second each, so the race is
        // left a little after 8 seconds; the later digits are not pinned.
        Assert.StartsWith("race: level 0, left after 8.", outcome!.ToString());
        Assert.Contains(replay.Frames, f => f.Held && f.H < 0f);
        Assert.Contains(replay.Frames, f => f.Held && f.V < 0f);
        // Many different lengths show that each frame's own duration was recorded, not a nominal
        // one.
        Assert.True(replay.Frames.Select(f => f.RealTicks).Distinct().Count() > 100);

        // The racers stood where they stood when the home button was pressed.
        var (_, replayed) = PlayTo(file, replay.Events.Single(e => e.Kind == ReplayEventKind.Leave).Frame);
        Assert.Equal(end, replayed);
    }

    [Fact]
    public void A_race_started_with_the_bigger_snowball_from_its_advert_replays_with_the_big_ball()
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-replays").FullName;
        string end;
        using (var run = new GameRun(dataDir: dir))
        {
            run.RunToHome();
            // The button for the bigger ball depends on a rewarded advert, so one has to be loaded
            // before the click.
            Assert.True(run.RunUntil(() => AdsManager.Instance!.IsRewardReady(), 20f), "no rewarded advert loaded");
            run.Click("BtnAddSize");
            Assert.True(run.RunUntilClosingAds(() => GameManager.ins is { IsGamePlaying: true }, 60f), "the race never started");
            var player = GameManager.ins!.Player!;
            Assert.Equal(10f, player.SnowSize);
            var tape = RaceTape.Of(run.World)!;
            var pilot = new Autopilot();
            for (var i = 0; i < 60 * 120 && tape.Outcome is null; i++)
            {
                // The pilot only steers here; when an advert can be closed, the loop clicks it
                // away in place of a plain step. The limit is 7200 rounds, which keeps a stuck
                // race from running forever.
                pilot.Drive(run.World);
                if (run.AdClosable) run.Click("BtnAdClose");
                else run.Host.Step();
            }
            Assert.NotNull(tape.Outcome);
            end = EndState(run.World);
        }

        var file = Assert.Single(ReplayStore.List(Path.Combine(dir, ReplayStore.ReplaysFolder)));
        var (outcome, replayedEnd, replay) = Play(file);
        // The replay has no advert to watch, so the bigger ball must come from an event in the
        // file.
        Assert.Contains(replay.Events, e => e.Kind == ReplayEventKind.BigBall);
        Assert.Equal(replay.Outcome, outcome);
        Assert.Equal(end, replayedEnd);
    }

    private static (ReplayOutcome? Outcome, string EndState) PlayTo(string file, int frames)
    {
        using var world = new World(ReplayRun.Options(new WorldOptions { Seed = 99 }));
        var run = new ReplayRun(world, ReplayFormat.Load(file));
        // Stops once the given number of frames has been played. Passing the frame of the Leave
        // event gives the state just before leaving took effect.
        Assert.True(run.Launch(new GameOptions()));
        while (run.Played < frames) run.StepOne();
        return (run.Outcome, EndState(world));
    }

    [Fact]
    public void In_the_window_the_recorded_frames_run_by_the_speed_chosen_and_none_while_paused()
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-replays").FullName;
        using (var host = new HeadlessHost(new WorldOptions { Seed = 1, PrefsDirectory = dir, NetworkOverride = true }))
        {
            Game.Configure(host.World, new GameOptions());
            Assert.Equal(0, AutoplaySession.Run(host, 1, TextWriter.Null));
        }
        var replay = ReplayFormat.Load(Assert.Single(ReplayStore.List(Path.Combine(dir, ReplayStore.ReplaysFolder))));
        using var world = new World(ReplayRun.Options(new WorldOptions()));
        var run = new ReplayRun(world, replay);
        Assert.True(run.Launch(new GameOptions()));
        run.SkipToStart();
        Assert.Equal(replay.StartFrame, run.Played);
        // Progress is measured from the race's start frame, so the frames skipped before it do not
        // count.
        Assert.Equal(0f, run.Progress);
        var controls = new ReplayControls(run, null);
        // The division rounds down; the extra tick keeps a picture from falling just short of a
        // sixtieth of a second.
        const long picture = GameClock.TicksPerSecond / 60 + 1;

        int Picture(params Key[] pressed)
        {
            // Each picture gets a fresh input state, so a key is down for that one call only. The
            // result is how many recorded frames the picture advanced.
            var keys = new InputState();
            foreach (var k in pressed) keys.SetKey(k, true);
            var before = run.Played;
            controls.Step(world, keys, picture);
            return run.Played - before;
        }

        Assert.Equal(1, Picture());
        Assert.Equal(2, Picture(Key.Digit3));
        Assert.Equal(4, Picture(Key.Digit4));
        Assert.Equal(0, Picture(Key.Space));
        Assert.True(controls.Paused);
        Assert.Equal(0, Picture());
        // Resuming gives 4 again, so the speed chosen before the pause is kept.
        Assert.Equal(4, Picture(Key.P));
        // At half speed a picture earns half a frame, and the remainder carries over: none, one,
        // none, one.
        Assert.Equal(new[] { 0, 1, 0, 1 }, new[] { Picture(Key.Digit1), Picture(), Picture(), Picture() });
        Assert.Equal(1, Picture(Key.Digit2));
        Assert.InRange(run.Progress, 0.01f, 0.5f);

        // A stall of the window is not made up for in a rush.
        Picture(Key.Digit4);
        // One second at fourfold speed would call for about 240 frames; the cap is returned
        // instead.
        Assert.Equal(ReplayControls.MaxFramesPerPicture, controls.Run(GameClock.TicksPerSecond));
        while (!run.Finished) controls.Run(GameClock.TicksPerSecond);
        Assert.Equal(1f, run.Progress);
        // After the last recorded frame further time plays nothing, and the outcome stays
        // available.
        Assert.Equal(0, controls.Run(picture));
        Assert.Equal(replay.Outcome, run.Outcome);

        controls.Step(world, Pressed(Key.Escape), picture);
        Assert.True(world.App.QuitRequested);
    }

    private static InputState Pressed(Key key)
    {
        var keys = new InputState();
        keys.SetKey(key, true);
        return keys;
    }
}
