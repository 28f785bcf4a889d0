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
    private readonly ContactTracker _contacts = new();
    private readonly uint[] _layerCollisions = new uint[32];
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _overlaps = new();
    private int _epochs;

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
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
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
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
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

    internal void Register(Collider c)
    {
        if (c.Epoch != 0) return;
        c.Epoch = ++_epochs;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Epoch == 0) return;
        c.Epoch = 0;
        _colliders.Remove(c);
    }

    internal void Register(Rigidbody b)
    {
        if (b.Registered) return;
        b.Registered = true;
        _bodies.Add(b);
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        _bodies.Remove(b);
    }

    /// <summary>One physics step of <see cref="GameClock.fixedDeltaTime"/>, sending contact callbacks.</summary>
    internal void Step()
    {
        var dt = _world.Time.fixedDeltaTime;
        var g = gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.Integrate(dt, g);
            b.Colliders.Clear();
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.RefreshShape();
            var body = c.FindBody();
            c.Body = body;
            body?.Colliders.Add(c);
        }

        _broad.FindPairs(_colliders, _candidates);
        _candidates.Sort(ContactPair.ByKey);
        _found.Clear();
        for (var i = 0; i < _candidates.Count; i++)
        {
            var p = _candidates[i];
            var a = p.A;
            var b = p.B;
            if ((_layerCollisions[a.gameObject.layer] & (1u << b.gameObject.layer)) == 0) continue;
            // Shapes moved by earlier pushes of this step are already up to date.
            if (!Narrowphase.Overlap(a.Shape, b.Shape, out p.Info)) continue;
            p.Trigger = a.isTrigger || b.isTrigger;
            // Solids hear each other only when the simulation moves one side; kinematic or static on both is silent.
            if (!p.Trigger && a.Body is not { IsDynamic: true } && b.Body is not { IsDynamic: true }) continue;
            p.RelativeVelocity = (b.Body?.velocity ?? Vector3.Zero) - (a.Body?.velocity ?? Vector3.Zero);
            if (!p.Trigger) Separate(a.Body, b.Body, p.Info);
            _found.Add(p);
        }

        _contacts.Update(_found);
        _contacts.Dispatch();
    }

    /// <summary>Pushes dynamic bodies apart along the contact normal (which points from b to a) and stops their approach.</summary>
    private static void Separate(Rigidbody? a, Rigidbody? b, in ContactInfo info)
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
            var approach = Vector3.Dot(a.velocity - b.velocity, n);
            if (approach < 0f)
            {
                var j = -approach / sum;
                a.AddVelocity(n * (j * wa));
                b.AddVelocity(-n * (j * wb));
            }
        }
        else if (da)
        {
            a!.Push(n * depth);
            a.StopInto(n);
        }
        else
        {
            b!.Push(-n * depth);
            b.StopInto(-n);
        }
    }

    private void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        _hits.Clear();
        if (!Direction(ref direction, maxDistance)) return;
        var triggers = HitsTriggers(q);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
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
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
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
