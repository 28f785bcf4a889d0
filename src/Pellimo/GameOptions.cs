namespace Pellimo;

/// <summary>What the player or a tool asked for on the command line.</summary>
public sealed record GameOptions
{
    public string? DataDir { get; init; }
    public int Seed { get; init; } = 1;
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool? Online { get; init; }
    public string? Language { get; init; }
    /// <summary>The window size asked for with --windowed; null opens the window as the last run left it.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Fullscreen { get; init; }
    public string? Scene { get; init; }
    public bool Autoplay { get; init; }
    public int? Races { get; init; }
    public bool ShowHelp { get; init; }
    public bool Stats { get; init; }
    public bool Verbose { get; init; }
    /// <summary>The edge smoothing asked for ("auto", "msaa", "fxaa" or "off"); null keeps the stored setting.</summary>
    public string? Smoothing { get; init; }
    /// <summary>A recorded race to play back instead of the game.</summary>
    public string? ReplayPath { get; init; }
}
