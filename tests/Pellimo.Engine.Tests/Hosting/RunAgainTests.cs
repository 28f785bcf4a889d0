/*
 * Takes engine state from the middle of a run, puts it into a second object, then drives both with
 * the same calls and compares the outcome. The frame-order test hooks the world's frame events
 * around a component that notes its own updates, all into one shared list.
 */
namespace Pellimo.Engine.Tests.Hosting;

/// <summary>What playing a run again from a mid-point needs of the engine: the random state, the physics carry, the frame edges.</summary>
public class RunAgainTests
{
    [Fact]
    public void A_saved_random_state_put_back_gives_the_same_draws_again()
    {
        var rng = new Rng(42);
        rng.Range(0, 10);
        // One draw comes first, so the saved state lies mid-sequence and differs from that of a
        // new Rng(42).
        var saved = rng.Save();
        var first = Enumerable.Range(0, 20).Select(_ => rng.Range(0, 1000)).ToList();
        var other = new Rng(7);
        other.Restore(saved);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => other.Range(0, 1000)).ToList());
        // Restore moves the draw sequence only; Seed still reports the constructor's value.
        Assert.Equal(7, other.Seed);
    }

    [Fact]
    public void Two_clocks_with_the_same_carry_run_the_same_physics_steps_for_the_same_frames()
    {
        var frames = new long[] { 166_667, 90_000, 333_333, 10_000, 200_000, 166_666 };
        List<int> Steps(GameClock clock) => frames.Select(f => clock.BeginFrame(f)).ToList();

        var a = new GameClock();
        a.BeginFrame(123_456);
        // Copy the carry before Steps(a) runs, because each BeginFrame in it changes the carry.
        var b = new GameClock { FixedCarryTicks = a.FixedCarryTicks };
        Assert.Equal(Steps(a), Steps(b));
        Assert.NotEqual(Steps(new GameClock { FixedCarryTicks = 0 }), Steps(new GameClock { FixedCarryTicks = 199_999 }));
        // The setter caps an oversized carry at one fixed step.
        Assert.Equal(new GameClock().FixedStepTicks, new GameClock { FixedCarryTicks = long.MaxValue }.FixedCarryTicks);
    }

    private sealed class Noter : Component
    {
        public List<string>? Log;
        protected internal override void Update() => Log?.Add("update");
        protected internal override void LateUpdate() => Log?.Add("late");
    }

    [Fact]
    public void Frame_start_comes_before_the_clock_moves_and_frame_end_after_everything_else()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.World.MakeCurrent();
        new GameObject("n").AddComponent<Noter>().Log = log;
        // The count is read when the event fires: still 0 at the first start, already 1 at the
        // first end.
        host.World.FrameStarting += () => log.Add("start " + host.World.Time.frameCount);
        host.World.FrameEnded += () => log.Add("end " + host.World.Time.frameCount);
        host.Step(2);
        Assert.Equal(new[] { "start 0", "update", "late", "end 1", "start 1", "update", "late", "end 2" }, log);
    }
}
