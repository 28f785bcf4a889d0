using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.Services;
using Pellimo.UI;

namespace Pellimo.Tests.services;

/// <summary>
/// The advert facade over a fake network, with the countdown, a race manager at a chosen level, a player
/// whose bridge flag the test sets, a finished loading screen and a recording analytics sink.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public AdsFixture(int level = 0, bool online = true, Action<PrefsStore>? seed = null, bool countdown = true, bool appOpenAtLaunch = false, string? dataDir = null)
    {
        Host = new HeadlessHost(new WorldOptions { NetworkOverride = online, LogDirectory = dataDir });
        AdMediator.ShowAppOpenAtLaunch = appOpenAtLaunch;
        seed?.Invoke(World.Prefs);
        Events = RecordingSink.Attach();

        var ads = new GameObject("AdsManager");
        ads.SetActive(false);
        Ads = ads.AddComponent<AdsManager>();
        Mediator = ads.AddComponent<AdMediator>();
        Mediator.AdNetwork = Network;
        Mediator.Settings = ServiceSettings.Read(_ => null, World.Log);
        ads.SetActive(true);

        var loading = new GameObject("Loading");
        loading.SetActive(false);
        PanelLoading.ins = loading.AddComponent<PanelLoading>();
        PanelLoading.ins.IsLoadingDone = true;

        var gm = new GameObject("GameManager");
        gm.SetActive(false);
        Gm = gm.AddComponent<GameManager>();
        var player = new GameObject("Player");
        player.SetActive(false);
        Player = player.AddComponent<PlayerController>();
        Gm.Player = Player;
        GameManager.ins = Gm;
        Gm.Level = level;

        if (countdown) Countdown = new GameObject("ADSShowManager").AddComponent<InterstitialPacer>();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public FakeAdNetwork Network { get; } = new();
    public RecordingSink Events { get; }
    public AdsManager Ads { get; }
    public AdMediator Mediator { get; }
    public GameManager Gm { get; }
    public PlayerController Player { get; }
    public InterstitialPacer? Countdown { get; }

    /// <summary>Seconds of game time, in frames of the host.</summary>
    public void Run(float seconds) => Host.RunFor(seconds);

    public void Dispose() => Host.Dispose();
}
