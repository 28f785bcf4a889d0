using System.Diagnostics;
using System.Numerics;
using Pellimo;
using Pellimo.Engine;

/// <summary>
/// The whole game on the headless host with the autopilot at the stick, in one world: a whole race, then races on
/// longer generated courses and with more coins about, each a fresh race scene behind the home screen.
/// </summary>
internal sealed class RaceBench : IDisposable
{
    public const int WarmFrames = 60;
    public const int MeasuredFrames = 480;

    private static List<MapInfo>? _course;
    private readonly Autopilot _pilot = new();
    private readonly Stopwatch _sw = new();

    public RaceBench()
    {
        Host = new HeadlessHost(new WorldOptions { AppName = GameLauncher.AppName, Seed = 1, NetworkOverride = true, LanguageOverride = "en" });
        foreach (var (name, build) in Game.Scenes)
            World.Scenes.Register(name, name == MainScene.Name ? scene => BuildRace(scene, build) : build);
        World.Scenes.LoadScene(Game.Scenes[0].Name);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>The race scene as the game builds it, with every hand-made level swapped for the course asked for.</summary>
    private static void BuildRace(Scene scene, Action<Scene> build)
    {
        build(scene);
        if (_course is null) return;
        // The scene's objects wake once it is built, so its race manager is found among its roots.
        foreach (var root in scene.GetRootGameObjects())
            if (root.GetComponent<GameManager>() is { } gm)
                foreach (var map in gm.listMap) map.mapRegister = new List<MapInfo>(_course);
    }

    /// <summary>A course of plain islands and bridges, built by the game's own map builder.</summary>
    public static List<MapInfo> Course(int islands)
    {
        var list = new List<MapInfo>();
        for (var i = 0; i < islands; i++)
        {
            list.Add(new MapInfo(MapElementType.Island));
            list.Add(new MapInfo(MapElementType.Bridge, i % 3 == 1 ? BridgeType.Normal_Stair : BridgeType.Normal));
        }
        list.Add(new MapInfo(MapElementType.EndGame));
        return list;
    }

    /// <summary>From the home screen to the next race's result: simulated seconds per wall second, and each frame's cost.</summary>
    public BenchRow WholeRace()
    {
        UntilRacing();
        var watcher = new RaceWatcher();
        watcher.Observe(World);
        var frames = new List<double>();
        var simStart = World.Time.time;
        var wall = Stopwatch.StartNew();
        RaceResult? result = null;
        while (result is null && frames.Count < 60 * 600)
        {
            frames.Add(Frame());
            result = watcher.Observe(World);
        }
        wall.Stop();
        var simulated = World.Time.time - simStart;
        var note = result is null
            ? "the race never ended"
            : $"{simulated / wall.Elapsed.TotalSeconds:F0} simulated s per wall s; {simulated:F1} s from start to home again (finish at {result.Seconds:F1} s, winner {result.Winner}, level {result.Level}), {frames.Count} frames";
        return BenchRow.FromFrames("race, autopilot, whole", frames.ToArray(), null, note);
    }

    /// <summary>Steady racing on a course of the given length with the given number of coins about.</summary>
    public BenchRow Steady(string name, int islands, int coins)
    {
        _course = Course(islands);
        World.Prefs.SetInt(GameManager.LevelKey, 0);
        // Back home as a race's end takes the game there: a fresh race scene behind the home screen.
        World.Scenes.LoadScene(MainScene.Name);
        CanvasManager.ins?.panelHome?.SetActive(true);
        Host.Step();
        UntilRacing();
        if (coins > 0 && GameManager.ins is { } gm)
        {
            // Spread over the next islands, ahead of the racers, where they stay for their whole life.
            for (var i = 0; i < coins; i++) gm.SpawnCoin(1, new Vector3(-8f + i % 17, 1f, 20f + i / 17 * 0.9f));
        }
        for (var i = 0; i < WarmFrames; i++) Frame();
        var times = new double[MeasuredFrames];
        _pilotBytes = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) times[i] = Frame();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
        var racing = GameManager.ins is { isGamePlaying: true };
        var renderers = World.Rendering.Renderers.Count;
        return BenchRow.FromFrames(name, times, bytes, $"{MapManager.ins?.listIsland.Count} islands built, {renderers} renderers, autopilot {_pilotBytes / (double)MeasuredFrames:F0} B/frame{(racing ? "" : "; the race ended inside the window")}");
    }

    private long _pilotBytes;

    private double Frame()
    {
        _sw.Restart();
        var before = GC.GetAllocatedBytesForCurrentThread();
        _pilot.Drive(World);
        _pilotBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        Host.Step();
        return _sw.Elapsed.TotalMicroseconds;
    }

    private void UntilRacing()
    {
        for (var i = 0; i < 60 * 60 && GameManager.ins is not { isGamePlaying: true }; i++) Frame();
        if (GameManager.ins is not { isGamePlaying: true }) throw new InvalidOperationException("the autopilot never got a race started: " + string.Join(" / ", World.Log.Recent.TakeLast(5).Select(l => l.Text)) + $" setup {GameManager.ins?.isSetupDone} home {CanvasManager.ins?.panelHome?.activeInHierarchy}");
    }

    public void Dispose()
    {
        _course = null;
        Host.Dispose();
    }
}
