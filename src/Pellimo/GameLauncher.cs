using Pellimo.Engine;
using Pellimo.Engine.Raylib;

namespace Pellimo;

/// <summary>Builds the world from the options and hands it to the window or the headless host.</summary>
public static class GameLauncher
{
    public static int Run(GameOptions options)
    {
        if (options.Scene is { } scene && !Game.HasScene(scene))
        {
            Console.Error.WriteLine($"pellimo: there is no scene '{scene}'; scenes: {string.Join(", ", Game.Scenes.Select(s => s.Name))}");
            return 2;
        }
        var dataDir = options.DataDir ?? DataFolder.Default();
        // A run of races replays from its seed alone: the machine's network must not decide it, and its
        // standard output carries only the race lines.
        var racing = options.Races is not null;
        var worldOptions = new WorldOptions
        {
            Seed = options.Seed,
            PrefsDirectory = dataDir,
            LogDirectory = dataDir,
            EchoLogToConsole = !racing,
            NetworkOverride = racing ? options.Online ?? true : options.Online,
            LanguageOverride = options.Language,
            UrlOpener = SystemUrlOpener.Open,
        };
        if (options.Headless) return RunHeadless(options, worldOptions);
        return RunWindow(options, worldOptions);
    }

    private static int RunHeadless(GameOptions options, WorldOptions worldOptions)
    {
        using var host = new HeadlessHost(worldOptions);
        Game.Configure(host.World, options);
        if (options.Races is { } races) return AutoplaySession.Run(host, races, Console.Out);
        var pilot = options.Autoplay ? new Autopilot() : null;
        var frames = options.Frames ?? int.MaxValue;
        for (var i = 0; i < frames; i++)
        {
            pilot?.Drive(host.World);
            host.Step();
        }
        return 0;
    }

    private static int RunWindow(GameOptions options, WorldOptions worldOptions)
    {
        var withSound = new WorldOptions
        {
            Seed = worldOptions.Seed,
            PrefsDirectory = worldOptions.PrefsDirectory,
            LogDirectory = worldOptions.LogDirectory,
            EchoLogToConsole = worldOptions.EchoLogToConsole,
            NetworkOverride = worldOptions.NetworkOverride,
            LanguageOverride = worldOptions.LanguageOverride,
            UrlOpener = worldOptions.UrlOpener,
            AudioBackend = new RaylibAudioBackend(),
        };
        using var world = new World(withSound);
        Game.Configure(world, options);
        var window = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        };
        try
        {
            RaylibWindowApp.Run(world, window, Game.TextsToDraw(), options.Autoplay ? new Autopilot().Drive : null);
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            world.Log.Error(e.Message);
            return 1;
        }
    }
}
