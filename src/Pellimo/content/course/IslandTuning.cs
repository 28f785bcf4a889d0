using Pellimo.Engine;

namespace Pellimo.Content.Course;

/// <summary>Island sizes and marks. An island's root is the centre of its entry edge; its snow top is at y = 0.</summary>
public sealed record IslandTuning
{
    public float Width { get; init; }
    public float Depth { get; init; }
    /// <summary>The start island is deeper: the course starts 4.5 behind the racers, who get a longer first run.</summary>
    public float BeginDepth { get; init; }
    public float CapThickness { get; init; }
    /// <summary>How far the edge walls reach in from the rim.</summary>
    public float WallInset { get; init; }
    public float WallHeight { get; init; }
    /// <summary>Half the width of the opening the far wall leaves at each lane, wide enough for every bridge kind.</summary>
    public float LaneOpening { get; init; }
    public float[] WaypointColumns { get; init; } = [];
    /// <summary>Waypoint rows keep this far from the near and far edges.</summary>
    public float WaypointEdge { get; init; }
    /// <summary>On later islands the booster pad sits on the centre line, between the two middle lanes, this far into the island as a share of its depth.</summary>
    public float BoosterAt { get; init; }
    /// <summary>
    /// On the start island the player stands on the centre line, so the pad goes between the two right-hand lanes,
    /// clear of every racer's straight run to its bridge: it is taken by steering to it, never by holding forward.
    /// </summary>
    public float BeginBoosterX { get; init; }
    /// <summary>How far beyond the start line the start island's pad lies.</summary>
    public float BeginBoosterAhead { get; init; }
    /// <summary>The advert checkpoint lies across the island this far before its exit.</summary>
    public float CheckpointFromEnd { get; init; }
    /// <summary>Where the racers stand on the start island, from its entry edge.</summary>
    public float StartLineAt { get; init; }

    public static readonly IslandTuning Default = TuningFile.Load<IslandTuning>("tuning/island.txt");
}
