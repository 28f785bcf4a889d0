using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.UI;

/// <summary>Keeps a badge just wide enough for its one-line word, between a floor and a ceiling, whatever the language.</summary>
public sealed class BadgeFit : Component
{
    public Text? Label { get; set; }
    /// <summary>Room left and right of the word, in canvas units.</summary>
    public float Padding { get; set; }
    public float MinWidth { get; set; }
    public float MaxWidth { get; set; }

    private string? _fitted;
    private string? _fittedFont;

    protected override void LateUpdate()
    {
        if (Label is null || (Label.text == _fitted && Label.resolvedFont == _fittedFont)) return;
        if (GetComponent<RectTransform>() is not { } rt) return;
        _fitted = Label.text;
        _fittedFont = Label.resolvedFont;
        var word = World.UI.TextMeasurer.Measure(Label.text, Label.resolvedFont, Label.fontSize).X;
        rt.sizeDelta = new Vector2(Math.Clamp(word + 2f * Padding, MinWidth, MaxWidth), rt.sizeDelta.Y);
    }
}
