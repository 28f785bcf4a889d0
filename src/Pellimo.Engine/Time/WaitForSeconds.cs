namespace Pellimo.Engine;

/// <summary>Waits scaled game time; at least one frame even for zero seconds.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly long _ticks;
    public WaitForSeconds(float seconds) { Seconds = seconds; _ticks = GameClock.ToTicks(seconds); }
    public float Seconds { get; }
    internal override bool IsReady(Routine r, GameClock c) => c.frameCount > r.WaitFrame && c.ScaledTicks - r.WaitScaled >= _ticks;
}
