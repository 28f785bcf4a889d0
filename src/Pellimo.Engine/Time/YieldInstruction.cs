namespace Pellimo.Engine;

/// <summary>Something a routine can wait for. Waits hold no per-routine state, so one object can be shared.</summary>
public abstract class YieldInstruction
{
    internal virtual bool ResumesInFixedStep => false;
    internal abstract bool IsReady(Routine r, GameClock clock);
}
