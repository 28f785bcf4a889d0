using Pellimo.Engine;

namespace Pellimo;

/// <summary>The service objects that live for the whole run: the advert facade with its network and card, analytics, reminders and the network watchdog.</summary>
public static class ServicesContent
{
    public static void Build()
    {
        var ads = new GameObject("AdsManager");
        ads.AddComponent<AdsManager>();
        var network = ads.AddComponent<SimulatedAdNetwork>();
        ads.AddComponent<ApplovinManager>().network = network;
        network.card = AdCardBuilder.Build(ads.transform);

        new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
        new GameObject("NotificationManager").AddComponent<NotificationManager>().isDontDestroy = true;
        NetworkWatchBuilder.Build();
    }
}
