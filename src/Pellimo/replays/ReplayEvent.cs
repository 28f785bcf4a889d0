namespace Pellimo.Replays;

/// <summary>
/// A decision of the player's at a frame of the recording: within the frame (a button the pointer pressed), or
/// <paramref name="BeforeFrame"/>, made between the frame before and this one (a tool calling in between).
/// </summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, int Value, bool BeforeFrame = false);
