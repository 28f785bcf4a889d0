using System.Diagnostics;
using System.Numerics;
using Pellimo.Engine;

// Frame costs of the engine and of the autopiloted game; run in Release: dotnet run -c Release --project bench/Pellimo.Bench
var rows = new List<BenchRow>();
foreach (var objects in new[] { 0, 100, 500, 2000 })
    rows.Add(Measure($"engine: {objects} objects, {objects / 10} tweens", objects));

using (var race = new RaceBench())
{
    rows.Add(race.WholeRace());
    foreach (var islands in new[] { 5, 10, 20, 50 })
        rows.Add(race.Steady($"racing: {islands} islands", islands, 0));
    foreach (var coins in new[] { 0, 100, 250, 500 })
        rows.Add(race.Steady($"racing: 5 islands, {coins} coins", 5, coins));
    rows.AddRange(WindowBench.Run(race.World));
}

BenchRow.Print(rows, Console.Out);

static BenchRow Measure(string name, int objects)
{
    using var host = new HeadlessHost(new WorldOptions { Seed = 1 });
    for (var i = 0; i < objects; i++)
    {
        var go = new GameObject($"o{i}");
        go.AddComponent<Spinner>();
        go.transform.position = new Vector3(i % 50, 0, i / 50);
        if (i % 10 == 0)
            go.transform.DOMoveY(3f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }
    host.Step(120);
    const int frames = 2000;
    var times = new double[frames];
    var sw = new Stopwatch();
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < frames; i++)
    {
        sw.Restart();
        host.Step();
        times[i] = sw.Elapsed.TotalMicroseconds;
    }
    var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    return BenchRow.FromFrames(name, times, bytes);
}

internal sealed class Spinner : Component
{
    protected override void Update() => transform.Rotate(new Vector3(0, 90f * Time.deltaTime, 0));
}
