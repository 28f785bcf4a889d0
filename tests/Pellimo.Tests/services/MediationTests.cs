/*
 * Runs the advert mediation inside a headless host and checks load retries, the launch advert,
 * revenue events, the banner and the attribution log. Tests that use AdsFixture raise the
 * network's callbacks by hand, step frames, then read load and show counters against the world
 * clock. The offline tests use the simulated network or a full GameRun instead and switch
 * NetworkOverride to cut and restore the connection. Waits are given as game seconds with a small
 * margin, because a timer is only seen to end on a frame.
 */
using Pellimo.Content.UI;
using Pellimo.Engine;
using Pellimo.Services;

namespace Pellimo.Tests.services;

public class MediationTests
{
    /// <summary>
    /// A kind other than Interstitial reads the rewarded counter, so this suits only the two kinds
    /// the theory below passes in.
    /// </summary>
    private static int Loads(AdsFixture f, AdKind kind) => kind == AdKind.Interstitial ? f.Network.InterstitialLoads : f.Network.RewardedLoads;

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void Failed_loads_retry_after_two_four_and_eight_seconds_and_a_success_starts_again_at_two(AdKind kind)
    {
        // The expected waits double with each failure in a row, 2, 4 and 8 seconds, and the loaded
        // callback clears the streak, so the fourth failure waits 2 again.
        using var f = new AdsFixture(countdown: false);
        f.Host.Step();
        var at = new List<float>();
        // Counted after the first step, so the load made at launch is not mistaken for a retry.
        var seen = Loads(f, kind);
        void Fail()
        {
            f.Network.RaiseLoadFailed(kind, "timeout");
            var start = f.World.Time.time;
            // The 20 second limit is well above the longest expected wait of 8, so a wrong delay
            // shows up as a wrong number in the list, not as a timeout.
            Assert.True(f.Host.RunUntil(() => Loads(f, kind) > seen, 20f));
            seen = Loads(f, kind);
            // Rounding to a tenth absorbs the frame on which the retry lands: 2.02 seconds is
            // recorded as 2.
            at.Add(MathF.Round(f.World.Time.time - start, 1));
        }
        Fail();
        Fail();
        Fail();
        f.Network.RaiseLoaded(kind);
        Fail();
        Assert.Equal([2f, 4f, 8f, 2f], at);
        Assert.True(f.World.Log.Contains("failed to load with error code: timeout"));
    }

    [Fact]
    public void A_retry_waits_while_the_game_is_paused()
    {
        using var f = new AdsFixture(countdown: false);
        f.Host.Step();
        f.Network.RaiseLoadFailed(AdKind.Interstitial, "timeout");
        // With timeScale at zero the scaled clock stands still, so five seconds of frames must not
        // use up the two-second wait and the count stays at the launch load.
        f.World.Time.timeScale = 0f;
        f.Run(5f);
        Assert.Equal(1, f.Network.InterstitialLoads);
        f.World.Time.timeScale = 1f;
        // The freeze began right after the failure, so nearly the whole two seconds are still to
        // run; the extra 0.1 covers frame steps.
        f.Run(2.1f);
        Assert.Equal(2, f.Network.InterstitialLoads);
    }

    [Fact]
    public void The_simulated_network_fails_its_loads_offline_and_loads_once_back_online()
    {
        using var host = new HeadlessHost(new WorldOptions { NetworkOverride = false });
        var go = new GameObject("AdsManager");
        // The object stays inactive while it is put together, so the mediator starts with its
        // network, card and settings already assigned. Activating it earlier would start it half
        // wired.
        go.SetActive(false);
        go.AddComponent<AdsManager>();
        var net = go.AddComponent<SimulatedAdNetwork>();
        net.Card = AdCardBuilder.Build(go.transform);
        var mediator = go.AddComponent<AdMediator>();
        mediator.AdNetwork = net;
        // The lookup answers null for each variable, which reads the settings as if none were set.
        mediator.Settings = ServiceSettings.Read(_ => null, host.World.Log);
        // This switch is static and so shared between mediators; it has to be set before the
        // object is activated.
        AdMediator.ShowAppOpenAtLaunch = false;
        go.SetActive(true);
        // Long enough for the slowest first load to fail, but too short for the two-second retry
        // to run and fail as well, so the attempt count is exactly 1.
        host.RunFor(net.MaxLoadSeconds + 0.1f);
        Assert.False(net.IsInterstitialReady);
        Assert.Equal(1, mediator.InterstitialRetryAttempt);

        host.World.App.NetworkOverride = true;
        // The limit adds up the worst case: the two-second retry wait, the slowest load and a
        // small margin. The success then puts the attempt count back to 0.
        Assert.True(host.RunUntil(() => net.IsInterstitialReady, 2f + net.MaxLoadSeconds + 0.2f));
        Assert.Equal(0, mediator.InterstitialRetryAttempt);
    }

