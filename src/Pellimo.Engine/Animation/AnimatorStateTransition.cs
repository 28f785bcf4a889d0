namespace Pellimo.Engine;

/// <summary>
/// A move to another state, taken at once (no blending) when all conditions hold and, with an exit time,
/// when playback reaches it. A looping state reaches an exit time below 1 on every loop and one of 1 or
/// more only once; a state that does not loop stays past its exit time once there. Triggers that the
/// conditions test are reset when the transition is taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private readonly AnimatorController _controller;

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination, float? exitTime)
    {
        _controller = controller;
        destinationState = destination;
        if (exitTime is { } e) ExitAt(e);
    }

    public AnimatorState destinationState { get; }
    public bool hasExitTime
    {
        get => _hasExitTime;
        set
        {
            _hasExitTime = value;
            _controller.Changed();
        }
    }

    public float exitTime
    {
        get => _exitTime;
        set
        {
            _exitTime = value;
            _controller.Changed();
        }
    }

    /// <summary>For any-state transitions: whether it may restart the state it leads to. Off, so a held bool does not restart it every frame.</summary>
    public bool canTransitionToSelf
    {
        get => _canTransitionToSelf;
        set
        {
            _canTransitionToSelf = value;
            _controller.Changed();
        }
    }

    private bool _hasExitTime, _canTransitionToSelf;
    private float _exitTime;

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public AnimatorStateTransition ExitAt(float normalizedTime)
    {
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    /// <summary>Adds a test; the parameter must already exist and suit the mode.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        var p = _controller.FindParameter(parameter)
            ?? throw new ArgumentException($"Controller '{_controller.name}' has no parameter '{parameter}'.", nameof(parameter));
        var fits = p.type switch
        {
            AnimatorControllerParameterType.Trigger => mode == AnimatorConditionMode.If,
            AnimatorControllerParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
            AnimatorControllerParameterType.Int => mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual
                or AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            _ => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        };
        if (!fits) throw new ArgumentException($"A {p.type} parameter ('{parameter}') cannot be tested with {mode}.", nameof(mode));
        _conditions.Add(new AnimatorCondition(mode, threshold, p));
        _controller.Changed();
        return this;
    }

    /// <summary>The bool is true, or the trigger is set.</summary>
    public AnimatorStateTransition If(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);

    public AnimatorStateTransition IfNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0f, parameter);
}
