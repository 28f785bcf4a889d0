/*
 * Checks the adverts that arise from the race itself: booster pads, knock-overs and ad gates. The
 * tests put an active player with a trigger body beside the AdsFixture and let the physics steps
 * find the overlap, so contacts take the same path as in play. The countdown is left out, so a
 * show on the fake network can only come from the event under test.
 */
using System.Numerics;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.Services;

namespace Pellimo.Tests.services;

public class InPlayAdTests
{
    /// <summary>An active player racer with a trigger body, beside the fixture's facade.</summary>
    private static PlayerController Racer(AdsFixture f)
    {
        // The fixture's own player sits on an inactive object and cannot touch anything, so this
        // one takes its place in the race manager. The kinematic body is there for trigger
        // contacts without being pushed by physics.
        var go = new GameObject("Racer") { tag = "Player" };
        go.AddComponent<BoxCollider>().isTrigger = true;
        go.AddComponent<Rigidbody>().isKinematic = true;
        var p = go.AddComponent<PlayerController>();
        p.TransRotate = new GameObject("Pivot", go.transform).transform;
        f.Gm.Player = p;
        return p;
    }

    private static GameObject BoosterPad(Vector3 at)
    {
        var pad = new GameObject("Booster");
        pad.transform.position = at;
        // The tag and the collider are on the child, while the test expects the parent to be
        // destroyed, so taking a booster must remove the whole pad.
        var trigger = new GameObject("Trigger", pad.transform) { tag = "Booster" };
        trigger.AddComponent<BoxCollider>().isTrigger = true;
        return pad;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_booster_is_an_advert_only_online_with_one_loaded_and_stays_otherwise(bool online, bool ready, bool taken)
    {
        using var f = new AdsFixture(online: online, countdown: false);
        f.Network.IsRewardedReady = ready;
        var p = Racer(f);
        // Placed right on the player, so the overlap is found within the few steps that follow.
        var pad = BoosterPad(p.transform.position);
        f.Host.Step(3);

        // The attempt is reported in all three cases, also when no advert can be shown.
        Assert.Single(f.Events.Named("reward_attempt"));
        Assert.Equal(taken, pad.IsDestroyed);
        Assert.Equal(taken ? 1 : 0, f.Network.RewardedShows);
        if (!taken) return;
        f.Gm.gameObject.SetActive(true); // the boost runs on the race manager
        Assert.False(p.IsBooster, "the boost waits for the advert");
        // The boost and the af_reward event depend on the Earned result, not on the advert having
        // been shown.
        f.Network.CloseRewarded!(RewardedResult.Earned);
        f.Host.Step();
        Assert.True(p.IsBooster);
        Assert.Equal("level=1,reward_type=reward_booster", RecordingSink.Params(f.Events.Named("af_reward").Single()));
    }

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void A_knock_over_asks_for_an_interstitial_a_second_later_unless_timed_mode_or_the_switch_says_no(bool spam, bool inPlayHit, int shows)
    {
        using var f = new AdsFixture(countdown: false);
        var p = Racer(f);
        f.Host.Step();
        f.Ads.IsSpamAds = spam;
        f.Ads.IsShowInPlayHit = inPlayHit;
        // Long past any required gap, so only the two switches decide the outcome.
        f.Ads.TimeInter = 100f;
        p.GetHit(null, false);
        // 0.9 s is just short of the one-second delay and 0.9 + 0.2 = 1.1 s just past it, so an
        // advert at the moment of the hit would be noticed.
        f.Run(0.9f);
        Assert.Equal(0, f.Network.InterstitialShows);
        f.Run(0.2f);
        Assert.Equal(shows, f.Network.InterstitialShows);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Passing_an_ad_gate_removes_it_and_asks_for_an_interstitial_outside_timed_mode(bool spam, int shows)
    {
        using var f = new AdsFixture(countdown: false);
        var p = Racer(f);
        f.Ads.IsSpamAds = spam;
        f.Ads.TimeInter = 100f;
        var gate = new GameObject("Gate") { tag = "ADS" };
        gate.transform.position = p.transform.position;
        gate.AddComponent<BoxCollider>().isTrigger = true;
        f.Host.Step(3);
        // The gate goes in timed mode too, where no advert is asked for, so it cannot trigger
        // again.
        Assert.True(gate.IsDestroyed);
        Assert.Equal(shows, f.Network.InterstitialShows);
    }
}
