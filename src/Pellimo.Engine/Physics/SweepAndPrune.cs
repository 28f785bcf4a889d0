using System.Numerics;
using System.Runtime.InteropServices;

namespace Pellimo.Engine;

/// <summary>
/// Broad phase: keeps the colliders in play sorted along a horizontal axis (the one they spread along most; a
/// course runs along z) and reports the pairs whose boxes overlap. Frame to frame the order barely changes, so
/// insertion sort is cheap. The vertical is never the sort axis: things fall and come to rest on a level, so a
/// sort along it puts everything on the ground into one band. The order of the last sort also serves probes.
/// </summary>
internal sealed class SweepAndPrune
{
    private readonly List<Collider> _sorted = new();
    private readonly List<Collider> _adds = new();
    private readonly List<int> _moving = new();
    /// <summary>Resting colliders by how far they reach along the axis, each tier sorted, with its widest reach.</summary>
    private readonly List<RestingEntry>[] _resting = CreateTiers();
    private readonly float[] _restingExtent = new float[Tiers];
    private float[] _keys = new float[64];
    private Entry[] _entries = new Entry[64];
    private float _maxExtent;
    private bool _hasRemovals;
    /// <summary>Set when the resting tiers no longer match the resting colliders and must be built again.</summary>
    private bool _tiersStale = true;
    private int _axis = 2;

    /// <summary>The sort axis: 0 for x, 2 for z.</summary>
    public int Axis => _axis;

    /// <summary>Colliders sorted at the last sort.</summary>
    public int Count => _sorted.Count;

    /// <summary>Takes the collider in from the next sort on.</summary>
    public void Add(Collider c)
    {
        switch (c.BroadState)
        {
            case BroadState.Out:
                c.BroadState = BroadState.Adding;
                _adds.Add(c);
                break;
            case BroadState.Leaving:
                c.BroadState = BroadState.Sorted;
                break;
        }
    }

    /// <summary>Leaves the collider out from now on; the lists shed it at the next sort.</summary>
    public void Remove(Collider c)
    {
        switch (c.BroadState)
        {
            case BroadState.Sorted:
                c.BroadState = BroadState.Leaving;
                _hasRemovals = true;
                break;
            case BroadState.Adding:
                c.BroadState = BroadState.Out;
                _adds.Remove(c);
                break;
        }
    }

    /// <summary>Fills pairs with candidates that could interact: boxes overlap, a body on one side, not one body.</summary>
    public void FindPairs(List<ContactPair> pairs)
    {
        pairs.Clear();
        Update();
        var list = _sorted;
        var keys = _keys;
        var entries = _entries;
        var n = list.Count;
        const float skin = Narrowphase.Skin;
        // Two resting colliders are never paired, so the moving ones sweep among themselves and look up the
        // resting ones near them, instead of every resting collider sweeping past its resting neighbours.
        _moving.Clear();
        if (_tiersStale) BuildTiers();
        else
            for (var i = 0; i < n; i++)
                if (!entries[i].Resting) _moving.Add(i);
        var moving = CollectionsMarshal.AsSpan(_moving);
        for (var mi = 0; mi < moving.Length; mi++)
        {
            var i = moving[mi];
            ref readonly var a = ref entries[i];
            var amax = Along(a.Max, _axis) + skin;
            for (var mj = mi + 1; mj < moving.Length; mj++)
            {
                var j = moving[mj];
                if (keys[j] > amax) break;
                ref readonly var b = ref entries[j];
                if (a.Body == b.Body) continue; // parts of one body
                if (!BoxesTouch(a, b)) continue;
                pairs.Add(ContactPair.Of(list[i], list[j]));
            }
            // Resting colliders whose span along the axis can reach this one's, looked up tier by tier: one
            // long island or sea must not widen the window over every small thing lying about.
            for (var t = 0; t < Tiers; t++)
            {
                var resting = CollectionsMarshal.AsSpan(_resting[t]);
                if (resting.Length == 0) continue;
                var from = keys[i] - _restingExtent[t] - skin;
                int lo = 0, hi = resting.Length;
                while (lo < hi)
                {
                    var mid = (lo + hi) >>> 1;
                    if (resting[mid].Key < from) lo = mid + 1;
                    else hi = mid;
                }
                for (var r = lo; r < resting.Length; r++)
                {
                    ref readonly var b = ref resting[r];
                    if (b.Key > amax) break;
                    if (a.Body == b.Entry.Body) continue;
                    if (!BoxesTouch(a, b.Entry)) continue;
                    pairs.Add(ContactPair.Of(list[i], b.Collider));
                }
            }
        }
    }

