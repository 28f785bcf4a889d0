/*
 * Opens the recorded race, launches it in a fresh world, runs the frames before the race start and
 * then lets the window step the rest through ReplayControls. Launch must succeed before
 * SkipToStart and the controls, since only then does the world hold the race scene with its tape.
 * The exit status is 0 once the window has run, 2 for a file that cannot be used, and 1 when the
 * race scene never comes up or there is no display.
 */
using Pellimo.Engine;
using Pellimo.Engine.Raylib;

namespace Pellimo.Replays;

/// <summary>Watches a replay in a window of its own, from the race's start, behind the race camera.</summary>
public static class ReplayWindow
{
    public static int Run(GameOptions options, WorldOptions playerOptions, EdgeSmoothing smoothing, TextWriter error)
    {
        // The replay's world keeps no files; the window's font atlases still go to the player's folder.
        var dataDir = playerOptions.PrefsDirectory;
        var (replay, problem) = ReplayRun.Open(options.ReplayPath!);
        if (replay is null)
        {
            error.WriteLine($"pellimo: {problem}");
            return 2;
        }
        using var world = new World(ReplayRun.Options(playerOptions) with { AudioBackend = new RaylibAudioBackend() });
        var run = new ReplayRun(world, replay);
        if (!run.Launch(options))
        {
            error.WriteLine("pellimo: the race scene never came up for the replay");
            return 1;
        }
        // These frames run before the window exists, so they simulate the lead-in without drawing
        // it.
        run.SkipToStart();
        var controls = new ReplayControls(run, ReplayHud.Build());
        var window = new WindowOptions
        {
            Width = options.Width ?? WindowMemory.DefaultWidth,
            Height = options.Height ?? WindowMemory.DefaultHeight,
            Fullscreen = options.Fullscreen,
            Title = GameLauncher.WindowTitle,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Smoothing = smoothing,
        };
        try
        {
            RaylibWindowApp.Run(world, window, Game.TextsToDraw(), stepper: controls.Step, fontCacheFolder: dataDir);
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            error.WriteLine($"pellimo: {e.Message}");
            return 1;
        }
    }
}
