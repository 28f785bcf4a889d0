namespace Pellimo.Engine;

/// <summary>A state of a controller: a clip played at a speed, with the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? motion, float speed, bool loop)
    {
        Controller = controller;
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.motion = motion;
        this.speed = speed;
        this.loop = loop;
    }

    public string name { get; }
    public int nameHash { get; }
    public AnimationClip? motion { get; }
    public float speed { get; set; }
    public bool loop { get; set; }
    public float length => motion?.length ?? 0f;

    /// <summary>Tried in the order they were added, after the controller's any-state transitions.</summary>
    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    internal AnimatorController Controller { get; }

    /// <summary>A transition to another state; give an exit time (normalised) to wait for that point of the clip.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination, float? exitTime = null)
    {
        var t = Controller.NewTransition(destination, exitTime);
        _transitions.Add(t);
        Controller.Changed();
        return t;
    }
}
