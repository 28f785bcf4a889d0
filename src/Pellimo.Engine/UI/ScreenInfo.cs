namespace Pellimo.Engine;

/// <summary>The drawing surface: window size in pixels as the host reports it each frame.</summary>
public sealed class ScreenInfo
{
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;
    public bool fullScreen { get; set; }
    public float dpi { get; set; } = 96f;

    /// <summary>Keeps the display from sleeping while the game runs (the window host honours it).</summary>
    public bool neverSleep { get; set; }
}
