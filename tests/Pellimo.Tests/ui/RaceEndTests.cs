/*
 * Checks what follows the end of a race: the stored level, the skin gift or offer, the rate prompt
 * and the way back home. StartRace brings the game to a running race, and a test then ends it by
 * calling SetEndGame with the winner's id and character, 0 and the player for a win or an AI racer
 * for a loss. The results are read from the stored prefs, PlayerData, the unlock panel and the
 * canvas. Stored levels count from 0 while the home screen and event names count from 1, so a
 * stored 1 reads "Level 2".
 */
using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Services;
using Pellimo.UI;
using Pellimo.UI.Popups;
using Pellimo.View;

namespace Pellimo.Tests.ui;

public class RaceEndTests
{
    /// <summary>A race started from the home screen, with the stored level and owned skins given.</summary>
    private static GameRun StartRace(int storedLevel = 0, params PlayerSkin[] owned)
    {
        // Level 0 is not written at all, so such a run starts with no stored level, like a first
        // launch.
        var run = new GameRun(seed: prefs => { if (storedLevel > 0) prefs.SetInt("Level", storedLevel); });
        run.RunToHome();
        // Done only after the home screen is reached, as it needs the loaded PlayerData. Except
        // drops skins that are already collected, so the list gets no duplicates.
        DataManager.ins!.PlayerData.skinCollected.AddRange(owned.Except(DataManager.ins.PlayerData.skinCollected));
        run.Click("BtnStart");
        return run;
    }

    private static PanelUnlockSkin Unlock(GameRun run) => run.Canvas.PanelUnlockSkin!.GetComponent<PanelUnlockSkin>()!;

    [Fact]
    public void A_win_on_the_last_level_keeps_the_last_level()
    {
        // A win normally stores the level plus one. At MaxLevel the number has to stay, both in
        // the prefs and in the running manager.
        using var run = StartRace(GameManager.MaxLevel);
        GameManager.ins!.SetEndGame(0, GameManager.ins.Player);
        Assert.Equal(GameManager.MaxLevel, run.World.Prefs.GetInt("Level"));
        Assert.Equal(GameManager.MaxLevel, GameManager.ins.Level);
    }

    /// <summary>
    /// The stored level picks the skin. A null expected skin means the choice is not fixed, and
    /// then only the general rules are checked: not owned and within the collectable range. The
    /// last column says whether it is a free gift or an offer paid for with an advert, which
    /// decides the claim button shown.
    /// </summary>
    [Theory]
    [InlineData(0, new PlayerSkin[0], PlayerSkin.Skin_7, true)]           // the first win's gift
    [InlineData(1, new PlayerSkin[0], PlayerSkin.Skin_1, false)]          // second win: an offer of Skin_1
    [InlineData(2, new PlayerSkin[0], PlayerSkin.Skin_5, false)]          // third win: an offer of Skin_5
    [InlineData(2, new[] { PlayerSkin.Skin_5 }, null, false)]             // Skin_5 owned: any skin not owned
    [InlineData(0, new[] { PlayerSkin.Skin_7 }, null, false)]             // the gift owned: an offer instead
    public void A_win_stores_the_next_level_and_offers_the_skin_of_that_level(int storedLevel, PlayerSkin[] owned, PlayerSkin? expected, bool gift)
    {
        using var run = StartRace(storedLevel, owned);
        GameManager.ins!.SetEndGame(0, GameManager.ins.Player);

        Assert.Equal(storedLevel + 1, run.World.Prefs.GetInt("Level"));
        Assert.Equal(storedLevel + 1, GameManager.ins.Level);
        var unlock = Unlock(run);
        Assert.True(unlock.gameObject.activeSelf);
        if (expected is { } skin) Assert.Equal(skin, unlock.SkinId);
        var data = DataManager.ins!.PlayerData;
        Assert.False(data.CheckSkinCollected(unlock.SkinId), $"offered {unlock.SkinId}, which is owned");
        Assert.InRange((int)unlock.SkinId, 0, PlayerData.CollectableSkins - 1);
        Assert.Equal(gift, unlock.BtnClaimNormal!.activeSelf);
        Assert.Equal(!gift, unlock.BtnClaimAds!.activeSelf);
        // Hidden at first for gifts and offers alike; on an offer it appears later.
        Assert.False(unlock.ObjNoThanks!.activeSelf);
        Assert.True(SkinPreviewStage.ins!.ObjLayout!.activeSelf, "the preview stage is up");
        Assert.True(SkinPreviewStage.ins.ObjFx!.activeSelf);
        Assert.False(run.Canvas.PanelIngame!.gameObject.activeSelf);
    }

