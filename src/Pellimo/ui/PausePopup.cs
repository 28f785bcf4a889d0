using Pellimo.Audio;
using Pellimo.Engine;
using Pellimo.UI.Popups;

namespace Pellimo.UI;

/// <summary>The pause card over a still race: resume, home and settings.</summary>
public sealed class PausePopup : SingletonPopup<PausePopup>
{
    public RectTransform? Card { get; set; }
    public Button? ResumeButton { get; set; }
    public Button? HomeButton { get; set; }
    public Button? SettingButton { get; set; }

    /// <summary>The card of this world if one exists, without making one.</summary>
    public static PausePopup? Current => _instance is { IsDestroyed: false } i && i.World == World.CurrentOrNull ? i : null;

    protected override void Awake()
    {
        base.Awake();
        // Wired on the copy: a listener set on the template would act on the template.
        ResumeButton?.onClick.AddListener(BtnResume);
        HomeButton?.onClick.AddListener(BtnHome);
        SettingButton?.onClick.AddListener(BtnSetting);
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

    private static GamePause? Pause => CanvasManager.ins?.GamePause;
}