    [Theory]
    [InlineData(3f, 3f)]   // ready within five seconds: shown the moment it is
    [InlineData(5f, 5f)]   // ready at five seconds: shown then
    [InlineData(7f, null)] // not ready at five seconds: one more load and nothing shows
    public void The_launch_app_open_advert_shows_when_ready_within_five_seconds_or_not_at_all(float readyAt, float? shownAt)
    {
        using var f = new AdsFixture(countdown: false, appOpenAtLaunch: true);
        f.Network.IsAppOpenReady = false;
        float? shown = null;
        // 540 steps, nine seconds at sixty frames a second, run on past readiness at 7, so a null
        // result means the late advert was held back and not that the test stopped too soon.
        for (var frame = 0; frame < 60 * 9; frame++)
        {
            // The millisecond of tolerance lets a summed clock of 4.9999 count as 5. Unscaled time
            // is used because a shown advert sets timeScale to zero, which would stop the scaled
            // clock.
            if (f.World.Time.unscaledTime >= readyAt - 1e-3f) f.Network.IsAppOpenReady = true;
            f.Host.Step();
            if (shown is null && f.Network.AppOpenShows > 0) shown = MathF.Round(f.World.Time.unscaledTime, 1);
        }
        Assert.Equal(shownAt, shown);
        // The late case expects two loads, the one at launch and one more when the five seconds
        // run out; an advert shown in time needs just the first.
        Assert.Equal(shownAt is null ? 2 : 1, f.Network.AppOpenLoads);
        if (shownAt is not null) Assert.Equal(0f, f.World.Time.timeScale);
    }

    [Fact]
    public void Every_paid_impression_becomes_an_ad_impression_event_with_its_six_parameters_in_order()
    {
        using var f = new AdsFixture(countdown: false);
        // Only the rewarded unit is given an id, so the banner's event below must carry an empty
        // ad_unit_name and still keep the parameter in its place.
        f.Mediator.Settings = ServiceSettings.Read(v => v == ServiceSettings.RewardedUnitVar ? "0123456789abcdef" : null, f.World.Log);
        f.Host.Step();
        f.Network.RaiseRevenue(new AdImpression(AdKind.Rewarded, "Simulated", 0.0125));
        f.Network.RaiseRevenue(new AdImpression(AdKind.Banner, "Simulated", 0.0004));
        // The parameters are compared as joined text, so a changed order fails as surely as a
        // changed value. Amounts are written in the invariant culture, with a point on any
        // machine.
        Assert.Equal(
            ["ad_platform=AppLovin,ad_source=Simulated,ad_unit_name=0123456789abcdef,ad_format=Rewarded,value=0.0125,currency=USD",
             "ad_platform=AppLovin,ad_source=Simulated,ad_unit_name=,ad_format=Banner,value=0.0004,currency=USD"],
            f.Events.Named("ad_impression").Select(RecordingSink.Params));
    }

    [Fact]
    public void The_banner_shows_once_the_network_is_ready_and_toggles()
    {
        using var f = new AdsFixture(countdown: false);
        f.Host.Step();
        Assert.True(f.Network.BannerShowing && f.Mediator.IsBannerShowing);
        f.Mediator.ToggleBannerVisibility();
        Assert.False(f.Network.BannerShowing || f.Mediator.IsBannerShowing);
        // The delay is checked from both sides: still hidden after 0.9 seconds, showing after
        // about 1.1.
        f.Mediator.ShowBannerDelay(1f);
        f.Run(0.9f);
        Assert.False(f.Network.BannerShowing);
        f.Run(0.2f);
        Assert.True(f.Network.BannerShowing);
    }

