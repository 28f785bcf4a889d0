/*
 * Checks the contract of World.Background: a job runs on another thread, and its result is handed
 * to a callback on the main thread. Answers are held back until the main thread collects them, by
 * beginning a frame with Step, by calling WaitAll or by disposing the world. The tests cover
 * order, failure and shutdown in turn.
 */
namespace Pellimo.Engine.Tests.Platform;

public sealed class BackgroundWorkTests
{
    [Fact]
    public void Jobs_run_off_the_main_thread_in_order_and_answer_on_it_only_as_a_frame_begins()
    {
        using var host = new HeadlessHost();
        var work = host.World.Background;
        var main = Environment.CurrentManagedThreadId;
        using var gate = new ManualResetEventSlim();
        var ran = new List<int>();
        var answered = new List<(int Job, bool OnMain)>();
        for (var i = 0; i < 3; i++)
        {
            // The loop variable is shared by all the lambdas, so without this copy a late job
            // could read 3 instead of its own number.
            var job = i;
            work.Run(() =>
            {
                // Job 0 blocks here until the gate opens. As jobs run in order, it holds back 1
                // and 2 as well, which keeps Pending at 3 through the steps below.
                if (job == 0) gate.Wait();
                lock (ran) ran.Add(job);
                return Environment.CurrentManagedThreadId != main;
            }, offMain => answered.Add((job, offMain && Environment.CurrentManagedThreadId == main)));
        }

        host.Step(3);
        Assert.Empty(answered);
        Assert.Equal(3, work.Pending);

        // Pending reaches zero when the jobs have run, not when they have been answered, so the
        // list stays empty until the next Step.
        gate.Set();
        while (work.Pending > 0) Thread.Sleep(1);
        Assert.Empty(answered);
        host.Step();
        Assert.Equal([0, 1, 2], ran);
        Assert.Equal([(0, true), (1, true), (2, true)], answered);
    }

    [Fact]
    public void A_job_that_throws_throws_on_the_main_thread_and_the_jobs_after_it_still_run()
    {
        using var host = new HeadlessHost();
        var work = host.World.Background;
        var later = false;
        work.Run<int>(() => throw new InvalidOperationException("packing failed"), _ => { });
        work.Run(() => 1, _ => later = true);

        // The first WaitAll rethrows the failed job's exception. The second call makes sure that
        // the remaining job has run and been answered.
        var thrown = Assert.Throws<InvalidOperationException>(work.WaitAll);
        Assert.Equal("packing failed", thrown.Message);
        work.WaitAll();
        Assert.True(later);
    }

    [Fact]
    public void Closing_the_world_waits_for_its_jobs_and_their_log_lines_reach_the_file()
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-background").FullName;
        var written = Path.Combine(dir, "slow.txt");
        var world = new World(new WorldOptions { LogDirectory = dir, AppName = "bg" });
        world.Background.Run(() =>
        {
            // The delay keeps the job busy while Dispose is called, so a Dispose that didn't wait
            // would leave the file or the log line missing.
            Thread.Sleep(50);
            File.WriteAllText(written, "done");
            return written;
        }, file => world.Log.Info($"wrote {file}"));

        world.Dispose();

        Assert.Equal("done", File.ReadAllText(written));
        Assert.Contains($"wrote {written}", File.ReadAllText(Path.Combine(dir, "bg.log")));
    }
}
