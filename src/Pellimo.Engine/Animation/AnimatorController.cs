using System.Collections.Concurrent;

namespace Pellimo.Engine;

/// <summary>
/// States, transitions and parameters, built in code and shared by every animator that plays it; the
/// animators keep their own parameter values and current state. The first state added is the default.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private readonly Dictionary<string, AnimatorControllerParameter> _parametersByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AnimatorControllerParameter> _parametersByHash = new();
    private readonly Dictionary<string, AnimatorState> _statesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AnimatorState> _statesByHash = new();
    private readonly ConcurrentDictionary<string, byte> _warned = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Animator Controller") => this.name = name;

    public string name { get; }
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;
    public AnimatorState? defaultState { get; set; }

    /// <summary>Counts changes to what transitions test, so an animator knows when an answer it found still stands.</summary>
    internal int Version { get; private set; }

    internal void Changed() => Version++;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parametersByName.ContainsKey(name)) throw new ArgumentException($"Controller '{this.name}' already has a parameter '{name}'.", nameof(name));
        var p = new AnimatorControllerParameter(name, type, _parameters.Count);
        _parameters.Add(p);
        _parametersByName[name] = p;
        _parametersByHash.TryAdd(p.nameHash, p);
        Changed();
        return p;
    }

    /// <param name="loop">Overrides the clip's own looping.</param>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f, bool? loop = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_statesByName.ContainsKey(name)) throw new ArgumentException($"Controller '{this.name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(this, name, clip, speed, loop ?? clip?.isLooping ?? false);
        _states.Add(s);
        _statesByName[name] = s;
        _statesByHash.TryAdd(s.nameHash, s);
        defaultState ??= s;
        Changed();
        return s;
    }

    /// <summary>A transition tried from whatever state is playing, before that state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = NewTransition(destination, null);
        _anyState.Add(t);
        Changed();
        return t;
    }

    public AnimatorState? FindState(string name) => _statesByName.GetValueOrDefault(name);
    public AnimatorControllerParameter? FindParameter(string name) => _parametersByName.GetValueOrDefault(name);

    internal AnimatorState? FindState(int hash) => _statesByHash.GetValueOrDefault(hash);
    internal AnimatorControllerParameter? FindParameter(int hash) => _parametersByHash.GetValueOrDefault(hash);

    internal AnimatorStateTransition NewTransition(AnimatorState destination, float? exitTime)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Controller != this) throw new ArgumentException("The destination belongs to another controller.", nameof(destination));
        return new AnimatorStateTransition(this, destination, exitTime);
    }

    /// <summary>True the first time a warning is raised, so a call made every frame logs once.</summary>
    internal bool FirstWarning(string key) => _warned.TryAdd(key, 0);
}
