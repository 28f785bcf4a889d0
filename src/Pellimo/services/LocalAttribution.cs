using System.Globalization;
using System.Text.Json;
using Pellimo.Engine;
using Pellimo.UI;

namespace Pellimo.Services;

/// <summary>
/// The local stand-in for the attribution service: an install id made once and kept in the store, and an
/// install record built from what the game knows, and in-app events kept in attribution.log in the data folder,
/// with no request sent anywhere.
/// </summary>
public sealed class LocalAttribution : IAttributionService
{
    public const string InstallIdKey = "attribution_install_id";
    public const string InstallTimeKey = "attribution_install_time";
    public const string FileName = "attribution.log";

    private readonly World _world;
    private readonly FileAnalyticsSink _events;

    public LocalAttribution(World world)
    {
        _world = world;
        _events = new FileAnalyticsSink(_world.Options.LogDirectory, _world.Log, FileName, "Attribution events", world);
    }

    /// <summary>The file the events go to; null without a data folder.</summary>
    public string? EventsPath => Events.FilePath;

    private FileAnalyticsSink Events => _events;

    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        if (!Events.IsRecording) return;
        var parameters = values.Count == 0 ? [] : new AnalyticsParameter[values.Count];
        var i = 0;
        foreach (var (name, value) in values) parameters[i++] = AnalyticsParameter.Of(name, value);
        Events.Send(new AnalyticsEvent(_world.App.LocalNow, _world.Time.realtimeSinceStartup, eventName, parameters));
    }

    public string InstallId
    {
        get
        {
            var id = _world.Prefs.GetString(InstallIdKey, "");
            if (id.Length > 0) return id;
            var now = _world.App.LocalNow;
            id = now.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture) + "-" + _world.Random.Range(0, 1_000_000_000).ToString("D9", CultureInfo.InvariantCulture);
            _world.Prefs.SetString(InstallIdKey, id);
            _world.Prefs.SetString(InstallTimeKey, now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
            return id;
        }
    }

    public void RequestInstallData(string address, Action<string> reply)
    {
        var id = InstallId;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("device_id", id);
            w.WriteString("install_time", _world.Prefs.GetString(InstallTimeKey, ""));
            w.WriteString("status", "Organic");
            w.WriteString("media_source", "");
            w.WriteString("campaign", "");
            w.WriteBoolean("is_first_launch", !_world.Prefs.HasKey(PanelLoading.FirstLoadingKey));
            w.WriteString("answered_by", "the local stand-in; nothing was sent");
            w.WriteEndObject();
        }
        reply(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
