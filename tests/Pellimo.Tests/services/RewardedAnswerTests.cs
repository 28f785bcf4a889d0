/*
 * Covers a rewarded advert from the offers' side and from the card's side. The first test leaves
 * the advert out and hands true or false straight to each offer's own handler. The second goes the
 * whole way in a GameRun, from the home button to the card, and leaves by the skip. The third
 * builds a lone card under a HeadlessHost and checks when the skip is there for each kind of
 * advert.
 */
using Pellimo.Content.UI;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.Services;
using Pellimo.UI;

namespace Pellimo.Tests.services;

/// <summary>What each rewarded offer does with the advert's answer, and the simulated card's early way out.</summary>
public class RewardedAnswerTests
{
    public enum Offer { BiggerSnowball, ShopSkin, Booster }

    [Theory]
    [InlineData(Offer.BiggerSnowball, true)]
    [InlineData(Offer.BiggerSnowball, false)]
    [InlineData(Offer.ShopSkin, true)]
    [InlineData(Offer.ShopSkin, false)]
    [InlineData(Offer.Booster, true)]
    [InlineData(Offer.Booster, false)]
    public void An_offer_grants_its_reward_only_when_the_advert_says_it_was_watched(Offer offer, bool watched)
    {
        using var run = new GameRun();
        run.RunToHome();
        // Each case sets its own check here, and it is read only after one more frame, so a reward
        // that lands on the next step still counts.
        Func<bool> granted;
        switch (offer)
        {
            case Offer.BiggerSnowball:
                run.Canvas.PanelHome!.GetComponent<PanelHome>()!.ShowADS(watched);
                // Two effects are expected together: the race has started and the snowball is at
                // least 10 in size.
                granted = () => GameManager.ins!.IsGamePlaying && GameManager.ins.Player!.SnowSize >= 10f;
                break;
            case Offer.ShopSkin:
                run.Click("BtnShop");
                var shop = run.Canvas.PanelShop!.GetComponent<PanelShop>()!;
                shop.AdsDone(watched);
                granted = () => shop.IsRoll;
                break;
            default:
                // The booster lands on the racing player, so a race has to be started first.
                run.Click("BtnStart");
                var player = (PlayerController)GameManager.ins!.Player!;
                player.Buff(watched);
                granted = () => player.IsBooster;
                break;
        }
        run.Host.Step();
        Assert.Equal(watched, granted());
    }

    [Fact]
    public void A_rewarded_card_can_be_skipped_after_its_first_seconds_and_the_skip_earns_nothing()
    {
        using var run = new GameRun();
        run.RunToHome();
        var ads = AdsManager.Instance!;
        Assert.True(run.RunUntil(ads.IsRewardReady, 5f), "no rewarded advert ever loaded");
        // The card is inactive until an advert is shown, so the search has to include inactive
        // objects.
        var card = run.World.FindObjectsOfType<AdCard>(includeInactive: true).Single();
        var skip = run.Find<Button>("BtnAdSkip");

        run.Click("BtnAddSize");
        Assert.True(card.IsShowing);
        // This wait and the 0.6 seconds below bracket the moment the skip appears: absent at 1.5
        // seconds, there by 2.1.
        run.Host.RunFor(1.5f);
        Assert.False(skip.gameObject.activeInHierarchy, "the skip is offered from the first moment");
        // Called directly, because a hidden button can't be clicked. The card has to refuse by its
        // own check and not rely on the button being out of sight.
        card.BtnSkip(); // a press that slips through changes nothing
        Assert.True(card.IsShowing);
        run.Host.RunFor(0.6f);
        Assert.True(skip.gameObject.activeInHierarchy);
        Assert.False(card.TxtStatus!.gameObject.activeInHierarchy, "the skip takes the status line's place");
        Assert.False(run.AdClosable, "the cross still sleeps: only the skip closes early");

        run.Click("BtnAdSkip");
        Assert.False(card.IsShowing);
        Assert.Equal(1f, run.World.Time.timeScale);
        // A watched advert on this button starts the race. A skip brings no reward, so home stays
        // up.
        Assert.False(GameManager.ins!.IsGamePlaying, "a skipped advert started the race");
        Assert.True(run.Canvas.PanelHome!.activeSelf);
        Assert.True(run.World.Log.Contains(AdMediator.Prefix + "MAX Rewarded Ad dismissed"));
        Assert.False(run.World.Log.Contains("received reward"));
        Assert.True(run.RunUntil(ads.IsRewardReady, 5f), "the next rewarded advert loads after a skip");
    }

    [Theory]
    [InlineData(AdKind.Rewarded, 2f, true)]
    [InlineData(AdKind.Interstitial, -1f, false)]
    [InlineData(AdKind.AppOpen, -1f, false)]
    public void Only_a_card_given_a_skip_time_offers_the_skip_and_never_once_its_countdown_ends(AdKind kind, float skipAfter, bool offered)
    {
        using var host = new HeadlessHost();
        var card = AdCardBuilder.Build();
        var answers = new List<bool>();
        // The countdown is 5 seconds. At 2.5 a skip time of 2 has passed but the countdown still
        // runs, so the skip shows; -1 gives no skip at all. At 5.5 the countdown is over and the
        // skip is gone for all three kinds.
        card.Show(kind, 5f, answers.Add, skipAfter);
        host.RunFor(2.5f);
        Assert.Equal(offered, card.CanSkip);
        Assert.Equal(offered, card.SkipButton!.gameObject.activeInHierarchy);
        host.RunFor(3f);
        Assert.False(card.CanSkip);
        Assert.False(card.SkipButton.gameObject.activeInHierarchy);
        Assert.True(card.TxtStatus!.gameObject.activeInHierarchy);
        card.BtnClose();
        // Closing after the full countdown answers true once, whatever the kind of advert.
        Assert.Equal(new[] { true }, answers);
    }
}
