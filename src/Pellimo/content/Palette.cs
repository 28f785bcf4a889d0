/*
 * Loads the colour table while the class initialises and copies it into read-only fields that
 * world content such as Backdrop and Shapes draws on. Names is both the list PaletteFile.Parse
 * checks the file against and the set of keys the fields look up, so it must stand above Colours,
 * which passes it on. A bad file makes the type initialiser fail, and each later use of a colour
 * then throws too.
 */
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Content;

/// <summary>The game's colours, read from palette/palette.txt so screens and world agree.</summary>
public static class Palette
{
    /// <summary>The names palette/palette.txt must give, each once.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "Snow", "SnowShadow", "Ice", "WaterLight", "WaterDeep", "SkyHorizon", "SkyTop", "Lava", "LavaGlow", "Wood", "Rock", "Racer0", "Racer1", "Racer2", "Racer3", "Ink", "InkSoft", "Panel", "PanelEdge", "Accent", "AccentDeep", "Button", "ButtonGreen", "Warning", "Cover"
    ];

    // Declared before the colours: field initialisers run in order.
    private static readonly IReadOnlyDictionary<string, Color> Colours =
        PaletteFile.Parse(PaletteFile.FilePath, ContentFiles.ReadText(PaletteFile.FilePath), Names);

    /// <summary>
    /// Parse has already made sure that every entry of Names is in the table, so a lookup fails
    /// only for a key that Names lacks. A new colour needs its field, its entry in Names and its
    /// row in the file together.
    /// </summary>
    public static readonly Color Snow = Colours["Snow"];
    public static readonly Color SnowShadow = Colours["SnowShadow"];
    public static readonly Color Ice = Colours["Ice"];
    public static readonly Color WaterLight = Colours["WaterLight"];
    public static readonly Color WaterDeep = Colours["WaterDeep"];
    public static readonly Color SkyHorizon = Colours["SkyHorizon"];
    public static readonly Color SkyTop = Colours["SkyTop"];
    public static readonly Color Lava = Colours["Lava"];
    public static readonly Color LavaGlow = Colours["LavaGlow"];
    public static readonly Color Wood = Colours["Wood"];
    public static readonly Color Rock = Colours["Rock"];

    /// <summary>One colour per racer id: the player first, warm and easy to find.</summary>
    public static readonly Color[] Racers = [Colours["Racer0"], Colours["Racer1"], Colours["Racer2"], Colours["Racer3"]];

    public static readonly Color Ink = Colours["Ink"];
    public static readonly Color InkSoft = Colours["InkSoft"];
    public static readonly Color Panel = Colours["Panel"];
    public static readonly Color PanelEdge = Colours["PanelEdge"];
    public static readonly Color Accent = Colours["Accent"];
    public static readonly Color AccentDeep = Colours["AccentDeep"];
    public static readonly Color Button = Colours["Button"];
    public static readonly Color ButtonGreen = Colours["ButtonGreen"];
    public static readonly Color Warning = Colours["Warning"];
    public static readonly Color Cover = Colours["Cover"];
}
