using System.Numerics;

namespace Pellimo.Engine;

/// <summary>Measures text as the window will draw it; the headless host uses an estimate.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, string? font, float fontSize);
}
