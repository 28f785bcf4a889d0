using System.Globalization;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Localisation;

namespace Pellimo.Services;

/// <summary>
/// Local reminders: two a day for the next fifteen days, rebuilt at every launch, and a come-back reminder two
/// hours after the player leaves, withdrawn when the player returns first.
/// </summary>
public sealed class NotificationManager : SingletonComponent<NotificationManager>
{
    /// <summary>Language keys of the reminder texts: midday, evening, come-back.</summary>
    private List<string> stringNotis = new() { "noti_midday", "noti_evening", "noti_comeback" };

    /// <summary>The device's notification service; the file stand-in in the data folder unless a scene or test sets another.</summary>
    public INotificationScheduler? NotificationScheduler { get; private set; }

    public int ShortNotiId { get; private set; } = -1;

    public const int Days = 15;
    public const int MiddayHour = 12;
    public const int EveningHour = 20;
    public const int ComeBackSeconds = 7200;

    private INotificationScheduler Scheduler => NotificationScheduler ??= new FileNotificationScheduler(World.Options.PrefsDirectory, World.Log);

    protected override void Start() => Init();

    public void Init()
    {
        using var batch = Scheduler.Batch();
        NotificationSupport.CancelAllScheduledNotifications(Scheduler);
        ShortNotiId = -1;
        SendDayNotification();
    }

    public void SendDayNotification()
    {
        var now = World.App.LocalNow;
        var count = 0;
        DateTime? first = null;
        for (var day = 0; day < Days; day++)
        {
            foreach (var (text, hour) in new[] { (Text(0), MiddayHour), (Text(1), EveningHour) })
            {
                if (NotificationSupport.CreateNotificationDayZ(Scheduler, now, text, day, hour, 0) is null) continue;
                count++;
                first ??= now.Date.AddDays(day).AddHours(hour);
            }
        }
        World.Log.Info($"Daily reminders scheduled: {count}, the first at {Stamp(first)}");
    }

    public void SendShortNoti(int time)
    {
        World.Log.Info("Show notification");
        if (ShortNotiId >= 0) NotificationSupport.CancelScheduleNotification(Scheduler, ShortNotiId);
        var now = World.App.LocalNow;
        ShortNotiId = NotificationSupport.CreateNotifycation(Scheduler, now, Text(2), time);
        World.Log.Info($"Come-back reminder scheduled at {Stamp(NotificationSupport.WholeSecond(now).AddSeconds(time))}");
    }

    public void SendQuitApplicationNotification() => SendShortNoti(ComeBackSeconds);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SendShortNoti(ComeBackSeconds);
            return;
        }
        if (ShortNotiId < 0) return;
        NotificationSupport.CancelScheduleNotification(Scheduler, ShortNotiId);
        ShortNotiId = -1;
    }

    protected override void OnApplicationQuit() => SendShortNoti(ComeBackSeconds);

    private string Text(int index) => GameLanguage.Get(stringNotis[index]);

    private static string Stamp(DateTime? t) => t?.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) ?? "none";
}
