namespace Pellimo.Engine;

/// <summary>
/// Waits real time like <see cref="WaitForSecondsRealtime"/>, with a length set anew before each use: for a routine
/// body that is started again and again with a different wait each time. Only one routine may wait on it at once.
/// </summary>
public sealed class RealtimeWait : YieldInstruction
{
    private long _ticks;
    private float _seconds;

    public float Seconds
    {
        get => _seconds;
        set
        {
            _seconds = value;
            _ticks = GameClock.ToTicks(value);
        }
    }

    internal override bool IsReady(Routine r, GameClock c) => c.frameCount > r.WaitFrame && c.UnscaledTicks - r.WaitUnscaled >= _ticks;
}
