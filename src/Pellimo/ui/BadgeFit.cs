using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>Keeps a badge just wide enough for its one-line word, between a floor and a ceiling, whatever the language.</summary>
public sealed class BadgeFit : Component
{
    public Text? label;
    /// <summary>Room left and right of the word, in canvas units.</summary>
    public float padding;
    public float minWidth;
    public float maxWidth;

    private string? _fitted;
    private string? _fittedFont;

    protected override void LateUpdate()
    {
        if (label is null || (label.text == _fitted && label.resolvedFont == _fittedFont)) return;
        if (GetComponent<RectTransform>() is not { } rt) return;
        _fitted = label.text;
        _fittedFont = label.resolvedFont;
        var word = World.UI.TextMeasurer.Measure(label.text, label.resolvedFont, label.fontSize).X;
        rt.sizeDelta = new Vector2(Math.Clamp(word + 2f * padding, minWidth, maxWidth), rt.sizeDelta.Y);
    }
}
