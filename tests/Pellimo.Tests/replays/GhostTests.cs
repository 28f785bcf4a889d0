/*
 * Checks the ghost, the best finish of a level shown again beside a later race: its recording, its
 * look and position, which finishes replace it, and its settings switch. Game opens a configured
 * game on a data folder, and Drive steps it with the autopilot until a condition holds. Because
 * games share the folder, a ghost saved by one race can be found by the next; a replay of that
 * next race then has to reach the same outcome.
 */
using System.Numerics;
using Pellimo.Autoplay;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Replays;
using Pellimo.UI;

namespace Pellimo.Tests.replays;

public class GhostTests
{
    /// <summary>Runs the autopilot until <paramref name="until"/> holds, closing nothing by hand.</summary>
    private static bool Drive(HeadlessHost host, Autopilot pilot, Func<bool> until, float seconds)
    {
        // Counts frames at 60 to the second, so 60 seconds allows 3600 steps. The condition is
        // tested before each step, and once more after the last one, so a goal reached on the
        // final frame still counts.
        for (var i = 0; i < seconds * 60; i++)
        {
            if (until()) return true;
            pilot.Drive(host.World);
            host.Step();
        }
        return until();
    }

    private static HeadlessHost Game(string dir, int seed, Action<PrefsStore>? prefs = null)
    {
        var host = new HeadlessHost(new WorldOptions { Seed = seed, PrefsDirectory = dir, NetworkOverride = true });
        host.World.MakeCurrent();
        // Stored settings go in before Configure, so that the game starts with them already in
        // place.
        prefs?.Invoke(host.World.Prefs);
        // The namespace is needed here: inside this class the plain name Game means the method
        // above.
        Pellimo.Game.Configure(host.World, new GameOptions());
        return host;
    }

    [Fact]
    public void The_best_finish_runs_again_as_a_ghost_without_a_body_only_while_the_setting_is_on_and_leaves_the_race_as_it_was()
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-ghost").FullName;
        var lines = new StringWriter();
        using (var first = Game(dir, 1)) Assert.Equal(0, AutoplaySession.Run(first, 1, lines));
        var ghost = ReplayStore.BestGhostFile(dir, 0);
        Assert.NotNull(ghost);
        Assert.Contains($"{ghost.Seconds:F1} s", lines.ToString());
        // Bounds the sampling rate at roughly 25 to 31 samples a second; a 20 second finish must
        // hold between 500 and 622.
        Assert.InRange(ghost.Path.Samples.Count, (int)(ghost.Seconds * 25), (int)(ghost.Seconds * 31) + 2);

