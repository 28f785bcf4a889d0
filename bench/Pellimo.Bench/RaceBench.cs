using System.Diagnostics;
using System.Numerics;
using Pellimo;
using Pellimo.Autoplay;
using Pellimo.Content.Course;
using Pellimo.Content.Scenes;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.UI;

/// <summary>
/// The whole game on the headless host with the autopilot at the stick. Every case is run in repeats from the same
/// seed, each a fresh race scene behind the home screen, so the repeats see the same moments and their spread is
/// the machine's; the first race of the process only warms the code up and is not counted.
/// </summary>
internal sealed class RaceBench : IDisposable
{
    public const int Seed = 1;
    public const int WarmFrames = 60;
    /// <summary>Eight seconds of racing: inside the ten-second life of the coins put about.</summary>
    public const int MeasuredFrames = 480;

    private static List<MapInfo>? _course;
    private Autopilot _pilot = new();
    private readonly Stopwatch _sw = new();

    public RaceBench()
    {
        Host = new HeadlessHost(new WorldOptions { AppName = GameLauncher.AppName, Seed = Seed, NetworkOverride = true, LanguageOverride = "en" });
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
                foreach (var map in gm.ListMap) map.MapRegister = new List<MapInfo>(_course);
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

    /// <summary>
    /// The first hand-made level from the home screen's start to its result, in repeats after one race that only
    /// warms up: simulated seconds (the unscaled game clock, which runs on while an advert holds the race) per wall
    /// second, and each frame's cost.
    /// </summary>
    public (BenchRow Row, double? SimPerWall, double? SimPerWallMin, double? SimPerWallMax) WholeRaces(int repeats)
    {
        _course = null;
        // The warm-up race also takes the game from its loading screen to the first home screen.
        WholeRace(fromLaunch: true);
        var frames = new List<double[]>();
        var rates = new List<double>();
        string? note = null;
        for (var i = 0; i < repeats; i++)
        {
            var (times, simulated, wall, result) = WholeRace(fromLaunch: false);
            if (result is null) return (BenchRow.Skipped("race_whole", "race, autopilot, whole", "the race never ended"), null, null, null);
            frames.Add(times);
            rates.Add(simulated / wall);
            note ??= $"{simulated:F1} s simulated from home to result (finish at {result.Seconds:F1} s, winner {result.Winner}, level {result.Level}), {times.Length} frames";
        }
        var rate = Stats.Median(rates);
        var row = BenchRow.FromRepeats("race_whole", "race, autopilot, whole", frames, null,
            $"{rate:F0} simulated s per wall s ({rates.Min():F0}-{rates.Max():F0}); {note}");
        return (row, rate, rates.Min(), rates.Max());
    }

    private (double[] Times, double Simulated, double Wall, RaceResult? Result) WholeRace(bool fromLaunch)
    {
        if (!fromLaunch) BackHome(0);
        var watcher = new RaceWatcher();
        watcher.Observe(World);
        var frames = new List<double>();
        var simStart = World.Time.unscaledTime;
        var wall = Stopwatch.StartNew();
        RaceResult? result = null;
        while (result is null && frames.Count < 60 * 600)
        {
            frames.Add(Frame());
            result = watcher.Observe(World);
        }
        wall.Stop();
        return (frames.ToArray(), World.Time.unscaledTime - simStart, wall.Elapsed.TotalSeconds, result);
    }

    /// <summary>Steady racing on a course of the given length with the given number of coins about, in repeats.</summary>
    public BenchRow Steady(string key, string name, int islands, int coins, int repeats)
    {
        _course = Course(islands);
        var runs = new List<double[]>();
        long bytes = 0, pilotBytes = 0;
        var frames = 0;
        var ended = 0;
        var renderers = 0;
        var landed = 0;
        var held = 0;
        var perRepeat = new List<double>();
        for (var r = 0; r < repeats; r++)
        {
            BackHome(0);
            UntilRacing();
            if (coins > 0 && GameManager.ins is { } gm)
                for (var i = 0; i < coins; i++) gm.SpawnCoin(1, CoinSpot(i));
            for (var i = 0; i < WarmFrames; i++) Frame();
            var times = new double[MeasuredFrames];
            _pilotBytes = 0;
            long repeatBytes = 0;
            // Only racing frames count, their time and their garbage: a frame under an advert card, which stops the
            // game, costs a fraction of one, and the card comes every 30 seconds, so its share of a window would set
            // the figure; the card's own coming and going is no racing.
            for (int i = 0, stepped = 0; i < MeasuredFrames && stepped < MeasuredFrames * 20; stepped++)
            {
                var racing = World.Time.timeScale != 0f;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var pilotBefore = _pilotBytes;
                var t = Frame();
                if (racing && World.Time.timeScale != 0f)
                {
                    times[i++] = t;
                    repeatBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                else
                {
                    held++;
                    _pilotBytes = pilotBefore;
                }
            }
            pilotBytes += _pilotBytes;
            // The autopilot stands in for the player's hands; what it allocates is not the game's.
            perRepeat.Add((repeatBytes - _pilotBytes) / (double)MeasuredFrames);
            bytes += repeatBytes;
            frames += MeasuredFrames;
            runs.Add(times);
            if (GameManager.ins is not { IsGamePlaying: true }) ended++;
            landed += CoinsOnLand();
            renderers = World.Rendering.Renderers.Count;
        }
        // Garbage made on every racing frame shows in every repeat; a list that grows once, the first time a repeat
        // reaches some moment, shows in some: the row gives the median repeat, the note what the others made more.
        var perFrame = Stats.Median(perRepeat);
        var oneOff = bytes - pilotBytes - (long)Math.Round(perFrame * frames);
        return BenchRow.FromRepeats(key, name, runs, perFrame,
            $"{MapManager.ins?.ListIsland.Count} islands built, {renderers} renderers, autopilot {pilotBytes / (double)frames:F0} B/frame more"
            + (coins > 0 ? $", {landed / (double)repeats:F0} of {coins} coins on an island at the end" : "")
            + (ended > 0 ? $"; the race ended inside {ended} of the windows" : "")
            + (held > 0 ? $"; {held} frames under an advert card left out" : "")
            + (oneOff > 0 ? $"; {oneOff} B more in some repeats than in the median one" : ""));
    }

    /// <summary>Coins lie in square patches of this many a side, a little more than a coin apart.</summary>
    private const int PatchSide = 5;
    private const float CoinSpacing = 0.7f;
    /// <summary>Patches per island, one behind the other along the course, each in a band of its own.</summary>
    private const int PatchesPerIsland = 2;
    /// <summary>How far a patch keeps inside an island's rim, so a coin's throw and scatter land it on the island.</summary>
    private const float CoinMargin = 3f;
    /// <summary>Islands a coin row's course needs for its 1000 coins, the island the racers start on and the next one left free.</summary>
    public const int CoinCourseIslands = 22;

    /// <summary>
    /// Where the i-th coin of a row is thrown: in the i / 25-th patch, the patches dealt out over the islands beyond
    /// the racers' first two, so every coin of every row lies among the same neighbours on an island and rows differ
    /// only in how many patches there are.
    /// </summary>
    private static Vector3 CoinSpot(int i)
    {
        var islands = MapManager.ins!.ListIsland;
        var ahead = islands.Count - 2;
        var patch = i / (PatchSide * PatchSide);
        var cell = i % (PatchSide * PatchSide);
        var slot = patch / ahead;
        if (slot >= PatchesPerIsland) throw new InvalidOperationException($"coin {i} does not fit on the islands ahead");
        var t = IslandTuning.Default;
        var band = (t.Depth - 2f * CoinMargin) / PatchesPerIsland;
        var x = (cell % PatchSide - (PatchSide - 1) / 2f) * CoinSpacing;
        var z = CoinMargin + slot * band + cell / PatchSide * CoinSpacing;
        return islands[2 + patch % ahead].transform.position + new Vector3(x, 1f, z);
    }

    /// <summary>Coins still lying about above the sea.</summary>
    private int CoinsOnLand()
    {
        var n = 0;
        foreach (var coin in World.FindObjectsOfType<ItemGold>())
            if (coin.transform.position.Y > -1f) n++;
        return n;
    }

    /// <summary>Back at the home screen of a fresh race scene, the way a race's end takes the game there, from the seed.</summary>
    private void BackHome(int level)
    {
        World.Prefs.SetInt(GameManager.LevelKey, level);
        World.Random.Reseed(Seed);
        _pilot = new Autopilot();
        World.Scenes.LoadScene(MainScene.Name);
        CanvasManager.ins?.PanelHome?.SetActive(true);
        Host.Step();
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
        for (var i = 0; i < 60 * 60 && GameManager.ins is not { IsGamePlaying: true }; i++) Frame();
        if (GameManager.ins is not { IsGamePlaying: true }) throw new InvalidOperationException("the autopilot never got a race started: " + string.Join(" / ", World.Log.Recent.TakeLast(5).Select(l => l.Text)) + $" setup {GameManager.ins?.IsSetupDone} home {CanvasManager.ins?.PanelHome?.activeInHierarchy}");
    }

    public void Dispose()
    {
        _course = null;
        Host.Dispose();
    }
}
