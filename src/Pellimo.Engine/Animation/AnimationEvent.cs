namespace Pellimo.Engine;

/// <summary>A call made when playback crosses a point of a clip: the named method gets the argument, if any.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string functionName, object? argument)
    {
        this.time = time;
        this.functionName = functionName;
        Argument = argument;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float time { get; }
    public string functionName { get; }

    /// <summary>The int, float or string handed to the method; null for a call without one.</summary>
    public object? Argument { get; }

    public int intParameter => Argument is int i ? i : 0;
    public float floatParameter => Argument is float f ? f : 0f;
    public string stringParameter => Argument as string ?? "";
}
