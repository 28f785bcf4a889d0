using Pellimo.Engine;

namespace Pellimo;

/// <summary>The sky gradients a race may draw: a clear day, a soft morning and a cool afternoon.</summary>
public static class Skies
{
    public static List<SkyMaterial> All() =>
    [
        new() { name = "Clear", top = Palette.SkyTop, horizon = Palette.SkyHorizon },
        new() { name = "Morning", top = Color.FromHex("#7FB9EE"), horizon = Color.FromHex("#FFE3CC") },
        new() { name = "Mint", top = Color.FromHex("#5FAFE3"), horizon = Color.FromHex("#CDF2EC") },
    ];
}
