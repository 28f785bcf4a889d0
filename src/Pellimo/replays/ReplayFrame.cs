namespace Pellimo.Replays;

/// <summary>
/// One frame of a recorded race: how long it was (real and scaled time, so a freeze behind an advert plays
/// back as a freeze) and the steering the player's racer took in it.
/// </summary>
public readonly record struct ReplayFrame(long RealTicks, long ScaledTicks, bool Held, float H, float V)
{
    /// <summary>The time scale the frame ran at, from its two lengths.</summary>
    public float TimeScale => ScaledTicks == RealTicks ? 1f : RealTicks <= 0 ? 1f : (float)(ScaledTicks / (double)RealTicks);
}
