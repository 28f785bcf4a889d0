/*
 * Checks the reminders scheduled at launch, on leaving and on returning, and how the file
 * scheduler saves them. The Fixture starts a host with a manual clock over a data folder that
 * outlives each launch, so a second Launch behaves like reopening the game. NotifyPause and
 * NotifyQuit stand for leaving, and the tests read the result from the scheduler or from its JSON
 * file. The last two tests use the scheduler alone, to count its writes and to make them fail.
 */
using System.Text.Json;
using Pellimo.Content;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.Services;

namespace Pellimo.Tests.services;

public class NotificationTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly string Dir = Directory.CreateTempSubdirectory("pellimo-noti").FullName;

        public Fixture(DateTime now) => Launch(now);

        public HeadlessHost Host { get; private set; } = null!;
        public ManualWallClock Clock { get; private set; } = null!;
        public NotificationManager Manager { get; private set; } = null!;
        /// <summary>
        /// Looked up through the current Manager each time, so after a relaunch it gives the new
        /// scheduler and not the old one.
        /// </summary>
        public FileNotificationScheduler Scheduler => (FileNotificationScheduler)Manager.NotificationScheduler!;

        public void Launch(DateTime now)
        {
            // On the first launch Host is still null; on later ones the old host must go before
            // another opens the same folder.
            Host?.Dispose();
            Host = new HeadlessHost(new WorldOptions { PrefsDirectory = Dir, LanguageOverride = "fr" });
            Clock = new ManualWallClock(now);
            // The clock and the language are set before the manager is created and stepped, since
            // the reminders take their times and texts from them.
            Host.World.App.WallClock = Clock;
            var systems = new GameObject("Systems");
            systems.SetActive(false);
            LanguageContent.Attach(systems.AddComponent<GameLanguage>());
            systems.SetActive(true);
            Manager = new GameObject("NotificationManager").AddComponent<NotificationManager>();
            Host.Step();
        }

        /// <summary>
        /// Reminders are told apart by their text in the current language, so this relies on each
        /// key having a different translation.
        /// </summary>
        public List<DateTime> Fires(string key) => Scheduler.Scheduled
            .Where(e => e.Notification.Text == GameLanguage.Get(key)).Select(e => e.Notification.FireTime).ToList();

        public void Dispose()
        {
            Host.Dispose();
            Directory.Delete(Dir, true);
        }
    }

    private static readonly DateTime Day = new(2026, 3, 4);

    /// <summary>
    /// Fifteen days of two reminders make 30. At 15:00 today's midday one has passed, leaving 29;
    /// one second after 20:00 both have, leaving 28 with the first at noon tomorrow.
    /// </summary>
    [Theory]
    [InlineData(15, 0, 0, 29, "2026-03-04 20:00")]
    [InlineData(11, 59, 59, 30, "2026-03-04 12:00")]
    [InlineData(12, 0, 0, 30, "2026-03-04 12:00")] // a time equal to now still counts
    [InlineData(20, 0, 1, 28, "2026-03-05 12:00")]
    public void A_launch_schedules_two_reminders_a_day_for_fifteen_days_skipping_what_has_passed(int h, int m, int s, int count, string first)
    {
        // Fractions of a second are dropped from now, so 12:00:00.4 still gets today's midday reminder.
        using var f = new Fixture(Day.AddHours(h).AddMinutes(m).AddSeconds(s).AddMilliseconds(400));
        var all = f.Scheduler.Scheduled.Select(e => e.Notification.FireTime).OrderBy(t => t).ToList();
        Assert.Equal(count, all.Count);
        Assert.Equal(first, all[0].ToString("yyyy-MM-dd HH:mm"));
        // Today counts as day 0, so the last reminder falls on day 14 at 20:00 whatever the hour
        // of launch.
        Assert.Equal(Day.AddDays(14).AddHours(20), all[^1]);
        Assert.All(f.Fires("noti_midday"), t => Assert.Equal(new TimeSpan(12, 0, 0), t.TimeOfDay));
        Assert.All(f.Fires("noti_evening"), t => Assert.Equal(new TimeSpan(20, 0, 0), t.TimeOfDay));
        Assert.StartsWith("Une course avant de dormir", f.Scheduler.Scheduled.First(e => e.Notification.FireTime.Hour == 20).Notification.Text);
        Assert.All(f.Scheduler.Scheduled, e => Assert.Equal(("Pellimo", "Pellimo - Come Back My Friend!"), (e.ChannelId, e.Notification.Title)));
        Assert.Equal("someID", Assert.Single(f.Scheduler.Channels).Name);
    }

    [Fact]
    public void Leaving_schedules_the_come_back_reminder_two_hours_on_and_returning_first_withdraws_it()
    {
        using var f = new Fixture(Day.AddHours(15));
        f.Clock.Advance(TimeSpan.FromMinutes(10));
        f.Host.World.NotifyPause(true);
        // The player leaves at 15:10, so the reminder is due at 17:10.
        Assert.Equal([Day.AddHours(17).AddMinutes(10)], f.Fires("noti_comeback"));

        f.Clock.Advance(TimeSpan.FromMinutes(90));
        // The return is at 16:40, before the reminder is due, so it must be withdrawn. ShortNotiId
        // then reads -1, and the 29 daily reminders stay.
        f.Host.World.NotifyPause(false);
        Assert.Empty(f.Fires("noti_comeback"));
        Assert.Equal(-1, f.Manager.ShortNotiId);
        Assert.Equal(29, f.Scheduler.Scheduled.Count);
    }

    [Fact]
    public void Leaving_twice_without_returning_keeps_only_the_later_come_back_reminder()
    {
        using var f = new Fixture(Day.AddHours(15));
        f.Host.World.NotifyPause(true);
        f.Clock.Advance(TimeSpan.FromMinutes(30));
        // The pause at 15:00 had set a reminder for 17:00; quitting at 15:30 must replace it with
        // one for 17:30 and not add a second.
        f.Host.World.NotifyQuit();
        Assert.Equal([Day.AddHours(17).AddMinutes(30)], f.Fires("noti_comeback"));
    }

    [Fact]
    public void The_schedule_is_kept_in_the_data_folder_and_a_new_launch_replaces_it_whole()
    {
        using var f = new Fixture(Day.AddHours(15));
        // Quitting adds the come-back reminder to the 29 daily ones, so the old schedule also
        // holds 30 entries. The count below cannot tell the two apart; the first fire time, noon
        // on the new day, does.
        f.Host.World.NotifyQuit();
        f.Launch(Day.AddDays(1).AddHours(9));
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(f.Dir, FileNotificationScheduler.FileName)));
        var fires = doc.RootElement.GetProperty("scheduled").EnumerateArray().Select(e => e.GetProperty("fire").GetString()).ToList();
        Assert.Equal(30, fires.Count); // yesterday's come-back reminder and daily ones are gone
        Assert.Equal("2026-03-05T12:00:00", fires[0]);
        // The temporary file used while saving must not be left behind once the save is done.
        Assert.False(File.Exists(Path.Combine(f.Dir, FileNotificationScheduler.FileName + ".tmp")));
    }

    [Fact]
    public void Changes_in_a_batch_are_written_once_as_the_outermost_batch_ends_and_leave_the_file_they_would_one_by_one()
    {
        var channel = new NotificationChannel("c", "Reminders", "Daily", false, false, false, false, false, false);
        LocalNotification At(int hour) => new("t", "x", Day.AddHours(hour), default, "", "", false, false);
        // Six changes in all: one channel, four reminders and one cancellation. Made singly and
        // made in a batch, they must end in the same file text.
        void Changes(FileNotificationScheduler s)
        {
            s.RegisterChannel(channel);
            for (var i = 0; i < 4; i++) s.Send(At(i), "c");
            s.Cancel(2);
        }
        var oneByOne = Directory.CreateTempSubdirectory("pellimo-noti").FullName;
        var batched = Directory.CreateTempSubdirectory("pellimo-noti").FullName;
        try
        {
            Changes(new FileNotificationScheduler(oneByOne, new EngineLog()));
            var scheduler = new FileNotificationScheduler(batched, new EngineLog());
            var writes = 0;
            // The hook runs at each write; here it counts and does not throw, so the write still
            // goes through.
            scheduler.FailWrite = () => writes++;
            var file = Path.Combine(batched, FileNotificationScheduler.FileName);
            using (scheduler.Batch())
            {
                // The inner batch ends first and must write nothing, because the outer one is
                // still open.
                using (scheduler.Batch()) Changes(scheduler);
                Assert.Equal(0, writes);
                Assert.False(File.Exists(file));
            }

            Assert.Equal(1, writes);
            Assert.Equal(File.ReadAllText(Path.Combine(oneByOne, FileNotificationScheduler.FileName)), File.ReadAllText(file));
            // A batch without changes writes nothing, so the count stays at 1; the cancellation
            // after it is outside any batch and is written at once.
            using (scheduler.Batch()) { }
            Assert.Equal(1, writes);
            scheduler.Cancel(1);
            Assert.Equal(2, writes);
        }
        finally
        {
            Directory.Delete(oneByOne, true);
            Directory.Delete(batched, true);
        }
    }

    /// <summary>
    /// Each row gives the obstacle, the name it stands under and the words the one logged error
    /// must contain.
    /// </summary>
    [Theory]
    [InlineData("folder", FileNotificationScheduler.FileName, "it is a folder, not a file")]
    [InlineData("pipe", FileNotificationScheduler.FileName, "it is a named pipe, not a file")]
    [InlineData("pipe", FileNotificationScheduler.FileName + ".tmp", "notifications.json.tmp is a named pipe, not a file")]
    [InlineData("full", FileNotificationScheduler.FileName, "No space")]
    public void A_schedule_that_cannot_be_written_is_named_once_and_leaves_no_temporary_file(string kind, string name, string named)
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-noti").FullName;
        try
        {
            // Where this kind of file cannot be made, the test ends here without checking
            // anything.
            if (kind != "full" && !OddFiles.Make(Path.Combine(dir, name), kind)) return;
            var log = new EngineLog();
            var scheduler = new FileNotificationScheduler(dir, log);
            if (kind == "full") scheduler.FailWrite = () => throw new IOException("No space left on device");
            scheduler.RegisterChannel(new NotificationChannel("c", "Reminders", "Daily", false, false, false, false, false, false));
            // The channel and the five reminders each call for a save, yet just one error may be
            // logged. The reminders themselves stay in memory, all five of them.
            for (var i = 0; i < 5; i++) scheduler.Send(new LocalNotification("t", "x", Day.AddHours(i), default, "", "", false, false), "c");

            Assert.Equal(5, scheduler.Scheduled.Count);
            Assert.Contains(named, Assert.Single(log.Recent, l => l.Level == LogLevel.Error).Text);
            // A folder or pipe under the schedule's own name is left in place, a full disk leaves
            // nothing, and in the temporary-name case the entry left is the real schedule.
            var left = Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).ToList();
            // A pipe under the temporary name is the game's own leftover: it goes, and the next save lands.
            Assert.Equal(kind == "full" ? [] : new[] { FileNotificationScheduler.FileName }, left);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
