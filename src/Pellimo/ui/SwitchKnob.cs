using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>Slides a switch's knob to the side its toggle stands on.</summary>
public sealed class SwitchKnob : Component
{
    public Toggle? toggle;
    public RectTransform? knob;
    public float inset = 6f;

    protected override void LateUpdate()
    {
        if (toggle is null || knob is null) return;
        var side = toggle.isOn ? 1f : 0f;
        knob.anchorMin = knob.anchorMax = knob.pivot = new Vector2(side, 0.5f);
        knob.anchoredPosition = new Vector2(toggle.isOn ? -inset : inset, 0);
    }
}
