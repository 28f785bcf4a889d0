namespace Pellimo.Services;

/// <summary>
/// Where remote values come from. A key answers only when the fetched values or the in-app defaults hold a
/// good value for it; otherwise the game keeps what it already has.
/// </summary>
public interface IRemoteConfigSource
{
    /// <summary>Fetches and activates the values; called once per launch.</summary>
    RemoteFetchResult Fetch();

    bool TryGetInt(string key, out int value);
    bool TryGetBool(string key, out bool value);
}
