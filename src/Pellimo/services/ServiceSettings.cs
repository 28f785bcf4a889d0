using System.Text.RegularExpressions;
using Pellimo.Content;
using Pellimo.Engine;

namespace Pellimo.Services;

/// <summary>
/// Deployment settings of the service wrappers, from environment variables: nothing secret is built into the
/// game. A malformed value is reported by the variable's name only, never by its content, and counts as unset.
/// </summary>
public sealed partial class ServiceSettings
{
    public const string AdSdkKeyVar = "PELLIMO_AD_SDK_KEY";
    public const string BannerUnitVar = "PELLIMO_AD_UNIT_BANNER";
    public const string InterstitialUnitVar = "PELLIMO_AD_UNIT_INTERSTITIAL";
    public const string RewardedUnitVar = "PELLIMO_AD_UNIT_REWARDED";
    public const string AppOpenUnitVar = "PELLIMO_AD_UNIT_APP_OPEN";
    public const string AttributionDevKeyVar = "PELLIMO_ATTRIBUTION_DEV_KEY";
    public const string AttributionHostVar = "PELLIMO_ATTRIBUTION_HOST";
    public const string InstallDataScreenVar = "PELLIMO_DEBUG_INSTALL_DATA";
    public const string StorePageVar = "PELLIMO_STORE_PAGE_URL";
    public const int MaxAddressLength = 2048;

    // Generated at build time: parsing the patterns at launch cost more than every match the game makes.
    [GeneratedRegex("^[A-Za-z0-9_-]{86}$", RegexOptions.CultureInvariant)]
    private static partial Regex SdkKeyForm { get; }

    [GeneratedRegex("^[0-9a-f]{16}$", RegexOptions.CultureInvariant)]
    private static partial Regex AdUnitForm { get; }

    [GeneratedRegex("^[A-Za-z0-9_-]{8,128}$", RegexOptions.CultureInvariant)]
    private static partial Regex DevKeyForm { get; }

    [GeneratedRegex(@"^[a-z0-9]([a-z0-9-]*[a-z0-9])?(\.[a-z0-9]([a-z0-9-]*[a-z0-9])?)+$", RegexOptions.CultureInvariant)]
    private static partial Regex HostForm { get; }

    public string? AdSdkKey { get; private init; }
    public string BannerUnit { get; private init; } = "";
    public string InterstitialUnit { get; private init; } = "";
    public string RewardedUnit { get; private init; } = "";
    public string AppOpenUnit { get; private init; } = "";
    public string? AttributionDevKey { get; private init; }
    public string? AttributionHost { get; private init; }
    public bool InstallDataScreen { get; private init; }

    public static ServiceSettings FromEnvironment(EngineLog log) => Read(Environment.GetEnvironmentVariable, log);

    public static ServiceSettings Read(Func<string, string?> variable, EngineLog log)
    {
        string? Get(string name, Regex form)
        {
            var v = variable(name);
            if (string.IsNullOrEmpty(v)) return null;
            if (form.IsMatch(v)) return v;
            log.Warning($"{name} is not of the expected form and is ignored.");
            return null;
        }
        return new ServiceSettings
        {
            AdSdkKey = Get(AdSdkKeyVar, SdkKeyForm),
            BannerUnit = Get(BannerUnitVar, AdUnitForm) ?? "",
            InterstitialUnit = Get(InterstitialUnitVar, AdUnitForm) ?? "",
            RewardedUnit = Get(RewardedUnitVar, AdUnitForm) ?? "",
            AppOpenUnit = Get(AppOpenUnitVar, AdUnitForm) ?? "",
            AttributionDevKey = Get(AttributionDevKeyVar, DevKeyForm),
            AttributionHost = Get(AttributionHostVar, HostForm),
            InstallDataScreen = variable(InstallDataScreenVar) is "1" or "true",
        };
    }

    /// <summary>The store page a five-star rating opens: the deployment's, or the built-in placeholder. Read by the rating prompt alone.</summary>
    public static string StorePageFromEnvironment(EngineLog log) => ReadStorePage(Environment.GetEnvironmentVariable, log);

    /// <summary>
    /// An absolute http or https address with a host and no user part, of printable characters; anything else is
    /// named in the log and the placeholder stays. An address is no secret, but only its host is logged all the same.
    /// </summary>
    public static string ReadStorePage(Func<string, string?> variable, EngineLog log)
    {
        var v = variable(StorePageVar);
        if (string.IsNullOrEmpty(v)) return StoreSettings.StorePageUrl;
        if (v.Length <= MaxAddressLength && v.All(c => c > ' ' && c < 0x7f)
            && Uri.TryCreate(v, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            && uri.Host.Length > 0 && uri.UserInfo.Length == 0)
        {
            log.Info($"Store page on {uri.Host}");
            return v;
        }
        log.Warning($"{StorePageVar} is not an http or https address and is ignored.");
        return StoreSettings.StorePageUrl;
    }

    /// <summary>A secret as it may appear in a log or on screen: its length, never its letters.</summary>
    public static string Masked(string? secret) => secret is null ? "(not set)" : $"(set, {secret.Length} characters)";
}
