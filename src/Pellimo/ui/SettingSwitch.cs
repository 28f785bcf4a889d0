using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>The look of an on/off switch: a coloured track, a knob that slides to its side, and the word.</summary>
public sealed class SettingSwitch : Component
{
    public Image? track;
    public RectTransform? knob;
    public Text? txtState;
    public Color onColor = Palette.ButtonGreen;
    public Color offColor = Palette.PanelEdge;
    public float knobTravel = 34f;

    public const float SlideSeconds = 0.18f;

    public bool IsOn { get; private set; }

    public void SetOn(bool on, bool animate)
    {
        IsOn = on;
        if (track is not null) track.color = on ? onColor : offColor;
        if (txtState is not null)
        {
            txtState.text = GameLanguage.Get(on ? "settings_on" : "settings_off");
            txtState.alignment = on ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        }
        if (knob is null) return;
        var x = on ? knobTravel : -knobTravel;
        knob.DOKill();
        // The settings may be open while the game clock stands still; the knob should move all the same.
        if (animate && gameObject.activeInHierarchy) knob.DOAnchorPosX(x, SlideSeconds).SetUpdate(true);
        else knob.anchoredPosition = knob.anchoredPosition with { X = x };
    }
}
