namespace Pellimo.Services;

/// <summary>How the last fetch went, as the remote-configuration service reports it.</summary>
public readonly record struct RemoteFetchResult(RemoteFetchStatus Status, RemoteFetchFailure Failure, DateTime FetchTime, DateTime ThrottledUntil = default)
{
    public static RemoteFetchResult Succeeded(DateTime at) => new(RemoteFetchStatus.Success, RemoteFetchFailure.None, at);
    public static RemoteFetchResult Failed(DateTime at) => new(RemoteFetchStatus.Failure, RemoteFetchFailure.Error, at);
}
