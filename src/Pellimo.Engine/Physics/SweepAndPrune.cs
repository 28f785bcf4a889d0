using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pellimo.Engine;

/// <summary>
/// Broad phase: keeps the colliders in play sorted along a horizontal axis (the one they spread along most; a
/// course runs along z) and reports the pairs whose boxes overlap. Frame to frame the order barely changes, so
/// insertion sort is cheap. The vertical is never the sort axis: things fall and come to rest on a level, so a
/// sort along it puts everything on the ground into one band. While what rests stays as it was, a step reads and
/// sorts only the rest. The tiers and the moving colliders, as of the last sort, also serve probes.
/// </summary>
internal sealed class SweepAndPrune
{
    private readonly List<Collider> _sorted = new();
    private readonly List<Collider> _adds = new();
    /// <summary>The colliders not resting, with their keys and boxes, sorted afresh every step.</summary>
    private readonly List<Collider> _movers = new();
    private float[] _moverKeys = new float[16];
    private Entry[] _moverEntries = new Entry[16];
    private float _moverExtent;
    /// <summary>Resting colliders by how far they reach along the axis, each tier sorted, with its widest reach.</summary>
    private readonly List<RestingEntry>[] _resting = CreateTiers();
    private readonly float[] _restingExtent = new float[Tiers];
    private float[] _keys = new float[64];
    private Entry[] _entries = new Entry[64];
    private bool _hasRemovals;
    /// <summary>Set when the resting tiers no longer match the resting colliders and must be built again.</summary>
    private bool _tiersStale = true;
    /// <summary>A tier holds a NaN key, whose place in the sort is up to its history: every step sorts everything.</summary>
    private bool _tiersHaveNaN;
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
        var movers = CollectionsMarshal.AsSpan(_movers);
        var keys = _moverKeys;
        var entries = _moverEntries;
        const float skin = Narrowphase.Skin;
        // Two resting colliders are never paired, so the moving ones sweep among themselves and look up the
        // resting ones near them, instead of every resting collider sweeping past its resting neighbours.
        for (var i = 0; i < movers.Length; i++)
        {
            ref readonly var a = ref entries[i];
            var amax = Along(a.Max, _axis) + skin;
            for (var j = i + 1; j < movers.Length; j++)
            {
                if (keys[j] > amax) break;
                ref readonly var b = ref entries[j];
                if (a.Body == b.Body) continue; // parts of one body
                if (!BoxesTouch(a, b)) continue;
                pairs.Add(ContactPair.Of(movers[i], movers[j]));
            }
            // Resting colliders whose span along the axis can reach this one's, looked up tier by tier: one
            // long island or sea must not widen the window over every small thing lying about.
            for (var t = 0; t < Tiers; t++)
            {
                var resting = CollectionsMarshal.AsSpan(_resting[t]);
                if (resting.Length == 0) continue;
                var from = keys[i] - _restingExtent[t] - skin;
                for (var r = First(resting, from); r < resting.Length; r++)
                {
                    ref readonly var b = ref resting[r];
                    if (b.Key > amax) break;
                    if (a.Body == b.Entry.Body) continue;
                    if (!BoxesTouch(a, b.Entry)) continue;
                    pairs.Add(ContactPair.Of(movers[i], b.Collider));
                }
            }
        }
    }

    /// <summary>The first entry of a tier whose key is not below <paramref name="from"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int First(ReadOnlySpan<RestingEntry> tier, float from)
    {
        int lo = 0, hi = tier.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (tier[mid].Key < from) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Sorts the resting colliders into their tiers afresh, in the order of the sort, and the rest into the moving list.</summary>
    private void BuildTiers()
    {
        for (var t = 0; t < Tiers; t++)
        {
            _resting[t].Clear();
            _restingExtent[t] = 0f;
        }
        _movers.Clear();
        _tiersHaveNaN = false;
        var moverExtent = 0f;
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
                _tiersHaveNaN |= float.IsNaN(_keys[i]);
            }
            else
            {
                var m = _movers.Count;
                _movers.Add(list[i]);
                _moverKeys[m] = _keys[i];
                _moverEntries[m] = e;
                moverExtent = MathF.Max(moverExtent, Along(e.Max, _axis) - _keys[i]);
            }
        }
        _moverExtent = moverExtent;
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
        var to = hi + Narrowphase.Skin;
        for (var t = 0; t < Tiers; t++)
        {
            var resting = CollectionsMarshal.AsSpan(_resting[t]);
            if (resting.Length == 0) continue;
            for (var r = First(resting, lo - _restingExtent[t] - Narrowphase.Skin); r < resting.Length && resting[r].Key <= to; r++)
                Take(resting[r].Collider, into);
        }
        var movers = _movers;
        var n = movers.Count;
        if (n == 0) return;
        var from = lo - _moverExtent - Narrowphase.Skin;
        int left = 0, right = n;
        while (left < right)
        {
            var mid = (left + right) >>> 1;
            if (_moverKeys[mid] < from) left = mid + 1;
            else right = mid;
        }
        for (var i = left; i < n && _moverKeys[i] <= to; i++) Take(movers[i], into);
    }

    private static void Take(Collider c, List<Collider> into)
    {
        if (c.BroadState == BroadState.Sorted && !c.MovedSinceSort) into.Add(c);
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
        if (_keys.Length < n)
        {
            _keys = new float[Math.Max(n, _keys.Length * 2)];
            _entries = new Entry[_keys.Length];
        }
        if (_moverKeys.Length < n)
        {
            _moverKeys = new float[Math.Max(n, _moverKeys.Length * 2)];
            _moverEntries = new Entry[_moverKeys.Length];
        }
        // While the tiers hold what rests, only the rest is read and sorted.
        if (!_tiersStale && !_tiersHaveNaN && SortMovers()) return;
        // Each shape is read once, in the old order; the sort then moves the copies along with the colliders.
        var entries = _entries;
        var sum = Vector2.Zero;
        var sum2 = Vector2.Zero;
        for (var i = 0; i < n; i++)
        {
            var c = _sorted[i];
            ref readonly var s = ref c.Shape;
            entries[i] = new Entry { Min = s.Min, Max = s.Max, Body = c.BodyId, Resting = c.Resting };
            var centre = new Vector2(s.Min.X + s.Max.X, s.Min.Z + s.Max.Z) * 0.5f;
            sum += centre;
            sum2 += centre * centre;
        }
        if (n > 0) ChooseAxis(sum, sum2, n);
        var keys = _keys;
        for (var i = 0; i < n; i++) keys[i] = Along(entries[i].Min, _axis);
        Sort(CollectionsMarshal.AsSpan(_sorted), keys, entries);
        BuildTiers();
    }

    /// <summary>
    /// Reads and sorts the colliders that are not resting; false, having done nothing useful, when the tiers no
    /// longer hold exactly the resting ones as they lie (one started or stopped resting, or moved since the sort)
    /// or a key is NaN, whose place in a sort is up to its history.
    /// </summary>
    private bool SortMovers()
    {
        _movers.Clear();
        var list = _sorted;
        var keys = _moverKeys;
        var entries = _moverEntries;
        var extent = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Resting != c.InRestingTier || (c.InRestingTier && c.MovedSinceSort)) return false;
            if (c.Resting) continue;
            ref readonly var s = ref c.Shape;
            if (float.IsNaN(s.Min.X) || float.IsNaN(s.Min.Z)) return false;
            var m = _movers.Count;
            _movers.Add(c);
            entries[m] = new Entry { Min = s.Min, Max = s.Max, Body = c.BodyId, Resting = false };
            keys[m] = Along(s.Min, _axis);
            extent = MathF.Max(extent, Along(s.Max, _axis) - keys[m]);
        }
        Sort(CollectionsMarshal.AsSpan(_movers), keys, entries);
        _moverExtent = extent;
        return true;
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
