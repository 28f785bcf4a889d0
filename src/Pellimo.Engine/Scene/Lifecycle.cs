using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pellimo.Engine;

/// <summary>
/// Runs the component lifecycle: waking, enabling, starting and the per-frame passes. Lists change only
/// at fixed points, so a pass never walks a list that is being edited.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly UpdateList _update = new();
    private readonly UpdateList _late = new();
    private readonly UpdateList _fixed = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private int _suspended;

    public Lifecycle(World world) => _world = world;

    public void Suspend() => _suspended++;
    public void Resume() => _suspended--;
    public bool IsSuspended => _suspended > 0;
    internal int StartQueueCount => _startQueue.Count;

    public void OnComponentAdded(Component c)
    {
        if (!c.gameObject.IsTemplate) Register(c);
        if (_suspended == 0 && c.gameObject.activeInHierarchy) WakeAndEnable(c);
    }

    /// <summary>Puts a component on the per-frame lists its type listens to; templates never are.</summary>
    public void Register(Component c)
    {
        // Bit tests, not HasFlag: code not yet optimised boxes both sides of HasFlag on every spawn.
        var hooks = Hooks.Of(c.GetType());
        if ((hooks & HookKind.Update) != 0) _update.Add(c);
        if ((hooks & HookKind.LateUpdate) != 0) _late.Add(c);
        if ((hooks & HookKind.FixedUpdate) != 0) _fixed.Add(c);
    }

    /// <summary>Moves a component to the end of its per-frame lists, where a newly made one would go.</summary>
    public void Requeue(Component c)
    {
        var hooks = Hooks.Of(c.GetType());
        if ((hooks & (HookKind.Update | HookKind.LateUpdate | HookKind.FixedUpdate)) == 0) return;
        // The old entries no longer match the slot and drop out at the next flush.
        c.ListSlot++;
        _update.Remove(c);
        _late.Remove(c);
        _fixed.Remove(c);
        Register(c);
    }

    public void OnEnabledChanged(Component c)
    {
        if (!c.Awoken || !c.gameObject.activeInHierarchy) return;
        if (c.EnabledFlag) Enable(c);
        else Disable(c);
    }

    /// <summary>Wakes and enables every component of the tree that is active in the hierarchy.</summary>
    public void ActivateTree(GameObject go)
    {
        if (_suspended > 0 || !go.activeInHierarchy) return;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            WakeAndEnable(c);
            if (!go.activeInHierarchy) return; // a callback switched it off again
        }
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++) ActivateTree(children[i].gameObject);
    }

    /// <summary>Disables the tree's enabled components and stops their routines.</summary>
    public void DeactivateTree(GameObject go)
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform) continue;
            if (c.EnabledActive) Disable(c);
            _world.Routines.StopAll(c);
        }
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf) DeactivateTree(child);
        }
    }

    private void WakeAndEnable(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.EnabledFlag && !c.EnabledActive) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledActive = true;
        c.EngineEnable();
        c.OnEnable();
        if (!c.Started && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            _startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        c.EnabledActive = false;
        c.OnDisable();
        c.EngineDisable();
    }

    /// <summary>Destroys a component: OnDisable, OnDestroy, unregistering.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledActive) Disable(c);
        _world.Routines.StopAll(c);
        if (c.Awoken) c.OnDestroy();
        c.IsDestroyed = true;
        _update.Remove(c);
        _late.Remove(c);
        _fixed.Remove(c);
    }

    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startBatch)
        {
            c.QueuedForStart = false;
            // Switched off before its first frame: enabling it again queues it anew.
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            c.Started = true;
            c.Start();
        }
    }

    public void RunUpdate() => _update.Run(default(UpdatePass));
    public void RunLateUpdate() => _late.Run(default(LatePass));
    public void RunFixedUpdate() => _fixed.Run(default(FixedPass));

    // Each pass is its own copy of the walk, calling its hook directly rather than through a delegate.
    private interface IPass
    {
        void Call(Component c);
    }

    private readonly struct UpdatePass : IPass
    {
        public void Call(Component c) => c.Update();
    }

    private readonly struct LatePass : IPass
    {
        public void Call(Component c) => c.LateUpdate();
    }

    private readonly struct FixedPass : IPass
    {
        public void Call(Component c) => c.FixedUpdate();
    }

    /// <summary>Sends an application notification to every live, enabled component that listens.</summary>
    public void Broadcast(HookKind kind, Action<Component> call)
    {
        foreach (var c in _world.AllLiveComponents())
            if ((Hooks.Of(c.GetType()) & kind) != 0 && c.isActiveAndEnabled) call(c);
    }

    private sealed class UpdateList
    {
        private readonly List<Entry> _items = new();
        // Objects woken or spawned during a pass wait here: room for a busy frame's worth is made with the world,
        // so the first burst spawned mid-race grows nothing.
        private readonly List<Entry> _adds = new(32);
        private bool _hasRemovals;
        private bool _running;

        private readonly record struct Entry(Component C, int Slot)
        {
            public bool Stale => C.IsDestroyed || Slot != C.ListSlot;
        }

        public void Add(Component c)
        {
            if (_running) _adds.Add(new Entry(c, c.ListSlot)); else _items.Add(new Entry(c, c.ListSlot));
        }

        public void Remove(Component c) => _hasRemovals = true;

        public void Run<TPass>(TPass pass) where TPass : struct, IPass
        {
            // Entries gone stale since the last pass are dropped by this pass as it walks, not by a pass of their
            // own: a stale entry never comes back to life, so dropping it on reaching it drops the same ones.
            var compact = _hasRemovals;
            _hasRemovals = false;
            if (compact) Compact(_adds);
            Merge();
            _running = true;
            var items = _items;
            var n = items.Count;
            var kept = 0;
            var next = 0;
            try
            {
                while (next < n)
                {
                    var e = items[next++];
                    var c = e.C;
                    if (compact)
                    {
                        if (e.Stale) continue;
                        if (kept != next - 1) items[kept] = e;
                        kept++;
                    }
                    if (e.Slot == c.ListSlot && c.Started && c.isActiveAndEnabled) pass.Call(c);
                }
            }
            finally
            {
                _running = false;
                if (compact)
                {
                    // After a throw the entries not reached yet are sorted out here.
                    while (next < n)
                    {
                        var e = items[next++];
                        if (!e.Stale) items[kept++] = e;
                    }
                    items.RemoveRange(kept, n - kept);
                }
            }
            // What went stale during this pass goes in the next one.
            Merge();
        }

        // Keeps the order, as a removal by predicate would, without a call per entry.
        private static void Compact(List<Entry> list)
        {
            var kept = 0;
            for (var i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (e.Stale) continue;
                if (kept != i) list[kept] = e;
                kept++;
            }
            if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
        }

        private void Merge()
        {
            if (_adds.Count == 0) return;
            _items.AddRange(_adds);
            _adds.Clear();
        }
    }
}

[Flags]
internal enum HookKind
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Focus = 8,
    Pause = 16,
    Quit = 32,
}

internal static class Hooks
{
    private static readonly ConcurrentDictionary<Type, HookKind> Cache = new();

    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static HookKind Of([DynamicallyAccessedMembers(Methods)] Type t)
    {
        if (Cache.TryGetValue(t, out var k)) return k;
        return Cache[t] = Find(t);
    }

    private static HookKind Find([DynamicallyAccessedMembers(Methods)] Type t)
    {
        var k = HookKind.None;
        if (Overrides(t, "Update")) k |= HookKind.Update;
        if (Overrides(t, "LateUpdate")) k |= HookKind.LateUpdate;
        if (Overrides(t, "FixedUpdate")) k |= HookKind.FixedUpdate;
        if (Overrides(t, "OnApplicationFocus", typeof(bool))) k |= HookKind.Focus;
        if (Overrides(t, "OnApplicationPause", typeof(bool))) k |= HookKind.Pause;
        if (Overrides(t, "OnApplicationQuit")) k |= HookKind.Quit;
        return k;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type t, string method, params Type[] args)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
