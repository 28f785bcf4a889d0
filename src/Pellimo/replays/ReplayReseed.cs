using Pellimo.Engine;

namespace Pellimo;

/// <summary>
/// The random source as it stood when a frame began, where something outside the frames had drawn from it since
/// the frame before (the autopilot's hand, which plays the part of the player, does), or as it stood when a frame
/// ended in which something outside the race drew (an advert network, the shop), which a replay leaves out.
/// </summary>
public readonly record struct ReplayReseed(int Frame, RngState State, bool AtEnd = false);
