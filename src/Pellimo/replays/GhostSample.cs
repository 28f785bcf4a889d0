using System.Numerics;

namespace Pellimo.Replays;

/// <summary>Where the player's racer was, and which way it faced, so many game seconds into the race.</summary>
public readonly record struct GhostSample(float Seconds, Vector3 Position, float Heading);
