namespace Pellimo.Services;

/// <summary>
/// The analytics platform around the event sink and the remote values: its dependency check, its default
/// application object and its push messages. A real SDK would replace the local stand-in here.
/// </summary>
public interface IAnalyticsPlatform
{
    /// <summary>Checks, and where it can fixes, what the services need; <paramref name="done"/> runs on the main thread.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> done);

    /// <summary>The default application object; meaningful only after a check that found everything available.</summary>
    AnalyticsApp DefaultInstance { get; }

    /// <summary>A push-message registration token arrived.</summary>
    event Action<string>? TokenReceived;

    /// <summary>A push message arrived, with its sender.</summary>
    event Action<string>? MessageReceived;
}
