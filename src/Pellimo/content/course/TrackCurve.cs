using System.Numerics;

namespace Pellimo.Content.Course;

/// <summary>
/// The curve a Catmull-Rom path tween follows through its points (the end points doubled), so that rails and
/// chutes are drawn where the rides will really go, and ride times can be measured from the template.
/// </summary>
public static class TrackCurve
{
    public static Vector3 Evaluate(IReadOnlyList<Vector3> points, int segment, float t)
    {
        var p1 = points[segment];
        var p2 = points[segment + 1];
        var p0 = segment > 0 ? points[segment - 1] : p1;
        var p3 = segment + 2 < points.Count ? points[segment + 2] : p2;
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Points along the curve, <paramref name="perSegment"/> steps per segment, both ends included.</summary>
    public static List<Vector3> Sample(IReadOnlyList<Vector3> points, int perSegment = 10)
    {
        var list = new List<Vector3> { points[0] };
        for (var s = 0; s + 1 < points.Count; s++)
            for (var i = 1; i <= perSegment; i++)
                list.Add(Evaluate(points, s, (float)i / perSegment));
        return list;
    }

    /// <summary>Length as the tween measures it (ten pieces per segment).</summary>
    public static float Length(IReadOnlyList<Vector3> points, int resolution = 10)
    {
        var sum = 0f;
        var samples = Sample(points, resolution);
        for (var i = 1; i < samples.Count; i++) sum += Vector3.Distance(samples[i - 1], samples[i]);
        return sum;
    }

    /// <summary>The point reached after <paramref name="distance"/> units along the sampled curve.</summary>
    public static Vector3 PointAtDistance(IReadOnlyList<Vector3> samples, float distance)
    {
        for (var i = 1; i < samples.Count; i++)
        {
            var d = Vector3.Distance(samples[i - 1], samples[i]);
            if (distance <= d) return Vector3.Lerp(samples[i - 1], samples[i], d > 0f ? distance / d : 0f);
            distance -= d;
        }
        return samples[^1];
    }
}
