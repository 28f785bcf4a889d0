using Pellimo.Audio;
using Pellimo.Engine;
using Pellimo.Replays;

namespace Pellimo.UI;

/// <summary>The settings screen: sound, music, vibration and best-run ghost switches, stored and applied at once.</summary>
public sealed class PanelSetting : Component
{
    public Image? ImgSound { get; set; }
    public Image? ImgVibra { get; set; }
    public Image? ImgMusic { get; set; }
    private string spr_SoundOn = "sound_on";
    private string spr_SoundOff = "sound_off";
    private string spr_MusicOn = "music_on";
    private string spr_MusicOff = "music_off";
    private string spr_VibraOn = "vibrate";
    private string spr_VibraOff = "vibrate_off";

    /// <summary>The sliding switches beside the icons, in the order sound, music, vibration. Layout only.</summary>
    public SettingSwitch? SwSound { get; set; }
    public SettingSwitch? SwMusic { get; set; }
    public SettingSwitch? SwVibra { get; set; }
    public SettingSwitch? SwGhost { get; set; }

    private Action? _back;

    protected override void OnEnable() => RefreshIcons(animate: false);

    public void OnClickSound()
    {
        SoundController.ins?.ChangeSound();
        SoundController.ins?.UI_Click();
        RefreshIcons(animate: true);
    }

    public void OnClickMusic()
    {
        SoundController.ins?.UI_Click();
        SoundController.ins?.ChangeMusic();
        RefreshIcons(animate: true);
    }

    public void OnClickVibra()
    {
        SoundController.ins?.UI_Click();
        SoundController.ins?.ChangeVibration();
        Haptics.LightImpact();
        RefreshIcons(animate: true);
    }

    /// <summary>The ghost of the best finish shows from the next race on.</summary>
    public void OnClickGhost()
    {
        SoundController.ins?.UI_Click();
        GhostRunner.Set(World, !GhostRunner.IsOn(World));
        RefreshIcons(animate: true);
    }

    public void OnClose()
    {
        SoundController.ins?.UI_Click();
        var back = _back;
        _back = null;
        if (back is null) CanvasManager.ins?.PanelHome?.SetActive(true);
        gameObject.SetActive(false);
        back?.Invoke();
    }

    /// <summary>Opens over another screen (the paused race); closing goes back to it instead of home.</summary>
    public void OpenOver(Action back)
    {
        _back = back;
        gameObject.SetActive(true);
    }

    /// <summary>Opens the rating prompt over the settings.</summary>
    public void BtnRate()
    {
        SoundController.ins?.UI_Click();
        CanvasManager.ins?.ShowRate();
    }

    private void RefreshIcons(bool animate)
    {
        var sound = SoundController.ins;
        // Without the sound controller the stored switches still say what is on.
        var onSound = sound?.OnSound ?? World.Prefs.GetInt(SoundController.SoundKey, 1) == 1;
        var onMusic = sound?.OnMusic ?? World.Prefs.GetInt(SoundController.MusicKey, 1) == 1;
        var onVibra = sound?.OnVibration ?? World.Prefs.GetInt(SoundController.VibrationKey, 1) == 1;
        if (ImgSound is not null) ImgSound.icon = onSound ? spr_SoundOn : spr_SoundOff;
        if (ImgMusic is not null) ImgMusic.icon = onMusic ? spr_MusicOn : spr_MusicOff;
        if (ImgVibra is not null) ImgVibra.icon = onVibra ? spr_VibraOn : spr_VibraOff;
        SwSound?.SetOn(onSound, animate);
        SwMusic?.SetOn(onMusic, animate);
        SwVibra?.SetOn(onVibra, animate);
        SwGhost?.SetOn(GhostRunner.IsOn(World), animate);
    }
}
