using Pellimo.Engine;

namespace Pellimo;

/// <summary>The accessibility card over the settings: racer palette, reduced motion, interface size, and the controls page.</summary>
public sealed class PanelAccess : Component
{
    public SettingSwitch? swPalette;
    public SettingSwitch? swMotion;
    public Text? txtScale;
    public Button? btnSmaller;
    public Button? btnLarger;
    /// <summary>The four racer swatches, in id order, painted with the palette in use.</summary>
    public List<Image> swatches = new();
    public GameObject? panelKeys;

    private AccessSettings Settings => AccessSettings.For(World);

    protected override void OnEnable() => Refresh(animate: false);

    public void Open() => gameObject.SetActive(true);

    public void OnClose()
    {
        SoundController.ins?.UI_Click();
        gameObject.SetActive(false);
    }

    public void OnClickPalette()
    {
        SoundController.ins?.UI_Click();
        Settings.SetSafePalette(!Settings.SafePalette);
        Refresh(animate: true);
    }

    public void OnClickMotion()
    {
        SoundController.ins?.UI_Click();
        Settings.SetReducedMotion(!Settings.ReducedMotion);
        Refresh(animate: true);
    }

    public void OnClickSmaller() => StepScale(-1);

    public void OnClickLarger() => StepScale(1);

    public void OnClickControls()
    {
        SoundController.ins?.UI_Click();
        panelKeys?.SetActive(true);
    }

    private void StepScale(int direction)
    {
        SoundController.ins?.UI_Click();
        Settings.SetScale(Settings.ScalePercent + direction * AccessSettings.ScaleStep);
        Refresh(animate: true);
    }

    private void Refresh(bool animate)
    {
        var s = Settings;
        swPalette?.SetOn(s.SafePalette, animate);
        swMotion?.SetOn(s.ReducedMotion, animate);
        if (txtScale is not null) txtScale.text = s.ScalePercent + " %";
        if (btnSmaller is not null) btnSmaller.interactable = s.ScalePercent > AccessSettings.MinScale;
        if (btnLarger is not null) btnLarger.interactable = s.ScalePercent < AccessSettings.MaxScale;
        var colours = RacerPalette.For(s.SafePalette);
        for (var i = 0; i < swatches.Count && i < colours.Length; i++) swatches[i].color = colours[i];
    }
}
