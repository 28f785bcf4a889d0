using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Moves a transform along waypoints at constant speed for a linear ease. The path is built at start, from the
/// transform's position then (unless that already is the first waypoint).
/// </summary>
internal sealed class PathTween : Tween
{
    private Transform _transform;
    // The waypoints are copied: the caller may fill the same list again for its next tween.
    private readonly List<Vector3> _waypoints = new();
    private readonly List<Vector3> _points = new();
    private PathType _type;
    private int _resolution;
    private bool _local;
    private TweenPath? _path;
    private Vector3 _shift;
    private Applied _last;

    public PathTween(Transform transform, IReadOnlyList<Vector3> waypoints, float duration, PathType type, int resolution, bool local)
        : base(transform.World.Tweens, transform, duration)
    {
        _transform = transform;
        Set(waypoints, type, resolution, local);
    }

    /// <summary>Waypoints a spare has room for before its first use grows anything.</summary>
    internal const int SpareRoom = 16;
    internal const int SpareResolution = 10;

    private PathTween(TweenManager manager) : base(manager)
    {
        _transform = null!;
        _waypoints.Capacity = SpareRoom;
        _points.Capacity = SpareRoom + 2;
        _path = new TweenPath(SpareRoom + 2, SpareResolution);
    }

    internal static PathTween Spare(TweenManager manager) => new(manager);

    /// <summary>A new tween, or a recycled one made new with these values.</summary>
    public static PathTween Make(Transform transform, IReadOnlyList<Vector3> waypoints, float duration, PathType type, int resolution, bool local)
    {
        if (!transform.World.Tweens.TakeSpare(out PathTween? spare)) return new PathTween(transform, waypoints, duration, type, resolution, local);
        spare.Rearm(transform, duration);
        spare._transform = transform;
        spare.Set(waypoints, type, resolution, local);
        return spare;
    }

    private void Set(IReadOnlyList<Vector3> waypoints, PathType type, int resolution, bool local)
    {
        _waypoints.Clear();
        for (var i = 0; i < waypoints.Count; i++) _waypoints.Add(waypoints[i]);
        _type = type;
        _resolution = resolution;
        _local = local;
        _shift = default;
        _last = default;
        LookAhead = 0f;
        Closed = false;
        LockPosition = LockRotation = AxisConstraint.None;
    }

    internal override void Release()
    {
        base.Release();
        _transform = null!;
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
        var points = _points;
        points.Clear();
        if (_waypoints.Count == 0 || Vector3.DistanceSquared(start, _waypoints[0] + offset) > 1e-10f) points.Add(start);
        foreach (var w in _waypoints) points.Add(w + offset);
        if (Closed && points.Count > 1 && Vector3.DistanceSquared(points[^1], points[0]) > 1e-10f) points.Add(points[0]);
        // A recycled tween measures its new path in the old one's arrays.
        _path = _path is null ? new TweenPath(points, _type, Closed, _resolution) : _path.Rebuild(points, _type, Closed, _resolution);
        _shift = Closed ? Vector3.Zero : _path.Last - _path.First;
        return _path.Length;
    }

    private protected override void Apply(float eased, int increments)
    {
        // A frozen frame applies the progress of the last one: onto a target nobody has moved since, that writes back
        // the very bits it holds.
        if (_last.Holds(this, eased, increments))
        {
            _transform.WrittenUnchanged();
            return;
        }
        ApplyAfresh(eased, increments);
        _last = LockPosition == AxisConstraint.None ? new Applied(this, eased, increments) : default;
    }

    private void ApplyAfresh(float eased, int increments)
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

    /// <summary>The inputs of an apply, and what it left.</summary>
    private readonly struct Applied
    {
        private readonly bool _made;
        private readonly float _eased, _lookAhead;
        private readonly int _increments;
        private readonly AxisConstraint _lockRotation;
        private readonly LeftPlacement _left;

        public Applied(PathTween tween, float eased, int increments)
        {
            _made = true;
            _eased = eased;
            _lookAhead = tween.LookAhead;
            _increments = increments;
            _lockRotation = tween.LockRotation;
            _left = new LeftPlacement(tween._transform, tween._local);
        }

        public bool Holds(PathTween tween, float eased, int increments)
            => _made && Bits.Same(_eased, eased) && _increments == increments && tween.LockPosition == AxisConstraint.None
                && Bits.Same(_lookAhead, tween.LookAhead) && _lockRotation == tween.LockRotation && _left.Holds(tween._transform, tween._local);
    }
}
