using Pellimo.Autoplay;
using Pellimo.Engine;
using Pellimo.Engine.Raylib;
using Pellimo.Replays;

namespace Pellimo;

/// <summary>Builds the world from the options and hands it to the window or the headless host.</summary>
public static class GameLauncher
{
    /// <summary>The game's name in its data folder (pellimo, or Pellimo where folders are capitalised) and its log, pellimo.log.</summary>
    public const string AppName = "pellimo";
    public const string WindowTitle = "Pellimo";

    /// <summary>The stored edge smoothing ("auto", "msaa", "fxaa" or "off"); --smoothing replaces it.</summary>
    public const string SmoothingKey = "EdgeSmoothing";

    public static int Run(GameOptions options)
    {
        // Made first, so the launch is timed from as near the process start as the game can see.
        var stats = options.Stats ? FrameStats.StartedNow() : null;
        if (options.Scene is { } scene && !Game.HasScene(scene))
        {
            Console.Error.WriteLine($"pellimo: there is no scene '{scene}'; scenes: {string.Join(", ", Game.Scenes.Select(s => s.Name))}");
            return 2;
        }
        var dataDir = options.DataDir ?? DataFolder.Default(AppName);
        // A run of races replays from its seed alone: the machine's network must not decide it, and its
        // standard output carries only the race lines.
        var racing = options.Races is not null;
        var worldOptions = new WorldOptions
        {
            AppName = AppName,
            Seed = options.Seed,
            PrefsDirectory = dataDir,
            // The disk's flush on every save would otherwise hold the frame it lands in.
            SavePrefsInBackground = true,
            LogDirectory = dataDir,
            EchoLogToConsole = !racing,
            ConsoleLogLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning,
            NetworkOverride = racing ? options.Online ?? true : options.Online,
            LanguageOverride = options.Language,
            UrlOpener = SystemUrlOpener.Open,
        };
        if (options.ReplayPath is not null)
            return options.Headless ? ReplayRun.Headless(options, worldOptions, Console.Out, Console.Error) : ReplayWindow.Run(options, worldOptions, SmoothingAsked(options), Console.Error);
        var code = options.Headless ? RunHeadless(options, worldOptions, stats) : RunWindow(options, worldOptions, stats);
        if (stats is not null && code == 0) Console.Out.WriteLine(stats.Line(FrameStats.HeapMegabytesAfterCollect()));
        return code;
    }

    private static int RunHeadless(GameOptions options, WorldOptions worldOptions, FrameStats? stats)
    {
        using var host = new HeadlessHost(worldOptions);
        Game.Configure(host.World, options);
        if (stats is not null) host.FrameDone = w =>
        {
            stats.FrameDone();
            if (w.App.HomeScreenShown) stats.MarkHome();
        };
        stats?.Begin();
        try
        {
            if (options.Races is { } races) return AutoplaySession.Run(host, races, Console.Out);
            var pilot = options.Autoplay ? new Autopilot() : null;
            var frames = options.Frames ?? int.MaxValue;
            for (var i = 0; i < frames && !host.World.App.QuitRequested; i++)
            {
                pilot?.Drive(host.World);
                host.Step();
            }
            return 0;
        }
        finally
        {
            stats?.Finish();
        }
    }

    private static int RunWindow(GameOptions options, WorldOptions worldOptions, FrameStats? stats)
    {
        var withSound = worldOptions with { AudioBackend = new RaylibAudioBackend() };
        using var world = new World(withSound);
        Game.Configure(world, options);
        // A screenshot's size comes from the command line alone, and it leaves the player's window as it was.
        var remember = options.ScreenshotPath is null;
        var geometry = remember ? WindowMemory.Recall(world.Prefs, options, world.Log) : WindowMemory.Recall(PrefsStore.InMemory(world.Log), options, world.Log);
        var window = new WindowOptions
        {
            Width = geometry.Width,
            Height = geometry.Height,
            X = geometry.X,
            Y = geometry.Y,
            Fullscreen = geometry.Fullscreen,
            Title = WindowTitle,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Smoothing = Smoothing(world, options),
        };
        try
        {
            var last = RaylibWindowApp.Run(world, window, Game.TextsToDraw(), options.Autoplay ? new Autopilot().Drive : null, stats);
            if (remember) WindowMemory.Keep(world.Prefs, last);
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            world.Log.Error(e.Message);
            return 1;
        }
    }

    /// <summary>The edge smoothing asked for on the command line alone (a replay's world has no stored settings).</summary>
    private static EdgeSmoothing SmoothingAsked(GameOptions options) => options.Smoothing switch
    {
        "msaa" => EdgeSmoothing.Msaa,
        "fxaa" => EdgeSmoothing.Fxaa,
        "off" => EdgeSmoothing.Off,
        _ => EdgeSmoothing.Auto,
    };

    /// <summary>The edge smoothing asked for on the command line (kept for later runs), else the stored one.</summary>
    internal static EdgeSmoothing Smoothing(World world, GameOptions options)
    {
        if (options.Smoothing is { } asked) world.Prefs.SetString(SmoothingKey, asked);
        var stored = options.Smoothing ?? world.Prefs.GetString(SmoothingKey, "auto");
        return stored switch
        {
            "msaa" => EdgeSmoothing.Msaa,
            "fxaa" => EdgeSmoothing.Fxaa,
            "off" => EdgeSmoothing.Off,
            _ => EdgeSmoothing.Auto,
        };
    }
}
