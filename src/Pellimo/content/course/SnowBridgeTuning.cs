using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>
/// Sizes and costs of the snow-fill bridges. A bridge's root is the centre of its start, at floor height;
/// the floor is a unit length along z that the bridge logic stretches to the built length.
/// Building a whole floor costs <c>maxEnergy</c> of snowball size, whatever its length: a ball grown over one
/// island (size 4 to 5 after a tour) crosses one plain gap with a little to spare.
/// </summary>
public sealed record SnowBridgeTuning
{
    public float GapLength { get; init; }
    /// <summary>The x2 kinds span twice the gap, and cost twice as much.</summary>
    public float LongGapLength { get; init; }
    public float Width { get; init; }
    public float WideWidth { get; init; }
    public float FloorThickness { get; init; }
    /// <summary>The trigger volume starts this far back on the island, so a ball at the edge already builds.</summary>
    public float TriggerBefore { get; init; }
    public float TriggerAfter { get; init; }
    public float TriggerHeight { get; init; }
    public float RailHeight { get; init; }
    public float StepDepth { get; init; }
    /// <summary>The lava river under a lava bridge; one lane wide so four of them meet.</summary>
    public float LavaWidth { get; init; }
    public float LavaDepth { get; init; }

    public float EnergyNormal { get; init; }
    public float EnergyIce { get; init; }
    public float EnergyStair { get; init; }
    public float EnergyLava { get; init; }
    public float EnergyIceAuto { get; init; }

    public static readonly SnowBridgeTuning Default = TuningFile.Load<SnowBridgeTuning>("tuning/snow_bridge.txt");
}
