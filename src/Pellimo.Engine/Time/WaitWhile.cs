/*
 * Lets a routine resume once the condition returns false, calling it only after WaitFrame has
 * passed.
 */
namespace Pellimo.Engine;

public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    internal override bool IsReady(Routine r, GameClock c) => c.frameCount > r.WaitFrame && !_condition();
}
