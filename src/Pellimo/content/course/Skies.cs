using Pellimo.Course;
using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>The sky gradients a race may draw, all in the palette's sky colours.</summary>
public static class Skies
{
    // The race camera looks down on the course, so the sky it sees lies below the horizon: the band is lowered
    // until the top of the view reaches the top colour and the far, low end keeps the horizon's haze.
    public const float HorizonHeight = -0.8f;
    public const float TopHeight = -0.05f;

    public static List<SkyMaterial> All() =>
    [
        new() { name = "Clear", top = Palette.SkyTop, horizon = Palette.SkyHorizon, horizonHeight = HorizonHeight, topHeight = TopHeight },
    ];
}
