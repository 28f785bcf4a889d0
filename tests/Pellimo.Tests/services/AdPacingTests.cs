/*
 * Checks when adverts may appear: the timed countdown, the stored gap between event-driven ones,
 * adverts switched off and the return to the foreground. Nearly all tests build an AdsFixture,
 * whose fake network counts loads and shows and closes an advert only when the test calls the kept
 * callback. Two clocks matter: the countdown's CountTime, which decides when to ask, and
 * AdsManager's TimeInter, which measures the time since the last advert and can refuse the
 * request. Most checks step to just before a limit and then just over it.
 */
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Services;

namespace Pellimo.Tests.services;

public class AdPacingTests
{
    [Theory]
    [InlineData(1, 30f)]
    [InlineData(2, 30f)]
    [InlineData(3, 20f)]
    [InlineData(12, 20f)]
    public void Timed_interstitials_come_every_thirty_seconds_on_early_levels_and_every_twenty_after(int level, float interval)
    {
        using var f = new AdsFixture(level);
        // Stops 0.2 s short of the interval; the 0.3 s that follow end 0.1 s past it, so the show
        // is pinned to a narrow window.
        f.Run(interval - 0.2f);
        Assert.Equal(0, f.Network.InterstitialShows);
        Assert.True(f.Ads.IsSpamAds, "timed mode is on once loading is done");
        f.Run(0.3f);
        Assert.Equal(1, f.Network.InterstitialShows);
        Assert.Equal(interval, f.Countdown!.TimeConfigAds);
        Assert.Single(f.Events.Named("inter_attempt"));
        // The event carries the level counted from one while the fixture's level counts from zero,
        // so level 3 is reported as level=4.
        Assert.Equal("level=" + (level + 1), RecordingSink.Params(Assert.Single(f.Events.Named("af_inters"))));
        Assert.Equal(0f, World.Current.Time.timeScale);

        // The fake keeps the close callback of the latest show. Until it is called timeScale stays
        // at 0, so the next interval cannot run down.
        f.Network.CloseInterstitial!();
        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.Equal(2, f.Network.InterstitialLoads); // the start-up load, then one after the show
        f.Run(interval - 0.2f);
        Assert.Equal(1, f.Network.InterstitialShows);
        f.Run(0.3f);
        Assert.Equal(2, f.Network.InterstitialShows);
    }

    [Theory]
    [InlineData(2, 30f)]
    [InlineData(5, 20f)]
    public void A_remote_interval_is_overwritten_by_the_countdown_and_changes_nothing_in_play(int level, float interval)
    {
        using var f = new AdsFixture(level);
        // The countdown writes its own interval for the level over this value: at level 2 the
        // advert comes at 30 s, and not at 45.
        f.Countdown!.TimeConfigAds = 45f; // as the remote values set it
        f.Run(interval + 0.1f);
        Assert.Equal(interval, f.Countdown.TimeConfigAds);
        Assert.Equal(1, f.Network.InterstitialShows);
    }

    [Fact]
    public void On_the_first_level_nothing_comes_until_a_new_island_then_the_banked_time_asks_at_once()
    {
        using var f = new AdsFixture(level: 0);
        // 45 s is well past the 30 s interval of the next levels, so the interval alone cannot be
        // what holds the advert back.
        f.Run(45f);
        Assert.Equal(0, f.Network.InterstitialShows);
        Assert.True(f.Countdown!.CountTime > 44f, "the count runs from the end of loading");

        // Reaching a new stage releases the request, and the 45 s already counted make it due at
        // once instead of after another interval.
        f.Player.SetStage(1);
        f.Host.Step(2);
        Assert.Equal(1, f.Network.InterstitialShows);
        Assert.True(f.Countdown.CountTime < 0.1f);
    }

    [Fact]
    public void A_request_due_on_a_bridge_waits_for_the_first_frame_off_it()
    {
        using var f = new AdsFixture(level: 3);
        f.Player.IsInBridge = true;
        // Twice the 20 s interval of this level, so the request has long been due when the bridge
        // flag clears.
        f.Run(40f);
        Assert.Equal(0, f.Network.InterstitialShows);
        f.Player.IsInBridge = false;
        f.Host.Step(2);
        Assert.Equal(1, f.Network.InterstitialShows);
    }

    [Fact]
    public void An_interstitial_that_is_not_ready_leaves_the_gap_counting_and_the_countdown_asks_again_a_full_interval_later()
    {
        using var f = new AdsFixture(level: 3);
        f.Network.IsInterstitialReady = false;
        f.Run(20.1f);
        // The attempt is reported even though no advert came up, so inter_attempt counts requests
        // and not shows.
        Assert.Single(f.Events.Named("inter_attempt"));
        Assert.Equal(0, f.Network.InterstitialShows);
        Assert.True(f.Ads.TimeInter > 20f, "a refused show does not count as an advert");
        Assert.True(f.World.Log.Contains("-------------------------------MAX Interstitial Ad not ready"));
        Assert.Equal(2, f.Network.InterstitialLoads); // the start-up load and the reload after the refusal

        f.Network.IsInterstitialReady = true;
        // The refusal at about 20 s restarted the count. 20.1 + 19.8 = 39.9 s is still short of
        // the second request at 40 s, and the last 0.3 s pass it.
        f.Run(19.8f);
        Assert.Equal(0, f.Network.InterstitialShows);
        f.Run(0.3f);
        Assert.Equal(1, f.Network.InterstitialShows);
    }

