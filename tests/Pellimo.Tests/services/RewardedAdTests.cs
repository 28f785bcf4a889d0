/*
 * Follows a rewarded advert from request to answer. Four tests use an AdsFixture, where ShowReward
 * starts the advert and the test ends it by hand through Network.CloseRewarded, so the state
 * during the show can be checked before any answer exists. The last one plays a full GameRun with
 * the simulated AdCard and measures the memory that the request and the closing take. In both
 * settings the time scale after closing is part of the result.
 */
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.Replays;
using Pellimo.Services;

namespace Pellimo.Tests.services;

public class RewardedAdTests
{
    [Theory]
    [InlineData(RewardedResult.Earned, new[] { true })]
    [InlineData(RewardedResult.Failed, new[] { false })]
    [InlineData(RewardedResult.Skipped, new bool[0])] // closed early: the asker hears nothing
    public void A_rewarded_advert_answers_its_asker_by_how_it_ended_and_always_unpauses(RewardedResult result, bool[] expected)
    {
        // The event below reports level=3 for this 2, so the reported level is one above the
        // number given here.
        using var f = new AdsFixture(level: 2);
        f.Run(5f);
        // A value other than 0 tells the outcomes apart: Earned sets the countdown back to 0,
        // while Failed and Skipped must leave the 7 alone.
        f.Countdown!.CountTime = 7f;
        var answers = new List<bool>();
        f.Ads.ShowReward(answers.Add, "reward_booster");
        Assert.Equal(1, f.Network.RewardedShows);
        Assert.Equal(0f, f.World.Time.timeScale);
        Assert.Equal(0f, f.Ads.TimeInter);
        Assert.Equal("level=3,reward_type=reward_booster", RecordingSink.Params(Assert.Single(f.Events.Named("af_reward"))));
        Assert.Empty(answers);

        f.Network.CloseRewarded!(result);
        Assert.Equal(expected, answers);
        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.Equal(result == RewardedResult.Earned ? 0f : 7f, f.Countdown.CountTime);
        Assert.Equal(2, f.Network.RewardedLoads); // start-up, then the next one after the show
        // The callback slot is emptied on Skipped too, where the callback itself was not called.
        Assert.Null(f.Mediator.RewardedAdCallback);
    }

    [Fact]
    public void A_rewarded_request_with_nothing_loaded_answers_false_and_starts_a_load()
    {
        using var f = new AdsFixture();
        f.Host.Step();
        f.Network.IsRewardedReady = false;
        Assert.False(f.Ads.IsRewardReady());
        var answers = new List<bool>();
        f.Ads.ShowReward(answers.Add, "reward_10size");
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(0, f.Network.RewardedShows);
        // One load from start-up and one begun by the refused request.
        Assert.Equal(2, f.Network.RewardedLoads);
        Assert.Empty(f.Events.Named("af_reward"));
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    [Fact]
    public void An_advert_over_an_already_paused_game_leaves_it_paused()
    {
        using var f = new AdsFixture();
        f.Host.Step();
        f.World.Time.timeScale = 0f; // as behind the no-internet panel
        f.Ads.ShowReward(_ => { }, "reward_shop_freeskin");
        f.Network.CloseRewarded!(RewardedResult.Earned);
        // An advert that simply wrote 1 on closing would set going a game that something else
        // still holds.
        Assert.Equal(0f, f.World.Time.timeScale);
    }

    [Fact]
    public void In_test_mode_every_rewarded_request_succeeds_without_an_advert()
    {
        using var f = new AdsFixture();
        f.Host.Step();
        AdMediator.RewardAdTestMode = true;
        var answers = new List<bool>();
        f.Ads.ShowReward(answers.Add, "reward_offer_wingame");
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(0, f.Network.RewardedShows);
    }

    [Fact]
    public void A_boosters_advert_asked_for_and_rewarded_mid_race_allocates_nothing_once_warm()
    {
        using var run = new GameRun();
        run.RunToHome();
        run.Click("BtnStart");
        run.Host.RunFor(1f);
        var ads = AdsManager.Instance!;
        var player = (PlayerController)GameManager.ins!.Player!;
        var card = run.World.FindObjectsOfType<AdCard>(includeInactive: true).Single();
        var answers = 0;
        // The delegate is made once, out here, so that creating it is not counted in a round.
        Action<bool> answer = earned =>
        {
            answers++;
            player.Buff(earned);
        };
        // Adds up two measured stretches, the request and the closing. The wait between them is
        // left out, because the frames stepped there may allocate for reasons of their own.
        long Round()
        {
            Assert.True(run.RunUntil(ads.IsRewardReady), "no rewarded advert loaded");
            var before = GC.GetAllocatedBytesForCurrentThread();
            RaceTape.ShowReward(run.World, ads, answer, "reward_booster");
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(run.RunUntil(() => run.AdClosable), "the card never finished");
            before = GC.GetAllocatedBytesForCurrentThread();
            card.BtnClose();
            return bytes + GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Round();
        // The first round only warms things up. Taking the smaller of two more forgives a stray
        // allocation: 0 and 120 bytes give 0, while a steady cost shows in both.
        var quietest = Math.Min(Round(), Round());

        Assert.Equal(0, quietest);
        // The warm-up and the two measured rounds, answered once each.
        Assert.Equal(3, answers);
        Assert.True(player.IsBooster);
        Assert.Equal(1f, run.World.Time.timeScale);
    }
}
