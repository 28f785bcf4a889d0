using Pellimo.Engine;

namespace Pellimo;

/// <summary>The in-race panel: the level and a way home.</summary>
public sealed class PanelInGame : Component
{
    public Text? txtLevel;

    public void Open()
    {
        if (txtLevel is not null) txtLevel.text = GameLanguage.Format("ingame_level", (GameManager.ins?.level ?? 0) + 1);
        gameObject.SetActive(true);
    }

    public void OnBtnHome()
    {
        RaceTape.NoteLeave(World);
        SoundController.ins?.UI_Click();
        if (AdsManager.Instance is { isSpamAds: false } ads) ads.ShowInterstitial(null, false);
        SwitchScene.ins?.LoadScene(() =>
        {
            World.Scenes.LoadScene("Main");
            var canvas = CanvasManager.ins;
            canvas?.panelHome?.SetActive(true);
            canvas?.panelEndGame?.SetActive(false);
        });
        gameObject.SetActive(false);
    }
}
