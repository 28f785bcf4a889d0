using System.Numerics;

namespace Pellimo.Engine;

/// <summary>Estimates text size from the character count; good enough for layout tests.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, string? font, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
