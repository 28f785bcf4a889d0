using System.Collections;
using Pellimo.Engine;

namespace Pellimo.Services;

/// <summary>A screen for testers: asks the attribution service for this install's record and shows the raw reply.</summary>
public sealed class InstallDataScreen : Component
{
    /// <summary>The developer key sent with the request; a deployment setting, never shown.</summary>
    public string DevKey { get; set; } = "";
    /// <summary>The service's host; a deployment setting.</summary>
    public string Host { get; set; } = "";
    public Text? Text { get; set; }
    public IAttributionService? Attribution { get; private set; }

    public const string Path = "install_data/v4.0/";

    /// <summary>The request's address; with <paramref name="masked"/> the key is left out, for the log.</summary>
    public string Address(bool masked = false)
        => "https://" + Host + "/" + Path + Uri.EscapeDataString(AdMediator.AppIdentifier)
           + "?devkey=" + (masked ? ServiceSettings.Masked(DevKey.Length > 0 ? DevKey : null) : Uri.EscapeDataString(DevKey))
           + "&device_id=" + Uri.EscapeDataString(Attribution?.InstallId ?? "");

    public void GetInstallResponse()
    {
        Attribution ??= new LocalAttribution(World);
        World.Log.Info("Install data asked of " + Address(masked: true));
        string? body = null;
        Attribution.RequestInstallData(Address(), reply => body = reply);
        StartCoroutine(ie_Wait(() => body));
    }

    private IEnumerator ie_Wait(Func<string?> body)
    {
        yield return new WaitUntil(() => body() is not null);
        if (Text is not null) Text.text = body()!;
    }

    public void Close() => gameObject.SetActive(false);
}
