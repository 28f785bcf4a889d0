using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Moves a transform along waypoints at constant speed for a linear ease. The path is built at start, from the
/// transform's position then (unless that already is the first waypoint).
/// </summary>
internal sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private readonly int _resolution;
    private readonly bool _local;
    private TweenPath? _path;
    private Vector3 _shift;

    public PathTween(Transform transform, IReadOnlyList<Vector3> waypoints, float duration, PathType type, int resolution, bool local)
        : base(transform.World.Tweens, transform, duration)
    {
        _transform = transform;
        _waypoints = new Vector3[waypoints.Count];
        for (var i = 0; i < _waypoints.Length; i++) _waypoints[i] = waypoints[i];
        _type = type;
        _resolution = resolution;
        _local = local;
    }

    /// <summary>Progress ahead that the transform faces; 0 leaves the rotation alone.</summary>
    public float LookAhead { get; set; }
    public bool Closed { get; set; }
    public AxisConstraint LockPosition { get; set; }
    public AxisConstraint LockRotation { get; set; }

    private protected override float Begin()
    {
        var start = _local ? _transform.localPosition : _transform.position;
        var offset = IsRelative ? start : Vector3.Zero;
        var points = new List<Vector3>(_waypoints.Length + 2);
        if (_waypoints.Length == 0 || Vector3.DistanceSquared(start, _waypoints[0] + offset) > 1e-10f) points.Add(start);
        foreach (var w in _waypoints) points.Add(w + offset);
        if (Closed && points.Count > 1 && Vector3.DistanceSquared(points[^1], points[0]) > 1e-10f) points.Add(points[0]);
        _path = new TweenPath(points.ToArray(), _type, Closed, _resolution);
        _shift = Closed ? Vector3.Zero : _path.Last - _path.First;
        return _path.Length;
    }

    private protected override void Apply(float eased, int increments)
    {
        var path = _path!;
        var onPath = path.PointAt(eased);
        var p = onPath + _shift * increments;
        if (LockPosition != AxisConstraint.None)
        {
            var current = _local ? _transform.localPosition : _transform.position;
            if ((LockPosition & AxisConstraint.X) != 0) p.X = current.X;
            if ((LockPosition & AxisConstraint.Y) != 0) p.Y = current.Y;
            if ((LockPosition & AxisConstraint.Z) != 0) p.Z = current.Z;
        }
        if (_local) _transform.localPosition = p;
        else _transform.position = p;
        if (LookAhead > 0f) Face(path, eased, onPath);
    }

    private void Face(TweenPath path, float eased, Vector3 onPath)
    {
        var dir = path.PointAt(eased + LookAhead) - onPath;
        // At the end of an open path there is nothing ahead: keep facing the way it came.
        if (dir.LengthSquared() < 1e-10f) dir = onPath - path.PointAt(eased - LookAhead);
        if (dir.LengthSquared() < 1e-10f) return;
        var q = Rotation.LookRotation(dir, V3.Up);
        if (LockRotation != AxisConstraint.None)
        {
            var e = Rotation.ToEuler(q);
            if ((LockRotation & AxisConstraint.X) != 0) e.X = 0f;
            if ((LockRotation & AxisConstraint.Y) != 0) e.Y = 0f;
            if ((LockRotation & AxisConstraint.Z) != 0) e.Z = 0f;
            q = Rotation.Euler(e);
        }
        if (_local) _transform.localRotation = q;
        else _transform.rotation = q;
    }
}
