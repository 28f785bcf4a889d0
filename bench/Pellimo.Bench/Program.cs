using System.Diagnostics;
using System.Numerics;
using Pellimo.Engine;

// Engine frame cost on the headless host; run in Release: dotnet run -c Release --project bench/Pellimo.Bench
var rows = new List<(string Name, double MeanUs, double P99Us, double BytesPerFrame)>();
foreach (var objects in new[] { 0, 100, 500, 2000 })
    rows.Add(Measure($"{objects} objects, {objects / 10} tweens", objects));

Console.Out.WriteLine($"{"case",-32} {"mean µs",10} {"p99 µs",10} {"bytes/frame",12}");
foreach (var r in rows)
    Console.Out.WriteLine($"{r.Name,-32} {r.MeanUs,10:F1} {r.P99Us,10:F1} {r.BytesPerFrame,12:F0}");

static (string, double, double, double) Measure(string name, int objects)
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
    Array.Sort(times);
    return (name, times.Average(), times[(int)(frames * 0.99)], bytes);
}

internal sealed class Spinner : Component
{
    protected override void Update() => transform.Rotate(new Vector3(0, 90f * Time.deltaTime, 0));
}
