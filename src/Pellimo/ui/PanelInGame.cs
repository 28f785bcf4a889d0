/*
 * Shows the current level during a race; leaving records the exit with RaceTape, may show an
 * interstitial, then hands SwitchScene a callback that loads Main and swaps the end-game panel for
 * the home panel.
 */
using Pellimo.Audio;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.Replays;
using Pellimo.Services;

namespace Pellimo.UI;

/// <summary>The in-race panel: the level and a way home.</summary>
public sealed class PanelInGame : Component
{
    public Text? TxtLevel { get; set; }

    public void Open()
    {
        // The stored level counts from zero, so level 0 reads as 1, as it also does without a
        // GameManager.
        if (TxtLevel is not null) TxtLevel.text = GameLanguage.Format("ingame_level", (GameManager.ins?.Level ?? 0) + 1);
        gameObject.SetActive(true);
    }

    public void OnBtnHome()
    {
        RaceTape.NoteLeave(World);
        SoundController.ins?.UI_Click();
        if (AdsManager.Instance is { IsSpamAds: false } ads) ads.ShowInterstitial(null, false);
        SwitchScene.ins?.LoadScene(() =>
        {
            World.Scenes.LoadScene("Main");
            var canvas = CanvasManager.ins;
            canvas?.PanelHome?.SetActive(true);
            canvas?.PanelEndGame?.SetActive(false);
        });
        gameObject.SetActive(false);
    }
}