    [Fact]
    public void The_first_win_queues_the_rate_prompt_behind_the_gift_and_claiming_the_gift_wears_it_and_goes_home()
    {
        using var run = StartRace();
        var events = new services.RecordingSink();
        // The sink is swapped in after the race has started, so it records only events from here
        // on.
        AnalyticsManager.Instance!.Sink = events;
        GameManager.ins!.SetEndGame(0, GameManager.ins.Player);
        Assert.Single(events.Named("win_level_01"));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, run.World.Prefs.GetInt("Rate", -1));
        // The gift is alone on screen: the prompt waits in the popup queue, and a press on the gift reaches it.
        var unlock = Unlock(run);
        Assert.True(unlock.gameObject.activeSelf);
        var rate = run.Canvas.popupRate;
        Assert.NotNull(rate);
        Assert.False(rate.activeInHierarchy, "the rate prompt opened on top of the gift");
        Assert.Contains(rate.GetComponent<Rate>()!, PopupManager.Instance.PopupQueue);
        // Time alone must not release the prompt; only the closing of the gift may.
        run.Host.RunFor(3f);
        Assert.False(rate.activeInHierarchy);

        run.Click("BtnClaimNormal");
        var data = DataManager.ins!.PlayerData;
        Assert.Equal(PlayerSkin.Skin_7, data.skinUsed);
        Assert.Contains(PlayerSkin.Skin_7, data.skinCollected);
        // Looks in the stored text as well as in memory, so a claim that was never saved would
        // fail.
        Assert.Contains("\"skinUsed\":7", run.World.Prefs.GetString("Kelvo_Pellimo_PlayerData"));
        Assert.False(SkinPreviewStage.ins!.ObjLayout!.activeSelf);
        Assert.True(rate.activeInHierarchy, "the gift closed and the rate prompt did not follow");
        // The home panel alone is not enough: the cover of the scene switch must have faded out
        // too, or the next click could land on it.
        Assert.True(run.RunUntil(() => run.Canvas.PanelHome!.activeInHierarchy && SwitchScene.ins!.Canvas!.alpha == 0f, 2f), "no way home after the claim");
        Assert.True(rate.activeInHierarchy, "the rate prompt stays up over the home screen");
        run.Click("BtnLater");
        Assert.True(run.RunUntil(() => rate.IsDestroyed, 1f));
        Assert.Equal("Level 2", run.Find<PanelHome>("Panel_Home").TxtLevel!.text);
        Assert.False(GameManager.ins!.IsGamePlaying);

