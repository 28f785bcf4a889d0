namespace Pellimo.Engine.Raylib;

/// <summary>Keeps a remembered window on the monitors there are now (one may have gone, or got smaller).</summary>
public static class WindowFit
{
    /// <summary>How much of the window's top edge must lie on a monitor for the player to grab it.</summary>
    public const int GrabWidth = 64;
    public const int GrabHeight = 24;

    /// <summary>
    /// The geometry to use on these monitors: a window bigger than the current monitor shrinks to it, and one
    /// whose top edge is on no monitor is centred on the current one. Says why in <paramref name="problem"/> when
    /// it changed anything.
    /// </summary>
    public static WindowGeometry ToMonitors(WindowGeometry wanted, IReadOnlyList<MonitorArea> monitors, int current, out string? problem)
    {
        problem = null;
        if (monitors.Count == 0) return wanted;
        var screen = monitors[Math.Clamp(current, 0, monitors.Count - 1)];
        if (screen.Width <= 0 || screen.Height <= 0) return wanted;
        var fitted = wanted;
        if (wanted.Width > screen.Width || wanted.Height > screen.Height)
        {
            fitted = fitted with { Width = Math.Min(wanted.Width, screen.Width), Height = Math.Min(wanted.Height, screen.Height) };
            problem = $"{wanted.Width}x{wanted.Height} is bigger than the monitor ({screen.Width}x{screen.Height})";
        }
        if (fitted is { X: { } x, Y: { } y } && !Grabbable(x, y, fitted.Width, monitors))
        {
            fitted = fitted with { X = screen.X + (screen.Width - fitted.Width) / 2, Y = screen.Y + (screen.Height - fitted.Height) / 2 };
            var where = $"position {x},{y} is on no monitor";
            problem = problem is null ? where : $"{problem}, {where}";
        }
        return fitted;
    }

    private static bool Grabbable(int x, int y, int width, IReadOnlyList<MonitorArea> monitors)
    {
        // A grab-wide piece of the top edge, a title bar's height down, on one monitor.
        var grab = Math.Min(GrabWidth, width);
        var row = y + GrabHeight / 2;
        foreach (var m in monitors)
        {
            if (row < m.Y || row >= m.Y + m.Height) continue;
            var overlap = Math.Min(x + width, m.X + m.Width) - Math.Max(x, m.X);
            if (overlap >= grab) return true;
        }
        return false;
    }
}
