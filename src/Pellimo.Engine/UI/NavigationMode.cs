namespace Pellimo.Engine;

/// <summary>How keyboard and gamepad focus reach a widget.</summary>
public enum NavigationMode
{
    /// <summary>Tab, the arrow keys and the d-pad all reach it.</summary>
    Automatic,
    /// <summary>Only Tab reaches it, so the arrow keys stay free for something else (steering).</summary>
    TabOnly,
    /// <summary>Focus never lands on it (hidden testers' controls).</summary>
    None,
}
