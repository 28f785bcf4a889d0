namespace Pellimo.Engine;

/// <summary>A wall clock that moves only when told, for tests of date-driven behaviour.</summary>
public sealed class ManualWallClock(DateTime start) : IWallClock
{
    public DateTime Now { get; set; } = start;

    public void Advance(TimeSpan by) => Now += by;
}
