using System.Diagnostics;
using System.Runtime;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Runs a world in a desktop window: real frame time, input, the world's frame, the 3D scene, then the overlay
/// (the interface) on top. F11 and Alt+Enter toggle a borderless fullscreen window; closing the window quits.
/// </summary>
public sealed class RaylibHost
{
    private SceneRenderer? _scene;
    private readonly SleepGuard _sleep = new();
    private bool _fullscreen;
    private bool _focused = true;
    private bool _minimised;
    private int _appliedFrameRate = int.MinValue;
    private bool _sceneChanged;
    // The most of the launch that the first frame counts (see Loop).
    private static readonly long StartupCreditTicks = GameClock.TicksPerSecond * 3 / 2;

    public RaylibHost(World world, WindowOptions? options = null)
    {
        World = world;
        Options = options ?? new WindowOptions();
    }

    public World World { get; }
    public WindowOptions Options { get; }
    public RaylibInputFeed Input { get; } = new();

    /// <summary>Off-screen pictures cameras draw into; the interface painter shows them.</summary>
    internal RenderTargets Targets { get; } = new();

    /// <summary>Draws over the scene each frame, in window pixels; the interface painter plugs in here.</summary>
    public Action<World>? DrawOverlay { get; set; }

    /// <summary>Supplies label fonts by name; unset or null answers fall back to a bold system font.</summary>
    public Func<string?, RlFont?>? LabelFontResolver { get; set; }

    /// <summary>Runs after the window's input is read and before each frame, so a tool can work the input as a person would.</summary>
    public Action<World>? BeforeFrame { get; set; }

    /// <summary>
    /// Asked before each frame; true draws the world as it stands without running a frame, so a tool can time the
    /// drawing of the very same scene alone.
    /// </summary>
    public Func<World, bool>? DrawOnly { get; set; }

    /// <summary>
    /// When set, runs the world's frames for each wall delta instead of one frame of that length: a recorded run
    /// plays its own frames, none while paused or several when sped up. The window's input then goes to the
    /// stepper (the input state handed to it), never to the world, whose frames bring their own.
    /// </summary>
    public Action<World, InputState, long>? Stepper { get; set; }

    private readonly InputState _stepperInput = new();

    /// <summary>Runs once the window is open, before the first frame (fonts and painters need a GL context).</summary>
    public Action? WindowOpened { get; set; }

    /// <summary>Runs before the window closes, to free what <see cref="WindowOpened"/> made.</summary>
    public Action? WindowClosing { get; set; }

    public long FramesRun { get; private set; }

    /// <summary>Counts frame times and the launch time for the stats line; null counts nothing.</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>The edge smoothing in use once the window is open (never auto).</summary>
    public EdgeSmoothing Smoothing { get; private set; }

    /// <summary>
    /// The window's last windowed size and position, and whether it was fullscreen: what a launcher keeps for
    /// the next run. Read it once <see cref="Run"/> has returned.
    /// </summary>
    public WindowGeometry Geometry { get; private set; }

    /// <summary>Draw calls of the last frame's scene.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Opens the window and runs until it is closed or the frames asked for are done.</summary>
    /// <exception cref="DisplayUnavailableException">No window could be opened.</exception>
    public void Run()
    {
        OpenWindow();
        try
        {
            WindowOpened?.Invoke();
            _scene = new SceneRenderer(World.Log, Targets);
            _scene.Labels.Fonts.Resolver = LabelFontResolver;
            if (Smoothing == EdgeSmoothing.Fxaa) _scene.Smoother = MakeSmoother();
            World.Scenes.sceneLoaded += NoteSceneChange;
            Loop();
        }
        finally
        {
            World.Scenes.sceneLoaded -= NoteSceneChange;
            Stats?.Finish();
            WindowClosing?.Invoke();
            _scene?.Smoother?.Dispose();
            _scene?.Dispose();
            _scene = null;
            Targets.Dispose();
            _sleep.Dispose();
            CloseWindow();
        }
    }

