/*
 * Shows and edits the world's AccessSettings without keeping a copy of any value. Each setting's
 * click handler writes the new value first, then Refresh reads everything back and repaints the
 * whole card, so the display follows what the settings hold. Enabling the card runs the same
 * repaint without animation, which catches up with changes made while it was hidden. Widgets left
 * unset are skipped.
 */
using Pellimo.Audio;
using Pellimo.Engine;
using Pellimo.UI;

namespace Pellimo.Access;

/// <summary>The accessibility card over the settings: racer palette, reduced motion, interface size, and the controls page.</summary>
public sealed class PanelAccess : Component
{
    public SettingSwitch? SwPalette { get; set; }
    public SettingSwitch? SwMotion { get; set; }
    public Text? TxtScale { get; set; }
    public Button? BtnSmaller { get; set; }
    public Button? BtnLarger { get; set; }
    /// <summary>The four racer swatches, in id order, painted with the palette in use.</summary>
    public List<Image> Swatches { get; private set; } = new();
    public GameObject? PanelKeys { get; set; }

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
        // This card stays active while the controls page is shown.
        PanelKeys?.SetActive(true);
    }

    private void StepScale(int direction)
    {
        SoundController.ins?.UI_Click();
        // The direction is -1 or 1, so one click moves the size by a single ScaleStep.
        Settings.SetScale(Settings.ScalePercent + direction * AccessSettings.ScaleStep);
        Refresh(animate: true);
    }

    private void Refresh(bool animate)
    {
        var s = Settings;
        SwPalette?.SetOn(s.SafePalette, animate);
        SwMotion?.SetOn(s.ReducedMotion, animate);
        if (TxtScale is not null) TxtScale.text = s.ScalePercent + " %";
        // Sitting exactly on a limit disables the button that would step past it.
        if (BtnSmaller is not null) BtnSmaller.interactable = s.ScalePercent > AccessSettings.MinScale;
        if (BtnLarger is not null) BtnLarger.interactable = s.ScalePercent < AccessSettings.MaxScale;
        var colours = RacerPalette.For(s.SafePalette);
        // Stops at the shorter list, so swatches beyond the palette keep their colour.
        for (var i = 0; i < Swatches.Count && i < colours.Length; i++) Swatches[i].color = colours[i];
    }
}
