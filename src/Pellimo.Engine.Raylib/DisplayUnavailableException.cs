namespace Pellimo.Engine.Raylib;

/// <summary>No window could be opened; the message is one line a player can act on.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string reason, Exception? inner = null)
        : base($"No display could be opened: {reason}. Use --headless to run without a window.", inner) { }
}
