/*
 * Checks the watchdog that sets timeScale to zero and raises a popup while the network is away.
 * Setup builds a host, a loading panel and the watch; the tests then change IsLoadingDone,
 * timeScale and NetworkOverride and let time run. The watch shares timeScale with adverts, so the
 * tests pin down whose freeze may be lifted and when.
 */
using Pellimo.Content.UI;
using Pellimo.Engine;
using Pellimo.Services;
using Pellimo.UI;

namespace Pellimo.Tests.services;

public class NetworkWatchTests
{
    private static (HeadlessHost Host, CheckNetwork Watch, PanelLoading Loading) Setup(bool online)
    {
        var host = new HeadlessHost(new WorldOptions { NetworkOverride = online });
        var loading = new GameObject("Loading");
        // The panel stays inactive and serves only to hold IsLoadingDone; it is set as
        // PanelLoading.ins before the first step, when the watch begins to run.
        loading.SetActive(false);
        PanelLoading.ins = loading.AddComponent<PanelLoading>();
        var watch = NetworkWatchBuilder.Build();
        host.Step();
        return (host, watch, PanelLoading.ins);
    }

    [Fact]
    public void Offline_after_loading_freezes_the_game_behind_the_popup_within_a_second_and_back_online_it_runs_on()
    {
        var (host, watch, loading) = Setup(online: false);
        using var _ = host;
        host.RunFor(3f);
        Assert.Equal(1f, host.World.Time.timeScale); // loading still running: the watchdog waits
        Assert.False(watch.PopupPanel!.activeSelf);

        loading.IsLoadingDone = true;
        host.Step(2);
        Assert.Equal(0f, host.World.Time.timeScale);
        Assert.True(watch.PopupPanel.activeSelf);

        host.World.App.NetworkOverride = true;
        // The network is looked at about once a second, so the limit is one second plus a few
        // frames.
        Assert.True(host.RunUntil(() => host.World.Time.timeScale == 1f, 1.05f));
        Assert.False(watch.PopupPanel.activeSelf);

        host.World.App.NetworkOverride = false;
        Assert.True(host.RunUntil(() => watch.PopupPanel.activeSelf, 1.05f));
        Assert.Equal(0f, host.World.Time.timeScale);
    }

    [Fact]
    public void Online_it_never_lifts_a_freeze_it_did_not_make()
    {
        var (host, _, loading) = Setup(online: true);
        using var __ = host;
        loading.IsLoadingDone = true;
        host.World.Time.timeScale = 0f; // an advert is up
        host.RunFor(2.5f);
        Assert.Equal(0f, host.World.Time.timeScale);
    }

    [Fact]
    public void A_freeze_in_force_when_the_network_went_keeps_holding_after_it_returns_unless_it_ended_meanwhile()
    {
        var (host, watch, loading) = Setup(online: true);
        using var _ = host;
        loading.IsLoadingDone = true;
        host.World.Time.timeScale = 0f; // an advert is up
        // The freeze is already in force when the connection drops, so the watch has to put back 0
        // and not 1.
        host.World.App.NetworkOverride = false;
        host.RunFor(1.2f);
        host.World.App.NetworkOverride = true;
        host.RunFor(1.2f);
        Assert.False(watch.PopupPanel!.activeSelf);
        Assert.Equal(0f, host.World.Time.timeScale); // still the advert's

        host.World.App.NetworkOverride = false;
        host.RunFor(1.2f);
        host.World.Time.timeScale = 1f; // the advert closes while offline
        host.RunFor(1.2f);
        // The advert set timeScale to 1 while offline, and this 0 is the watch freezing the game
        // again. With the advert's freeze over, the network's return below leads to 1.
        Assert.Equal(0f, host.World.Time.timeScale);
        host.World.App.NetworkOverride = true;
        host.RunFor(1.2f);
        Assert.Equal(1f, host.World.Time.timeScale);
    }
}
