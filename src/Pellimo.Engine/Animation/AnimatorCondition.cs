/*
 * Holds one fixed test, created by AddCondition after it has matched the mode to the parameter's
 * type; Animator reads the value through Parameter.Index, without a name lookup.
 */
namespace Pellimo.Engine;

/// <summary>One test of a transition against a parameter.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, float threshold, AnimatorControllerParameter parameter)
    {
        this.mode = mode;
        this.threshold = threshold;
        Parameter = parameter;
    }

    public AnimatorConditionMode mode { get; }
    public float threshold { get; }
    public string parameter => Parameter.name;

    internal AnimatorControllerParameter Parameter { get; }
}
