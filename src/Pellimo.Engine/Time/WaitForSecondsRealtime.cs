/*
 * Compares unscaled ticks since the routine's WaitUnscaled with a span converted once, and needs a
 * later frame too, even for zero seconds.
 */
namespace Pellimo.Engine;

/// <summary>Waits real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly long _ticks;
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; _ticks = GameClock.ToTicks(seconds); }
    public float Seconds { get; }
    internal override bool IsReady(Routine r, GameClock c) => c.frameCount > r.WaitFrame && c.UnscaledTicks - r.WaitUnscaled >= _ticks;
}
