namespace Pellimo.Engine;

/// <summary>
/// A value changing over time, made by the DO... extensions or by <see cref="Tweens"/>. Setters return the tween so
/// calls chain. Start values are read at the first update after the delay; settings that shape the timing
/// (delay, loops, speed, relative) count only until then.
/// </summary>
public abstract class Tween
{
    private readonly TweenManager _manager;
    private Ease _ease = Ease.OutQuad;
    private float _overshoot = float.NaN;
    private float _durationValue;
    private long _delayTicks;
    private long _delayElapsed;
    private long _durationTicks;
    private long _position;
    private int _loops = 1;
    private LoopType _loopType;
    private bool _speedBased;
    private bool _unscaled;
    private bool _autoKill = true;
    private bool _started;
    private bool _complete;
    private bool _paused;
    private Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    internal TweenState State;

    /// <summary>A spare made ahead of need: killed already, armed only when handed out.</summary>
    private protected Tween(TweenManager manager)
    {
        _manager = manager;
        State = TweenState.Killed;
    }

    private protected Tween(TweenManager manager, object? target, float duration)
    {
        _manager = manager;
        Target = target;
        _durationValue = duration;
        manager.Add(this);
    }

    /// <summary>Made by the manager's recycling: handed out again once killed, so whoever made it keeps no handle.</summary>
    internal bool Recyclable { get; private set; }

    /// <summary>
    /// Promises that nobody keeps this tween (no field holds it, no later call reaches it): once it is killed the
    /// engine uses the object again for a new tween, so tweens made per event allocate nothing. Kill it by its target.
    /// </summary>
    public Tween SetRecyclable()
    {
        Recyclable = true;
        return this;
    }

    /// <summary>A swept tween made new: every setting back to its default, alive again on a new target.</summary>
    private protected void Rearm(object? target, float duration)
    {
        _ease = Ease.OutQuad;
        _overshoot = float.NaN;
        _durationValue = duration;
        _delayTicks = _delayElapsed = _durationTicks = _position = 0;
        _loops = 1;
        _loopType = default;
        _speedBased = _unscaled = _started = _complete = _paused = false;
        _autoKill = true;
        _onStart = _onUpdate = _onStepComplete = _onComplete = _onKill = null;
        CompletedLoops = 0;
        IsRelative = false;
        Recyclable = false;
        State = TweenState.Alive;
        Target = target;
        _manager.Add(this);
    }

    /// <summary>Lets go of what the last use held, so a spare keeps nothing alive.</summary>
    internal virtual void Release() => Target = null;

    /// <summary>What the tween changes; killing by target finds it through this.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds of one loop; a speed-based tween knows it once it has started (0 before).</summary>
    public float Duration => _started || !_speedBased ? GameClock.ToSeconds(DurationTicks) : 0f;

    /// <summary>Seconds played since the start, over all loops and without the delay.</summary>
    public float Elapsed => GameClock.ToSeconds(CompletedLoops * _durationTicks + (_complete ? 0 : _position));

    public int CompletedLoops { get; private set; }

    /// <summary>Killed tweens are inactive; a completed tween that is not auto-killed stays active.</summary>
    public bool IsActive() => State == TweenState.Alive;

    public bool IsPlaying() => State == TweenState.Alive && !_paused && !_complete;

    public bool IsComplete() => _complete;

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <param name="overshoot">How far a Back ease overshoots, or the amplitude of an Elastic one.</param>
    public Tween SetEase(Ease ease, float overshoot)
    {
        _ease = ease;
        _overshoot = overshoot;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (!_started) _delayTicks = GameClock.ToTicks(MathF.Max(0f, seconds));
        return this;
    }

