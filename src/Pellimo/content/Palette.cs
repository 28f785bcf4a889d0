using Pellimo.Engine;

namespace Pellimo;

/// <summary>The game's colours, in one place so screens and world agree.</summary>
public static class Palette
{
    public static readonly Color Snow = Color.FromHex("#F4F8FB");
    public static readonly Color SnowShadow = Color.FromHex("#C9D8E6");
    public static readonly Color Ice = Color.FromHex("#9FD8F0").WithAlpha(0.8f);
    public static readonly Color WaterLight = Color.FromHex("#2E8BC0");
    public static readonly Color WaterDeep = Color.FromHex("#1B5E86");
    public static readonly Color SkyHorizon = Color.FromHex("#BFE6FF");
    public static readonly Color SkyTop = Color.FromHex("#6FB7F2");
    public static readonly Color Lava = Color.FromHex("#FF6B3D");
    public static readonly Color LavaGlow = Color.FromHex("#FFC04D");
    public static readonly Color Wood = Color.FromHex("#B07A4F");
    public static readonly Color Rock = Color.FromHex("#8A95A3");

    /// <summary>One colour per racer id: the player first, warm and easy to find.</summary>
    public static readonly Color[] Racers =
    {
        Color.FromHex("#FFC83D"), Color.FromHex("#FF5A6E"), Color.FromHex("#4C8DFF"), Color.FromHex("#47D17A"),
    };

    public static readonly Color Ink = Color.FromHex("#23415A");
    public static readonly Color InkSoft = Color.FromHex("#5A7690");
    public static readonly Color Panel = Color.FromHex("#F4F8FB");
    public static readonly Color PanelEdge = Color.FromHex("#C9D8E6");
    public static readonly Color Accent = Color.FromHex("#FFC83D");
    public static readonly Color AccentDeep = Color.FromHex("#F29F1D");
    public static readonly Color Button = Color.FromHex("#4C8DFF");
    public static readonly Color ButtonGreen = Color.FromHex("#47D17A");
    public static readonly Color Warning = Color.FromHex("#FF5A6E");
    public static readonly Color Cover = Color.FromHex("#BFE6FF");
}
