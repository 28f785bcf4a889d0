using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A path through points, measured once: each segment is cut into a number of pieces whose lengths give a table
/// from distance to curve parameter, so equal steps of progress are equal steps along the path.
/// </summary>
internal sealed class TweenPath
{
    private readonly Vector3[] _points;
    private readonly bool _curved;
    private readonly bool _closed;
    private readonly int _pieces;
    private readonly float[] _distance;

    /// <param name="points">At least one point; a closed path must end on its first point.</param>
    public TweenPath(Vector3[] points, PathType type, bool closed, int resolution)
    {
        _points = points;
        _curved = type == PathType.CatmullRom && points.Length > 2;
        _closed = closed;
        _pieces = _curved ? Math.Max(resolution, 1) : 1;
        var segments = Math.Max(points.Length - 1, 0);
        _distance = new float[segments * _pieces + 1];
        var previous = points[0];
        for (var i = 1; i < _distance.Length; i++)
        {
            var p = Evaluate((i - 1) / _pieces, (float)((i - 1) % _pieces + 1) / _pieces);
            _distance[i] = _distance[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
        Length = _distance[^1];
    }

    public float Length { get; }
    public Vector3 First => _points[0];
    public Vector3 Last => _points[^1];

    /// <summary>The point at the fraction of the path's length; 0 and 1 are exactly the end points.</summary>
    public Vector3 PointAt(float fraction)
    {
        // An overshooting ease or a look ahead past the end goes round a closed path again.
        if (_closed && (fraction < 0f || fraction > 1f)) fraction = Mathx.Repeat(fraction, 1f);
        if (fraction <= 0f || Length <= 0f) return _points[0];
        if (fraction >= 1f) return _points[^1];
        var d = fraction * Length;
        var lo = 0;
        var hi = _distance.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_distance[mid] <= d) lo = mid;
            else hi = mid;
        }
        var span = _distance[hi] - _distance[lo];
        var within = span > 0f ? (d - _distance[lo]) / span : 0f;
        var u = (lo + within) / _pieces;
        var segment = Math.Min((int)u, _points.Length - 2);
        return Evaluate(segment, u - segment);
    }

    /// <summary>The point at curve parameter <paramref name="t"/> of one segment, before any mapping to length.</summary>
    internal Vector3 Evaluate(int segment, float t)
    {
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (!_curved) return Vector3.Lerp(p1, p2, t);
        // An open path's end controls are the second point before the start and the last segment mirrored past
        // the end, as the tween library the routes were drawn for has them.
        var p0 = segment > 0 ? _points[segment - 1] : _closed ? _points[^2] : _points[1];
        var p3 = segment + 2 < _points.Length ? _points[segment + 2] : _closed ? _points[1] : 2f * p2 - _points[^2];
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