    /// <param name="loops">Number of loops; -1 loops for ever.</param>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (_started) return this;
        _loops = loops < 0 ? -1 : Math.Max(loops, 1);
        _loopType = loopType;
        return this;
    }

    /// <summary>Reads the duration as units (or degrees) per second; the real duration is set at start.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (!_started) _speedBased = speedBased;
        return this;
    }

    /// <param name="unscaled">True to run on unscaled time, so the tween goes on while the time scale is 0.</param>
    public Tween SetUpdate(bool unscaled)
    {
        _unscaled = unscaled;
        return this;
    }

    /// <summary>Reads the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (!_started) IsRelative = relative;
        return this;
    }

    /// <summary>With false the tween stays alive when complete, until it is killed.</summary>
    public Tween SetAutoKill(bool autoKill = true)
    {
        _autoKill = autoKill;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Faces along the path, toward the point <paramref name="lookAhead"/> of the progress ahead.</summary>
    public Tween SetLookAt(float lookAhead)
    {
        AsPath().LookAhead = Mathx.Clamp(lookAhead, 1e-4f, 0.9999f);
        return this;
    }

    /// <summary>Path options: a closed path returns to its first point; locked position axes are left to others,
    /// locked rotation axes stay at zero while facing along the path.</summary>
    public Tween SetOptions(bool closePath, AxisConstraint lockPosition = AxisConstraint.None, AxisConstraint lockRotation = AxisConstraint.None)
    {
        var path = AsPath();
        path.Closed = closePath;
        path.LockPosition = lockPosition;
        path.LockRotation = lockRotation;
        return this;
    }

    public Tween SetOptions(AxisConstraint lockPosition, AxisConstraint lockRotation = AxisConstraint.None)
    {
        var path = AsPath();
        path.LockPosition = lockPosition;
        path.LockRotation = lockRotation;
        return this;
    }

    /// <summary>Runs once, after the delay, when the start values have been read.</summary>
    public Tween OnStart(Action callback)
    {
        _onStart = callback;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Runs at the end of every loop, the last one included.</summary>
    public Tween OnStepComplete(Action callback)
    {
        _onStepComplete = callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    public Tween OnKill(Action callback)
    {
        _onKill = callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end (not for endless loops).</summary>
    public void Kill(bool complete = false)
    {
        if (State != TweenState.Alive) return;
        if (complete && _loops >= 0 && !_complete)
        {
            JumpToEnd();
            if (State != TweenState.Alive) return;
        }
        _manager.Kill(this);
    }

    /// <summary>Jumps to the end and runs the complete callback; endless loops cannot complete.</summary>
    public void Complete()
    {
        if (State != TweenState.Alive || _complete || _loops < 0) return;
        JumpToEnd();
        if (State == TweenState.Alive && _autoKill) _manager.Kill(this);
    }

    public void Pause() => _paused = true;
    public void Play() => _paused = false;

    private protected bool IsRelative { get; private set; }

    /// <summary>Reads the start values; returns the distance that a speed-based duration divides.</summary>
    private protected abstract float Begin();

    /// <summary>Sets the value at eased progress <paramref name="eased"/>, with the change added
    /// <paramref name="increments"/> more times for incremental loops.</summary>
    private protected abstract void Apply(float eased, int increments);

    internal bool IsUnscaled => _unscaled;

    internal bool TargetIsDestroyed => Target is EngineObject { IsDestroyed: true };

    private long DurationTicks => _started || _speedBased ? _durationTicks : GameClock.ToTicks(MathF.Max(0f, _durationValue));

    internal void Advance(long delta)
    {
        if (_delayElapsed < _delayTicks)
        {
            _delayElapsed += delta;
            if (_delayElapsed < _delayTicks) return;
            delta = _delayElapsed - _delayTicks;
        }
        if (!_started)
        {
            Start();
            Invoke(_onStart);
            if (State != TweenState.Alive) return;
        }

        long steps = 0;
        if (_durationTicks <= 0)
        {
            steps = Math.Max(_loops, 1);
            _complete = true;
        }
        else
        {
            _position += delta;
            if (_position >= _durationTicks)
            {
                var passed = _position / _durationTicks;
                if (_loops >= 0 && CompletedLoops + passed >= _loops)
                {
                    steps = _loops - CompletedLoops;
                    _complete = true;
                }
                else
                {
                    steps = passed;
                    CompletedLoops += (int)passed;
                    _position -= passed * _durationTicks;
                }
            }
        }
        if (_complete)
        {
            CompletedLoops = Math.Max(_loops, 1);
            _position = _durationTicks;
        }

        ApplyNow();
        Invoke(_onUpdate);
        for (var i = 0L; i < steps; i++)
        {
            if (State != TweenState.Alive) return;
            Invoke(_onStepComplete);
        }
        if (!_complete || State != TweenState.Alive) return;
        Invoke(_onComplete);
        if (State == TweenState.Alive && _autoKill) _manager.Kill(this);
    }

    internal void RunKillCallback()
    {
        var onKill = _onKill;
        _onStart = _onUpdate = _onStepComplete = _onComplete = _onKill = null;
        Invoke(onKill);
    }

    private void Start()
    {
        _started = true;
        var distance = Begin();
        if (!_speedBased) _durationTicks = GameClock.ToTicks(MathF.Max(0f, _durationValue));
        else _durationTicks = _durationValue > 0f ? GameClock.ToTicks(distance / _durationValue) : 0;
    }

    private void JumpToEnd()
    {
        if (!_started) Start();
        _complete = true;
        CompletedLoops = Math.Max(_loops, 1);
        _position = _durationTicks;
        ApplyNow();
        Invoke(_onComplete);
    }

    private void ApplyNow()
    {
        var loop = _complete ? CompletedLoops - 1 : CompletedLoops;
        var t = _complete || _durationTicks <= 0 ? 1f : (float)(_position / (double)_durationTicks);
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        Apply(Easing.Evaluate(_ease, t, _overshoot), _loopType == LoopType.Incremental ? loop : 0);
    }

    private void Invoke(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            _manager.LogCallbackError(e);
        }
    }

    private PathTween AsPath() => this as PathTween
        ?? throw new InvalidOperationException("Path options apply only to a path tween.");
}
