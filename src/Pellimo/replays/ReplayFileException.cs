namespace Pellimo.Replays;

/// <summary>A replay file the game cannot play; the message is one line for the player.</summary>
public sealed class ReplayFileException(string message, Exception? inner = null) : Exception(message, inner);
