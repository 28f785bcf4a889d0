using System.Globalization;
using System.Text;

namespace Pellimo.Engine;

/// <summary>
/// The key-value preference store: string keys holding an int, a float or a string. A key has one type at a
/// time; reading an absent key, or one of another type, gives the caller's default.
/// <para>
/// On disk it is one UTF-8 file, prefs.json, an object of typed entries sorted by key:
/// <c>{"Level": {"int": 3}, "music": {"float": 0.5}, "player_name": {"string": "Ana"}}</c>, one entry a line.
/// Floats that JSON cannot hold are written as the strings "NaN", "Infinity" and "-Infinity".
/// </para>
/// <para>
/// A save writes prefs.json.tmp, flushes it to the disk, then swaps it in for prefs.json in one rename while
/// the previous file becomes prefs.json.bak, so a crash at any point leaves a whole old or a whole new file.
/// A file that cannot be read is moved aside as prefs.json.corrupt-N, never overwritten, and the store
/// starts from the backup when that is readable, else from defaults. So is a file larger than
/// <see cref="MaxFileBytes"/>, which no game writes. A folder or a pipe under either name is left where it
/// is and never opened.
/// </para>
/// <para>
/// With <see cref="SavesInBackground"/> the end-of-frame save snapshots the store on the main thread and writes
/// the file on another, one write after the other, so the disk's flush never holds a frame; a failure is logged
/// and retried from a later frame as before. <see cref="Save"/> and <see cref="Flush"/> wait for such a write and
/// then write what is left at once.
/// </para>
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string CorruptSuffix = ".corrupt-";

    /// <summary>Thousands of times what the game stores; a bigger store is not the game's and is not loaded.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    // After a failed save, end-of-frame saves wait this many frames before trying again.
    private const int RetryAfterFrames = 120;

    private readonly Dictionary<string, PrefsEntry> _entries = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly string? _directory;
    private bool _dirty;
    private bool _failing;
    private int _framesSinceFailure;
    private bool _readOnly;
    private Task<string?> _writing = Task.FromResult<string?>(null);
    private bool _writingTaken = true;

    private PrefsStore(string? directory, EngineLog log)
    {
        _directory = directory;
        _log = log;
    }

    /// <summary>A store kept in prefs.json inside the folder, read now; never throws on a bad file.</summary>
    public static PrefsStore Open(string directory, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PrefsStore(Path.GetFullPath(directory), log);
        store.Load();
        return store;
    }

    /// <summary>A store that lives and dies with the world, for tests and tools.</summary>
    public static PrefsStore InMemory(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new PrefsStore(null, log);
    }

    /// <summary>The file, or null for a store in memory.</summary>
    public string? FilePath => _directory is null ? null : Path.Combine(_directory, FileName);

    /// <summary>True when a change has not reached the disk yet.</summary>
    public bool IsDirty => _dirty || !_writingTaken;

    /// <summary>End-of-frame saves write the file off the main thread; explicit saves still write at once.</summary>
    public bool SavesInBackground { get; set; }

    public IReadOnlyCollection<string> Keys => _entries.Keys;

    public int GetInt(string key, int defaultValue = 0)
        => _entries.TryGetValue(Check(key), out var e) && e.Kind == PrefsKind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _entries.TryGetValue(Check(key), out var e) && e.Kind == PrefsKind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _entries.TryGetValue(Check(key), out var e) && e.Kind == PrefsKind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PrefsEntry(PrefsKind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new PrefsEntry(PrefsKind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new PrefsEntry(PrefsKind.String, 0, 0f, value ?? ""));

    public bool HasKey(string key) => _entries.ContainsKey(Check(key));

    /// <summary>"int", "float" or "string" as the file writes the key's type; null when the key is absent.</summary>
    public string? TypeOf(string key)
        => _entries.TryGetValue(Check(key), out var e) ? e.Kind switch { PrefsKind.Int => "int", PrefsKind.Float => "float", _ => "string" } : null;

    /// <summary>Stores the value of one key, whatever its type, under another as well; false when it is absent.</summary>
    public bool CopyKey(string from, string to)
    {
        if (!_entries.TryGetValue(Check(from), out var e)) return false;
        Set(to, e);
        return true;
    }

    public void DeleteKey(string key)
    {
        if (_entries.Remove(Check(key))) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>Writes now if anything changed, after any write still under way.</summary>
    public void Save()
    {
        if (!_writingTaken)
        {
            _writing.Wait();
            TakeWritten();
        }
        if (_dirty) Write();
    }

    /// <summary>Called by the world after every frame; after a failed save it waits a while before the next try.</summary>
    public void SaveIfDirty()
    {
        if (!_writingTaken && _writing.IsCompleted) TakeWritten();
        if (!_dirty) return;
        if (_failing && ++_framesSinceFailure < RetryAfterFrames) return;
        if (SavesInBackground && _writingTaken && _directory is not null && !_readOnly) WriteInBackground();
        else if (_writingTaken) Write();
    }

    /// <summary>Writes any change before the world goes away.</summary>
    public void Flush() => Save();

    /// <summary>Lets tests stop a save between its steps, as a crash or a power cut would.</summary>
    internal Action<PrefsSaveStep>? SaveStepHook { get; set; }

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));

    private void Set(string key, PrefsEntry entry)
    {
        Check(key);
        if (_entries.TryGetValue(key, out var old) && old.SameAs(entry)) return;
        _entries[key] = entry;
        _dirty = true;
    }

    private void Write()
    {
        if (_directory is null || _readOnly)
        {
            _dirty = false;
            return;
        }
        var bytes = new UTF8Encoding(false).GetBytes(Serialize());
        if (WriteFile(_directory, bytes, SaveStepHook) is { } failure) Failed(failure);
        else
        {
            _dirty = false;
            Saved();
        }
    }

    // The snapshot is taken now; the file is written after any write before it, and its outcome is taken in by
    // the first save call after it ends, on the main thread.
    private void WriteInBackground()
    {
        var bytes = new UTF8Encoding(false).GetBytes(Serialize());
        var directory = _directory!;
        var hook = SaveStepHook;
        _dirty = false;
        _writingTaken = false;
        _writing = Task.Run(() => WriteFile(directory, bytes, hook));
    }

    private void TakeWritten()
    {
        _writingTaken = true;
        if (_writing.Result is { } failure)
        {
            // What failed to reach the disk is still the store's: the next try writes it, with anything newer.
            _dirty = true;
            Failed(failure);
        }
        // A change made while the file was being written is still to be saved: the flag stays as it is.
        else Saved();
    }

    private void Saved()
    {
        if (_failing) _log.Info($"Prefs: saved {FileName} again.");
        _failing = false;
    }

    private void Failed(string failure)
    {
        if (!_failing) _log.Error(failure);
        _failing = true;
        _framesSinceFailure = 0;
    }

    /// <summary>Writes the file the safe way; the error line to log when it cannot, else null. Touches no field.</summary>
    private static string? WriteFile(string directory, byte[] bytes, Action<PrefsSaveStep>? hook)
    {
        var path = Path.Combine(directory, FileName);
        var temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(directory);
            if (DataFile.NotRegular(path) is { } what) throw new IOException($"it is {what}, not a file; move it away to let the game save");
            // The file on disk must stay one that the next start will load.
            if (bytes.Length > MaxFileBytes) throw new IOException($"the store has grown to {bytes.Length} bytes, more than {MaxFileBytes}");
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var half = bytes.Length / 2;
                fs.Write(bytes, 0, half);
                hook?.Invoke(PrefsSaveStep.WritingTemporary);
                fs.Write(bytes, half, bytes.Length - half);
                fs.Flush(flushToDisk: true);
            }
            hook?.Invoke(PrefsSaveStep.TemporaryOnDisk);
            if (File.Exists(path)) File.Replace(temp, path, path + BackupSuffix, ignoreMetadataErrors: true);
            else File.Move(temp, path);
            hook?.Invoke(PrefsSaveStep.Replaced);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DataFile.DeleteQuietly(temp);
            return $"Prefs: could not save {path}: {e.Message}; the changes stay in memory and saving will be retried.";
        }
    }

    private string Serialize()
    {
        var keys = new List<string>(_entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder(64 + keys.Count * 32);
        sb.Append('{');
        for (var i = 0; i < keys.Count; i++)
        {
            var e = _entries[keys[i]];
            sb.Append(i == 0 ? "\n  " : ",\n  ");
            JsonText.WriteString(sb, keys[i]);
            sb.Append(": {");
            switch (e.Kind)
            {
                case PrefsKind.Int:
                    sb.Append("\"int\": ").Append(e.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case PrefsKind.Float:
                    sb.Append("\"float\": ");
                    if (float.IsFinite(e.Float)) JsonText.WriteFloat(sb, e.Float);
                    else JsonText.WriteString(sb, e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append("\"string\": ");
                    JsonText.WriteString(sb, e.String);
                    break;
            }
            sb.Append('}');
        }
        sb.Append(keys.Count == 0 ? "}\n" : "\n}\n");
        return sb.ToString();
    }

    private void Load()
    {
        var path = Path.Combine(_directory!, FileName);
        var backup = path + BackupSuffix;
        DiscardTemporary(path + TempSuffix);

        var problems = new List<string>();
        string? source = null;
        foreach (var candidate in new[] { path, backup })
        {
            if (DataFile.NotRegular(candidate) is { } what)
            {
                problems.Add($"Prefs: {candidate} is {what}, not a file; it is left alone and not read"
                    + (candidate == path ? ", and nothing is saved until it is moved away" : ""));
                // That line says it all: saves keep being tried, quietly.
                if (candidate == path) _failing = true;
                continue;
            }
            if (!File.Exists(candidate)) continue;
            if (TryRead(candidate, out var entries, out var reason))
            {
                foreach (var (k, v) in entries) _entries[k] = v;
                source = candidate;
                break;
            }
            var aside = SetAside(candidate);
            if (aside is null) _readOnly = true;
            problems.Add($"Prefs: {candidate} is unreadable ({reason}); "
                + (aside is null ? "it could not be moved aside, so nothing will be saved this session" : $"kept as {Path.GetFileName(aside)}"));
        }

        var outcome = source == backup ? $"starting from the backup {FileName}{BackupSuffix}" : "starting with defaults";
        foreach (var p in problems) _log.Error($"{p}; {outcome}.");
        if (problems.Count == 0 && source == backup) _log.Info($"Prefs: {FileName} is missing; {outcome}.");
    }

    private void DiscardTemporary(string temp)
    {
        // A leftover temporary is a save that never finished; prefs.json still holds the last whole one.
        try
        {
            if (!File.Exists(temp)) return;
            File.Delete(temp);
            _log.Info($"Prefs: removed {Path.GetFileName(temp)} left by an unfinished save.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Prefs: could not remove {temp}: {e.Message}");
        }
    }

    private static bool TryRead(string file, out List<KeyValuePair<string, PrefsEntry>> entries, out string reason)
    {
        entries = [];
        try
        {
            var size = new FileInfo(file).Length;
            if (size > MaxFileBytes) throw new FormatException($"it is {size} bytes, more than the {MaxFileBytes} a store may hold");
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(File.ReadAllBytes(file));
            entries = Parse(JsonParser.Parse(text));
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            reason = e.Message.TrimEnd('.');
            return false;
        }
    }

    private static List<KeyValuePair<string, PrefsEntry>> Parse(JsonValue root)
    {
        if (root.Kind != JsonKind.Object) throw new FormatException("the file is not a JSON object");
        var list = new List<KeyValuePair<string, PrefsEntry>>(root.Members.Count);
        foreach (var (key, value) in root.Members)
        {
            if (value.Kind != JsonKind.Object || value.Members.Count != 1) throw new FormatException($"entry \"{key}\" is not one typed value");
            var (type, v) = value.Members[0];
            var entry = type switch
            {
                "int" when v.Kind == JsonKind.Number && JsonText.TryReadInteger(v.Text, int.MinValue, int.MaxValue, out var i)
                    => new PrefsEntry(PrefsKind.Int, (int)i, 0f, null),
                "float" when v.Kind is JsonKind.Number or JsonKind.String && TryReadFloat(v, out var f)
                    => new PrefsEntry(PrefsKind.Float, 0, f, null),
                "string" when v.Kind == JsonKind.String => new PrefsEntry(PrefsKind.String, 0, 0f, v.Text),
                _ => throw new FormatException($"entry \"{key}\" has no valid int, float or string value"),
            };
            list.Add(new(key, entry));
        }
        return list;
    }

    private static bool TryReadFloat(JsonValue v, out float f)
    {
        f = 0f;
        if (v.Kind == JsonKind.String && v.Text is not ("NaN" or "Infinity" or "-Infinity")) return false;
        if (!JsonText.TryReadDouble(v.Text, out var d)) return false;
        f = (float)d;
        return true;
    }

    /// <summary>Renames an unreadable file to the first free corrupt-N name; null when it cannot be moved.</summary>
    private string? SetAside(string file)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var target = file + CorruptSuffix + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target)) continue;
            try
            {
                File.Move(file, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken between the check and the move; try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Prefs: could not move {file} aside: {e.Message}");
                return null;
            }
        }
        return null;
    }
}
