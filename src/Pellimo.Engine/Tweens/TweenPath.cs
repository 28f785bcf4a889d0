using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A path through points, measured once: each segment is cut into a number of pieces whose lengths give a table
/// from distance to curve parameter, so equal steps of progress are equal steps along the path.
/// </summary>
internal sealed class TweenPath
{
    // Arrays kept from one path to the next when the tween is reused; only their first counts are this path's.
    private Vector3[] _points = [];
    private int _count;
    private bool _curved;
    private bool _closed;
    private int _pieces;
    private float[] _distance = [];
    private int _steps;

    /// <param name="points">At least one point; a closed path must end on its first point.</param>
    public TweenPath(IReadOnlyList<Vector3> points, PathType type, bool closed, int resolution) => Rebuild(points, type, closed, resolution);

    /// <summary>An empty path with room for this many points at this resolution, for a tween made ahead of need.</summary>
    public TweenPath(int points, int resolution)
    {
        _points = new Vector3[points];
        _distance = new float[Math.Max(points - 1, 0) * Math.Max(resolution, 1) + 1];
    }

    /// <summary>Measures a new path in this one's arrays, growing them only when it is longer.</summary>
    public TweenPath Rebuild(IReadOnlyList<Vector3> points, PathType type, bool closed, int resolution)
    {
        _count = points.Count;
        if (_points.Length < _count) _points = new Vector3[_count];
        for (var i = 0; i < _count; i++) _points[i] = points[i];
        _curved = type == PathType.CatmullRom && _count > 2;
        _closed = closed;
        _pieces = _curved ? Math.Max(resolution, 1) : 1;
        var segments = Math.Max(_count - 1, 0);
        _steps = segments * _pieces + 1;
        if (_distance.Length < _steps) _distance = new float[_steps];
        _distance[0] = 0f;
        var previous = _points[0];
        for (var i = 1; i < _steps; i++)
        {
            var p = Evaluate((i - 1) / _pieces, (float)((i - 1) % _pieces + 1) / _pieces);
            _distance[i] = _distance[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
        Length = _distance[_steps - 1];
        return this;
    }

    public float Length { get; private set; }
    public Vector3 First => _points[0];
    public Vector3 Last => _points[_count - 1];

    /// <summary>The point at the fraction of the path's length; 0 and 1 are exactly the end points.</summary>
    public Vector3 PointAt(float fraction)
    {
        // An overshooting ease or a look ahead past the end goes round a closed path again.
        if (_closed && (fraction < 0f || fraction > 1f)) fraction = Mathx.Repeat(fraction, 1f);
        if (fraction <= 0f || Length <= 0f) return _points[0];
        if (fraction >= 1f) return _points[_count - 1];
        var d = fraction * Length;
        var lo = 0;
        var hi = _steps - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_distance[mid] <= d) lo = mid;
            else hi = mid;
        }
        var span = _distance[hi] - _distance[lo];
        var within = span > 0f ? (d - _distance[lo]) / span : 0f;
        var u = (lo + within) / _pieces;
        var segment = Math.Min((int)u, _count - 2);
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
        var p0 = segment > 0 ? _points[segment - 1] : _closed ? _points[_count - 2] : _points[1];
        var p3 = segment + 2 < _count ? _points[segment + 2] : _closed ? _points[1] : 2f * p2 - _points[_count - 2];
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
