using Pellimo.Access;
using Pellimo.Content;

namespace Pellimo.Tests.access;

public class PaletteVisionTests
{
    /// <summary>Far enough apart to tell at a glance: CIEDE2000 around 10 already reads as a different colour.</summary>
    private const double Threshold = 15;

    [Theory]
    // Pairs 1, 18 and 19 of the published CIEDE2000 test data (Sharma, Wu and Dalal, 2005).
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(50, 2.5, 0, 61, -5, 29, 22.8977)]
    public void The_colour_difference_matches_the_published_reference_values(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
        => Assert.Equal(expected, ColourVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 3);

    [Theory]
    [InlineData(ColourVision.Kind.Normal)]
    [InlineData(ColourVision.Kind.Protanopia)]
    [InlineData(ColourVision.Kind.Deuteranopia)]
    [InlineData(ColourVision.Kind.Tritanopia)]
    public void The_safe_racer_colours_stay_apart_for_every_kind_of_colour_vision(ColourVision.Kind kind)
    {
        var closest = ColourVision.ClosestPair(RacerPalette.Safe, kind);
        Assert.True(closest >= Threshold, $"two safe racer colours are only {closest:0.0} apart under {kind}");
    }

    [Fact]
    public void The_standard_colours_run_together_for_deuteranopia_which_is_why_the_safe_set_exists()
    {
        // Red against green: the pair the safe set replaces.
        Assert.True(ColourVision.ClosestPair(Palette.Racers, ColourVision.Kind.Deuteranopia) < Threshold);
        Assert.True(ColourVision.ClosestPair(Palette.Racers, ColourVision.Kind.Normal) >= Threshold);
    }

    [Fact]
    public void Every_racer_has_its_own_shape_and_the_player_keeps_its_colour()
    {
        Assert.Equal(RacerPalette.Safe.Length, RacerPalette.Shapes.Distinct().Count());
        Assert.Equal(Palette.Racers.Length, RacerPalette.Safe.Length);
        Assert.Equal(Palette.Racers[0], RacerPalette.Safe[0]);
    }
}