    /// <summary>Sorts the resting colliders into their tiers afresh, in the order of the sort, and the rest into the moving list.</summary>
    private void BuildTiers()
    {
        for (var t = 0; t < Tiers; t++)
        {
            _resting[t].Clear();
            _restingExtent[t] = 0f;
        }
        var list = _sorted;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var e = ref _entries[i];
            list[i].InRestingTier = e.Resting;
            if (e.Resting)
            {
                var extent = Along(e.Max, _axis) - _keys[i];
                var tier = TierOf(extent);
                _resting[tier].Add(new RestingEntry { Key = _keys[i], Entry = e, Collider = list[i] });
                _restingExtent[tier] = MathF.Max(_restingExtent[tier], extent);
            }
            else _moving.Add(i);
        }
        _tiersStale = false;
    }

    /// <summary>Tiers of reach: up to 1, 2, 4 ... units along the axis, the last taking everything longer.</summary>
    private const int Tiers = 12;

    private static List<RestingEntry>[] CreateTiers()
    {
        var tiers = new List<RestingEntry>[Tiers];
        for (var t = 0; t < Tiers; t++) tiers[t] = new List<RestingEntry>();
        return tiers;
    }

    private static int TierOf(float extent)
    {
        var t = 0;
        for (var reach = 1f; extent > reach && t < Tiers - 1; reach *= 2f) t++;
        return t;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the sorted colliders whose span along the sort axis, as of the last sort,
    /// meets [lo, hi] and that have not moved since; the caller takes the moved ones from its own list.
    /// </summary>
    public void Query(float lo, float hi, List<Collider> into)
    {
        var n = _sorted.Count;
        if (n == 0) return;
        var from = lo - _maxExtent - Narrowphase.Skin;
        int left = 0, right = n;
        while (left < right)
        {
            var mid = (left + right) >>> 1;
            if (_keys[mid] < from) left = mid + 1;
            else right = mid;
        }
        var to = hi + Narrowphase.Skin;
        for (var i = left; i < n && _keys[i] <= to; i++)
        {
            var c = _sorted[i];
            if (c.BroadState == BroadState.Sorted && !c.MovedSinceSort) into.Add(c);
        }
    }

    private void Update()
    {
        if (_hasRemovals)
        {
            var kept = 0;
            for (var i = 0; i < _sorted.Count; i++)
            {
                var c = _sorted[i];
                if (c.BroadState == BroadState.Leaving)
                {
                    c.BroadState = BroadState.Out;
                    if (c.InRestingTier)
                    {
                        c.InRestingTier = false;
                        _tiersStale = true;
                    }
                }
                else _sorted[kept++] = c;
            }
            _sorted.RemoveRange(kept, _sorted.Count - kept);
            _hasRemovals = false;
        }
        for (var i = 0; i < _adds.Count; i++)
        {
            _adds[i].BroadState = BroadState.Sorted;
            _sorted.Add(_adds[i]);
        }
        _adds.Clear();
        var n = _sorted.Count;
        if (n == 0) return;
        if (_keys.Length < n)
        {
            _keys = new float[Math.Max(n, _keys.Length * 2)];
            _entries = new Entry[_keys.Length];
        }
        // Each shape is read once, in the old order; the sort then moves the copies along with the colliders.
        var entries = _entries;
        var sum = Vector2.Zero;
        var sum2 = Vector2.Zero;
        var stale = false;
        float extentX = 0f, extentZ = 0f;
        for (var i = 0; i < n; i++)
        {
            var c = _sorted[i];
            ref readonly var s = ref c.Shape;
            entries[i] = new Entry { Min = s.Min, Max = s.Max, Body = c.BodyId, Resting = c.Resting };
            var centre = new Vector2(s.Min.X + s.Max.X, s.Min.Z + s.Max.Z) * 0.5f;
            sum += centre;
            sum2 += centre * centre;
            extentX = MathF.Max(extentX, s.Max.X - s.Min.X);
            extentZ = MathF.Max(extentZ, s.Max.Z - s.Min.Z);
            // A kept tier holds copies; a NaN key leaves the sort's order up to its history, so those go too.
            stale |= c.Resting != c.InRestingTier || (c.InRestingTier && c.MovedSinceSort)
                || float.IsNaN(s.Min.X) || float.IsNaN(s.Min.Z);
        }
        var axis = _axis;
        ChooseAxis(sum, sum2, n);
        if (stale || axis != _axis) _tiersStale = true;
        var keys = _keys;
        for (var i = 0; i < n; i++) keys[i] = Along(entries[i].Min, _axis);
        Sort(CollectionsMarshal.AsSpan(_sorted), keys, entries);
        _maxExtent = _axis == 0 ? extentX : extentZ;
    }

    private void ChooseAxis(Vector2 sum, Vector2 sum2, int count)
    {
        var inv = 1f / count;
        var mean = sum * inv;
        var variance = sum2 * inv - mean * mean;
        // Resorting on a new axis costs a full pass; only switch for a clear gain.
        if (_axis == 2 && variance.X > 1.5f * variance.Y) _axis = 0;
        else if (_axis == 0 && variance.Y > 1.5f * variance.X) _axis = 2;
    }

    private static void Sort(Span<Collider> list, Span<float> keys, Span<Entry> entries)
    {
        for (var i = 1; i < list.Length; i++)
        {
            var key = keys[i];
            var k = keys[i - 1];
            if (k < key) continue; // already in place: the usual case
            var item = list[i];
            var entry = entries[i];
            var id = item.InstanceId;
            var j = i - 1;
            while (j >= 0)
            {
                k = keys[j];
                if (k < key || (k == key && list[j].InstanceId < id)) break;
                list[j + 1] = list[j];
                keys[j + 1] = k;
                entries[j + 1] = entries[j];
                j--;
            }
            list[j + 1] = item;
            keys[j + 1] = key;
            entries[j + 1] = entry;
        }
    }

    /// <summary>A resting collider's copy in its tier, kept between steps while nothing about it changes.</summary>
    private struct RestingEntry
    {
        public float Key;
        public Entry Entry;
        public Collider Collider;
    }

    /// <summary>
    /// A sorted collider's box and body side by side, so the sweep reads memory in order. The body goes by its
    /// number (0 for none): without a reference in it the sort moves entries as plain memory.
    /// </summary>
    private struct Entry
    {
        public Vector3 Min, Max;
        public int Body;
        public bool Resting;
    }

    private static bool BoxesTouch(in Entry a, in Entry b)
    {
        const float skin = Narrowphase.Skin;
        return a.Min.X <= b.Max.X + skin && a.Max.X + skin >= b.Min.X
            && a.Min.Y <= b.Max.Y + skin && a.Max.Y + skin >= b.Min.Y
            && a.Min.Z <= b.Max.Z + skin && a.Max.Z + skin >= b.Min.Z;
    }

    private static float Along(Vector3 v, int axis) => axis == 0 ? v.X : v.Z;
}

/// <summary>Where a collider stands with the broad phase.</summary>
internal enum BroadState : byte { Out, Adding, Sorted, Leaving }
