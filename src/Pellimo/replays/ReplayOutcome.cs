using System.Globalization;

namespace Pellimo.Replays;

/// <summary>How a recorded race went: the fields of its race line, or that the player left it.</summary>
public sealed record ReplayOutcome(int Level, int Winner, int Score, float Seconds, bool Finished)
{
    /// <summary>The race line, as a run of races prints it minus the coin purse, which the race-end screen fills.</summary>
    public override string ToString() => Finished
        ? string.Create(CultureInfo.InvariantCulture, $"race: level {Level}, winner {Winner}, score {Score}, {Seconds:F1} s")
        : string.Create(CultureInfo.InvariantCulture, $"race: level {Level}, left after {Seconds:F1} s");

    /// <summary>Equal as the race line shows them: times to the tenth printed.</summary>
    public bool SameLine(ReplayOutcome other) => ToString() == other.ToString();
}
