using Pellimo.Engine;
using Pellimo.Engine.Raylib;

namespace Pellimo;

/// <summary>
/// The window's size, position and fullscreen state, kept in the preference store from one run to the next;
/// --windowed and --fullscreen on the command line win over them.
/// </summary>
public static class WindowMemory
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string FullscreenKey = "WindowFullscreen";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxSide = 16384;
    // Further out than any desktop reaches: a damaged value rather than a monitor that has gone.
    private const int MaxCoordinate = 1 << 20;

    /// <summary>
    /// The geometry to open with: the command line's, else the stored one. A stored value that cannot be used is
    /// left out with one log line: without a size the window opens at the default one, without a position where
    /// the window system puts it.
    /// </summary>
    public static WindowGeometry Recall(PrefsStore prefs, GameOptions options, EngineLog log)
    {
        var stored = Stored(prefs, out var problem);
        if (problem is not null) log.Info($"Window: the stored {problem} and is left out");
        var remembered = stored ?? new WindowGeometry(null, null, DefaultWidth, DefaultHeight, false);
        if (options.Width is { } w && options.Height is { } h) remembered = remembered with { Width = w, Height = h, Fullscreen = false };
        return options.Fullscreen ? remembered with { Fullscreen = true } : remembered;
    }

    /// <summary>Keeps the window's last geometry for the next run.</summary>
    public static void Keep(PrefsStore prefs, WindowGeometry geometry)
    {
        prefs.SetInt(WidthKey, geometry.Width);
        prefs.SetInt(HeightKey, geometry.Height);
        if (geometry is { X: { } x, Y: { } y })
        {
            prefs.SetInt(XKey, x);
            prefs.SetInt(YKey, y);
        }
        else
        {
            prefs.DeleteKey(XKey);
            prefs.DeleteKey(YKey);
        }
        prefs.SetInt(FullscreenKey, geometry.Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The stored geometry; null when no size is stored or it is unusable, without a position when that is
    /// unusable, and then why in <paramref name="problem"/>.
    /// </summary>
    internal static WindowGeometry? Stored(PrefsStore prefs, out string? problem)
    {
        problem = null;
        if (!prefs.HasKey(WidthKey) && !prefs.HasKey(HeightKey)) return null;
        if (!TryInt(prefs, WidthKey, out var w) || !TryInt(prefs, HeightKey, out var h)
            || w is < MinWidth or > MaxSide || h is < MinHeight or > MaxSide)
        {
            problem = $"window size {Shown(prefs, WidthKey)}x{Shown(prefs, HeightKey)} is unusable";
            return null;
        }
        int? x = null, y = null;
        if (prefs.HasKey(XKey) || prefs.HasKey(YKey))
        {
            if (!TryInt(prefs, XKey, out var sx) || !TryInt(prefs, YKey, out var sy) || Math.Abs(sx) > MaxCoordinate || Math.Abs(sy) > MaxCoordinate)
            {
                problem = $"window position {Shown(prefs, XKey)},{Shown(prefs, YKey)} is unusable";
            }
            else (x, y) = (sx, sy);
        }
        var fullscreen = TryInt(prefs, FullscreenKey, out var f) && f == 1;
        return new WindowGeometry(x, y, w, h, fullscreen);
    }

    private static bool TryInt(PrefsStore prefs, string key, out int value)
    {
        value = prefs.GetInt(key);
        return prefs.TypeOf(key) == "int";
    }

    private static string Shown(PrefsStore prefs, string key) => prefs.TypeOf(key) switch
    {
        null => "(none)",
        "int" => prefs.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "float" => prefs.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => $"'{prefs.GetString(key)}'",
    };
}
