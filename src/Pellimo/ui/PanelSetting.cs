using Pellimo.Engine;

namespace Pellimo;

/// <summary>The settings screen: sound, music, vibration and best-run ghost switches, stored and applied at once.</summary>
public sealed class PanelSetting : Component
{
    public Image? imgSound;
    public Image? imgVibra;
    public Image? imgMusic;
    public string spr_SoundOn = "sound_on";
    public string spr_SoundOff = "sound_off";
    public string spr_MusicOn = "music_on";
    public string spr_MusicOff = "music_off";
    public string spr_VibraOn = "vibrate";
    public string spr_VibraOff = "vibrate_off";

    /// <summary>The sliding switches beside the icons, in the order sound, music, vibration. Layout only.</summary>
    public SettingSwitch? swSound;
    public SettingSwitch? swMusic;
    public SettingSwitch? swVibra;
    public SettingSwitch? swGhost;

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
        if (back is null) CanvasManager.ins?.panelHome?.SetActive(true);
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
        if (imgSound is not null) imgSound.icon = onSound ? spr_SoundOn : spr_SoundOff;
        if (imgMusic is not null) imgMusic.icon = onMusic ? spr_MusicOn : spr_MusicOff;
        if (imgVibra is not null) imgVibra.icon = onVibra ? spr_VibraOn : spr_VibraOff;
        swSound?.SetOn(onSound, animate);
        swMusic?.SetOn(onMusic, animate);
        swVibra?.SetOn(onVibra, animate);
        swGhost?.SetOn(GhostRunner.IsOn(World), animate);
    }
}