    [Fact]
    public void Offline_no_banner_shows_or_pays_and_it_comes_up_once_the_network_is_back()
    {
        using var run = new GameRun(online: false);
        run.Host.Step();
        var events = new RecordingSink();
        // The sink is swapped after the first frame, so the list holds events sent from here on.
        AnalyticsManager.Instance!.Sink = events;
        var net = run.World.FindObjectsOfType<SimulatedAdNetwork>().Single();
        var banner = net.Banner!;
        // Loading stops behind the network warning; the adverts started with the first frames all the same.
        Assert.False(run.RunUntil(() => banner.activeInHierarchy, 2 * net.BannerRetrySeconds + 5f), "a banner showed offline");
        Assert.DoesNotContain(events.Named("ad_impression"), e => RecordingSink.Params(e).Contains("ad_format=Banner"));
        Assert.True(run.World.Log.Contains("MAX Banner ad failed to load with error code: " + SimulatedAdNetwork.OfflineError));

        run.World.App.NetworkOverride = true;
        // The connection may return just after a failed attempt, so the limit allows one whole
        // retry wait, one load and half a second more.
        Assert.True(run.RunUntil(() => banner.activeInHierarchy, net.BannerRetrySeconds + net.BannerLoadSeconds + 0.5f), "the banner never came back");
        run.Host.RunFor(1f);
        // A second after the banner appears there is exactly one paid impression: the failed
        // offline attempts add none.
        Assert.Single(events.Named("ad_impression"), e => RecordingSink.Params(e).Contains("ad_format=Banner"));
    }

    [Fact]
    public void The_banner_in_the_game_takes_no_press_from_the_buttons_around_it()
    {
        using var run = new GameRun();
        run.RunToHome();
        var banner = run.Find<RectTransform>("AdBanner");
        Assert.True(banner.gameObject.activeInHierarchy);
        var r = banner.ScreenRect;
        // Probes the banner's centre. A hit counts against it only when it belongs to the banner
        // or one of its children; hitting nothing, or something else at that point, passes.
        Assert.Null(run.World.UI.Raycast(new System.Numerics.Vector2(r.x + r.width / 2, r.y + r.height / 2)) is { } hit && hit.transform.IsChildOf(banner.transform) ? hit : null);
        var start = run.Find<Button>("BtnStart").rectTransform.ScreenRect;
        // Compares vertical spans alone: the button must end at or before the banner's start, or
        // begin at or after its end. Touching edges are allowed.
        Assert.True(start.y + start.height <= r.y || start.y >= r.y + r.height, "the banner overlaps the start button");
    }

    [Fact]
    public void Every_shown_interstitial_and_rewarded_advert_is_told_to_the_attribution_log_in_the_data_folder()
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-attribution").FullName;
        try
        {
            // The inner using disposes the fixture before the log is read back, and the folder is
            // deleted only after both.
            using (var f = new AdsFixture(level: 2, dataDir: dir))
            {
                // This fixture keeps its countdown, and 30.1 seconds is just enough for the first
                // interstitial to show.
                f.Run(30.1f);
                Assert.Equal(1, f.Network.InterstitialShows);
                f.Network.CloseInterstitial!();
                f.Ads.ShowReward(_ => { }, "reward_booster");
                // The rewarded advert is skipped yet still expected in the log, because a line
                // stands for an advert shown and not for a reward earned.
                f.Network.CloseRewarded!(RewardedResult.Skipped);
                f.Network.IsRewardedReady = false;
                f.Ads.ShowReward(_ => { }, "reward_booster"); // not shown: nothing to tell
            }
            var lines = File.ReadAllLines(Path.Combine(dir, LocalAttribution.FileName));
            Assert.Equal(2, lines.Length);
            Assert.EndsWith(" \"af_inters\" {}", lines[0]);
            Assert.EndsWith(" \"af_reward\" {}", lines[1]);
            // A line opens with date and time to the millisecond, then a count of seconds with two
            // decimals, such as "30.10s", before the event name.
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \d+\.\d\ds ", lines[0]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
