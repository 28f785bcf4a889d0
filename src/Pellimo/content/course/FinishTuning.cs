using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>
/// The finish island: the finish line across its entry under an arch, the kick spot, and a ramp rising along +z
/// with ten score bands. The kicked ball rolls at 10 units a second and scoring starts at the ramp's foot, so
/// with a shrink rate of s per second a ball of size b stops (b - 1.5) / s × 10 units up: at the racers' 2.5 a
/// second, 3.4 units a size, so a ball of about 8.7 or more reaches the top band and a full ball of 10 the top.
/// </summary>
public sealed record FinishTuning
{
    public float Width { get; init; }
    public float FlatDepth { get; init; }
    public float FinishLineDepth { get; init; }
    public float KickSpotZ { get; init; }
    public float RampStartZ { get; init; }
    public float RampLength { get; init; }
    public float RampRise { get; init; }
    public float RampWidth { get; init; }
    /// <summary>The ramp path runs this high over the surface: the ball's centre, not its foot, follows it.</summary>
    public float BallLift { get; init; }
    public int Bands { get; init; }
    /// <summary>Band triggers are tall, so even a big ball riding high crosses them.</summary>
    public float BandHeight { get; init; }

    public static readonly FinishTuning Default = TuningFile.Load<FinishTuning>("tuning/finish.txt");
}
