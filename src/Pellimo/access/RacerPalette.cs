using Pellimo.Content;
using Pellimo.Engine;

namespace Pellimo.Access;

/// <summary>
/// The racer colours in use, and a shape per racer id that tells racers apart without colour. The safe set
/// keeps the player's warm yellow and swaps the rivals' red, blue and green, which melt together for many
/// colour-blind players, for a brick red, a deep blue and a teal that stay apart under each kind.
/// </summary>
public static class RacerPalette
{
    public static readonly Color[] Safe =
    [
        Color.FromHex("#FFC83D"), Color.FromHex("#C43A1A"), Color.FromHex("#2D52D8"), Color.FromHex("#1B9E77"),
    ];

    /// <summary>One shape per racer id, named as the interface's icons are.</summary>
    public static readonly string[] Shapes = ["shape_star", "shape_triangle", "shape_square", "shape_circle"];

    public static Color[] For(bool safe) => safe ? Safe : Palette.Racers;

    /// <summary>The racer's colour under the current setting, the player's for ids past the palette.</summary>
    public static Color Colour(int id)
    {
        var set = For(AccessSettings.Current.SafePalette);
        return set[id >= 0 && id < set.Length ? id : 0];
    }

    public static string Shape(int id) => Shapes[id >= 0 && id < Shapes.Length ? id : 0];
}