    private void OpenWindow()
    {
        if (DisplayProbe.Problem(out var foreseen, out var probeConnection) is { } problem) throw new DisplayUnavailableException(problem);
        using var held = probeConnection;
        try
        {
            RaylibTraceLog.Install(World.Log);
        }
        catch (DllNotFoundException e)
        {
            throw new DisplayUnavailableException("the raylib library could not be loaded", e);
        }
        var flags = ConfigFlags.ResizableWindow;
        Smoothing = ChooseSmoothing(Options.Smoothing, foreseen);
        if (Smoothing == EdgeSmoothing.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (Options.VSync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        RaylibTraceLog.OpenWindow(Math.Max(Options.Width, 320), Math.Max(Options.Height, 240), Options.Title ?? World.Options.AppName);
        if (!IsWindowReady()) throw new DisplayUnavailableException("the window system refused to open a window");
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 240);
        Place();
        if (Options.Fullscreen) ToggleFullscreen();
        _focused = IsWindowFocused();
        var renderer = GlRendererProbe.OfContext() ?? foreseen;
        World.Log.Info($"Window: GL renderer {renderer?.Name ?? "unknown"}{(renderer is { Software: true } ? " (software)" : "")}, edge smoothing {Smoothing.ToString().ToLowerInvariant()}");
        Input.Attach(World.Log);
    }

    /// <summary>Moves the new window where it was asked for, kept on the monitors there are now.</summary>
    private void Place()
    {
        var wanted = new WindowGeometry(Options.X, Options.Y, Math.Max(Options.Width, 320), Math.Max(Options.Height, 240), false);
        var monitors = new MonitorArea[GetMonitorCount()];
        for (var i = 0; i < monitors.Length; i++)
        {
            var at = GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i));
        }
        var fitted = WindowFit.ToMonitors(wanted, monitors, GetCurrentMonitor(), out var problem);
        if (problem is not null)
            World.Log.Info($"Window: {problem}; opened at {fitted.Width}x{fitted.Height}{(fitted is { X: { } fx, Y: { } fy } ? $" at {fx},{fy}" : "")} instead");
        if (fitted.Width != wanted.Width || fitted.Height != wanted.Height) SetWindowSize(fitted.Width, fitted.Height);
        if (fitted is { X: { } x, Y: { } y }) SetWindowPosition(x, y);
        Geometry = fitted;
        TrackGeometry();
    }

    /// <summary>Notes the windowed size and position; in fullscreen the window covers the monitor, so the last windowed ones stand.</summary>
    private void TrackGeometry()
    {
        if (_fullscreen || _minimised)
        {
            Geometry = Geometry with { Fullscreen = _fullscreen };
            return;
        }
        var at = GetWindowPosition();
        Geometry = new WindowGeometry((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight(), false);
    }

    /// <summary>
    /// Multisampling on a graphics card or an unknown renderer (as before), the screen pass under software GL,
    /// where four samples a pixel halve the frame rate; a forced choice stands.
    /// </summary>
    internal static EdgeSmoothing ChooseSmoothing(EdgeSmoothing asked, GlRenderer? renderer)
        => asked != EdgeSmoothing.Auto ? asked : renderer is { Software: true } ? EdgeSmoothing.Fxaa : EdgeSmoothing.Msaa;

    private EdgeSmoother? MakeSmoother()
    {
        var smoother = new EdgeSmoother();
        if (smoother.Valid) return smoother;
        smoother.Dispose();
        World.Log.Warning("Window: the edge smoothing pass did not compile; edges stay unsmoothed");
        Smoothing = EdgeSmoothing.Off;
        return null;
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.ElapsedTicks;
        var lastFrame = Options.Frames ?? (Options.ScreenshotPath is null ? long.MaxValue : 1);
        Stats?.Begin();
        while (true)
        {
            if (WindowShouldClose())
            {
                World.NotifyQuit();
                return;
            }
            ReportFocus();
            TrackGeometry();
            ApplyFrameRate();

            var now = clock.ElapsedTicks;
            // The first frame counts the launch so far (the runtime, the window, fonts and shaders), so timed
            // start-up (the loading bar) runs alongside that work instead of after it.
            var delta = FramesRun == 0
                ? Math.Clamp((long)(FrameStats.SecondsSinceProcessStart() * GameClock.TicksPerSecond), GameClock.TicksPerSecond / 60, StartupCreditTicks)
                : (long)((now - last) * (double)GameClock.TicksPerSecond / Stopwatch.Frequency);
            last = now;
            _sleep.Update(World.Screen.neverSleep, now / (double)Stopwatch.Frequency);

            if (DrawOnly?.Invoke(World) == true)
            {
                BeforeFrame?.Invoke(World);
                if (World.App.QuitRequested)
                {
                    World.NotifyQuit();
                    return;
                }
                BeginDrawing();
                _scene!.Render(World);
                DrawOverlay?.Invoke(World);
                EndDrawing();
                continue;
            }
            var input = Stepper is null ? World.Input : _stepperInput;
            Input.Poll();
            Input.Apply(input);
            HandleWindowKeys(input);
            BeforeFrame?.Invoke(World);
            World.Screen.width = GetRenderWidth();
            World.Screen.height = GetRenderHeight();
            World.Screen.fullScreen = _fullscreen;
            World.Screen.dpi = 96f * GetWindowScaleDPI().X;
            var cap = World.Time.MaximumDeltaTicks;
            if (FramesRun == 0 && delta > cap) World.Time.MaximumDeltaTicks = delta;
            if (Stepper is { } step)
            {
                step(World, _stepperInput, delta);
                _stepperInput.EndFrame();
            }
            else World.RunFrame(delta);
            World.Time.MaximumDeltaTicks = cap;
            if (World.Screen.fullScreen != _fullscreen) ToggleFullscreen();
            if (World.Input.TakeVibration(out var strength, out var seconds) && Input.GamepadConnected)
                SetGamepadVibration(0, strength, strength, seconds);
            if (World.App.QuitRequested)
            {
                World.NotifyQuit();
                return;
            }

            BeginDrawing();
            _scene!.Render(World);
            LastDrawCalls = _scene.DrawCalls;
            DrawOverlay?.Invoke(World);
            FramesRun++;
            var done = FramesRun >= lastFrame;
            if (done && Options.ScreenshotPath is { } path) SaveScreenshot(path);
            else if (World.Screen.TakeCaptureRequest(out var asked)) World.Screen.ReportCapture(asked, SaveScreenshot(asked));
            EndDrawing();
            Stats?.FrameDone();
            if (World.App.HomeScreenShown) Stats?.MarkHome();
            if (_sceneChanged) LetGoOfLastScene();
            if (done)
            {
                World.NotifyQuit();
                return;
            }
        }
    }

    private void NoteSceneChange(Scene scene) => _sceneChanged = true;

    /// <summary>
    /// Once a new scene has drawn its first frame, frees what only the scene before used and collects it in
    /// one go, behind the scene change; left to itself, each race's leftovers would pile up in the old
    /// generation and the process would grow race after race.
    /// </summary>
    private void LetGoOfLastScene()
    {
        _sceneChanged = false;
        _scene!.ForgetUndrawn();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private void HandleWindowKeys(InputState input)
    {
        // Read from the input the window feeds, where a tap inside one frame is latched.
        if (input.GetKeyDown(Key.F11) || input.Alt && input.GetKeyDown(Key.Enter)) ToggleFullscreen();
    }

    private void ToggleFullscreen()
    {
        // A borderless window over the monitor survives focus changes and never switches the display mode.
        ToggleBorderlessWindowed();
        _fullscreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
        World.Screen.fullScreen = _fullscreen;
    }

    private void ReportFocus()
    {
        var focused = IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            World.NotifyFocus(focused);
        }
        var minimised = IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            World.NotifyPause(minimised);
        }
    }

    private void ApplyFrameRate()
    {
        var fps = World.Time.targetFrameRate;
        if (fps == _appliedFrameRate) return;
        _appliedFrameRate = fps;
        SetTargetFPS(fps > 0 ? fps : 0);
    }

    private bool SaveScreenshot(string path)
    {
        // Read the back buffer before it is swapped, once everything queued is drawn.
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Screenshot could not be written to {full}: {e.Message}");
            return false;
        }
        var image = LoadImageFromScreen();
        var saved = ExportImage(image, full);
        UnloadImage(image);
        if (saved) World.Log.Info($"Screenshot saved to {full}");
        else World.Log.Error($"Screenshot could not be written to {full}");
        return saved;
    }
}