        // A later first-level win (the level counter set back by a tester) asks no more.
        run.World.Prefs.SetInt("Level", 0);
        run.Click("BtnStart");
        GameManager.ins!.SetEndGame(0, GameManager.ins.Player);
        // The field was set by the first win, so null here also shows that it was cleared once
        // that prompt was gone.
        Assert.Null(run.Canvas.popupRate);
    }

    [Fact]
    public void An_offer_can_be_declined_only_after_two_seconds_and_then_goes_home_without_the_skin()
    {
        using var run = StartRace(storedLevel: 1);
        GameManager.ins!.SetEndGame(0, GameManager.ins.Player);
        var unlock = Unlock(run);
        var offered = unlock.SkinId;
        // The two runs bracket the two-second wait: 1.9 s is too early, and 1.9 + 0.2 = 2.1 s is
        // late enough.
        run.Host.RunFor(1.9f);
        Assert.False(unlock.ObjNoThanks!.activeSelf);
        run.Host.RunFor(0.2f);
        Assert.True(unlock.ObjNoThanks.activeSelf);

        run.Click("BtnNoThanks");
        Assert.False(unlock.gameObject.activeSelf);
        Assert.False(DataManager.ins!.PlayerData.CheckSkinCollected(offered));
        Assert.True(run.RunUntil(() => run.Canvas.PanelHome!.activeInHierarchy, 2f));
        // Stored level 1 becomes 2 with the win and is shown as 3, so declining the skin does not
        // cost the level.
        Assert.Equal("Level 3", run.Find<PanelHome>("Panel_Home").TxtLevel!.text);
    }

    [Fact]
    public void The_advert_button_does_nothing_offline_and_online_grants_the_skin_once_the_advert_is_watched()
    {
        using var run = StartRace(storedLevel: 1);
        GameManager.ins!.SetEndGame(0, GameManager.ins.Player);
        var unlock = Unlock(run);
        run.Host.RunFor(5f); // a rewarded advert has loaded by now

        run.World.App.NetworkOverride = false;
        run.Click("BtnClaimAds");
        Assert.True(unlock.gameObject.activeSelf);
        // The press opened no advert, so there is none to close.
        Assert.False(run.AdClosable);
        run.World.App.NetworkOverride = true;

        run.Click("BtnClaimAds");
        // The game stands still while the advert is up, and the skin must not be granted yet.
        Assert.Equal(0f, run.World.Time.timeScale);
        Assert.True(unlock.gameObject.activeSelf, "the skin came before the advert was watched");
        Assert.True(run.RunUntilClosingAds(() => !unlock.gameObject.activeSelf, 8f));
        Assert.Equal(PlayerSkin.Skin_1, DataManager.ins!.PlayerData.skinUsed);
        Assert.True(run.RunUntil(() => run.Canvas.PanelHome!.activeInHierarchy, 2f));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // a failed advert earns nothing: the offer stays up to try again or decline
    public void The_offered_skin_comes_only_with_a_watched_advert(bool watched, bool granted)
    {
        using var run = StartRace(storedLevel: 1);
        GameManager.ins!.SetEndGame(0, GameManager.ins.Player);
        var unlock = Unlock(run);
        // Hands the advert's outcome straight to the panel, so no advert has to load or run.
        unlock.ClaimSkin(watched);
        var data = DataManager.ins!.PlayerData;
        Assert.Equal(granted, data.CheckSkinCollected(PlayerSkin.Skin_1));
        // After a failed advert the player still wears Skin_0, the starting skin.
        Assert.Equal(granted ? PlayerSkin.Skin_1 : PlayerSkin.Skin_0, data.skinUsed);
        Assert.Equal(!granted, unlock.gameObject.activeSelf);
    }

    [Fact]
    public void A_win_with_every_skin_owned_goes_straight_back_home()
    {
        // Covers each collectable value from 0 to CollectableSkins - 1, which leaves the win no
        // skin to offer.
        var all = Enumerable.Range(0, PlayerData.CollectableSkins).Select(i => (PlayerSkin)i).ToArray();
        using var run = StartRace(storedLevel: 4, all);
        GameManager.ins!.SetEndGame(0, GameManager.ins.Player);
        Assert.False(Unlock(run).gameObject.activeSelf);
        // The level still moves on, from 4 to 5, though no panel is shown.
        Assert.Equal(5, run.World.Prefs.GetInt("Level"));
        Assert.True(run.RunUntil(() => run.Canvas.PanelHome!.activeInHierarchy, 1f));
    }

    [Fact]
    public void A_loss_flies_to_the_celebrating_winner_keeps_the_level_and_ends_after_three_and_a_half_seconds()
    {
        using var run = StartRace(storedLevel: 2);
        run.Host.RunFor(1f);
        var winner = GameManager.ins!.AI[1];
        winner.transform.DOKill(); // standing at the end of its run, as over the finish line
        // Time and camera spot are taken before the race ends, since SetEndGame sets off the
        // flight that is measured against them.
        var start = run.World.Time.time;
        var shot = winner.TransCam!.position;
        GameManager.ins.SetEndGame(winner.IdCharacter, winner);
        Assert.False(GameManager.ins.IsGamePlaying);
        Assert.True(run.Canvas.PanelEndGame!.activeSelf);
        Assert.Contains(winner.GetComponentInChildren<TextLabel>(true)!.text, run.Canvas.PanelEndGame.GetComponent<PanelEndGame>()!.TxtWinner!.text);

        run.Host.RunFor(1.55f);
        var cam = Camera.main!;
        // The camera must have left its parent, so that it holds its world position at the
        // winner's spot.
        Assert.Null(cam.transform.parent);
        Assert.True(Vector3.Distance(shot, cam.transform.position) < 1e-3f, "the camera is not where the winner finished");
        Assert.Equal(PanelEndGame.CelebrateStage, winner.Anim!.GetInteger("stage"));
        Assert.Equal(180f, winner.Anim.transform.eulerAngles.Y, 1);

        // The winner belongs to the race scene, so its destruction marks the reload. The clock is
        // read right after: 3.5 s is the wait itself, and the room up to 4.1 s allows for the
        // switch.
        Assert.True(run.RunUntil(() => !EngineObject.Alive(winner), 4f), "the race scene was never reloaded");
        Assert.InRange(run.World.Time.time - start, 3.5f, 4.1f);
        Assert.True(run.RunUntil(() => run.Canvas.PanelHome!.activeInHierarchy, 1f));
        Assert.False(run.Canvas.PanelEndGame.activeSelf);
        // A loss stores nothing new: the level is still the 2 the race began with, and no skin is
        // offered.
        Assert.Equal(2, run.World.Prefs.GetInt("Level"));
        Assert.False(Unlock(run).gameObject.activeSelf);
    }
}
