namespace Pellimo;

/// <summary>The attribution service: this install's id and its install record.</summary>
public interface IAttributionService
{
    string InstallId { get; }

    /// <summary>Asks for the install record at <paramref name="address"/>; <paramref name="reply"/> gets the raw body.</summary>
    void RequestInstallData(string address, Action<string> reply);
}
