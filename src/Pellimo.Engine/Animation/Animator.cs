/*
 * Runs one object's state machine over a controller that other animators may share. Each Update
 * turns clock ticks into seconds for Advance, which moves the state's time, raises the events
 * crossed, tries transitions and then samples the clip. The public parameter calls resolve a name
 * or hash through Find and Checked, then read or write arrays by the parameter's Index, so
 * EnsureParameters has to size those arrays first. A state becomes current through Enter, whose
 * counter lets the event loop notice that a handler changed the state.
 */
namespace Pellimo.Engine;

/// <summary>
/// Plays a shared <see cref="AnimatorController"/> on its object: advances the current state in the Update
/// pass, raises the clip's events with SendMessage, takes at most one transition a frame, then samples the
/// clip. Parameter values and the current state belong to this animator, also in a copy of its object.
/// Unless <see cref="keepAnimatorStateOnDisable"/> is set, disabling returns it to the default state with
/// default parameters.
/// </summary>
public sealed class Animator : Component
{
    // A frame that spans more loops than this (a tiny clip, a huge stall) raises only the last ones' events.
    private const int MaxLoopsPerFrame = 8;

    private AnimatorController? _controller;
    /// <summary>
    /// These three arrays run in parallel: each has a slot for every parameter, found by its Index,
    /// and the parameter's type decides which array is read. Triggers share _bools with bools.
    /// </summary>
    private int[] _ints = [];
    private float[] _floats = [];
    private bool[] _bools = [];
    private AnimatorState? _state;
    /// <summary>
    /// Seconds since the state's start, not wrapped for loops or capped at the clip's end: 2.5 s
    /// into a looping 1 s clip it holds 2.5, which is how loops are counted.
    /// </summary>
    private double _time;
    /// <summary>
    /// True from Enter until the first forward step, so that an event lying exactly on the entry
    /// time is raised instead of skipped.
    /// </summary>
    private bool _fresh;
    /// <summary>
    /// Counts calls to Enter, so a restart of the same state shows up, which comparing _state would
    /// miss.
    /// </summary>
    private int _entries;
    private bool _warnedNoController;
    // The last look at the transitions found none to take and none waiting on the clip's time: until a parameter,
    // the state or the controller changes, another look finds the same.
    private int _parameterVersion;
    private AnimatorState? _quietState;
    private int _quietParameters, _quietController;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            // Handing over the same controller again keeps the state and values; without this test
            // it would restart playback.
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            Rebind();
        }
    }

    /// <summary>
    /// Multiplied by the state's own speed. A negative product runs time back to 0 at the lowest
    /// and raises no events.
    /// </summary>
    public float speed { get; set; } = 1f;

    /// <summary>
    /// The component of type <typeparamref name="T"/> on this animator's object, for a clip's sampler, which every
    /// animator playing the controller shares: found once and kept until it is gone (a copy of the object keeps its own).
    /// </summary>
    public T? SampledComponent<T>() where T : Component
    {
        // There is one slot for all types, so a sampler that alternates between two unrelated
        // types searches again on every call.
        if (_sampled is T { IsDestroyed: false } kept) return kept;
        var found = GetComponent<T>();
        _sampled = found;
        return found;
    }

    private Component? _sampled;
    public AnimatorUpdateMode updateMode { get; set; }
    public bool keepAnimatorStateOnDisable { get; set; }

    /// <summary>A stable hash of a state or parameter name, for callers that look names up once.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // This is 32-bit FNV-1a over both bytes of each char, low byte first, relying on wrapping
        // multiplication. Unlike string.GetHashCode it gives the same result in every process, so
        // callers may keep it. Two names can collide; the controller's hash lookup then finds the
        // one added first.
        var h = 2166136261u;
        foreach (var c in name)
        {
            h = (h ^ (c & 0xFFu)) * 16777619u;
            h = (h ^ (uint)(c >> 8)) * 16777619u;
        }
        return (int)h;
    }

    /// <summary>
    /// A lookup that fails gives null, on which the private setters do nothing and the getters
    /// return 0 or false.
    /// </summary>
    public void SetInteger(string name, int value) => SetInteger(Find(name, AnimatorControllerParameterType.Int), value);
    public void SetInteger(int id, int value) => SetInteger(Find(id, AnimatorControllerParameterType.Int), value);
    public int GetInteger(string name) => GetInteger(Find(name, AnimatorControllerParameterType.Int));
    public int GetInteger(int id) => GetInteger(Find(id, AnimatorControllerParameterType.Int));

    public void SetFloat(string name, float value) => SetFloat(Find(name, AnimatorControllerParameterType.Float), value);
    public void SetFloat(int id, float value) => SetFloat(Find(id, AnimatorControllerParameterType.Float), value);
    public float GetFloat(string name) => GetFloat(Find(name, AnimatorControllerParameterType.Float));
    public float GetFloat(int id) => GetFloat(Find(id, AnimatorControllerParameterType.Float));

    public void SetBool(string name, bool value) => SetFlag(Find(name, AnimatorControllerParameterType.Bool), value);
    public void SetBool(int id, bool value) => SetFlag(Find(id, AnimatorControllerParameterType.Bool), value);
    public bool GetBool(string name) => GetFlag(Find(name, AnimatorControllerParameterType.Bool));
    public bool GetBool(int id) => GetFlag(Find(id, AnimatorControllerParameterType.Bool));

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => SetFlag(Find(name, AnimatorControllerParameterType.Trigger), true);
    public void SetTrigger(int id) => SetFlag(Find(id, AnimatorControllerParameterType.Trigger), true);
    public void ResetTrigger(string name) => SetFlag(Find(name, AnimatorControllerParameterType.Trigger), false);
    public void ResetTrigger(int id) => SetFlag(Find(id, AnimatorControllerParameterType.Trigger), false);

    /// <summary>Jumps to the named state at once, restarting it if it is already playing.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (NoController()) return;
        // A missing state leaves the current one playing. A found one is entered here but posed by
        // the next Sample.
        var state = _controller!.FindState(stateName);
        if (state is null) WarnOnce($"state:{stateName}", $"Animator on '{name}': state '{stateName}' does not exist in '{_controller.name}'.");
        else Enter(state, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        if (NoController()) return;
        var state = _controller!.FindState(stateNameHash);
        if (state is null) WarnOnce($"state#{stateNameHash}", $"Animator on '{name}': no state with hash {stateNameHash} in '{_controller.name}'.");
        else Enter(state, normalizedTime);
    }

    public AnimatorStateInfo GetCurrentState()
    {
        if (_state is null) return new AnimatorStateInfo("", 0f, 0f, 0f, false);
        return new AnimatorStateInfo(_state.name, NormalizedTime(), _state.length, _state.speed, _state.loop);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) => GetCurrentState();

    /// <summary>Back to the default state, with every parameter at its default.</summary>
    public void Rebind()
    {
        // The arrays are emptied because EnsureParameters writes defaults just to slots beyond the
        // old length; starting from length 0 resets them all.
        _ints = [];
        _floats = [];
        _bools = [];
        _state = null;
        _parameterVersion++;
        if (_controller is null) return;
        EnsureParameters();
        if (_controller.defaultState is { } s) Enter(s, 0f);
    }

    protected internal override void Update()
    {
        var clock = World.Time;
        var ticks = updateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTicks : clock.DeltaTicks;
        Advance(ticks / (double)GameClock.TicksPerSecond);
    }

    protected internal override void OnDisable()
    {
        if (!keepAnimatorStateOnDisable) Rebind();
    }

    /// <summary>
    /// Replaces the arrays so that a setter on the copy cannot write into the values of the
    /// animator it was cloned from.
    /// </summary>
    internal override void AfterClone()
    {
        _ints = (int[])_ints.Clone();
        _floats = (float[])_floats.Clone();
        _bools = (bool[])_bools.Clone();
        _warnedNoController = false;
        _quietState = null;
    }

    private void Advance(double seconds)
    {
        if (_controller is null) return;
        if (_state is null)
        {
            // States may be added after the controller was handed over.
            if (_controller.defaultState is not { } s) return;
            Enter(s, 0f);
        }
        // Parameters can be added to the controller during play, and the conditions tested below
        // index these arrays.
        EnsureParameters();
        var state = _state!;
        // Taken before the time moves, because ExitReached needs both ends of the step.
        var prevNorm = NormalizedTime();
        var prev = _time;
        var delta = seconds * speed * state.speed;
        _time = Math.Max(0.0, _time + delta);
        // With no forward movement events are skipped and _fresh is kept, but transitions and
        // sampling still run, so a paused animator reacts to parameters.
        if (delta > 0)
        {
            var includeStart = _fresh;
            _fresh = false;
            // Events come before transitions so that a parameter set by a handler counts in this
            // same step. If a handler entered a state, prevNorm belongs to the old one, so the
            // step ends here.
            if (!RaiseEvents(state, prev, _time, includeStart)) return;
        }
        TryTransition(state, prevNorm, NormalizedTime());
        Sample();
    }

    /// <summary>False when an event handler moved the animator to another state (the new one is already posed).</summary>
    private bool RaiseEvents(AnimatorState state, double from, double to, bool includeStart)
    {
        var clip = state.motion;
        if (clip is null || clip.events.Count == 0) return true;
        var entry = _entries;
        var length = (double)clip.length;
        long first = 0, last = 0;
        if (state.loop && length > 0)
        {
            first = (long)Math.Floor(from / length);
            last = (long)Math.Floor(to / length);
            // With a 1 s loop and a step from 0.5 to 20.5, first goes from 0 to 12, leaving cycles
            // 12 to 20.
            if (last - first > MaxLoopsPerFrame) first = last - MaxLoopsPerFrame;
        }
        var events = clip.events;
        for (var cycle = first; cycle <= last; cycle++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = cycle * length + e.time;
                // The window excludes its start and includes its end, so an event on a frame
                // boundary is raised once: one at 0.2 s fires in the step 0.1 to 0.2 and not in
                // 0.2 to 0.3.
                var after = includeStart ? at >= from : at > from;
                if (!after || at > to) continue;
                gameObject.SendMessage(e.functionName, e.Argument);
                if (_entries != entry || IsDestroyed) return false;
            }
        }
        return true;
    }

    private void TryTransition(AnimatorState state, float prevNorm, float norm)
    {
        var controller = _controller!;
        if (_quietState == state && _quietParameters == _parameterVersion && _quietController == controller.Version) return;
        var timed = false;
        var any = controller.anyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // An exit time can be reached by playback alone, so one such transition rules out
            // skipping later looks.
            timed |= t.hasExitTime;
            if (!t.canTransitionToSelf && t.destinationState == state) continue;
            // The first transition that passes wins, so the order in which they were added is
            // their priority.
            if (Passes(t, state, prevNorm, norm)) { Take(t); return; }
        }
        var own = state.transitions;
        for (var i = 0; i < own.Count; i++)
        {
            timed |= own[i].hasExitTime;
            if (Passes(own[i], state, prevNorm, norm)) { Take(own[i]); return; }
        }
        _quietState = timed ? null : state;
        _quietParameters = _parameterVersion;
        _quietController = controller.Version;
    }

    private bool Passes(AnimatorStateTransition t, AnimatorState state, float prevNorm, float norm)
    {
        // A transition with neither exit time nor conditions passes at once.
        if (t.hasExitTime && !ExitReached(t.exitTime, state.loop, prevNorm, norm)) return false;
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    private static bool ExitReached(float exit, bool loop, float prevNorm, float norm)
    {
        if (!loop) return norm >= exit;
        if (exit >= 1f) return prevNorm < exit && norm >= exit;
        // Counts the passes of the exit point before and after the step. With exit 0.25, going
        // from 0.9 to 1.3 gives floor(1.05) = 1 against floor(0.65) = 0, so it was crossed.
        return Math.Floor(norm - exit) > Math.Floor(prevNorm - exit);
    }

    private bool Holds(AnimatorCondition c)
    {
        var i = c.Parameter.Index;
        // AddCondition admits just the modes that suit a type, so the last arms can stand for
        // Less. Equals and NotEqual cut the threshold to an int: 2.7 tests against 2.
        return c.Parameter.type switch
        {
            AnimatorControllerParameterType.Trigger or AnimatorControllerParameterType.Bool => c.mode == AnimatorConditionMode.If ? _bools[i] : !_bools[i],
            AnimatorControllerParameterType.Int => c.mode switch
            {
                AnimatorConditionMode.Equals => _ints[i] == (int)c.threshold,
                AnimatorConditionMode.NotEqual => _ints[i] != (int)c.threshold,
                AnimatorConditionMode.Greater => _ints[i] > c.threshold,
                _ => _ints[i] < c.threshold,
            },
            _ => c.mode == AnimatorConditionMode.Greater ? _floats[i] > c.threshold : _floats[i] < c.threshold,
        };
    }

    private void Take(AnimatorStateTransition t)
    {
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (conditions[i].Parameter.type == AnimatorControllerParameterType.Trigger) _bools[conditions[i].Parameter.Index] = false;
        _parameterVersion++;
        // The new state starts at 0; time by which the step overshot the exit point is not carried
        // over.
        Enter(t.destinationState, 0f);
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _state = state;
        // Turns loops into seconds: 1.5 on a 2 s clip gives 3 s. Negative input starts at 0, as
        // does a state without a clip, whose length is 0.
        _time = Math.Max(0f, normalizedTime) * (double)state.length;
        _fresh = true;
        _entries++;
    }

    private void Sample()
    {
        var clip = _state?.motion;
        if (clip?.Sampler is not { } sampler) return;
        var length = (double)clip.length;
        // At 2.5 s in a 1 s clip a looping state samples 0.5, while any other holds the last pose
        // at 1.
        var t = length <= 0 ? 0.0 : _state!.loop ? _time % length : Math.Min(_time, length);
        sampler(this, (float)t);
    }

    private float NormalizedTime()
    {
        if (_state is null) return 0f;
        var length = (double)_state.length;
        // Without a length there is nothing to divide by, so the state counts as complete once any
        // time has passed.
        if (length <= 0) return _time > 0 ? 1f : 0f;
        return (float)(_time / length);
    }

    private void EnsureParameters()
    {
        var ps = _controller!.parameters;
        // The controller can add parameters but not remove them, so a different count means
        // growth, and existing slots keep their values.
        if (_ints.Length == ps.Count) return;
        var old = _ints.Length;
        Array.Resize(ref _ints, ps.Count);
        Array.Resize(ref _floats, ps.Count);
        Array.Resize(ref _bools, ps.Count);
        _parameterVersion++;
        for (var i = old; i < ps.Count; i++)
        {
            _ints[i] = ps[i].defaultInt;
            _floats[i] = ps[i].defaultFloat;
            _bools[i] = ps[i].defaultBool;
        }
    }

    private AnimatorControllerParameter? Find(string name, AnimatorControllerParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (NoController()) return null;
        return Checked(_controller!.FindParameter(name), name, type);
    }

    private AnimatorControllerParameter? Find(int id, AnimatorControllerParameterType type)
    {
        if (NoController()) return null;
        return Checked(_controller!.FindParameter(id), $"#{id}", type);
    }

    private AnimatorControllerParameter? Checked(AnimatorControllerParameter? p, string label, AnimatorControllerParameterType type)
    {
        if (p is null)
        {
            WarnOnce($"param:{label}", $"Animator on '{name}': parameter '{label}' does not exist in '{_controller!.name}'.");
            return null;
        }
        var flag = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        var isFlag = p.type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        // Bools and triggers are interchangeable here, so SetBool works on a trigger; other types
        // must match exactly.
        if (p.type != type && !(flag && isFlag))
        {
            WarnOnce($"type:{label}", $"Animator on '{name}': parameter '{p.name}' is a {p.type}, not a {type}.");
            return null;
        }
        // Callers index the arrays with the returned parameter straight away, so a newly added one
        // needs its slot now.
        EnsureParameters();
        return p;
    }

    private bool NoController()
    {
        if (_controller is not null) return false;
        // The flag lives on the animator because there is no controller to remember the warning.
        if (!_warnedNoController) World.Log.Warning($"Animator on '{name}' has no controller.");
        _warnedNoController = true;
        return true;
    }

    private void WarnOnce(string key, string text)
    {
        // Keys are kept by the shared controller, so a problem common to many animators is logged
        // once, naming the first to meet it.
        if (_controller!.FirstWarning(key)) World.Log.Warning(text);
    }

    private void SetInteger(AnimatorControllerParameter? p, int value)
    {
        // An unchanged value leaves the version alone, so setting it every frame does not force a
        // new look at the transitions.
        if (p is null || _ints[p.Index] == value) return;
        _ints[p.Index] = value;
        _parameterVersion++;
    }

    private int GetInteger(AnimatorControllerParameter? p) => p is null ? 0 : _ints[p.Index];

    private void SetFloat(AnimatorControllerParameter? p, float value)
    {
        // NaN never equals itself, so it always counts as a change.
        if (p is null || _floats[p.Index] == value) return;
        _floats[p.Index] = value;
        _parameterVersion++;
    }

    private float GetFloat(AnimatorControllerParameter? p) => p is null ? 0f : _floats[p.Index];

    private void SetFlag(AnimatorControllerParameter? p, bool value)
    {
        if (p is null || _bools[p.Index] == value) return;
        _bools[p.Index] = value;
        _parameterVersion++;
    }

    private bool GetFlag(AnimatorControllerParameter? p) => p is not null && _bools[p.Index];
}
