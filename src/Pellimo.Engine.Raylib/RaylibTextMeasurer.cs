using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Pellimo.Engine.Raylib;

/// <summary>Measures text with the very font and spacing the painter draws it with.</summary>
public sealed unsafe class RaylibTextMeasurer(RaylibFonts fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, string? font, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f)) return new Vector2(0f, Math.Max(0f, fontSize));
        var utf8 = fonts.Utf8(text, out var cjk);
        var f = fonts.Resolve(font, cjk);
        return RL.MeasureTextEx(f, utf8, fontSize, RaylibFonts.SpacingFor(f, fontSize));
    }
}