        foreach (var on in new[] { false, true })
        {
            using var host = Game(dir, 2, p =>
            {
                // Pins the level to 0, the one whose ghost was just looked up.
                p.SetInt(GameManager.LevelKey, 0);
                if (on) p.SetInt(GhostRunner.SettingKey, 1);
            });
            var pilot = new Autopilot();
            Assert.True(Drive(host, pilot, () => GameManager.ins is { IsGamePlaying: true }, 60f));
            var runner = host.World.FindObjectsOfType<GhostRunner>().Single();
            // The ghost's clock starts with the race, so its expected place is looked up by the
            // scaled ticks passed since this moment.
            var startTicks = host.World.Time.ScaledTicks;
            host.RunFor(3f);
            if (!on)
            {
                Assert.Null(runner.Body);
                continue;
            }
            var body = Assert.IsType<Transform>(runner.Body);
            // Passing true includes inactive children, so a collider that is merely switched off
            // would fail here too.
            Assert.Empty(body.gameObject.GetComponentsInChildren<Collider>(true));
            Assert.All(body.gameObject.GetComponentsInChildren<Renderer>(true), r => Assert.InRange(r.material.color.A, 0.2f, 0.6f));
            var (at, _) = ghost.Path.At(GameClock.ToSeconds(host.World.Time.ScaledTicks - startTicks));
            Assert.True(Vector3.Distance(at, body.position) < 0.01f, $"{at} against {body.position}");
            Assert.True(body.position.Z > 1f, "the ghost stayed at the start");

            // The race with the ghost in it replays as it went: the ghost touched nothing.
            var tape = RaceTape.Of(host.World)!;
            Assert.True(Drive(host, pilot, () => tape.Outcome is not null, 120f));
            // The race's file is written off the main thread.
            host.World.Background.WaitAll();
            // The folder also holds the race that made the ghost; the list runs from oldest to
            // newest, so the last file is this race.
            var file = ReplayStore.List(Path.Combine(dir, ReplayStore.ReplaysFolder))[^1];
            Assert.Equal(tape.Outcome, RaceReplayTests.Play(file).Outcome);
        }
    }

    [Fact]
    public void A_finish_becomes_the_levels_ghost_only_when_faster_or_run_on_another_course()
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-ghost").FullName;
        using var host = new HeadlessHost(new WorldOptions { PrefsDirectory = dir });
        host.World.MakeCurrent();
        Ghost Run(ulong course, float seconds)
        {
            var path = new GhostPath();
            // Walks straight ahead at 3 units a second, which gives a valid path whose shape plays
            // no part in the comparison of times.
            for (var t = 0f; t <= seconds; t += GhostPath.SampleSeconds) path.Add(t, new Vector3(0, 0, t * 3f), 0f);
            return new Ghost(2, course, seconds, PlayerSkin.Skin_3, path);
        }

        Assert.True(ReplayStore.OfferGhost(host.World, Run(7, 20f)));
        Assert.False(ReplayStore.OfferGhost(host.World, Run(7, 21f)));
        // An equal time does not replace the ghost; the finish must be strictly faster.
        Assert.False(ReplayStore.OfferGhost(host.World, Run(7, 20f)));
        Assert.Equal(20f, ReplayStore.BestGhost(host.World, 2, 7)!.Seconds);
        Assert.True(ReplayStore.OfferGhost(host.World, Run(7, 18.5f)));
        Assert.Equal(18.5f, ReplayStore.BestGhost(host.World, 2, 7)!.Seconds);
        // A generated level is another course every time: its ghost is kept but never shown on a different one.
        Assert.Null(ReplayStore.BestGhost(host.World, 2, 8));
        // At 30 seconds this is slower than the 18.5 already held, yet it is accepted because the
        // course differs.
        Assert.True(ReplayStore.OfferGhost(host.World, Run(8, 30f)));
        Assert.Equal(30f, ReplayStore.BestGhost(host.World, 2, 8)!.Seconds);

        // An unreadable ghost file counts as no ghost: nothing is shown, and even a 40 second
        // finish, slower than the 30 before it, can take its place.
        File.WriteAllText(ReplayStore.GhostFile(dir, 2), "not a ghost");
        Assert.Null(ReplayStore.BestGhost(host.World, 2, 8));
        Assert.True(ReplayStore.OfferGhost(host.World, Run(8, 40f)));
    }

    [Fact]
    public void The_settings_switch_for_the_ghost_starts_off_and_flips_the_stored_setting()
    {
        using var run = new GameRun();
        run.RunToHome();
        run.Click("BtnSetting");
        var panel = run.Canvas.PanelSetting!.GetComponent<PanelSetting>()!;
        Assert.False(GhostRunner.IsOn(run.World));
        Assert.False(panel.SwGhost!.IsOn);
        run.Click("BtnGhost");
        // Reads the stored value itself, with 0 as the fallback, so the test sees the setting
        // written and not just the switch redrawn.
        Assert.Equal(1, run.World.Prefs.GetInt(GhostRunner.SettingKey, 0));
        Assert.True(panel.SwGhost.IsOn);
        run.Click("BtnGhost");
        Assert.False(GhostRunner.IsOn(run.World));
        Assert.False(panel.SwGhost.IsOn);
    }
}
