using Pellimo.Engine;

namespace Pellimo.Replays;

/// <summary>
/// The random source as it stood when a frame began, where something outside the frames had drawn from it since
/// the frame before: the autopilot's hand, which plays the part of the player, does.
/// </summary>
public readonly record struct ReplayReseed(int Frame, RngState State);
