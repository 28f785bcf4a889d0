/*
 * Checks the analytics side: what events are written where, which parameters they carry, and when
 * the services may start. Some tests read the real events.log in a temporary folder, others attach
 * a RecordingSink and look at the events in memory. The manager reports open_app by itself once it
 * has started, so that event comes ahead of those a test sends. Where a sink, a platform or a
 * stored value must count from the start, it is put in place before the manager wakes.
 */
using Pellimo.Content;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Services;
using Pellimo.UI;

namespace Pellimo.Tests.services;

public class AnalyticsTests
{
    [Fact]
    public void Events_go_one_line_each_to_events_log_beside_the_game_log()
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-events").FullName;
        try
        {
            string logFile;
            // The host has its own block, so it is disposed before the file is read again and
            // before the folder is deleted.
            using (var host = new HeadlessHost(new WorldOptions { AppName = GameLauncher.AppName, LogDirectory = dir }))
            {
                logFile = host.World.Log.FileName;
                // Fixed before the manager is created, so that open_app too carries a known time.
                host.World.App.WallClock = new ManualWallClock(new DateTime(2026, 3, 4, 5, 6, 7, 890));
                var analytics = new GameObject("FirebaseManager").AddComponent<AnalyticsManager>();
                host.Step();
                analytics.LogEvent("start_level_01", "", 0);
                analytics.Log_Reward("2", "reward \"10size\"\nx");
                // Three events are sent here; open_app, reported during the step above, makes the
                // fourth line.
                analytics.Call_Inter();
                // The file stays open between events, and still nothing waits in a buffer.
                Assert.Equal(4, File.ReadAllLines(Path.Combine(dir, "events.log")).Length);
            }
            var lines = File.ReadAllLines(Path.Combine(dir, "events.log"));
            Assert.Equal(4, lines.Length);
            Assert.StartsWith("2026-03-04 05:06:07.890 ", lines[0]);
            Assert.EndsWith("\"open_app\" {\"empty\":\"\"}", lines[0]);
            Assert.EndsWith("\"start_level_01\" {\"empty\":0}", lines[1]);
            // Quotes and the line break in the reward text are escaped, which keeps the event on a
            // single line of the file.
            Assert.EndsWith("\"af_reward\" {\"level\":\"2\",\"reward_type\":\"reward \\\"10size\\\"\\nx\"}", lines[2]);
            Assert.EndsWith("\"inter_attempt\" {\"\":\"\"}", lines[3]);
            Assert.Equal("pellimo.log", logFile);
            Assert.True(File.Exists(Path.Combine(dir, logFile)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-events").FullName;
        try
        {
            // A folder where the file should be makes every append fail.
            Directory.CreateDirectory(Path.Combine(dir, "events.log"));
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its folder.
            using var host = new HeadlessHost(new WorldOptions { LogDirectory = dir });
            var analytics = new GameObject("FirebaseManager").AddComponent<AnalyticsManager>();
            host.Step();
            for (var i = 0; i < 5; i++) analytics.Call_Reward();
            // Five failing events follow the failing open_app, yet just one error line may name
            // the file; otherwise a blocked file would flood the log.
            Assert.Single(host.World.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("events.log"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_integer_event_also_writes_its_log_line()
    {
        using var host = new HeadlessHost();
        var sink = RecordingSink.Attach();
        AnalyticsManager.Instance!.LogEvent("win_level_03", "", 0);
        Assert.True(host.World.Log.Contains("-------------win_level_03---empty---0"));
        Assert.Equal("empty=0", RecordingSink.Params(sink.Named("win_level_03").Single()));
    }

    /// <summary>
    /// The two levels lie on either side of the padding: 8 is reported as level 9 and written 09,
    /// while 9 becomes 10 and needs no zero.
    /// </summary>
    [Theory]
    [InlineData(8, "start_level_09", "9_1")]
    [InlineData(9, "start_level_10", "10_1")]
    public void A_race_start_names_its_level_with_two_digits_and_its_first_stage(int level, string name, string stage)
    {
        using var host = new HeadlessHost();
        var sink = RecordingSink.Attach();
        // Stored before the GameManager is created, which takes its level from here.
        host.World.Prefs.SetInt("Level", level);
        // StartGame works with the other managers of the scene, so they are created first, and the
        // two steps let them all start before it is called.
        new GameObject("UI").AddComponent<CanvasManager>();
        new GameObject("Connectors").AddComponent<ConnectorManager>();
        new GameObject("Map").AddComponent<MapManager>();
        var countdown = new GameObject("ADSShowManager").AddComponent<InterstitialPacer>();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.AnimalRegister = AnimalContent.Register();
        host.Step(2);
        gm.StartGame();
        Assert.Equal("empty=0", RecordingSink.Params(sink.Named(name).Single()));
        Assert.Equal($"level={level + 1},stage={stage}", RecordingSink.Params(sink.Named("start_level").Single()));
        // Starting the race is also what sets the interstitial countdown going.
        Assert.True(countdown.CanCountTime);
    }

    [Fact]
    public void The_first_launch_stores_the_pacing_defaults_and_a_later_launch_keeps_what_is_stored()
    {
        using var host = new HeadlessHost();
        // Stored before the sink is attached, since attaching starts the analytics manager, which
        // fills in the pacing defaults.
        host.World.Prefs.SetInt("inter_time", 40);
        RecordingSink.Attach();
        // 40 is the value kept from before, while 0 and 3 are defaults; the fallback of -1 shows
        // that the 0 was really stored.
        Assert.Equal((40, 0, 3), (host.World.Prefs.GetInt("inter_time"), host.World.Prefs.GetInt("inter_resume", -1), host.World.Prefs.GetInt("rate_config")));
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdating)]
    public void The_services_start_only_after_a_passed_dependency_check_and_stay_unused_after_a_failed_one(DependencyStatus status)
    {
        using var host = new HeadlessHost();
        var sink = new RecordingSink();
        var platform = new LocalAnalyticsPlatform(status);
        var go = new GameObject("FirebaseManager");
        // Inactive until sink and platform are set, because the dependency check belongs to the
        // start and would otherwise run without them.
        go.SetActive(false);
        var analytics = go.AddComponent<AnalyticsManager>();
        analytics.Sink = sink;
        analytics.Platform = platform;
        go.SetActive(true);
        host.Step();

        var ok = status == DependencyStatus.Available;
        var errors = host.World.Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(ok ? [] : new[] { "Could not resolve all Firebase dependencies: " + status }, errors);
        // The pattern is false for a null App, so one line covers both outcomes: a 30-minute
        // session when the check passed, no App when it failed.
        Assert.Equal(ok, analytics.App is { SessionTimeout.TotalMinutes: 30 });
        Assert.Equal(ok, analytics.Remote is not null);
        Assert.Equal(ok, host.World.Log.Contains("Retching data..."));
        analytics.Call_Inter();
        // After a failed check even a direct call reports nothing, so callers need not ask first
        // whether analytics is running.
        Assert.Equal(ok ? new[] { "open_app", "inter_attempt" } : [], sink.Events.Select(e => e.Name));

        // Sent in the failed cases too, where the log must stay silent because nothing listens to
        // the platform.
        platform.Register("tok-9f8e7d6c5b4a");
        platform.Deliver("campaign-sender");
        Assert.Equal(ok, host.World.Log.Contains("Received a push-message registration token"));
        Assert.Equal(ok, host.World.Log.Contains("Received a new message from: campaign-sender"));
        // The log says that a token arrived but must not contain the token itself, at any log
        // level.
        Assert.All(host.World.Log.Recent, l => Assert.DoesNotContain("tok-9f8e7d6c5b4a", l.Text));
    }

    [Fact]
    public void The_report_name_tables_hold_names_the_analytics_back_end_accepts()
    {
        // Reads the constants by reflection, so a name added to either table is checked as well;
        // the expected count of 20 must then be raised.
        var names = typeof(AnalyticsEventNames).GetFields().Concat(typeof(AnalyticsParamNames).GetFields())
            .Select(f => (string)f.GetRawConstantValue()!).ToList();
        Assert.Equal(20, names.Count);
        // One lower-case letter and up to 39 more letters, digits or underscores, which makes 40
        // characters at most.
        Assert.All(names, n => Assert.Matches("^[a-z][a-z0-9_]{0,39}$", n));
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
