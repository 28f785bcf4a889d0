/*
 * Plays the whole game through GameRun, pressing buttons by their names and stepping the host, to
 * check what the advert card does to the race and the race to the card. A test brings its own run
 * to the home screen, makes an advert come up, then probes just before and just after the moment
 * the card becomes closable. The card holds timeScale at 0, so waiting is done in host time, and
 * game time serves as proof that the game stood still. Closing the card restores timeScale and
 * lets the reward or the race go on.
 */
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.Services;
using Pellimo.UI;

namespace Pellimo.Tests.services;

public class AdCardRunTests
{
    [Fact]
    public void The_bigger_snowball_offer_shows_a_rewarded_card_that_pauses_the_game_and_grants_a_full_ball_when_closed()
    {
        using var run = new GameRun();
        run.RunToHome();
        var ads = AdsManager.Instance!;
        // The rewarded advert loads some time after start-up, so the offer is pressed only once
        // one is ready; five seconds is the longest wait allowed.
        Assert.True(run.RunUntil(ads.IsRewardReady, 5f), "no rewarded advert ever loaded");

        run.Click("BtnAddSize");
        var close = run.Find<Button>("BtnAdClose");
        Assert.True(close.gameObject.activeInHierarchy);
        Assert.Equal(0f, run.World.Time.timeScale);
        Assert.False(run.AdClosable);
        Assert.False(ads.IsRewardReady(), "the shown advert is used up");
        // Taken while the card is up, so that the later comparison covers the whole wait and not
        // the moments before the pause.
        var gameTime = run.World.Time.time;

        // The two waits straddle the five-second mark: 4.8 s is still too early, and 4.8 + 0.3 =
        // 5.1 s is just past it.
        run.Host.RunFor(4.8f);
        Assert.False(run.AdClosable, "a rewarded card runs for about five seconds");
        run.Click("BtnAdClose"); // too early: nothing happens
        Assert.True(close.gameObject.activeInHierarchy);
        run.Host.RunFor(0.3f);
        Assert.True(run.AdClosable);
        Assert.Equal(gameTime, run.World.Time.time); // the game stood still all along
        // The race has not begun at this point; it starts from the reward, which is given on
        // closing and not when the card becomes closable.
        Assert.False(GameManager.ins!.IsGamePlaying);

        run.Click("BtnAdClose");
        Assert.False(close.gameObject.activeInHierarchy);
        Assert.Equal(1f, run.World.Time.timeScale);
        Assert.True(GameManager.ins.IsGamePlaying, "the reward starts the race");
        // Compared to two decimals, since the race is already running when the size is read.
        Assert.Equal(10f, GameManager.ins.Player!.SnowSize, 2);
        Assert.True(run.RunUntil(ads.IsRewardReady, 5f), "the next rewarded advert loads after the show");
    }

    [Fact]
    public void On_level_four_a_timed_interstitial_interrupts_the_race_for_three_seconds_and_the_race_goes_on_after()
    {
        // The stored level counts from zero, so 3 is the fourth level, where the timed interval is
        // 20 seconds. The limit of 23 seconds further down leaves some slack over that.
        using var run = new GameRun(seed: p => p.SetInt("Level", 3));
        run.RunToHome();
        run.Click("BtnStart");
        var close = run.Find<Button>("BtnAdClose");
        Assert.True(run.RunUntil(() => close.gameObject.activeInHierarchy, 23f), "no timed interstitial in the race");
        Assert.Equal(0f, run.World.Time.timeScale);
        // The race still counts as being played under the advert; only timeScale stops it, so
        // closing the card has no race to restart.
        Assert.True(GameManager.ins!.IsGamePlaying);
        Assert.True(run.World.Log.Contains("MAX Interstitial Ad Showing"));

        run.Host.RunFor(2.8f);
        Assert.False(run.AdClosable);
        // 2.8 + 0.3 = 3.1 s, just past the three seconds for which an interstitial holds its close
        // button back.
        run.Host.RunFor(0.3f);
        Assert.True(run.AdClosable);
        run.Click("BtnAdClose");
        Assert.Equal(1f, run.World.Time.timeScale);
        // The gap since the last advert starts again from zero with this show, here compared to
        // one decimal.
        Assert.Equal(0f, AdsManager.Instance!.TimeInter, 1);
        Assert.True(AdMediator.LastTimeShowAds > 0f);
    }

