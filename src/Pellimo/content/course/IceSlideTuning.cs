using System.Numerics;

namespace Pellimo.Content.Course;

/// <summary>
/// The ice-land slide: points 0 to 3 are the run-up the racer is carried up (10 units a second), points 4 on
/// the chute it slides down (20 a second); the lip sits about 0.9 s down the chute, just before the jump
/// that starts 0.97 s in, and the last point is on the next island.
/// </summary>
public sealed record IceSlideTuning
{
    public float Length { get; init; }
    public Vector3[] RunUp { get; init; } = [];
    public Vector3[] Chute { get; init; } = [];
    public Vector3[] Flight { get; init; } = [];
    public float ChuteHalfWidth { get; init; }

    public static readonly IceSlideTuning Default = TuningFile.Load<IceSlideTuning>("tuning/ice_slide.txt");

    /// <summary>Points 4 to the last.</summary>
    public List<Vector3> Slide() => Chute.Concat(Flight).ToList();
}
