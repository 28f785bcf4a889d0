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

/// <summary>Reads the current world's screen.</summary>
public static class Screen
{
    private static ScreenInfo Info => World.Current.Screen;
    public static int width => Info.width;
    public static int height => Info.height;
    public static bool fullScreen { get => Info.fullScreen; set => Info.fullScreen = value; }
    public static float dpi => Info.dpi;
}
