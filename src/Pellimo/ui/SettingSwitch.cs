using System.Numerics;
using Pellimo.Content;
using Pellimo.Engine;
using Pellimo.Localisation;

namespace Pellimo.UI;

/// <summary>The look of an on/off switch: a coloured track, a knob that slides to its side, and the word.</summary>
public sealed class SettingSwitch : Component
{
    public Image? Track { get; set; }
    public RectTransform? Knob { get; set; }
    public Text? TxtState { get; set; }
    private Color onColor = Palette.ButtonGreen;
    private Color offColor = Palette.PanelEdge;
    public float KnobTravel { get; set; } = 34f;

    public const float SlideSeconds = 0.18f;

    public bool IsOn { get; private set; }

    public void SetOn(bool on, bool animate)
    {
        IsOn = on;
        if (Track is not null) Track.color = on ? onColor : offColor;
        if (TxtState is not null)
        {
            TxtState.text = GameLanguage.Get(on ? "settings_on" : "settings_off");
            TxtState.alignment = on ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        }
        if (Knob is null) return;
        var x = on ? KnobTravel : -KnobTravel;
        Knob.DOKill();
        // The settings may be open while the game clock stands still; the knob should move all the same.
        if (animate && gameObject.activeInHierarchy) Knob.DOAnchorPosX(x, SlideSeconds).SetUpdate(true);
        else Knob.anchoredPosition = Knob.anchoredPosition with { X = x };
    }
}
