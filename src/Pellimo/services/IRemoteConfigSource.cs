namespace Pellimo;

public enum RemoteFetchStatus { Success, Pending, Failure }

public enum RemoteFetchFailure { None, Error, Throttled }

/// <summary>How the last fetch went, as the remote-configuration service reports it.</summary>
public readonly record struct RemoteFetchResult(RemoteFetchStatus Status, RemoteFetchFailure Failure, DateTime FetchTime, DateTime ThrottledUntil = default)
{
    public static RemoteFetchResult Succeeded(DateTime at) => new(RemoteFetchStatus.Success, RemoteFetchFailure.None, at);
    public static RemoteFetchResult Failed(DateTime at) => new(RemoteFetchStatus.Failure, RemoteFetchFailure.Error, at);
}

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
