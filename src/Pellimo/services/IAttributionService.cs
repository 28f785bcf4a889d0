namespace Pellimo.Services;

/// <summary>The attribution service: this install's id, its install record and the in-app events it is told of.</summary>
public interface IAttributionService
{
    string InstallId { get; }

    /// <summary>Reports an in-app event with its values; must not throw.</summary>
    void LogEvent(string eventName, IReadOnlyDictionary<string, string> values);

    /// <summary>Asks for the install record at <paramref name="address"/>; <paramref name="reply"/> gets the raw body.</summary>
    void RequestInstallData(string address, Action<string> reply);
}
