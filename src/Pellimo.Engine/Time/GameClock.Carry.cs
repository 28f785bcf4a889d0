namespace Pellimo.Engine;

public sealed partial class GameClock
{
    /// <summary>
    /// Scaled time owed to the next physics step. With the frame deltas it decides how many steps each frame
    /// runs, so a run that is played again from a mid-point needs it too.
    /// </summary>
    public long FixedCarryTicks
    {
        get => _fixedAccumulator;
        set => _fixedAccumulator = Math.Clamp(value, 0, FixedStepTicks);
    }
}
