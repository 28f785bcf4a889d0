using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// A ribbon left behind a moving object. After every LateUpdate a point is recorded once the object has moved
/// <see cref="minVertexDistance"/> from the last one, and points older than <see cref="time"/> seconds of scaled
/// time are dropped; the ribbon runs from the oldest point to the object, narrowing and fading with age.
/// Deactivating the object clears the trail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private const int FirstCapacity = 32;
    private const int MaxCapacity = 4096;

    private TrailPoint[] _points = new TrailPoint[FirstCapacity];
    private int _oldest;
    private int _count;

    /// <summary>Seconds a point lives.</summary>
    public float time = 5f;
    public float startWidth = 1f;
    public float endWidth;
    /// <summary>Colour at the object and at the oldest end; both are multiplied by the material colour.</summary>
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);
    public float minVertexDistance = 0.1f;
    /// <summary>While false no points are added and the existing ones age away.</summary>
    public bool emitting = true;
    public TrailAlignment alignment = TrailAlignment.View;

    /// <summary>Recorded points, not counting the live end at the object.</summary>
    public int positionCount => _count;

    /// <summary>A recorded point; 0 is the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_oldest + index) % _points.Length];
    }

    public Vector3 GetPosition(int index) => GetPoint(index).Position;

    /// <summary>Removes every point; the trail starts again from where the object is.</summary>
    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    /// <summary>How far along its life a point of the given time is, 0 new and 1 gone.</summary>
    public float AgeFraction(float pointTime) => time > 0f ? Mathx.Clamp01((World.Time.time - pointTime) / time) : 1f;

    protected internal override void LateUpdate()
    {
        var now = World.Time.time;
        while (_count > 0 && now - _points[_oldest].Time > time)
        {
            _oldest = (_oldest + 1) % _points.Length;
            _count--;
        }
        if (!emitting) return;
        var p = transform.position;
        if (_count > 0)
        {
            var last = _points[(_oldest + _count - 1) % _points.Length].Position;
            if (Vector3.DistanceSquared(last, p) < minVertexDistance * minVertexDistance) return;
        }
        Push(new TrailPoint(p, now));
    }

    private void Push(TrailPoint point)
    {
        if (_count == _points.Length)
        {
            if (_points.Length < MaxCapacity) Grow();
            else
            {
                _oldest = (_oldest + 1) % _points.Length;
                _count--;
            }
        }
        _points[(_oldest + _count) % _points.Length] = point;
        _count++;
    }

    /// <summary>
    /// Points one a frame at 60 frames a second over the trail's life: the first growth goes straight there, so a
    /// trail stops growing early in its life; only a faster frame rate doubles it again.
    /// </summary>
    private int Planned()
    {
        var n = time > 0f ? (long)MathF.Ceiling(time * 60f) + 2 : 0;
        return (int)Math.Min(MaxCapacity, System.Numerics.BitOperations.RoundUpToPowerOf2((ulong)Math.Max(1, n)));
    }

    private void Grow()
    {
        var next = new TrailPoint[Math.Min(MaxCapacity, Math.Max(_points.Length * 2, Planned()))];
        for (var i = 0; i < _count; i++) next[i] = _points[(_oldest + i) % _points.Length];
        _points = next;
        _oldest = 0;
    }

    internal override void EngineEnable()
    {
        World.Rendering.Trails.Add(this);
        // Settings made while the object was built count by now, so the store is made as big as they ask.
        if (_count == 0 && _points.Length < Planned()) _points = new TrailPoint[Planned()];
    }

    internal override void EngineDisable()
    {
        World.Rendering.Trails.Remove(this);
        Clear();
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        _points = new TrailPoint[FirstCapacity];
        Clear();
    }
}
