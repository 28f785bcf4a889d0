namespace Pellimo.Engine;

/// <summary>
/// Delayed calls of components on scaled time. Unlike routines they outlive deactivation and stopping routines;
/// only cancelling them or destroying their component drops them.
/// </summary>
internal sealed class InvokeScheduler
{
    private struct Entry
    {
        public Component Owner;
        public Action? Action;
        public long DueTicks;
        public int Frame;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private bool _hasCancelled;
    // No pending call is due before this, so most frames skip the walk; calls made since lower it at once.
    private long _earliestDue = long.MaxValue;

    public InvokeScheduler(World world) => _world = world;

    public int Count => _entries.Count;

    /// <summary>A negative delay counts as none; even none waits for a later frame's pass.</summary>
    public void Add(Component owner, Action action, float delaySeconds)
    {
        if (owner.IsDestroyed) return;
        var clock = _world.Time;
        var due = clock.ScaledTicks + GameClock.ToTicks(MathF.Max(delaySeconds, 0f));
        _entries.Add(new Entry
        {
            Owner = owner,
            Action = action,
            DueTicks = due,
            Frame = clock.frameCount,
        });
        _earliestDue = Math.Min(_earliestDue, due);
    }

    /// <summary>Drops the owner's pending calls, all of them or those of one action.</summary>
    public void Cancel(Component owner, Action? action)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            if (e.Action is null || !ReferenceEquals(e.Owner, owner)) continue;
            if (action is not null && !e.Action.Equals(action)) continue;
            e.Action = null;
            _hasCancelled = true;
        }
    }

    /// <summary>Runs the calls that are due, in the order they were made.</summary>
    public void Run()
    {
        var clock = _world.Time;
        var now = clock.ScaledTicks;
        if (now < _earliestDue) return;
        var frame = clock.frameCount;
        // Found again from what stays; calls made while this pass runs lower it through Add.
        _earliestDue = long.MaxValue;
        var n = _entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Action is null) continue;
            if (e.Owner.IsDestroyed)
            {
                Drop(i);
                continue;
            }
            if (e.DueTicks > now || e.Frame >= frame)
            {
                _earliestDue = Math.Min(_earliestDue, e.DueTicks);
                continue;
            }
            Drop(i);
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                _world.Log.Error($"Invoke on '{e.Owner.gameObject.name}' failed: {ex}");
            }
        }
        if (_hasCancelled)
        {
            _entries.RemoveAll(static e => e.Action is null);
            _hasCancelled = false;
        }
    }

    private void Drop(int index)
    {
        var e = _entries[index];
        e.Action = null;
        _entries[index] = e;
        _hasCancelled = true;
    }
}
