namespace Pellimo.Engine;

/// <summary>The local date and time, for game code that schedules by the calendar; tests put in a clock of their own.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
