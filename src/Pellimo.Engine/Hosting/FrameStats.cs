using System.Diagnostics;
using System.Globalization;

namespace Pellimo.Engine;

/// <summary>
/// Figures of one run for the stats line: frames, frames per wall second, wall frame times (p50, p99), when the
/// home screen was first drawn, and the managed heap at exit. Frame times go into a histogram, so a frame
/// never allocates.
/// </summary>
public sealed class FrameStats
{
    private const double BucketMs = 0.01;
    private const int Buckets = 200_000;

    private readonly int[] _histogram = new int[Buckets];
    private readonly Stopwatch _wall = new();
    private readonly Stopwatch _sinceMade = Stopwatch.StartNew();
    private readonly double _startedAfter;
    private long _lastTick;
    private double _runBefore;

    /// <param name="secondsSinceProcessStart">Wall seconds the process had run when this was made.</param>
    public FrameStats(double secondsSinceProcessStart = 0) => _startedAfter = secondsSinceProcessStart;

    /// <summary>Starts counting from now, the wall seconds since the process started taken from the machine.</summary>
    public static FrameStats StartedNow() => new(SecondsSinceProcessStart());

    public long Frames { get; private set; }

    /// <summary>Wall seconds from the first frame's start to the last one's end.</summary>
    public double RunSeconds { get; private set; }

    /// <summary>Wall seconds from process start to the home screen's first drawn frame; null until then.</summary>
    public double? HomeAtSeconds { get; private set; }

    /// <summary>Starts the run's wall clock; the first frame starts now.</summary>
    public void Begin()
    {
        _wall.Restart();
        _lastTick = 0;
    }

    /// <summary>Call when a frame is done (shown): its time is the wall time since the previous one ended.</summary>
    public void FrameDone()
    {
        if (!_wall.IsRunning) Begin();
        var now = _wall.ElapsedTicks;
        AddFrame((now - _lastTick) * 1000.0 / Stopwatch.Frequency);
        _lastTick = now;
        RunSeconds = _runBefore + now / (double)Stopwatch.Frequency;
    }

    /// <summary>Ends the run at the last frame done; a later <see cref="Begin"/> adds another stretch.</summary>
    public void Finish()
    {
        _wall.Reset();
        _runBefore = RunSeconds;
    }

    /// <summary>Notes the home screen's first drawn frame (later calls keep the first).</summary>
    public void MarkHome() => HomeAtSeconds ??= _startedAfter + _sinceMade.ElapsedTicks / (double)Stopwatch.Frequency;

    /// <summary>Counts one frame of the given wall milliseconds.</summary>
    public void AddFrame(double milliseconds)
    {
        var bucket = (int)Math.Clamp(milliseconds / BucketMs, 0, Buckets - 1);
        _histogram[bucket]++;
        Frames++;
    }

    /// <summary>The frame time below which the given share (0 to 1) of frames lie, in milliseconds; 0 with no frames.</summary>
    public double Percentile(double share)
    {
        if (Frames == 0) return 0;
        var rank = Math.Max(1, (long)Math.Ceiling(share * Frames));
        long seen = 0;
        for (var i = 0; i < Buckets; i++)
        {
            seen += _histogram[i];
            if (seen >= rank) return (i + 0.5) * BucketMs;
        }
        return Buckets * BucketMs;
    }

    public double FramesPerSecond => RunSeconds > 0 ? Frames / RunSeconds : 0;

    /// <summary>The stats line, with the heap figure given in megabytes.</summary>
    public string Line(double heapMegabytes) => string.Create(CultureInfo.InvariantCulture,
        $"stats: frames {Frames}, fps {FramesPerSecond:0.0}, frame p50 {Percentile(0.5):0.0} ms, p99 {Percentile(0.99):0.0} ms, home at {HomeAtSeconds ?? 0:0.00} s, heap {heapMegabytes:0.0} MB");

    /// <summary>The managed heap after a full collection, in megabytes.</summary>
    public static double HeapMegabytesAfterCollect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }

    public static double SecondsSinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalSeconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
