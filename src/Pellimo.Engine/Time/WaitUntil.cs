namespace Pellimo.Engine;

/// <summary>Resumes on the first frame after the wait began on which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    internal override bool IsReady(Routine r, GameClock c) => c.frameCount > r.WaitFrame && _condition();
}
