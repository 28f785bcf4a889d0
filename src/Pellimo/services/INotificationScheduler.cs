using Pellimo.Engine;

namespace Pellimo;

/// <summary>A notification channel: how the device presents what is sent on it.</summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    bool HighImportance,
    bool CanBypassDnd,
    bool CanShowBadge,
    bool EnableLights,
    bool EnableVibration,
    bool PublicOnLockScreen);

/// <summary>One local notification to be delivered at <see cref="FireTime"/> (device local time).</summary>
public sealed record LocalNotification(
    string Title,
    string Text,
    DateTime FireTime,
    Color Accent,
    string SmallIcon,
    string LargeIcon,
    bool ShowTimestamp,
    bool BigText);

/// <summary>The device's local-notification service.</summary>
public interface INotificationScheduler
{
    /// <summary>Registers a channel; registering the same id again replaces it.</summary>
    void RegisterChannel(NotificationChannel channel);

    void DeleteChannel(string id);

    /// <summary>Schedules a notification on a channel and returns its id.</summary>
    int Send(LocalNotification notification, string channelId);

    void Cancel(int id);

    void CancelAll();
}
