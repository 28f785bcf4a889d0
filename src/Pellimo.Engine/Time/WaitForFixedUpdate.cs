namespace Pellimo.Engine;

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    internal override bool ResumesInFixedStep => true;
    internal override bool IsReady(Routine r, GameClock c) => c.FixedTicks > r.WaitFixed;
}
