namespace Pellimo.Replays;

/// <summary>A recorded race: where it started from, every frame of the race scene up to its end, and how it went.</summary>
public sealed class Replay
{
    public required string GameVersion { get; init; }
    public required ReplayStart Start { get; init; }
    public List<ReplayFrame> Frames { get; init; } = new();
    public List<ReplayEvent> Events { get; init; } = new();
    public List<ReplayReseed> Reseeds { get; init; } = new();
    public ReplayOutcome? Outcome { get; set; }

    /// <summary>The frame the race was started on; -1 while it waits on the home screen.</summary>
    public int StartFrame => Events.Find(e => e.Kind == ReplayEventKind.Start) is { Kind: ReplayEventKind.Start } s ? s.Frame : -1;
}
