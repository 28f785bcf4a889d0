using Pellimo.Audio;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.Replays;
using Pellimo.Services;

namespace Pellimo.UI;

/// <summary>The home screen: level, coins, the player's name and the ways into a race.</summary>
public sealed class PanelHome : Component
{
    public InputField? TxtPlayerName { get; set; }
    public Text? TxtLevel { get; set; }
    public Text? TxtGold { get; set; }

    public const string DefaultName = "Player";

    /// <summary>The name shown until the player types one: the default in the player's language where the file has it.</summary>
    public static string ShownDefaultName => GameLanguage.Has("home_player_default_name") ? GameLanguage.Get("home_player_default_name") : DefaultName;

    protected override void OnEnable()
    {
        World.App.MarkHomeScreenShown();
        CanvasManager.ins?.PanelIngame?.gameObject.SetActive(false);
        if (TxtLevel is not null) TxtLevel.text = GameLanguage.Format("home_level", GameManager.ReadStoredLevel() + 1);
        if (TxtGold is not null) TxtGold.text = (DataManager.ins?.PlayerData.coinCollected ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        TxtPlayerName?.SetTextWithoutNotify(GameHelper.UTF8TOUnicode(World.Prefs.GetString(PlayerPrefKeys.PLAYER_NAME, ShownDefaultName)));
    }

    /// <summary>Every edit is stored and shown over the player's racer at once, so the two never disagree.</summary>
    public void OnChangeText()
    {
        if (TxtPlayerName is null) return;
        World.Prefs.SetString(PlayerPrefKeys.PLAYER_NAME, TxtPlayerName.text);
        if (GameManager.ins?.Player?.TxtName is { } label) label.text = GameHelper.UTF8TOUnicode(TxtPlayerName.text);
    }

    public void BtnStart()
    {
        Haptics.LightImpact();
        GameManager.ins?.StartGame();
    }

    public void BtnSetting()
    {
        SoundController.ins?.UI_Click();
        Haptics.LightImpact();
        var canvas = CanvasManager.ins;
        canvas?.PanelHome?.SetActive(false);
        canvas?.PanelSetting?.SetActive(true);
    }

    public void BtnShop()
    {
        SoundController.ins?.UI_Click();
        Haptics.LightImpact();
        CanvasManager.ins?.PanelShop?.GetComponent<PanelShop>()?.OnShow();
    }

    public void BtnAddSize()
    {
        SoundController.ins?.UI_Click();
        if (!CanvasManager.HasNetwork(World)) return;
        AnalyticsManager.Instance?.Call_Reward();
        if (AdsManager.Instance is { } ads && ads.IsRewardReady()) ads.ShowReward(ShowADS, "reward_10size");
    }

    /// <summary>The bigger-snowball advert's answer: a reward starts the race with a full-size ball.</summary>
    public void ShowADS(bool isReward)
    {
        if (!isReward) return;
        RaceTape.NoteBigBall(World);
        GameManager.ins?.Player?.SetDefaultSnowSize(10);
        BtnStart();
    }

    public void NextLv() => StoreLevelAndReload(GameManager.NextLevel(GameManager.ReadStoredLevel()));

    public void PreLv()
    {
        var level = GameManager.ins?.Level ?? GameManager.ReadStoredLevel();
        if (level > 0) StoreLevelAndReload(level - 1);
    }

    public void ResetLv() => StoreLevelAndReload(0);

    private void StoreLevelAndReload(int level)
    {
        World.Prefs.SetInt(GameManager.LevelKey, level);
        World.Scenes.LoadScene(1);
    }
}
