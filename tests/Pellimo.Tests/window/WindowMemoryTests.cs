/*
 * Checks how a window's size, place and fullscreen state pass from one run to the next. Fitting
 * moves or shrinks a remembered window to suit the connected monitors, recalling merges stored
 * preferences with command-line options, and keeping writes the final state back. Preferences live
 * in memory, and the log shows whether a bad stored value was reported.
 */
using Pellimo.Engine;
using Pellimo.Engine.Raylib;

namespace Pellimo.Tests.window;

public class WindowMemoryTests
{
    private static readonly MonitorArea Laptop = new(0, 0, 1920, 1080);
    private static readonly MonitorArea RightOfIt = new(1920, 0, 2560, 1440);

    /// <summary>
    /// A window that must move is centred on the laptop monitor: (1920-1280)/2 = 320 and
    /// (1080-720)/2 = 180. Size is cut first, so 2500 wide becomes 1920 and x becomes 0. At x 1800,
    /// 120 pixels still show and the window stays; at 1900 only 20 do and it moves. A top edge at
    /// -400 moves it although its lower part is visible. The last value says whether a problem is
    /// reported.
    /// </summary>
    public static TheoryData<string, WindowGeometry, MonitorArea[], WindowGeometry, bool> Fits => new()
    {
        { "on the monitor", new(100, 50, 1280, 720, false), [Laptop], new(100, 50, 1280, 720, false), false },
        { "left to the system", new(null, null, 1280, 720, true), [Laptop], new(null, null, 1280, 720, true), false },
        { "bigger than the monitor", new(0, 0, 3000, 2000, false), [Laptop], new(0, 0, 1920, 1080, false), true },
        { "its monitor unplugged", new(2200, 100, 1280, 720, false), [Laptop], new(320, 180, 1280, 720, false), true },
        { "on the second monitor", new(2200, 100, 1280, 720, false), [Laptop, RightOfIt], new(2200, 100, 1280, 720, false), false },
        { "mostly off the right edge", new(1800, 100, 1280, 720, false), [Laptop], new(1800, 100, 1280, 720, false), false },
        { "a sliver on the right edge", new(1900, 100, 1280, 720, false), [Laptop], new(320, 180, 1280, 720, false), true },
        { "top edge above the monitor", new(100, -400, 1280, 720, false), [Laptop], new(320, 180, 1280, 720, false), true },
        { "too big and off it", new(-5000, 0, 2500, 720, true), [Laptop], new(0, 180, 1920, 720, true), true },
        { "no monitor known", new(-5000, 0, 1280, 720, false), [], new(-5000, 0, 1280, 720, false), false },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_remembered_window_is_kept_on_the_monitors_there_are(string why, WindowGeometry wanted, MonitorArea[] monitors, WindowGeometry expected, bool told)
    {
        var fitted = WindowFit.ToMonitors(wanted, monitors, 0, out var problem);
        // Compared by hand so that a failure names the row and shows the fitted geometry.
        Assert.True(expected == fitted, $"{why}: {fitted}");
        Assert.Equal(told, problem is not null);
    }

    /// <summary>
    /// A bad or half-missing size discards everything stored, place and fullscreen included. A bad
    /// or half-missing place drops only the place, so size and fullscreen survive. An absent pair
    /// is normal and logs nothing, and so does a fullscreen value stored as text, which reads as
    /// windowed. Options override only what they name: a windowed size keeps the stored position.
    /// </summary>
    [Theory]
    // stored width, height, x, y, fullscreen (null: absent; a string: stored as text), options, then what opens
    [InlineData(null, null, null, null, null, "", "1280x720 system windowed", false)]
    [InlineData(900, 600, 200, 150, 0, "", "900x600 at 200,150 windowed", false)]
    [InlineData(900, 600, 200, 150, 1, "", "900x600 at 200,150 fullscreen", false)]
    [InlineData(900, 600, null, null, 1, "", "900x600 system fullscreen", false)]
    [InlineData(900, 600, 200, 150, 1, "--windowed 800x600", "800x600 at 200,150 windowed", false)]
    [InlineData(900, 600, 200, 150, 0, "--fullscreen", "900x600 at 200,150 fullscreen", false)]
    [InlineData(null, null, null, null, null, "--windowed 800x600 --fullscreen", "800x600 system fullscreen", false)]
    [InlineData(0, 600, 200, 150, 0, "", "1280x720 system windowed", true)]
    [InlineData(900, 99999, 200, 150, 1, "", "1280x720 system windowed", true)]
    [InlineData("wide", 600, 200, 150, 0, "", "1280x720 system windowed", true)]
    [InlineData(900, null, null, null, 0, "", "1280x720 system windowed", true)]
    [InlineData(900, 600, 200, null, 0, "", "900x600 system windowed", true)]
    [InlineData(900, 600, 200, 2000000000, 1, "", "900x600 system fullscreen", true)]
    [InlineData(900, 600, 200, 150, "yes", "", "900x600 at 200,150 windowed", false)]
    public void The_window_opens_as_the_last_run_left_it_unless_the_command_line_says(
        object? width, object? height, object? x, object? y, object? fullscreen, string args, string opens, bool logged)
    {
        using var log = new EngineLog();
        var prefs = PrefsStore.InMemory(log);
        Store(prefs, WindowMemory.WidthKey, width);
        Store(prefs, WindowMemory.HeightKey, height);
        Store(prefs, WindowMemory.XKey, x);
        Store(prefs, WindowMemory.YKey, y);
        Store(prefs, WindowMemory.FullscreenKey, fullscreen);
        // Dropping empty entries turns an empty string into no arguments at all, not one blank
        // argument.
        var (options, err) = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Null(err);

        // Only entries added by the recall count, and a rejected value must give exactly one.
        var before = log.Recent.Count;
        var g = WindowMemory.Recall(prefs, options!, log);

        var place = g is { X: { } gx, Y: { } gy } ? $"at {gx},{gy}" : "system";
        Assert.Equal(opens, $"{g.Width}x{g.Height} {place} {(g.Fullscreen ? "fullscreen" : "windowed")}");
        Assert.Equal(logged ? 1 : 0, log.Recent.Count - before);
    }

    [Theory]
    [InlineData(200, 150, true)]
    [InlineData(-1500, 40, false)]
    [InlineData(null, null, false)]
    public void What_the_window_ended_as_is_what_the_next_run_opens(int? x, int? y, bool fullscreen)
    {
        using var log = new EngineLog();
        var prefs = PrefsStore.InMemory(log);
        // An earlier, different state is stored first, so the second write must replace all of it.
        // In the row without a position, a leftover 17,17 would otherwise come back.
        WindowMemory.Keep(prefs, new WindowGeometry(17, 17, 333, 444, false));
        var last = new WindowGeometry(x, y, 1024, 640, fullscreen);
        WindowMemory.Keep(prefs, last);
        Assert.Equal(last, WindowMemory.Recall(prefs, new GameOptions(), log));
        Assert.Empty(log.Recent);
    }

    /// <summary>
    /// Null matches no case, so the key stays absent; a string is stored as text to imitate a value
    /// of the wrong type.
    /// </summary>
    private static void Store(PrefsStore prefs, string key, object? value)
    {
        switch (value)
        {
            case int i: prefs.SetInt(key, i); break;
            case string s: prefs.SetString(key, s); break;
        }
    }
}
