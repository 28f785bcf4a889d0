using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>Sizes of the small props.</summary>
public sealed record PropTuning
{
    public float CoinDiameter { get; init; }
    public float CoinThickness { get; init; }
    /// <summary>The coin stands on its rim: its root is at the rim, so "lying on the ground" means a height near 0.</summary>
    public float CoinTriggerRadius { get; init; }
    public float CoinSpinDegrees { get; init; }
    public float ArrowWidth { get; init; }
    public float ArrowDepth { get; init; }
    public float BoosterDiameter { get; init; }
    public float BoosterTriggerHeight { get; init; }

    public static readonly PropTuning Default = TuningFile.Load<PropTuning>("tuning/props.txt");
}
