namespace Pellimo.Tests;

/// <summary>
/// Base of game tests: the game's single instances are static, so each test starts from none, whatever an
/// earlier test on another host left behind.
/// </summary>
public abstract class GameTest
{
    protected GameTest() => ResetStatics();

    public static void ResetStatics()
    {
        GameManager.ins = null;
        GameConfig.ins = null;
        AnimalController.ins = null;
        MapManager.ins = null;
        ConnectorManager.ins = null;
        CanvasManager.ins = null;
        SoundController.ins = null;
        SoundController.CurrentBgClip = null;
        DataManager.ins = null;
        GlobalSetting.ins = null;
        GlobalEventManager.ins = null;
        Panel_Loading.ins = null;
        SwitchScene.ins = null;
        PrefabRegister.ins = null;
        IsLandManager.addRatio = 0;
        IsLandManager.PlayerStage = null;
        PrefabBooster.PlayerBoosting = null;
        AdsManager.Instance = null;
        ADSShowManager.ins = null;
        ApplovinManager.RewardAdTestMode = false;
        ApplovinManager.ShowAppOpenAtLaunch = true;
        FirebaseManager.Instance = null;
        PopupManager.mInstance = null;
        GiftPopup._instance = null;
        PausePopup._instance = null;
        Rate._instance = null;
        InputManager.ins = null;
        TestManager.ins = null;
        Emoji.ins = null;
        NotificationManager.ins = null;
    }
}
