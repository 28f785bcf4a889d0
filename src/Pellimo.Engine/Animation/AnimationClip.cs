namespace Pellimo.Engine;

/// <summary>
/// A clip that poses its object in code: the sampler gets the animator and the time in seconds into the clip.
/// Events are raised once each time playback crosses them, again on every loop.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false, Action<Animator, float>? sampler = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "A clip's length is a finite number of seconds.");
        this.name = name;
        this.length = length;
        isLooping = loop;
        Sampler = sampler;
    }

    public string name { get; }
    public float length { get; }
    public bool isLooping { get; }
    public Action<Animator, float>? Sampler { get; set; }

    /// <summary>The events in time order (ties keep the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    public AnimationClip AddEvent(float time, string functionName) => Add(time, functionName, null);
    public AnimationClip AddEvent(float time, string functionName, int argument) => Add(time, functionName, argument);
    public AnimationClip AddEvent(float time, string functionName, float argument) => Add(time, functionName, argument);
    public AnimationClip AddEvent(float time, string functionName, string argument) => Add(time, functionName, argument);

    private AnimationClip Add(float time, string functionName, object? argument)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!(time >= 0f && time <= length)) throw new ArgumentOutOfRangeException(nameof(time), $"An event of '{name}' lies within 0..{length} s.");
        var e = new AnimationEvent(time, functionName, argument);
        var at = _events.Count;
        while (at > 0 && _events[at - 1].time > time) at--;
        _events.Insert(at, e);
        return this;
    }
}
