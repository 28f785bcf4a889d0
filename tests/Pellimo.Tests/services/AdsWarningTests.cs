/*
 * Checks the offline notice of the advert system: when it appears, how it fades, and how a second
 * warning replaces a running one. The first tests build only the warning overlay on a bare canvas
 * and step the host through the fade. The last one joins the full interface to the advert fixture,
 * to see which answer an offline request gets.
 */
using Pellimo.Content.UI;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Services;

namespace Pellimo.Tests.services;

public class AdsWarningTests
{
    /// <summary>
    /// NetworkOverride decides whether the game believes it is online. The host is handed back
    /// undisposed, so the caller must dispose it.
    /// </summary>
    private static (HeadlessHost Host, AdsWarning Warning, CanvasGroup Notice) Overlay(bool online)
    {
        var host = new HeadlessHost(new WorldOptions { NetworkOverride = online });
        var canvas = Ui.Canvas(null, "Canvas", 0, UiRootBuilder.ReferenceResolution);
        var warning = AdsWarningBuilder.Build(canvas.transform);
        return (host, warning, warning.Canvas!);
    }

    [Fact]
    public void Online_the_warning_never_appears()
    {
        var (host, warning, notice) = Overlay(online: true);
        using var _ = host;
        warning.ShowWarning(15f);
        host.Step();
        Assert.False(notice.gameObject.activeSelf);
    }

    [Fact]
    public void Offline_the_notice_fades_in_stays_its_time_fades_out_and_hides()
    {
        var (host, warning, notice) = Overlay(online: false);
        using var _ = host;
        warning.ShowWarning(2f);
        Assert.True(notice.gameObject.activeSelf);
        // Fading in takes about half a second, so at 0.25 s the notice is roughly half visible.
        host.RunFor(0.25f);
        Assert.InRange(notice.alpha, 0.4f, 0.6f);
        host.RunFor(1.5f);
        Assert.Equal(1f, notice.alpha);
        // For a 2 s warning the times add up to 0.5 in, 2 shown and 0.5 out. This lands at 2.75 s,
        // inside the fade-out, and the last step at 3.05 s is past the end.
        host.RunFor(1.0f);
        Assert.True(notice.alpha < 1f && notice.gameObject.activeSelf, "fading out");
        host.RunFor(0.3f);
        Assert.False(notice.gameObject.activeSelf);
    }

    [Fact]
    public void A_second_warning_restarts_from_clear_and_is_not_cut_short_by_the_first()
    {
        var (host, warning, notice) = Overlay(online: false);
        using var _ = host;
        warning.ShowWarning(1f);
        host.RunFor(1.7f); // the first is fading out
        warning.ShowWarning(1f);
        Assert.True(notice.gameObject.activeSelf);
        Assert.Equal(0f, notice.alpha);
        // The first warning would have hidden the notice about 0.3 s after the second began. At
        // 1.2 s the second is between its fades, so it must be fully visible.
        host.RunFor(1.2f);
        Assert.True(notice.gameObject.activeSelf, "the first warning's end hid the second");
        Assert.Equal(1f, notice.alpha);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void An_event_driven_request_offline_warns_or_freezes_behind_the_network_panel(bool requireInternet, bool warned, bool panel)
    {
        using var f = new AdsFixture(online: false, countdown: false);
        // The interface and the GameConfig must exist before the request, which picks between the
        // warning and the network panel by EnableRequireInternet.
        var cm = UiRootBuilder.Build();
        var config = new GameObject("GameConfig").AddComponent<GameConfig>();
        config.EnableRequireInternet = requireInternet;
        f.Host.Step();
        f.Ads.TimeInter = 100f;
        f.Ads.ShowInterstitial(null, false);
        Assert.Equal(warned, cm.AdsWarning!.Canvas!.gameObject.activeSelf);
        Assert.Equal(panel, cm.PanelNetwork!.activeSelf);
        // Only the network panel stops time; the warning lets the game run on.
        Assert.Equal(panel ? 0f : 1f, f.World.Time.timeScale);
    }
}
