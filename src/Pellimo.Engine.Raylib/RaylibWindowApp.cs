namespace Pellimo.Engine.Raylib;

/// <summary>
/// The whole window side wired together: the host, fonts for the interface and the 3D labels, real text
/// measuring for layout, and the interface painter drawing the world's draw list over the scene.
/// </summary>
public static class RaylibWindowApp
{
    /// <summary>
    /// Runs the world in a window until it closes; answers the window's last geometry, to keep for the next run. Font
    /// atlases are kept in <paramref name="fontCacheFolder"/>, by default the world's data folder.
    /// </summary>
    /// <exception cref="DisplayUnavailableException">No window could be opened.</exception>
    public static WindowGeometry Run(World world, WindowOptions options, IEnumerable<string>? extraText = null, Action<World>? beforeFrame = null,
        FrameStats? stats = null, Func<World, bool>? drawOnly = null, Action<World, InputState, long>? stepper = null,
        string? fontCacheFolder = null)
    {
        var host = new RaylibHost(world, options) { BeforeFrame = beforeFrame, Stats = stats, DrawOnly = drawOnly, Stepper = stepper };
        RaylibFonts? fonts = null;
        RaylibUiPainter? painter = null;
        var commands = new List<UIDrawCommand>(256);
        host.WindowOpened = () =>
        {
            fonts = new RaylibFonts(world.Log, cacheFolder: fontCacheFolder ?? world.App.persistentDataPath);
            if (extraText is not null)
                foreach (var t in extraText) fonts.RegisterCodepoints(t);
            world.UI.TextMeasurer = new RaylibTextMeasurer(fonts);
            world.UI.Clipboard = new RaylibClipboard();
            painter = new RaylibUiPainter(fonts, world.Log) { Targets = host.Targets };
        };
        // World labels are drawn bold, in CJK as in Latin letters.
        host.LabelFontResolver = name => fonts?.Get(name == RaylibFonts.Cjk ? RaylibFonts.CjkBold : name ?? "title");
        host.DrawOverlay = w =>
        {
            if (painter is null) return;
            w.UI.BuildDrawList(commands);
            painter.Draw(commands);
        };
        host.WindowClosing = () =>
        {
            world.UI.TextMeasurer = new EstimatedTextMeasurer();
            world.UI.Clipboard = new MemoryClipboard();
            painter?.Dispose();
            fonts?.Dispose();
        };
        host.Run();
        return host.Geometry;
    }
}
