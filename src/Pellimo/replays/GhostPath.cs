using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Replays;

/// <summary>A racer's way through a race, sampled a few dozen times a second; read back between samples.</summary>
public sealed class GhostPath
{
    /// <summary>Game seconds between samples: often enough for the turns, far fewer than the frames.</summary>
    public const float SampleSeconds = 1f / 30f;

    public List<GhostSample> Samples { get; } = new(1024);

    public float Length => Samples.Count == 0 ? 0f : Samples[^1].Seconds;

    /// <summary>Adds where the racer is now, unless the last sample is too recent.</summary>
    public void Add(float seconds, Vector3 position, float heading)
    {
        if (!Takes(seconds)) return;
        Samples.Add(new GhostSample(seconds, position, heading));
    }

    /// <summary>Whether a sample at <paramref name="seconds"/> would be kept, so a caller reads the pose only then.</summary>
    public bool Takes(float seconds) => !(Samples.Count > 0 && seconds - Samples[^1].Seconds < SampleSeconds - 1e-4f);

    /// <summary>Where the racer was at <paramref name="seconds"/>; it stands at either end outside the path.</summary>
    public (Vector3 Position, float Heading) At(float seconds)
    {
        if (Samples.Count == 0) return (Vector3.Zero, 0f);
        if (seconds <= Samples[0].Seconds) return (Samples[0].Position, Samples[0].Heading);
        if (seconds >= Samples[^1].Seconds) return (Samples[^1].Position, Samples[^1].Heading);
        int lo = 0, hi = Samples.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (Samples[mid].Seconds <= seconds) lo = mid;
            else hi = mid;
        }
        var a = Samples[lo];
        var b = Samples[hi];
        var t = (seconds - a.Seconds) / MathF.Max(1e-6f, b.Seconds - a.Seconds);
        return (Vector3.Lerp(a.Position, b.Position, t), Mathx.LerpAngle(a.Heading, b.Heading, t));
    }
}
