/*
 * Touches each content table so that it loads now, and drops the results, since a load that fails
 * throws out of CheckAll to its caller.
 */
using System.Runtime.CompilerServices;
using Pellimo.Content.Animals;
using Pellimo.Content.Course;
using Pellimo.Content.Racers;
using Pellimo.Core;
using Pellimo.Racers;

namespace Pellimo.Content;

/// <summary>Reads every data file once at launch, so a bad row stops the game at start rather than mid-race.</summary>
public static class ContentData
{
    public static void CheckAll()
    {
        // Palette reads its file in static field initialisers, so running the class constructor
        // loads it without picking a colour. A bad row arrives wrapped in a
        // TypeInitializationException.
        RuntimeHelpers.RunClassConstructor(typeof(Palette).TypeHandle);
        _ = SkinRegisterFile.Rows;
        SkinLookFile.Of(PlayerSkin.Skin_0);
        AnimalContent.Register();
        RuntimeHelpers.RunClassConstructor(typeof(AnimalModels).TypeHandle);
        for (var level = 0; level < MapDescriptionFile.HandMadeLevels; level++) MapDescriptionFile.Load(level);
        _ = IslandTuning.Default;
        _ = SnowBridgeTuning.Default;
        _ = RayCarTuning.Default;
        _ = IceSlideTuning.Default;
        _ = ElevatorTuning.Default;
        _ = FinishTuning.Default;
        _ = PropTuning.Default;
        _ = WaterTuning.Default;
        _ = PlayerRacerBuilder.Default;
    }
}
