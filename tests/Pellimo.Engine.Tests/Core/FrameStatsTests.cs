/*
 * Covers the frame time statistics: percentiles, the printed line, the home mark and the run time.
 * Frames are fed in as milliseconds through AddFrame, which gives exact expectations, or timed for
 * real between Begin and Finish, where the asserts use wide ranges because sleeps vary.
 */
using Pellimo.Engine;

namespace Pellimo.Engine.Tests.Core;

public class FrameStatsTests
{
    [Fact]
    public void The_line_has_the_exact_form_with_percentiles_of_the_frames_counted()
    {
        var stats = new FrameStats(secondsSinceProcessStart: 0.25);
        for (var i = 1; i <= 100; i++) stats.AddFrame(i);
        Assert.Equal(100, stats.Frames);
        Assert.Equal(50.0, stats.Percentile(0.5), 1);
        Assert.Equal(99.0, stats.Percentile(0.99), 1);
        // The rate is 0.0 because AddFrame alone adds no run time, and home reads 0.00 because
        // MarkHome was not called, despite the 0.25 s start.
        Assert.Matches(@"^stats: frames 100, fps 0\.0, frame p50 50\.0 ms, p99 99\.0 ms, home at 0\.00 s, heap 12\.3 MB$", stats.Line(12.34));
    }

    [Fact]
    public void Home_counts_from_the_process_start_and_keeps_its_first_mark()
    {
        var stats = new FrameStats(secondsSinceProcessStart: 1.5);
        stats.MarkHome();
        var first = stats.HomeAtSeconds!.Value;
        Thread.Sleep(20);
        stats.MarkHome();
        Assert.InRange(first, 1.5, 1.6);
        Assert.Equal(first, stats.HomeAtSeconds);
    }

    [Fact]
    public void Frames_done_count_wall_time_and_the_run_ends_at_the_last_one()
    {
        var stats = new FrameStats();
        stats.Begin();
        for (var i = 0; i < 3; i++)
        {
            Thread.Sleep(10);
            stats.FrameDone();
        }
        stats.Finish();
        Thread.Sleep(30);
        Assert.Equal(3, stats.Frames);
        Assert.InRange(stats.RunSeconds, 0.029, 0.2);
        Assert.InRange(stats.Percentile(0.5), 9.0, 60.0);
        // The bounds are the run time bounds turned over: 15 to about 103 frames a second.
        Assert.InRange(stats.FramesPerSecond, 3 / 0.2, 3 / 0.029);
    }

    [Fact]
    public void No_frames_give_zeros_and_a_frame_beyond_the_histogram_counts_at_its_top()
    {
        var stats = new FrameStats();
        Assert.Equal(0, stats.Percentile(0.5));
        Assert.Equal(0, stats.FramesPerSecond);
        stats.AddFrame(5000);
        stats.AddFrame(-1);
        Assert.Equal(2, stats.Frames);
        Assert.True(stats.Percentile(0.99) >= 1000);
        // With two frames the median falls on the lower one, so -1 must have counted at the bottom
        // of the histogram.
        Assert.True(stats.Percentile(0.5) < 0.1);
    }
}
