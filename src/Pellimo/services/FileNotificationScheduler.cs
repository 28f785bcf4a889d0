using System.Globalization;
using System.Text;
using System.Text.Json;
using Pellimo.Engine;

namespace Pellimo.Services;

/// <summary>
/// The local stand-in for the device's notification service: it delivers nothing, but keeps what is scheduled
/// in notifications.json in the data folder, rewritten whole (temporary file, then renamed) after every change, or
/// once at the end of a batch of them.
/// </summary>
public sealed class FileNotificationScheduler : INotificationScheduler
{
    public const string FileName = "notifications.json";

    public sealed record Entry(int Id, string ChannelId, LocalNotification Notification);

    private readonly EngineLog _log;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<Entry> _scheduled = new();
    private int _nextId = 1;
    private bool _failureLogged;

    /// <param name="directory">The data folder; null keeps the schedule in memory only.</param>
    public FileNotificationScheduler(string? directory, EngineLog log)
    {
        _log = log;
        FilePath = directory is null ? null : Path.Combine(directory, FileName);
    }

    public string? FilePath { get; }

    public IReadOnlyList<Entry> Scheduled => _scheduled;

    /// <summary>Lets tests fail a save half way, as a full disk does.</summary>
    internal Action? FailWrite { get; set; }
    public IReadOnlyCollection<NotificationChannel> Channels => _channels.Values;

    public void RegisterChannel(NotificationChannel channel)
    {
        _channels[channel.Id] = channel;
        Save();
    }

    public void DeleteChannel(string id)
    {
        if (_channels.Remove(id)) Save();
    }

    public int Send(LocalNotification notification, string channelId)
    {
        // The device drops what is sent on a channel it does not know; so do we, loudly.
        if (!_channels.ContainsKey(channelId))
        {
            _log.Error($"Notification not scheduled: there is no channel \"{channelId}\".");
            return -1;
        }
        var id = _nextId++;
        _scheduled.Add(new Entry(id, channelId, notification));
        Save();
        return id;
    }

    public void Cancel(int id)
    {
        if (_scheduled.RemoveAll(e => e.Id == id) > 0) Save();
    }

    public void CancelAll()
    {
        _scheduled.Clear();
        Save();
    }

    private int _batches;
    private bool _held;

    /// <summary>Holds the file back until the scope ends, then writes it once if anything changed: a launch's
    /// thirty reminders are one write instead of sixty.</summary>
    public IDisposable Batch()
    {
        _batches++;
        return new NotificationBatch(() =>
        {
            if (--_batches > 0 || !_held) return;
            _held = false;
            Save();
        });
    }

    private void Save()
    {
        if (FilePath is null) return;
        if (_batches > 0)
        {
            _held = true;
            return;
        }
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (DataFile.NotRegular(FilePath) is { } what) throw new IOException($"it is {what}, not a file");
            if (DataFile.NotRegular(tmp) is { } tmpWhat) throw new IOException($"{FileName}.tmp is {tmpWhat}, not a file");
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Write(w);
                FailWrite?.Invoke();
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            DataFile.DeleteQuietly(tmp);
            if (_failureLogged) return;
            _failureLogged = true;
            _log.Error($"Notifications cannot be written to {FilePath}: {e.Message}");
        }
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartArray("channels");
        foreach (var c in _channels.Values)
        {
            w.WriteStartObject();
            w.WriteString("id", c.Id);
            w.WriteString("name", c.Name);
            w.WriteString("description", c.Description);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("scheduled");
        foreach (var e in _scheduled.OrderBy(e => e.Notification.FireTime))
        {
            w.WriteStartObject();
            w.WriteNumber("id", e.Id);
            w.WriteString("channel", e.ChannelId);
            w.WriteString("fire", e.Notification.FireTime.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
            w.WriteString("title", e.Notification.Title);
            w.WriteString("text", e.Notification.Text);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
