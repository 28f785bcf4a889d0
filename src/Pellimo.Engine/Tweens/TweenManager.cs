using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Runs the world's tweens once per frame, after routines and before LateUpdate. Tweens made or killed
/// during the pass join or leave at its end, so the list is never edited while it is walked.
/// </summary>
public sealed class TweenManager
{
    private readonly World _world;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _added = new();
    private readonly List<Tween> _killQueue = new();
    private bool _inPass;
    private readonly Stack<ValueTween> _spareValues = new();
    private readonly Stack<PathTween> _sparePaths = new();
    private readonly Stack<RotationTween> _spareRotations = new();
    private bool _hasKilled;

    internal TweenManager(World world) => _world = world;

    /// <summary>Tweens alive, the completed ones that are not auto-killed included.</summary>
    public int Count { get; private set; }

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null)
        => new ValueTween(this, target, ValueChannel.Float, getter, setter, new Vector4(endValue, 0, 0, 0), ValueTween.X, duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target = null)
        => new ValueTween(this, target, ValueChannel.Vector2, getter, setter, new Vector4(endValue, 0, 0), ValueTween.XY, duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target = null)
        => new ValueTween(this, target, ValueChannel.Vector3, getter, setter, new Vector4(endValue, 0), ValueTween.XYZ, duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target = null)
        => new ValueTween(this, target, ValueChannel.Color, getter, setter, ValueTween.FromColor(endValue), ValueTween.XYZW, duration);

    /// <summary>Calls <paramref name="onValue"/> with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onValue, object? target = null)
        => new ValueTween(this, target, ValueChannel.Float, null, onValue, new Vector4(to, 0, 0, 0), ValueTween.X, duration)
            .StartingAt(new Vector4(from, 0, 0, 0));

    /// <summary>Calls <paramref name="callback"/> once the seconds have passed, on real time unless told otherwise.</summary>
    public Tween Delay(float seconds, Action callback, bool ignoreTimeScale = true)
        => new DelayTween(this, seconds).SetUpdate(ignoreTimeScale).OnComplete(callback);

    /// <summary>Kills every tween of the target; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        n += KillIn(_active, target, complete);
        n += KillIn(_added, target, complete);
        return n;
    }

    /// <summary>Completes every tween of the target that can complete; returns how many.</summary>
    public int Complete(object target)
    {
        var n = 0;
        n += CompleteIn(_active, target);
        n += CompleteIn(_added, target);
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _active)
            if (t.State == TweenState.Alive && ReferenceEquals(t.Target, target)) return true;
        foreach (var t in _added)
            if (t.State == TweenState.Alive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        n += KillIn(_active, null, complete);
        n += KillIn(_added, null, complete);
        return n;
    }

    internal void Update()
    {
        Merge();
        if (_active.Count == 0) return;
        var scaled = _world.Time.DeltaTicks;
        var unscaled = _world.Time.UnscaledDeltaTicks;
        _inPass = true;
        try
        {
            var n = _active.Count;
            for (var i = 0; i < n; i++)
            {
                var t = _active[i];
                if (t.State != TweenState.Alive) continue;
                if (t.TargetIsDestroyed)
                {
                    Kill(t);
                    continue;
                }
                if (!t.IsPlaying()) continue;
                try
                {
                    t.Advance(t.IsUnscaled ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    _world.Log.Error($"A tween on '{t.Target}' failed and was killed: {e}");
                    Kill(t);
                }
            }
            // Kill callbacks may kill more tweens; those join the queue and run here too.
            for (var i = 0; i < _killQueue.Count; i++)
            {
                var t = _killQueue[i];
                t.State = TweenState.Killed;
                t.RunKillCallback();
            }
        }
        finally
        {
            _killQueue.Clear();
            _inPass = false;
        }
        Merge();
    }

    internal void Add(Tween tween)
    {
        _added.Add(tween);
        Count++;
    }

    internal void Kill(Tween tween)
    {
        if (tween.State != TweenState.Alive) return;
        Count--;
        _hasKilled = true;
        if (_inPass)
        {
            tween.State = TweenState.Killing;
            _killQueue.Add(tween);
            return;
        }
        tween.State = TweenState.Killed;
        tween.RunKillCallback();
    }

    internal void LogCallbackError(Exception e) => _world.Log.Error($"Tween callback failed: {e}");

    private void Merge()
    {
        if (_hasKilled)
        {
            Sweep(_active);
            Sweep(_added);
            _hasKilled = false;
        }
        if (_added.Count == 0) return;
        _active.AddRange(_added);
        _added.Clear();
    }

    /// <summary>Drops the killed tweens, keeping the recyclable ones for the next tweens made.</summary>
    private void Sweep(List<Tween> list)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.State != TweenState.Killed)
            {
                list[kept++] = t;
                continue;
            }
            if (!t.Recyclable) continue;
            t.Release();
            if (t is ValueTween v) _spareValues.Push(v);
            else if (t is PathTween p) _sparePaths.Push(p);
            else if (t is RotationTween r) _spareRotations.Push(r);
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Spare tweens ready to be handed out, by kind.</summary>
    public (int Values, int Paths, int Rotations) SpareCount => (_spareValues.Count, _sparePaths.Count, _spareRotations.Count);

    /// <summary>
    /// Tops the spare tweens up to these counts. Every value, path or rotation tween made takes a spare if there
    /// is one, and only recyclable ones come back, so a scene that makes tweens as it runs reserves what it will
    /// use while it is built instead of allocating them mid-play.
    /// </summary>
    public void ReserveSpares(int values, int paths = 0, int rotations = 0)
    {
        while (_spareValues.Count < values) _spareValues.Push(ValueTween.Spare(this));
        while (_sparePaths.Count < paths) _sparePaths.Push(PathTween.Spare(this));
        while (_spareRotations.Count < rotations) _spareRotations.Push(RotationTween.Spare(this));
    }

    internal bool TakeSpare([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ValueTween? spare) => _spareValues.TryPop(out spare);

    internal bool TakeSpare([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PathTween? spare) => _sparePaths.TryPop(out spare);

    internal bool TakeSpare([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RotationTween? spare) => _spareRotations.TryPop(out spare);

    private int KillIn(List<Tween> list, object? target, bool complete)
    {
        var n = 0;
        // Callbacks may add tweens to the end; those are not this call's business.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var t = list[i];
            if (t.State != TweenState.Alive || (target is not null && !ReferenceEquals(t.Target, target))) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    private int CompleteIn(List<Tween> list, object target)
    {
        var n = 0;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var t = list[i];
            if (t.State != TweenState.Alive || t.IsComplete() || !ReferenceEquals(t.Target, target)) continue;
            t.Complete();
            if (t.IsComplete()) n++;
        }
        return n;
    }
}
