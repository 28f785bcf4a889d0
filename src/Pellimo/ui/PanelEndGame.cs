/*
 * Closes a race once Setup is told who won: id 0 leads to Win, any other id to Lose. Lose stops
 * play, flies the camera to the winner, waits, may request an advert and then resets. Win advances
 * and saves the level, then either resets at once or hands ResetGame to the skin screen as its
 * callback. Both paths lead to ResetGame, which reloads the main scene behind the scene switcher
 * and brings the home panel back.
 */
using System.Numerics;
using Pellimo.Content.Scenes;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.Racers;
using Pellimo.Services;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.UI;

/// <summary>What follows the first racer over the finish: the winner's shot after a loss, the skin offer after a win.</summary>
public sealed class PanelEndGame : Component
{
    public const float CameraFlightSeconds = 1.5f;
    /// <summary>
    /// Counted from the end of the camera flight, so a loss normally holds for 1.5 + 2 = 3.5
    /// seconds before the reset; with no flight it is 2.
    /// </summary>
    public const float LossPauseSeconds = 2f;
    public const int CelebrateStage = 11;
    /// <summary>
    /// Only the key's presence is tested, so the stored 0 already means the prompt has been asked
    /// for.
    /// </summary>
    public const string RateKey = "Rate";

    /// <summary>Shows who won over the winner's shot; a layout detail, not part of the flow.</summary>
    public Text? TxtWinner { get; set; }

    public void Setup(int idWin, CharacterBase? character)
    {
        var pacing = InterstitialPacer.ins;
        if (pacing is not null) pacing.CanCountTime = false;
        if (idWin != 0) Lose(character);
        else Win();
        // A timed advert held back by the player's finish may come now, over these screens.
        if (pacing is not null) pacing.RaceEndShown = true;
    }

    private void Lose(CharacterBase? winner)
    {
        winner?.EmojiControl?.ShowEmoji(true, true);
        if (GameManager.ins is { } gm) gm.IsGamePlaying = false;
        ShowWinnerBanner(winner);
        // Without a main camera or a camera anchor on the winner there is no flight to wait for,
        // so the closing timer starts directly.
        if (Camera.main is not { } cam || winner?.TransCam is not { } anchor)
        {
            ScheduleLossEnd();
            return;
        }
        // Detached and cleared of running tweens first, so neither a parent's movement nor an
        // older tween pulls against the flight.
        cam.transform.SetParent(null, true);
        cam.transform.DOKill();
        cam.transform.DOMove(anchor.position, CameraFlightSeconds).OnComplete(() =>
        {
            // Runs on arrival: the winner is stopped, turned and set celebrating only when the
            // camera is there to show it.
            winner.SnowballPause();
            if (winner.Anim is { } model)
            {
                model.transform.eulerAngles = new Vector3(0f, 180f, 0f);
                model.SetInteger(CharacterBase.StageParameter, CelebrateStage);
            }
            ScheduleLossEnd();
        });
    }

    private void ScheduleLossEnd()
    {
        var owner = (Component?)GameManager.ins ?? this;
        Timer.Schedule(owner, LossPauseSeconds, () =>
        {
            if (AdsManager.Instance is { IsSpamAds: false } ads)
            {
                if (InterstitialPacer.ins is { } pacing) pacing.CountTime = 0f;
                ads.ShowInterstitial(null, false);
            }
            ResetGame();
        });
    }

    private void ShowWinnerBanner(CharacterBase? winner)
    {
        if (TxtWinner is null) return;
        // A missing winner, label or name falls back to the plain losing text.
        var name = winner?.GetComponentInChildren<TextLabel>(true)?.text;
        TxtWinner.text = string.IsNullOrEmpty(name)
            ? GameLanguage.Get("endgame_you_lose")
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, GameLanguage.Get("endgame_winner"), name);
        gameObject.SetActive(true);
    }

    private void Win()
    {
        var gm = GameManager.ins;
        var level = gm?.Level ?? GameManager.ReadStoredLevel();
        // Logged before the level advances, and one higher than the stored value: a stored 0 is
        // reported as level 1.
        AnalyticsManager.Instance?.LogEvent("win_level_" + GameHelper.ConvertIndex(level + 1), "", 0);
        // From here level is the advanced value, already saved when the skin is chosen below; the
        // tests for 1, 2 and 3 refer to it, not to the level just won.
        level = GameManager.NextLevel(level);
        if (gm is not null) gm.Level = level;
        World.Prefs.SetInt(GameManager.LevelKey, level);
        World.Prefs.Save();

        var data = DataManager.ins?.PlayerData;
        // With no player data or no skin left to win there is nothing to offer, so an advert
        // request and the reset follow directly.
        if (data is null || data.CheckCollectAllSkin())
        {
            if (AdsManager.Instance is { IsSpamAds: false } && InterstitialPacer.ins is { } pacing) pacing.CountTime = 0f;
            OfferInterstitial();
            ResetGame();
            return;
        }
        var skinId = data.GetSkinNotCollected();
        var askRate = level == 1 && !World.Prefs.HasKey(RateKey);
        if (askRate)
        {
            // Saved before the prompt is queued, so quitting before it opens still counts as
            // asked.
            World.Prefs.SetInt(RateKey, 0);
            World.Prefs.Save();
        }
        // Levels 1, 2 and 3 each offer a set skin if it is not yet owned. At level 2 with Skin_1
        // owned, the last branch offers the skin from GetSkinNotCollected instead.
        var unlock = CanvasManager.ins?.PanelUnlockSkin?.GetComponent<PanelUnlockSkin>();
        if (unlock is null) ResetGame();
        else if (level == 1 && !data.CheckSkinCollected(PlayerSkin.Skin_7)) unlock.OnShowLv1(ResetGame, PlayerSkin.Skin_7);
        else if (level == 2 && !data.CheckSkinCollected(PlayerSkin.Skin_1)) unlock.OnShow(ResetGame, PlayerSkin.Skin_1);
        else
        {
            if (level == 3 && !data.CheckSkinCollected(PlayerSkin.Skin_5)) skinId = PlayerSkin.Skin_5;
            unlock.OnShow(ResetGame, skinId);
        }
        // Asked for once the skin screen is up, so it waits in the popup queue until that screen has closed.
        if (askRate) CanvasManager.ins?.QueueRate();
    }

    /// <summary>The standard interstitial request of the race end, unless timed adverts run instead.</summary>
    public static void OfferInterstitial()
    {
        if (AdsManager.Instance is { IsSpamAds: false } ads) ads.ShowInterstitial(null, false);
    }

    public void ResetGame()
    {
        if (SwitchScene.ins is not { } switcher) return;
        // The canvas outlives the scene load, so its panels have to be switched by hand here.
        switcher.LoadScene(() =>
        {
            World.Scenes.LoadScene(MainScene.Name);
            CanvasManager.ins?.PanelHome?.SetActive(true);
            CanvasManager.ins?.PanelEndGame?.SetActive(false);
        });
    }
}
