namespace Pellimo.Services;

/// <summary>
/// The desktop's stand-in: every dependency is present, and no push message ever arrives by itself (tests and
/// tools hand one in through <see cref="Deliver"/> and <see cref="Register"/>).
/// </summary>
public sealed class LocalAnalyticsPlatform : IAnalyticsPlatform
{
    public const string DefaultAppName = "[DEFAULT]";

    private readonly DependencyStatus _status;

    public LocalAnalyticsPlatform(DependencyStatus status = DependencyStatus.Available) => _status = status;

    public AnalyticsApp DefaultInstance { get; } = new(DefaultAppName);

    public event Action<string>? TokenReceived;
    public event Action<string>? MessageReceived;

    public void CheckAndFixDependencies(Action<DependencyStatus> done) => done(_status);

    /// <summary>Hands in a registration token, as the messaging service would once it has one.</summary>
    public void Register(string token) => TokenReceived?.Invoke(token);

    /// <summary>Hands in a message from <paramref name="sender"/>.</summary>
    public void Deliver(string sender) => MessageReceived?.Invoke(sender);
}
