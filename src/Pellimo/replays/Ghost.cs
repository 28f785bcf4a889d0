using Pellimo.Core;

namespace Pellimo.Replays;

/// <summary>The player's best finish on a level: the course it was run on, its time, the skin worn and the way taken.</summary>
public sealed record Ghost(int Level, ulong Course, float Seconds, PlayerSkin Skin, GhostPath Path);