    [Theory]
    [InlineData(3, false)] // the fourth level's win: a skin offer
    [InlineData(0, true)]  // the first win: the gift
    public void A_timed_interstitial_due_during_the_finish_waits_for_the_race_end_screen(int level, bool gift)
    {
        using var run = new GameRun(seed: p => p.SetInt("Level", level));
        run.RunToHome();
        run.Click("BtnStart");
        var countdown = InterstitialPacer.ins!;
        var player = (PlayerController)GameManager.ins!.Player!;
        // The interstitial loads, then the player crosses the finish line a second before the count runs out.
        Assert.True(run.RunUntil(() => AdsManager.Instance!.Mediator!.Network!.IsInterstitialReady, 5f));
        // The count is switched on and put one second short of its interval, so it falls due while
        // the finish is still playing, which lasts more than four seconds.
        countdown.CanCountTime = true;
        countdown.CountTime = countdown.TimeConfigAds - 1f;
        var islands = MapManager.ins!.ListIsland;
        // The player is put one stage short of the end and moved onto the last island, then
        // EndGame is called directly, so no race has to be driven to reach the finish.
        player.CurStage = islands.Count - 2;
        player.transform.position = islands[^1].transform.position;
        player.EndGame();

        var close = run.Find<Button>("BtnAdClose");
        var unlock = run.Canvas.PanelUnlockSkin!;
        var started = run.World.Time.time;
        // Stops at whichever comes first, the unlock panel, the card or the advert block. The next
        // assertion then tells a held advert from one that broke into the finish.
        Assert.True(run.RunUntil(() => unlock.activeSelf || close.gameObject.activeInHierarchy || run.Canvas.ObjAdsBlock!.activeSelf, 30f));
        Assert.True(unlock.activeSelf, "an advert cut into the finish");
        Assert.True(run.World.Time.time - started > 4f, "the finish ran for the walk, the kick and the ramp");
        Assert.Equal(gift, unlock.GetComponent<PanelUnlockSkin>()!.BtnClaimNormal!.activeSelf);

        // The request was held and not dropped, so it has to follow within two seconds of the
        // race-end screen.
        Assert.True(run.RunUntil(() => close.gameObject.activeInHierarchy, 2f), "the held interstitial never came");
        Assert.True(unlock.activeSelf, "the race-end screen waits under the advert");
        // Exactly one show in the recent log: the held request must not be joined by a second one.
        Assert.Single(run.World.Log.Recent, l => l.Text.EndsWith("MAX Interstitial Ad Showing"));
    }

    [Fact]
    public void The_advert_card_covers_every_screen_and_the_scene_cover_and_outlives_a_race_scene()
    {
        using var run = new GameRun();
        run.RunToHome();
        var card = run.Find<Button>("BtnAdClose").GetComponentInParent<Canvas>()!;
        var root = run.Canvas.GetComponent<Canvas>()!;
        var cover = SwitchScene.ins!.GetComponent<Canvas>()!;
        // An advert can freeze the cover mid-fade; the card over it must still take its close.
        Assert.True(card.sortingOrder > root.sortingOrder && card.sortingOrder > cover.sortingOrder);
        // Kept before the scene changes, so that the checks below look at this very object and not
        // at a card built anew by the next scene.
        var cardRoot = card.transform.root.gameObject;
        run.Click("BtnStart");
        run.Click("BtnHome");
        run.Host.RunFor(1f);
        Assert.False(cardRoot.IsDestroyed, "the card must outlive a race scene load");
        // The card hangs under the AdsManager object, so the two survive a scene load together.
        Assert.Same(cardRoot, AdsManager.Instance!.gameObject);
    }
}
