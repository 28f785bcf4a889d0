using Pellimo.Engine;

namespace Pellimo;

/// <summary>The pause card over a still race: resume, home and settings.</summary>
public sealed class PausePopup : SingletonPopup<PausePopup>
{
    public RectTransform? card;
    public Button? btnResume;
    public Button? btnHome;
    public Button? btnSetting;

    /// <summary>The card of this world if one exists, without making one.</summary>
    public static PausePopup? Current => _instance is { IsDestroyed: false } i && i.World == World.CurrentOrNull ? i : null;

    protected override void Awake()
    {
        base.Awake();
        // Wired on the copy: a listener set on the template would act on the template.
        btnResume?.onClick.AddListener(BtnResume);
        btnHome?.onClick.AddListener(BtnHome);
        btnSetting?.onClick.AddListener(BtnSetting);
    }

    public void BtnResume()
    {
        SoundController.ins?.UI_Click();
        Pause?.Resume();
    }

    public void BtnHome() => Pause?.GoHome();

    public void BtnSetting()
    {
        SoundController.ins?.UI_Click();
        Pause?.OpenSettings();
    }

    private static GamePause? Pause => CanvasManager.ins?.gamePause;
}
