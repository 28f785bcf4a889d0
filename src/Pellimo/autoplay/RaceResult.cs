using System.Globalization;

namespace Pellimo.Autoplay;

/// <summary>How one race went, as a single line a script can grep.</summary>
/// <param name="Stalled">The race had its winner but the next one never came: <see cref="Seconds"/> is how long was waited.</param>
public sealed record RaceResult(int Race, int Level, int Winner, int Score, int Coins, float Seconds, bool Finished, bool Stalled = false)
{
    /// <summary>No racer is known to have crossed the finish (the race was left some other way).</summary>
    public const int NoWinner = -1;

    public override string ToString() => Finished
        ? string.Create(CultureInfo.InvariantCulture, $"race {Race}: level {Level}, winner {Winner}, score {Score}, coins {Coins}, {Seconds:F1} s")
        : Stalled
            ? string.Create(CultureInfo.InvariantCulture, $"race {Race}: level {Level}, winner {Winner}, but the home screen never came back within {Seconds:F0} s")
            : string.Create(CultureInfo.InvariantCulture, $"race {Race}: level {Level}, no finish within {Seconds:F0} s");
}
