namespace Pellimo.Engine.Raylib;

/// <summary>How the window opens and how long it runs.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Where the window's top left goes on the desktop; null leaves it to the window system.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }
    /// <summary>Starts as a borderless window covering the monitor.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Runs this many frames and stops; null runs until the window is closed.</summary>
    public int? Frames { get; init; }
    /// <summary>Saves the window's image after the last frame (after <see cref="Frames"/>, or the first) and stops.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>The window's title; null names it after the world's application.</summary>
    public string? Title { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Edge smoothing of the scene; auto picks it by the graphics renderer.</summary>
    public EdgeSmoothing Smoothing { get; init; } = EdgeSmoothing.Auto;
}
