/*
 * Runs the benchmark cases in turn, gathers their rows and a set of named summary figures, then
 * prints both and writes them as JSON if a path was given. The order is engine steps, the headless
 * game, the game as a separate process, and last the window. For the window case this same program
 * is started again with --window-only, and that child leaves through WindowBench.RunHere before
 * any other case begins. Cases that were skipped leave null in the summary, which prints as a
 * dash.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Pellimo.Engine;

// Frame costs of the engine and of the autopiloted game; run in Release: dotnet run -c Release --project bench/Pellimo.Bench [-- --json PATH]
string? jsonPath = null;
for (var i = 0; i < args.Length; i++)
{
    // The value is consumed by the increment. With nothing after it, --json fails this test and
    // ends in the usage message and exit code 2.
    if (args[i] == "--json" && i + 1 < args.Length) jsonPath = args[++i];
    // The window rows run in a process of their own, so no game state of the headless worlds leaks into them.
    else if (args[i] == "--window-only" && i + 1 < args.Length) return WindowBench.RunHere(args[++i]);
    else
    {
        Console.Error.WriteLine("usage: Pellimo.Bench [--json PATH]");
        return 2;
    }
}

var rows = new List<BenchRow>();
var summary = new Dictionary<string, double?>();

// One long run first, so no row below pays for the JIT's first optimising passes.
EngineRun(500, 3000, 1, out _);
foreach (var objects in new[] { 0, 100, 500, 2000 })
    rows.Add(Engine(objects));

// The block disposes the headless game before the separate processes are timed.
using (var race = new RaceBench())
{
    var (whole, rate, rateMin, rateMax) = race.WholeRaces(3);
    rows.Add(whole);
    summary["race_sim_seconds_per_wall_second"] = rate;
    summary["race_sim_seconds_per_wall_second_min"] = rateMin;
    summary["race_sim_seconds_per_wall_second_max"] = rateMax;

    var islands = new List<(double, double?)>();
    foreach (var n in new[] { 5, 10, 20, 50, 100 })
    {
        var row = race.Steady($"islands_{n}", $"racing: {n} islands", n, 0, Bench.Repeats);
        rows.Add(row);
        islands.Add((n, row.MedianUs));
        // The shortest course also supplies the steady headline figures.
        if (n == 5)
        {
            summary["steady_us_per_frame"] = row.MedianUs;
            summary["steady_p99_us"] = row.P99Us;
            summary["steady_bytes_per_frame"] = row.BytesPerFrame;
            // A frame at 60 a second lasts 1e6 / 60, about 16667 µs, so a median of 100 µs gives a
            // factor of about 167.
            summary["steady_real_time_factor"] = row.MedianUs is > 0 ? 1e6 / 60 / row.MedianUs : null;
        }
    }
    var coins = new List<(double, double?)>();
    double? baseUs = null;
    // Zero must come first: its median is the base that the added cost is measured from. It stays
    // out of the coins list, as a count of zero has no logarithm.
    foreach (var n in new[] { 0, 100, 250, 500, 1000 })
    {
        var row = race.Steady($"coins_{n}", $"racing: {RaceBench.CoinCourseIslands} islands, {n} coins", RaceBench.CoinCourseIslands, n, Bench.Repeats);
        rows.Add(row);
        if (n == 0) baseUs = row.MedianUs;
        else coins.Add((n, row.MedianUs));
    }
    summary["islands_cost_exponent"] = Stats.Exponent(islands);
    summary["coins_cost_exponent"] = Stats.Exponent(coins);
    // What the coins add on top of the race without them.
    summary["coins_added_cost_exponent"] = Stats.Exponent(coins.Select(c => (c.Item1, c.Item2 - baseUs)).ToList());
}

var (cli, cliRate, cliMin, cliMax) = CommandLineRaces.Run(5);
rows.Add(cli);
summary["cli_20_races_race_seconds_per_wall_second"] = cliRate;
summary["cli_20_races_race_seconds_per_wall_second_min"] = cliMin;
summary["cli_20_races_race_seconds_per_wall_second_max"] = cliMax;
var (native, nativeRate, nativeMin, nativeMax) = CommandLineRaces.RunNative(5);
rows.Add(native);
summary["cli_20_races_native_race_seconds_per_wall_second"] = nativeRate;
summary["cli_20_races_native_race_seconds_per_wall_second_min"] = nativeMin;
summary["cli_20_races_native_race_seconds_per_wall_second_max"] = nativeMax;

var window = WindowBench.RunInOwnProcess();
rows.AddRange(window.Rows);
summary["window_frame_ratio_to_bare"] = window.RatioToDrawing;
summary["window_frame_ratio_to_raw_raylib"] = window.RatioToRaw;

BenchRow.Print(rows, Console.Out);
Console.WriteLine();
foreach (var (k, v) in summary) Console.WriteLine($"{k,-50} {(v is { } x ? x.ToString("G4", System.Globalization.CultureInfo.InvariantCulture) : "-")}");

if (jsonPath is not null)
{
    using var file = File.Create(jsonPath);
    // Disposal runs in reverse order, so the writer flushes its buffer into the file before the
    // file closes.
    using var j = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
    j.WriteStartObject();
    foreach (var (k, v) in summary) BenchRow.Number(j, k, v);
    j.WriteStartArray("rows");
    foreach (var r in rows) r.Write(j);
    j.WriteEndArray();
    j.WriteEndObject();
}
return 0;

static BenchRow Engine(int objects)
{
    // Integer division in the name below matches the tween count, as every tenth object gets one
    // and the object counts used are multiples of ten.
    var runs = EngineRun(objects, 2000, Bench.Repeats, out var bytes);
    return BenchRow.FromRepeats($"engine_{objects}", $"engine: {objects} objects, {objects / 10} tweens", runs, bytes);
}

// Builds a fresh world with the same seed each time and times its steps one by one. The result
// holds one array of microseconds per repeat; all repeats go on in the same world without a reset,
// so they follow each other in game time.
static List<double[]> EngineRun(int objects, int frames, int repeats, out double bytesPerFrame)
{
    using var host = new HeadlessHost(new WorldOptions { Seed = 1 });
    for (var i = 0; i < objects; i++)
    {
        var go = new GameObject($"o{i}");
        go.AddComponent<Spinner>();
        // Rows of 50 on a grid: object 123 stands at x = 23, z = 2.
        go.transform.position = new Vector3(i % 50, 0, i / 50);
        if (i % 10 == 0)
            go.transform.DOMoveY(3f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }
    // Past the JIT's call count for per-frame code, so a row does not speed up half way.
    host.Step(1500);
    var runs = new List<double[]>();
    var sw = new Stopwatch();
    // Taken after the set-up and warm-up, so their allocations stay out. The counter covers this
    // thread alone.
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var r = 0; r < repeats; r++)
    {
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMicroseconds;
        }
        runs.Add(times);
    }
    // The cast makes this a division of doubles, so a cost below one byte a frame is not cut to
    // zero.
    bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(frames * repeats);
    return runs;
}

internal static class Bench
{
    /// <summary>Repeats of every steady case; the table shows their median and spread.</summary>
    public const int Repeats = 5;
}

internal sealed class Spinner : Component
{
    /// <summary>
    /// Scaled by the frame time, so the turn per second does not depend on the frame rate. It gives
    /// each object a transform change on every frame.
    /// </summary>
    protected override void Update() => transform.Rotate(new Vector3(0, 90f * Time.deltaTime, 0));
}
