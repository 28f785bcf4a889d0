using Pellimo.Content.UI;
using Pellimo.Engine;
using Pellimo.Services;

namespace Pellimo.Content;

/// <summary>The service objects that live for the whole run: the advert facade with its network, card and banner, analytics, reminders and the network watchdog.</summary>
public static class ServicesContent
{
    public static void Build()
    {
        var settings = ServiceSettings.FromEnvironment(World.Current.Log);
        var ads = new GameObject("AdsManager");
        var facade = ads.AddComponent<AdsManager>();
        facade.EnableInstallDataScreen = settings.InstallDataScreen;
        facade.InstallDataScreenObject = InstallDataScreenBuilder.Build(ads.transform, settings);
        var network = ads.AddComponent<SimulatedAdNetwork>();
        var mediator = ads.AddComponent<AdMediator>();
        mediator.AdNetwork = network;
        mediator.Settings = settings;
        network.Card = AdCardBuilder.Build(ads.transform);
        network.Banner = AdBannerBuilder.Build(ads.transform);

        new GameObject("FirebaseManager").AddComponent<AnalyticsManager>();
        new GameObject("NotificationManager").AddComponent<NotificationManager>().IsDontDestroy = true;
        NetworkWatchBuilder.Build();
    }
}
