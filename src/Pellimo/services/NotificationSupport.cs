using Pellimo.Engine;

namespace Pellimo.Services;

/// <summary>The game's notification channel and the turning of a text and a time into a scheduled notification.</summary>
public static class NotificationSupport
{
    public const string channel_id = "Pellimo";
    public const string title_noti = "Pellimo - Come Back My Friend!";

    public static readonly NotificationChannel Channel = new(
        channel_id, "someID", "Generic notifications",
        HighImportance: true, CanBypassDnd: true, CanShowBadge: true, EnableLights: true, EnableVibration: true, PublicOnLockScreen: true);

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Whole seconds from 1970-01-01 00:00 to the local time <paramref name="now"/> (local clock, not UTC).</summary>
    public static int CurrentTimeInSecond(DateTime now) => (int)((now - Epoch).Ticks / TimeSpan.TicksPerSecond);

    /// <summary>Now to the whole second.</summary>
    public static DateTime WholeSecond(DateTime now) => Epoch.AddSeconds(CurrentTimeInSecond(now));

    public static void RegisterChannel(INotificationScheduler scheduler) => scheduler.RegisterChannel(Channel);

    public static int CreateNotification(INotificationScheduler scheduler, string content, DateTime time_fire)
        => scheduler.Send(new LocalNotification(title_noti, content, time_fire, new Color(0f, 0f, 1f, 1f), "small_icon", "large_icon",
            ShowTimestamp: true, BigText: true), channel_id);

    /// <summary>Schedules <paramref name="content"/> <paramref name="time"/> seconds from now.</summary>
    public static int CreateNotifycation(INotificationScheduler scheduler, DateTime now, string content, int time)
    {
        RegisterChannel(scheduler);
        return CreateNotification(scheduler, content, WholeSecond(now).AddSeconds(time));
    }

    /// <summary>Schedules <paramref name="content"/> at hour:minute of the day <paramref name="day"/> days from today, unless that is already past.</summary>
    public static int? CreateNotificationDayZ(INotificationScheduler scheduler, DateTime now, string content, int day, int hour, int minute)
    {
        RegisterChannel(scheduler);
        var at = WholeSecond(now);
        var fire = at.Date.AddDays(day).AddHours(hour).AddMinutes(minute);
        if (fire < at) return null;
        return CreateNotification(scheduler, content, fire);
    }

    public static void CancelScheduleNotification(INotificationScheduler scheduler, int id) => scheduler.Cancel(id);

    public static void CancelAllScheduledNotifications(INotificationScheduler scheduler)
    {
        scheduler.CancelAll();
        scheduler.DeleteChannel(channel_id);
    }
}
