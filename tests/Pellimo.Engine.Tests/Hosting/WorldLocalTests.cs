/*
 * Checks that a WorldLocal holds a separate value for each world and that Value follows the world
 * current on the calling thread. The static locals are shared by the tests, yet values do not leak
 * because each test makes its own hosts. RunOnThreads gives a body fresh threads, which start with
 * no current world, and brings its failures back to the test.
 */
using Pellimo.Engine;

namespace Pellimo.Engine.Tests.Hosting;

public class WorldLocalTests
{
    private static readonly WorldLocal<int> Counter = new();
    private static readonly WorldLocal<List<string>> Names = new(() => new List<string>());
    private static readonly WorldLocal<bool> Switch = new(() => true);

    [Fact]
    public void Worlds_running_on_two_threads_at_once_each_see_their_own_values()
    {
        // Both threads meet before the loop and again at frames 0, 10, 20, 30 and 40, so the two
        // worlds really run side by side. The timeout keeps one thread from waiting forever if the
        // other has failed.
        using var inStep = new Barrier(2);
        var seen = new int[2];
        var lists = new List<string>[2];
        RunOnThreads(2, i =>
        {
            using var host = new HeadlessHost();
            Counter.Value = 100 + i;
            Names.Value.Add("world " + i);
            inStep.SignalAndWait(TimeSpan.FromSeconds(10));
            for (var frame = 0; frame < 50; frame++)
            {
                host.Step();
                Counter.Value++;
                if (frame % 10 == 0) inStep.SignalAndWait(TimeSpan.FromSeconds(10));
            }
            seen[i] = Counter.Value;
            lists[i] = Names.Value;
        });

        // 100 + i plus 50 increments; a shared counter would mix the two.
        Assert.Equal(new[] { 150, 151 }, seen);
        Assert.Equal(new[] { "world 0" }, lists[0]);
        Assert.Equal(new[] { "world 1" }, lists[1]);
    }

    [Fact]
    public void A_new_world_starts_from_the_initial_value_and_the_old_world_keeps_its_own()
    {
        using var first = new HeadlessHost();
        Counter.Value = 7;
        Switch.Value = false;
        Names.Value.Add("first");

        using var second = new HeadlessHost();
        Assert.Equal(0, Counter.Value);
        Assert.True(Switch.Value);
        Assert.Empty(Names.Value);

        // The indexer reaches a world that is not current, and writing through it leaves the
        // current world's value alone.
        Assert.Equal(7, Counter[first.World]);
        Assert.False(Switch[first.World]);
        Counter[first.World] = 8;
        Assert.Equal(0, Counter.Value);
        first.World.MakeCurrent();
        Assert.Equal(8, Counter.Value);
    }

    [Fact]
    public void Without_a_running_world_it_reads_as_the_initial_value_and_refuses_a_new_one()
    {
        RunOnThreads(1, _ =>
        {
            Assert.Null(World.CurrentOrNull);
            Assert.True(Switch.Value);
            Assert.Empty(Names.Value);
            Assert.Throws<InvalidOperationException>(() => Counter.Value = 1);

            var host = new HeadlessHost();
            Counter.Value = 3;
            host.Dispose();
            // With its world disposed, the thread reads the initial value again, not the 3.
            Assert.Equal(0, Counter.Value);
        });
    }

    private static void RunOnThreads(int count, Action<int> body)
    {
        // Each thread writes only its own slot, and Join comes before the read, so no lock is
        // needed. An exception left uncaught on a thread would end the test process.
        var failures = new Exception?[count];
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() =>
        {
            try { body(i); }
            catch (Exception e) { failures[i] = e; }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        if (failures.FirstOrDefault(f => f is not null) is { } failure) throw failure;
    }
}
