/*
 * Forwards each access to the current world's ScreenInfo and keeps no copy, so changing worlds
 * changes the answers.
 */
namespace Pellimo.Engine;

/// <summary>Reads the current world's screen.</summary>
public static class Screen
{
    private static ScreenInfo Info => World.Current.Screen;
    public static int width => Info.width;
    public static int height => Info.height;
    public static bool fullScreen { get => Info.fullScreen; set => Info.fullScreen = value; }
    public static float dpi => Info.dpi;
}
