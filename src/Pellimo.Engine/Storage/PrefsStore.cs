namespace Pellimo.Engine;

/// <summary>The key-value preference store.</summary>
public sealed class PrefsStore
{
    private PrefsStore() { }
    public static PrefsStore Open(string directory, EngineLog log) => new();
    public static PrefsStore InMemory(EngineLog log) => new();
    public void Flush() { }
}
