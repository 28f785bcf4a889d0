using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>The sea's sizes: a sheet under the whole course, light near it and deep towards the horizon.</summary>
public sealed record WaterTuning
{
    public float Height { get; init; }
    public float HalfWidth { get; init; }
    public float Behind { get; init; }
    public float Beyond { get; init; }
    /// <summary>How far out from the course's centre line the water keeps its light colour.</summary>
    public float Shallows { get; init; }

    public static readonly WaterTuning Default = TuningFile.Load<WaterTuning>("tuning/water.txt");
}
