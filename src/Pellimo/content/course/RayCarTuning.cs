using System.Numerics;

namespace Pellimo.Content.Course;

/// <summary>
/// The ray car's track. Points 1 to 3 are the climb (driven at 10 units a second), points 4 on the rest (at 20):
/// a drop, a loop and a kicker where the rails end; after it the car flies on, drops away 2.6 s into that
/// stretch, and the racer lands on the next island at the last point. The car ends that far below the snow
/// that its seat, and so the racer, comes down on it.
/// </summary>
public sealed record RayCarTuning
{
    public float Length { get; init; }
    public Vector3 CarStart { get; init; }
    public Vector3 SeatOffset { get; init; }
    public Vector3[] Climb { get; init; } = [];
    public Vector3[] Run { get; init; } = [];
    public Vector3 LoopCentre { get; init; }
    public float LoopRadius { get; init; }
    /// <summary>The loop's way out is set aside by this much, so it does not run into its way in.</summary>
    public float LoopShift { get; init; }
    public Vector3[] Kicker { get; init; } = [];
    public Vector3[] Flight { get; init; } = [];
    public float RailGauge { get; init; }

    public static readonly RayCarTuning Default = TuningFile.Load<RayCarTuning>("tuning/ray_car.txt");

    /// <summary>Points 4 to the last: the run, the loop, the kicker and the flight.</summary>
    public List<Vector3> SecondStretch()
    {
        var list = new List<Vector3>(Run);
        for (var i = 0; i <= 6; i++)
        {
            var a = MathF.Tau * i / 6f;
            list.Add(LoopCentre + new Vector3(LoopShift * i / 6f, -LoopRadius * MathF.Cos(a), LoopRadius * MathF.Sin(a)));
        }
        list.AddRange(Kicker);
        list.AddRange(Flight);
        return list;
    }

    /// <summary>How many points of the second stretch carry rails: up to the top of the kicker.</summary>
    public int RailedPoints => Run.Length + 7 + Kicker.Length;
}
