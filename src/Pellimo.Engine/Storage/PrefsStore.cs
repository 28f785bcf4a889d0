namespace Pellimo.Engine;

/// <summary>The key-value preference store.</summary>
public sealed class PrefsStore
{
    private PrefsStore() { }
    public static PrefsStore Open(string directory, EngineLog log) => new();
    public static PrefsStore InMemory(EngineLog log) => new();
    public void Flush() { }
    private readonly Dictionary<string, int> _ints = new();
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _ints[key] = value;
    private readonly Dictionary<string, string> _strings = new();
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => _strings[key] = value;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);
}
