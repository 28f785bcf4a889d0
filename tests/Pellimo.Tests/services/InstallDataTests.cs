using Pellimo.Content;
using Pellimo.Content.UI;
using Pellimo.Engine;
using Pellimo.Services;

namespace Pellimo.Tests.services;

public class InstallDataTests
{
    private const string SdkKey = "Ab3_-Zq9Ab3_-Zq9Ab3_-Zq9Ab3_-Zq9Ab3_-Zq9Ab3_-Zq9Ab3_-Zq9Ab3_-Zq9Ab3_-Zq9Ab3_-Zq9Ab3_-Z";
    private const string DevKey = "devKEY_secret_1234";

    private static Dictionary<string, string> Environment(params (string Name, string Value)[] extra)
    {
        var env = new Dictionary<string, string>
        {
            [ServiceSettings.AdSdkKeyVar] = SdkKey,
            [ServiceSettings.AttributionDevKeyVar] = DevKey,
            [ServiceSettings.AttributionHostVar] = "attribution.example.org",
            [ServiceSettings.InstallDataScreenVar] = "1",
        };
        foreach (var (n, v) in extra) env[n] = v;
        return env;
    }

    [Fact]
    public void With_the_switch_on_the_screen_opens_once_the_network_is_ready_and_shows_the_install_record_without_the_keys()
    {
        using var host = new HeadlessHost(new WorldOptions { NetworkOverride = true });
        var env = Environment();
        var settings = ServiceSettings.Read(n => env.GetValueOrDefault(n), host.World.Log);
        Assert.Equal(86, SdkKey.Length);
        AdMediator.ShowAppOpenAtLaunch = false;
        var go = new GameObject("AdsManager");
        go.SetActive(false);
        var ads = go.AddComponent<AdsManager>();
        ads.EnableInstallDataScreen = settings.InstallDataScreen;
        ads.InstallDataScreenObject = InstallDataScreenBuilder.Build(go.transform, settings);
        var mediator = go.AddComponent<AdMediator>();
        mediator.AdNetwork = new FakeAdNetwork();
        mediator.Settings = settings;
        go.SetActive(true);
        host.Step(3);

        var screen = host.World.FindObjectsOfType<InstallDataScreen>().Single(s => s.gameObject.activeInHierarchy);
        Assert.Same(go.transform, screen.transform.parent);
        var id = host.World.Prefs.GetString(LocalAttribution.InstallIdKey);
        Assert.NotEmpty(id);
        Assert.Contains($"\"device_id\": \"{id}\"", screen.Text!.text);
        Assert.True(host.World.Log.Contains("appsflyerID: " + id));
        Assert.Contains("https://attribution.example.org/install_data/v4.0/com.kelvo.pellimo?devkey=", screen.Address());
        Assert.EndsWith("&device_id=" + id, screen.Address());
        Assert.All(host.World.Log.Recent, l => Assert.False(l.Text.Contains(DevKey) || l.Text.Contains(SdkKey), l.Text));
        Assert.DoesNotContain(DevKey, screen.Text.text);

        screen.Close();
        Assert.False(screen.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(ServiceSettings.AdSdkKeyVar, "tooShort")]
    [InlineData(ServiceSettings.AdSdkKeyVar, SdkKey + "x")]
    [InlineData(ServiceSettings.InterstitialUnitVar, "0123456789ABCDEF")]
    [InlineData(ServiceSettings.RewardedUnitVar, "0123456789abcde")]
    [InlineData(ServiceSettings.AttributionDevKeyVar, "dev key with spaces")]
    [InlineData(ServiceSettings.AttributionHostVar, "evil.example.org/path?x=")]
    public void A_malformed_setting_is_named_in_one_line_without_its_value_and_counts_as_unset(string name, string value)
    {
        using var host = new HeadlessHost();
        var env = Environment((name, value));
        var settings = ServiceSettings.Read(n => env.GetValueOrDefault(n), host.World.Log);
        var line = Assert.Single(host.World.Log.Recent, l => l.Level == LogLevel.Warning).Text;
        Assert.Contains(name, line);
        Assert.DoesNotContain(value, line);
        var read = name switch
        {
            ServiceSettings.AdSdkKeyVar => settings.AdSdkKey,
            ServiceSettings.InterstitialUnitVar => settings.InterstitialUnit,
            ServiceSettings.RewardedUnitVar => settings.RewardedUnit,
            ServiceSettings.AttributionDevKeyVar => settings.AttributionDevKey,
            _ => settings.AttributionHost,
        };
        Assert.True(string.IsNullOrEmpty(read));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("https://store.example.com/app?id=com.kelvo.pellimo", true)]
    [InlineData("http://store.example.com/pellimo", true)]
    [InlineData("ftp://store.example.com/pellimo", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:secret@store.example.com/", false)] // a user part could carry a secret
    [InlineData("store.example.com/pellimo", false)]
    [InlineData("https://store.example.com/a b", false)]
    [InlineData("https://store.example.com/\u00e9", false)]
    public void The_store_page_is_a_deployment_setting_of_http_or_https_addresses_with_the_placeholder_as_default(string? value, bool accepted)
    {
        using var host = new HeadlessHost();
        var env = Environment();
        if (value is not null) env[ServiceSettings.StorePageVar] = value;
        var url = ServiceSettings.ReadStorePage(n => env.GetValueOrDefault(n), host.World.Log);
        Assert.Equal(accepted ? value ?? StoreSettings.StorePageUrl : StoreSettings.StorePageUrl, url);
        var lines = host.World.Log.Recent.Select(l => l.Text).ToList();
        if (value is null) return;
        Assert.All(lines, l => Assert.DoesNotContain(value, l));
        if (accepted) Assert.Contains("Store page on store.example.com", lines);
        else Assert.Contains(host.World.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(ServiceSettings.StorePageVar));
    }

    [Fact]
    public void The_install_id_is_made_once_and_kept()
    {
        using var host = new HeadlessHost();
        var first = new LocalAttribution(host.World).InstallId;
        Assert.Equal(first, new LocalAttribution(host.World).InstallId);
    }
}
