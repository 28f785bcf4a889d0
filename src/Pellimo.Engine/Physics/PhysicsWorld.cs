using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Colliders, bodies, trigger and collision contacts, and ray probes of one world. Each step integrates the
/// bodies, pushes dynamic bodies out of solid colliders, then sends the contact callbacks of that step in a
/// fixed order. Colliders added or removed in a callback take part from the next step on.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SweepAndPrune _broad = new();
    private readonly List<ContactPair> _candidates = new();
    private readonly List<ContactPair> _found = new();
    private int[] _order = new int[64];
    private long[] _orderKeys = new long[64];
    private readonly ContactTracker _contacts = new();
    private readonly uint[] _layerCollisions = new uint[32];
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _overlaps = new();
    private readonly List<Collider> _moved = new();
    private readonly List<Collider> _fallen = new();
    private readonly List<Collider> _probe = new();
    private float _fallenTop = float.NegativeInfinity;
    private bool _sorted;
    private bool _topologyChanged;
    private int _epochs;
    private int _bodyIds;

    /// <summary>
    /// How far below everything that is not falling a falling body must be before it leaves the broad phase.
    /// Nothing that stays put can be down there, so all it could still meet is other bodies falling with it.
    /// </summary>
    internal const float FallenDepth = 100f;

    internal PhysicsWorld(World world)
    {
        _world = world;
        Array.Fill(_layerCollisions, uint.MaxValue);
    }

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether probes that ask <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Stops contacts between two layers (triggers included), or allows them again.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _layerCollisions[layer1] &= ~(1u << layer2);
            _layerCollisions[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerCollisions[layer1] |= 1u << layer2;
            _layerCollisions[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_layerCollisions[layer1] & (1u << layer2)) == 0;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along the ray; colliders that contain the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Direction(ref direction, maxDistance)) return false;
        var triggers = HitsTriggers(queryTriggerInteraction);
        Collider? best = null;
        var bestT = float.MaxValue;
        var bestN = Vector3.Zero;
        var probe = RayCandidates(origin, direction, maxDistance, 0f);
        for (var i = 0; i < probe.Count; i++)
        {
            var c = probe[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            ref readonly var s = ref c.RefreshShape();
            if (!RayTests.RayAabb(s.Min, s.Max, origin, direction, maxDistance)) continue;
            if (!RayTests.Ray(s, origin, direction, maxDistance, out var t, out var n)) continue;
            if (t < bestT || (t == bestT && c.InstanceId < best!.InstanceId))
            {
                best = c;
                bestT = t;
                bestN = n;
            }
        }
        if (best is null) return false;
        hit = new RaycastHit { collider = best, distance = bestT, point = origin + direction * bestT, normal = bestN };
        return true;
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return _hits.ToArray();
    }

    /// <summary>Like <see cref="RaycastAll"/> into a caller's array; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        var n = Math.Min(results.Length, _hits.Count);
        _hits.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>Sweeps a sphere along the ray; colliders it overlaps at the start are not hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Direction(ref direction, maxDistance)) return false;
        radius = MathF.Abs(radius);
        var triggers = HitsTriggers(queryTriggerInteraction);
        var grow = new Vector3(radius);
        Collider? best = null;
        var bestT = float.MaxValue;
        Vector3 bestP = default, bestN = default;
        var probe = RayCandidates(origin, direction, maxDistance, radius);
        for (var i = 0; i < probe.Count; i++)
        {
            var c = probe[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            ref readonly var s = ref c.RefreshShape();
            if (!RayTests.RayAabb(s.Min - grow, s.Max + grow, origin, direction, maxDistance)) continue;
            if (!RayTests.Sweep(s, origin, radius, direction, maxDistance, out var t, out var p, out var n)) continue;
            if (t < bestT || (t == bestT && c.InstanceId < best!.InstanceId))
            {
                best = c;
                bestT = t;
                bestP = p;
                bestN = n;
            }
        }
        if (best is null) return false;
        hit = new RaycastHit { collider = best, distance = bestT, point = bestP, normal = bestN };
        return true;
    }

    /// <summary>Colliders touching the sphere, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(center, radius, layerMask, queryTriggerInteraction);
        return _overlaps.ToArray();
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(center, radius, layerMask, queryTriggerInteraction);
        var n = Math.Min(results.Length, _overlaps.Count);
        _overlaps.CopyTo(0, results, 0, n);
        return n;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(center, radius, layerMask, queryTriggerInteraction);
        return _overlaps.Count > 0;
    }

    internal int ColliderCount => _colliders.Count;
    internal int BodyCount => _bodies.Count;
    internal int ContactCount => _contacts.PairCount;
    internal int BroadPhaseAxis => _broad.Axis;
    internal int BroadPhaseCount => _broad.Count;

    internal void Register(Collider c)
    {
        if (c.Epoch != 0) return;
        c.Epoch = ++_epochs;
        _colliders.Add(c);
        _broad.Add(c);
        _topologyChanged = true;
        NoteMoved(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Epoch == 0) return;
        c.Epoch = 0;
        _colliders.Remove(c);
        _broad.Remove(c);
        if (c.Fallen)
        {
            c.Fallen = false;
            _fallen.Remove(c);
        }
        _topologyChanged = true;
    }

    internal void Register(Rigidbody b)
    {
        if (b.Registered) return;
        b.Registered = true;
        b.BroadId = ++_bodyIds;
        _bodies.Add(b);
        b.transform.MarkHierarchyChanged();
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        _bodies.Remove(b);
        b.transform.MarkHierarchyChanged();
    }

    /// <summary>A collider's shape changed: probes test it apart from the broad phase's order until the next sort.</summary>
    internal void NoteMoved(Collider c)
    {
        if (!_sorted || c.MovedSinceSort) return;
        c.MovedSinceSort = true;
        _moved.Add(c);
    }

    internal void NoteTopologyChanged() => _topologyChanged = true;

    /// <summary>One physics step of <see cref="GameClock.fixedDeltaTime"/>, sending contact callbacks.</summary>
    internal void Step()
    {
        // Until the sort, moves need no note: everything is sorted afresh.
        _sorted = false;
        var dt = _world.Time.fixedDeltaTime;
        var g = gravity;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(dt, g);
        var regrouped = _topologyChanged;
        if (_topologyChanged) FindBodies();

        // Shapes are rebuilt only where a transform or a shape value changed; a sleeping body moved by the game wakes.
        var floor = float.PositiveInfinity;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var changed = c.Rebuild() | c.FlagsChanged();
            if (changed && c.Body is { } moved && moved.IsSleeping()) moved.WakeUp();
            c.Resting = !changed;
            if (!Falling(c.Body)) floor = MathF.Min(floor, c.Shape.Min.Y);
        }
        // With nothing standing still there is no world to fall out of.
        SortOutFallen(float.IsPositiveInfinity(floor) ? float.NegativeInfinity : floor - FallenDepth, regrouped);

        _broad.FindPairs(_candidates);
        for (var i = 0; i < _moved.Count; i++) _moved[i].MovedSinceSort = false;
        _moved.Clear();
        _sorted = true;
        // Sorted by key through a key array and an index array: far cheaper than moving the pairs themselves.
        var n = _candidates.Count;
        if (_order.Length < n)
        {
            _order = new int[Math.Max(n, _order.Length * 2)];
            _orderKeys = new long[_order.Length];
        }
        for (var i = 0; i < n; i++)
        {
            _orderKeys[i] = _candidates[i].Key;
            _order[i] = i;
        }
        Array.Sort(_orderKeys, _order, 0, n);
        _found.Clear();
        for (var i = 0; i < n; i++)
        {
            var p = _candidates[_order[i]];
            var a = p.A;
            var b = p.B;
            if ((_layerCollisions[a.gameObject.layer] & (1u << b.gameObject.layer)) == 0) continue;
            // Shapes moved by earlier pushes of this step are already up to date.
            if (!Narrowphase.Overlap(a.Shape, b.Shape, out p.Info)) continue;
            p.Trigger = a.isTrigger || b.isTrigger;
            // Solids hear each other only when the simulation moves one side; kinematic or static on both is silent.
            if (!p.Trigger && a.Body is not { IsDynamic: true } && b.Body is not { IsDynamic: true }) continue;
            p.RelativeVelocity = (b.Body?.velocity ?? Vector3.Zero) - (a.Body?.velocity ?? Vector3.Zero);
            if (!p.Trigger) Separate(a.Body, b.Body, p.Info, (a.friction + b.friction) * 0.5f);
            _found.Add(p);
        }

        _contacts.Update(_found);
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].SettleAfterStep();
        _contacts.Dispatch();
    }

    /// <summary>
    /// Pushes dynamic bodies apart along the contact normal (which points from b to a), stops their approach, and
    /// lets friction brake their sliding along the contact: what lies on a surface comes to rest instead of sliding on.
    /// </summary>
    private static void Separate(Rigidbody? a, Rigidbody? b, in ContactInfo info, float friction)
    {
        var da = a is { IsDynamic: true };
        var db = b is { IsDynamic: true };
        if (!da && !db) return;
        var n = info.Normal;
        var depth = MathF.Max(info.Depth, 0f);
        if (da && db)
        {
            var wa = 1f / a!.mass;
            var wb = 1f / b!.mass;
            var sum = wa + wb;
            a.Push(n * (depth * wa / sum));
            b.Push(-n * (depth * wb / sum));
            var relative = a.velocity - b.velocity;
            var approach = Vector3.Dot(relative, n);
            if (approach < 0f)
            {
                var j = -approach / sum;
                a.AddVelocity(n * (j * wa));
                b.AddVelocity(-n * (j * wb));
                var slide = relative - n * approach;
                var speed = slide.Length();
                if (speed > 0f)
                {
                    // Coulomb's bound: the sideways impulse is at most friction times the normal one.
                    var jt = MathF.Min(speed / sum, friction * j);
                    var t = slide / speed;
                    a.AddVelocity(-t * (jt * wa));
                    b.AddVelocity(t * (jt * wb));
                }
            }
        }
        else if (da)
        {
            a!.Push(n * depth);
            a.StopInto(n, friction);
        }
        else
        {
            b!.Push(-n * depth);
            b.StopInto(-n, friction);
        }
    }

    /// <summary>Looks up every collider's body again and regathers each body's colliders.</summary>
    private void FindBodies()
    {
        _topologyChanged = false;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Colliders.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.BodyStale)
            {
                c.Body = c.FindBody();
                c.BodyStale = false;
            }
            c.Body?.Colliders.Add(c);
            c.BodyId = c.Body?.BroadId ?? 0;
        }
    }

    /// <summary>A dynamic body moving down under gravity: the only kind that can fall out of the world.</summary>
    private bool Falling(Rigidbody? b)
        => b is { IsDynamic: true, useGravity: true } && !b.IsSleeping() && b.velocity.Y < 0f && gravity.Y < 0f;

    /// <summary>
    /// Colliders of falling bodies whose top lies below <paramref name="line"/> leave the broad phase; they come
    /// back once they rise above it or stop falling. Probes still see them. The same pass settles which colliders
    /// rest, now that every body the step woke is awake.
    /// </summary>
    private void SortOutFallen(float line, bool regrouped)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.Resting = c.Resting && !regrouped && (c.Body is null || c.Body.IsSleeping());
            var fallen = c.Shape.Max.Y < line && Falling(c.Body);
            if (fallen == c.Fallen) continue;
            c.Fallen = fallen;
            if (fallen)
            {
                _broad.Remove(c);
                _fallen.Add(c);
            }
            else
            {
                _fallen.Remove(c);
                _broad.Add(c);
            }
        }
        var top = float.NegativeInfinity;
        for (var i = 0; i < _fallen.Count; i++) top = MathF.Max(top, _fallen[i].Shape.Max.Y);
        _fallenTop = top;
    }

    private float Along(Vector3 v) => _broad.Axis == 0 ? v.X : v.Z;

    /// <summary>Colliders a ray (swept by a radius) could meet: a window of the broad phase's order, what moved since, and the fallen when it reaches them.</summary>
    private List<Collider> RayCandidates(Vector3 origin, Vector3 direction, float maxDistance, float radius)
    {
        var o = Along(origin);
        var d = Along(direction);
        float lo = o, hi = o;
        if (MathF.Abs(d) > 1e-12f)
        {
            var end = o + d * maxDistance;
            lo = MathF.Min(lo, end);
            hi = MathF.Max(hi, end);
        }
        var bottom = direction.Y < 0f ? origin.Y + direction.Y * maxDistance : origin.Y;
        if (float.IsNaN(bottom)) bottom = float.NegativeInfinity;
        return Candidates(lo - radius, hi + radius, bottom - radius);
    }

    private List<Collider> Candidates(float lo, float hi, float bottom)
    {
        var probe = _probe;
        probe.Clear();
        if (!_sorted)
        {
            // Before the first step nothing is sorted yet.
            probe.AddRange(_colliders);
            return probe;
        }
        _broad.Query(lo, hi, probe);
        for (var i = 0; i < _moved.Count; i++)
            if (_moved[i].Epoch != 0) probe.Add(_moved[i]);
        if (bottom <= _fallenTop + Narrowphase.Skin)
            for (var i = 0; i < _fallen.Count; i++)
                if (!_fallen[i].MovedSinceSort) probe.Add(_fallen[i]);
        return probe;
    }

    private void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        _hits.Clear();
        if (!Direction(ref direction, maxDistance)) return;
        var triggers = HitsTriggers(q);
        var probe = RayCandidates(origin, direction, maxDistance, 0f);
        for (var i = 0; i < probe.Count; i++)
        {
            var c = probe[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            ref readonly var s = ref c.RefreshShape();
            if (!RayTests.RayAabb(s.Min, s.Max, origin, direction, maxDistance)) continue;
            if (!RayTests.Ray(s, origin, direction, maxDistance, out var t, out var n)) continue;
            _hits.Add(new RaycastHit { collider = c, distance = t, point = origin + direction * t, normal = n });
        }
        _hits.Sort(ByDistance);
    }

    private void CollectOverlaps(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q)
    {
        _overlaps.Clear();
        var triggers = HitsTriggers(q);
        var probe = WorldShape.Sphere(center, radius);
        var near = Candidates(Along(probe.Min), Along(probe.Max), probe.Min.Y);
        for (var i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            ref readonly var s = ref c.RefreshShape();
            if (s.Min.X > probe.Max.X || s.Max.X < probe.Min.X || s.Min.Y > probe.Max.Y || s.Max.Y < probe.Min.Y
                || s.Min.Z > probe.Max.Z || s.Max.Z < probe.Min.Z) continue;
            if (Narrowphase.Overlap(probe, s, out _)) _overlaps.Add(c);
        }
        _overlaps.Sort(ById);
    }

    private static bool Accepts(Collider c, int layerMask, bool triggers)
        => (triggers || !c.isTrigger) && LayerMask.Contains(layerMask, c.gameObject.layer);

    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

    private static bool Direction(ref Vector3 direction, float maxDistance)
    {
        var len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f)) return false;
        direction /= len;
        return true;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
    }

    private static readonly Comparison<RaycastHit> ByDistance = static (x, y) =>
    {
        var d = x.distance.CompareTo(y.distance);
        return d != 0 ? d : x.collider!.InstanceId.CompareTo(y.collider!.InstanceId);
    };

    private static readonly Comparison<Collider> ById = static (x, y) => x.InstanceId.CompareTo(y.InstanceId);
}
