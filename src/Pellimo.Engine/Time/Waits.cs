namespace Pellimo.Engine;

/// <summary>Something a routine can wait for. Waits hold no per-routine state, so one object can be shared.</summary>
public abstract class YieldInstruction
{
    internal virtual bool ResumesInFixedStep => false;
    internal abstract bool IsReady(Routine r, GameClock clock);
}

/// <summary>Waits scaled game time; at least one frame even for zero seconds.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly long _ticks;
    public WaitForSeconds(float seconds) { Seconds = seconds; _ticks = GameClock.ToTicks(seconds); }
    public float Seconds { get; }
    internal override bool IsReady(Routine r, GameClock c) => c.frameCount > r.WaitFrame && c.ScaledTicks - r.WaitScaled >= _ticks;
}

/// <summary>Waits real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly long _ticks;
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; _ticks = GameClock.ToTicks(seconds); }
    public float Seconds { get; }
    internal override bool IsReady(Routine r, GameClock c) => c.frameCount > r.WaitFrame && c.UnscaledTicks - r.WaitUnscaled >= _ticks;
}

/// <summary>Resumes on the first frame after the wait began on which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    internal override bool IsReady(Routine r, GameClock c) => c.frameCount > r.WaitFrame && _condition();
}

public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    internal override bool IsReady(Routine r, GameClock c) => c.frameCount > r.WaitFrame && !_condition();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    internal override bool ResumesInFixedStep => true;
    internal override bool IsReady(Routine r, GameClock c) => c.FixedTicks > r.WaitFixed;
}

/// <summary>Resumes on the next frame (what a plain null yield does).</summary>
public sealed class WaitForNextFrame : YieldInstruction
{
    public static readonly WaitForNextFrame Instance = new();
    internal override bool IsReady(Routine r, GameClock c) => c.frameCount > r.WaitFrame;
}
