using System.Globalization;

namespace Pellimo;

/// <summary>How one race went, as a single line a script can grep.</summary>
public sealed record RaceResult(int Race, int Level, int Winner, int Score, int Coins, float Seconds, bool Finished)
{
    /// <summary>No racer is known to have crossed the finish (the race was left some other way).</summary>
    public const int NoWinner = -1;

    public override string ToString() => Finished
        ? string.Create(CultureInfo.InvariantCulture, $"race {Race}: level {Level}, winner {Winner}, score {Score}, coins {Coins}, {Seconds:F1} s")
        : string.Create(CultureInfo.InvariantCulture, $"race {Race}: level {Level}, no finish within {Seconds:F0} s");
}