    [Fact]
    public void Offline_a_ready_interstitial_is_not_shown_and_is_reloaded()
    {
        // The fake still reports a ready interstitial here, so the refusal can only come from the
        // missing connection.
        using var f = new AdsFixture(level: 3, online: false);
        f.Run(20.2f);
        Assert.Equal(0, f.Network.InterstitialShows);
        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.True(f.World.Log.Contains("MAX Interstitial Ad not ready"));
    }

    [Fact]
    public void A_timed_request_within_three_seconds_of_the_last_advert_is_dropped_but_still_restarts_the_count()
    {
        using var f = new AdsFixture(level: 3);
        f.Run(19.5f);
        // Acts as if an advert had just been shown. When the count falls due at 20 s the gap is
        // only about 0.5 s, under the three seconds required.
        f.Ads.TimeInter = 0f;
        f.Run(0.7f);
        Assert.Equal(0, f.Network.InterstitialShows);
        Assert.Empty(f.Events.Named("inter_attempt"));
        // The dropped request has set the count back, leaving about 0.2 s by now; without that the
        // countdown would ask again on the following frames.
        Assert.True(f.Countdown!.CountTime < 0.5f);
    }

    [Theory]
    [InlineData(25, 24f, false)]
    [InlineData(25, 25.5f, true)]
    [InlineData(null, 0.5f, true)] // no stored gap means none
    public void Event_driven_interstitials_keep_the_stored_gap_since_the_last_advert(int? interTime, float sinceLast, bool shown)
    {
        using var f = new AdsFixture(countdown: false, seed: p => { if (interTime is { } t) p.SetInt("inter_time", t); });
        // Deleted after the fixture is built, so no value stored during its start-up can stand in
        // for the missing key.
        if (interTime is null) f.World.Prefs.DeleteKey("inter_time");
        f.Ads.TimeInter = sinceLast;
        // Cleared first, so a 1 afterwards can only come from the show, which allows the resume
        // advert again.
        f.World.Prefs.SetInt("ad_resume_config", 0);
        f.Ads.ShowInterstitial(null, false);
        f.Host.Step(2);
        Assert.Equal(shown ? 1 : 0, f.Network.InterstitialShows);
        Assert.Equal(shown ? 1 : 0, f.World.Prefs.GetInt("ad_resume_config"));
        Assert.Equal(shown ? 1 : 0, f.Events.Named("inter_attempt").Count());
        // A show resets the gap; a refused request leaves it running, so this is checked only for
        // the shown cases.
        if (shown) Assert.Equal(0f, f.Ads.TimeInter, 2);
    }

    [Fact]
    public void With_adverts_off_no_interstitial_shows_and_every_reward_is_granted_at_once()
    {
        using var f = new AdsFixture(level: 3);
        f.Ads.IsNoAds = true;
        // With no rewarded advert ready on the network, the offer and the reward below can only
        // come from the adverts-off switch.
        f.Network.IsRewardedReady = false;
        f.Run(45f);
        // Far beyond the required gap, so the request is not turned down merely for coming too
        // soon.
        f.Ads.TimeInter = 100f;
        f.Ads.ShowInterstitial(null, false);
        f.Host.Step(2);
        Assert.Equal(0, f.Network.InterstitialShows);

        Assert.True(f.Ads.IsRewardReady(), "a rewarded button must still offer its reward");
        var answers = new List<bool>();
        f.Ads.ShowReward(answers.Add, "reward_10size");
        // The answer arrives during the call, exactly once and as true, with no show on the
        // network.
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(0, f.Network.RewardedShows);
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 0, false)]
    public void Coming_back_to_the_foreground_shows_an_app_open_advert_only_when_both_switches_are_on(int interResume, int adResume, bool shown)
    {
        using var f = new AdsFixture(level: 3, seed: p => p.SetInt("inter_resume", interResume));
        // Set after the fixture is built, because AdsManager stores 0 under this key when it
        // starts and would undo an earlier value.
        f.World.Prefs.SetInt("ad_resume_config", adResume);
        f.Run(10f);
        // Losing focus shows nothing; the advert belongs to the return.
        f.World.NotifyFocus(false);
        Assert.Equal(0, f.Network.AppOpenShows);
        f.World.NotifyFocus(true);
        Assert.Equal(shown ? 1 : 0, f.Network.AppOpenShows);
        if (!shown) return;
        // The app-open advert resets both clocks, so a timed interstitial cannot follow right
        // behind it.
        Assert.Equal(0f, f.Countdown!.CountTime);
        Assert.Equal(0f, f.Ads.TimeInter);
        Assert.Equal(0f, f.World.Time.timeScale);
        f.Network.CloseAppOpen!();
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    [Fact]
    public void A_race_scene_start_stores_that_the_resume_advert_may_show()
    {
        using var host = new HeadlessHost();
        new GameObject("AdsManager").AddComponent<AdsManager>();
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that AdsManager
        // wrote the value.
        Assert.Equal(0, host.World.Prefs.GetInt("ad_resume_config", -1));
        new GameObject("GameManager").AddComponent<GameManager>();
        host.Step(2);
        Assert.Equal(1, host.World.Prefs.GetInt("ad_resume_config"));
    }
}
