namespace Pellimo;

/// <summary>A decision of the player's at a frame of the recording.</summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, int Value);
