/*
 * A snapshot made by Animator.GetCurrentState, which later playback does not alter; with no state
 * playing its name is empty and its numbers are 0.
 */
namespace Pellimo.Engine;

/// <summary>What an animator is playing. The whole part of normalizedTime counts the loops done.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public string name { get; }
    /// <summary>
    /// Hashed anew on each read, so keep the result when comparing it often.
    /// </summary>
    public int shortNameHash => Animator.StringToHash(name);
    public float normalizedTime { get; }
    public float length { get; }
    public float speed { get; }
    public bool loop { get; }

    public bool IsName(string stateName) => string.Equals(name, stateName, StringComparison.Ordinal);
}
