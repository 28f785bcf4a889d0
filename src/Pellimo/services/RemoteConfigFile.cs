using System.Globalization;
using System.Text.Json;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Services;

/// <summary>
/// The local stand-in for the remote-configuration service: the values are a JSON object in
/// remote_config.json in the data folder, over the in-app defaults. A value of the wrong type or out of range
/// is dropped with one log line for the file, so its key falls back to the default and the rest still count.
/// </summary>
public sealed class RemoteConfigFile : IRemoteConfigSource
{
    public const string FileName = "remote_config.json";
    public const string DefaultsContent = "data/remote_config_defaults.json";

    // Far above any real configuration; a bigger file is not read into memory.
    public const long MaxFileBytes = 64 * 1024;

    private readonly EngineLog _log;
    private readonly Func<DateTime> _now;
    private readonly Dictionary<string, long> _defaults;
    private Dictionary<string, long> _active = new();

    /// <param name="directory">The data folder; null keeps to the defaults (a world without a folder).</param>
    public RemoteConfigFile(string? directory, EngineLog log, Func<DateTime> now, string? defaultsJson = null)
    {
        _log = log;
        _now = now;
        FilePath = directory is null ? null : Path.Combine(directory, FileName);
        _defaults = Parse(defaultsJson ?? ContentFiles.ReadText(DefaultsContent), "the in-app defaults") ?? new();
    }

    public string? FilePath { get; }

    public RemoteFetchResult Fetch()
    {
        var now = _now();
        if (FilePath is not null && DataFile.NotRegular(FilePath) is { } what)
        {
            // A pipe would hold the launch until someone writes to it.
            _log.Error($"{FileName} is {what}, not a file; it is not read and the defaults stay.");
            _active = new();
            return RemoteFetchResult.Failed(now);
        }
        if (FilePath is null || !File.Exists(FilePath))
        {
            _active = new();
            return RemoteFetchResult.Succeeded(now);
        }
        string text;
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Length > MaxFileBytes)
            {
                _log.Error($"{FileName} is {info.Length} bytes, more than {MaxFileBytes}; it is not read and the defaults stay.");
                _active = new();
                return RemoteFetchResult.Failed(now);
            }
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            _log.Error($"{FileName} cannot be read ({e.Message}); the defaults stay.");
            _active = new();
            return RemoteFetchResult.Failed(now);
        }
        var values = Parse(text, FileName);
        _active = values ?? new();
        return values is null ? RemoteFetchResult.Failed(now) : RemoteFetchResult.Succeeded(now);
    }

    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        if (RemoteKeys.Find(key) is not { IsBool: false } || !TryGet(key, out var raw)) return false;
        value = (int)raw;
        return true;
    }

    public bool TryGetBool(string key, out bool value)
    {
        value = false;
        if (RemoteKeys.Find(key) is not { IsBool: true } || !TryGet(key, out var raw)) return false;
        value = raw != 0;
        return true;
    }

    private bool TryGet(string key, out long raw) => _active.TryGetValue(key, out raw) || _defaults.TryGetValue(key, out raw);

    /// <summary>The good values of a JSON object; null when the text is not one. Every problem goes into one line.</summary>
    private Dictionary<string, long>? Parse(string text, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            _log.Error($"{source} is not valid JSON ({e.Message}); the defaults stay.");
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"{source} must hold one JSON object of names and values, not {Kind(doc.RootElement)}; the defaults stay.");
                return null;
            }
            var values = new Dictionary<string, long>(StringComparer.Ordinal);
            var problems = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (RemoteKeys.Find(p.Name) is not { } rule)
                {
                    problems.Add($"\"{Printable(p.Name)}\" is not a known name");
                    continue;
                }
                if (Read(rule, p.Value) is { } v) values[p.Name] = v;
                else problems.Add($"\"{p.Name}\" {Expected(rule)}, not {Kind(p.Value)}");
            }
            if (problems.Count > 0)
                _log.Warning($"{source}: ignored {string.Join("; ", problems)}. Those fall back to their defaults.");
            return values;
        }
    }

    private static long? Read(RemoteKeys.Rule rule, JsonElement e)
    {
        if (rule.IsBool)
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => 1,
                JsonValueKind.False => 0,
                JsonValueKind.Number when e.TryGetInt64(out var n) && n is 0 or 1 => n,
                _ => null,
            };
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var i) && i >= rule.Min && i <= rule.Max) return i;
        return null;
    }

    private static string Expected(RemoteKeys.Rule rule)
        => rule.IsBool ? "must be true or false" : $"must be a whole number from {rule.Min.ToString(CultureInfo.InvariantCulture)} to {rule.Max.ToString(CultureInfo.InvariantCulture)}";

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => Printable(e.GetRawText()),
        JsonValueKind.String => "a text",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "nothing",
    };

    // Names and numbers come from a file anyone can edit: keep the log line one line and short.
    private static string Printable(string s)
    {
        var cut = s.Length > 40 ? s[..40] + "..." : s;
        return new string(cut.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }
}
