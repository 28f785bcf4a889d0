namespace Pellimo.Services;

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

    /// <summary>The changes made until the returned scope ends may reach the service together.</summary>
    IDisposable Batch() => NotificationBatch.None;
}
