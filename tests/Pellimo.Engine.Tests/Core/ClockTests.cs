/*
 * Checks the game clock by driving a headless world, either at the host's fixed frame rate or by
 * handing RunFrame a tick count of its own. Totals are compared as whole ticks, where equality is
 * exact, and the float seconds are then compared with the ticks they come from. A test builds its
 * own host and reads host.World.Time, so no clock state passes from one test to another.
 */
using Pellimo.Engine;

namespace Pellimo.Engine.Tests.Core;

public class ClockTests
{
    /// <summary>
    /// Ten seconds of frames must land on the exact tick total at each rate, so any rounding of a
    /// single frame's length may not build up. The 500 fixed steps follow from a step of 0.02 s: 10
    /// / 0.02 = 500.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    public void Whole_seconds_of_frames_add_up_exactly(int fps)
    {
        using var host = new HeadlessHost(framesPerSecond: fps);
        host.Step(fps * 10);
        Assert.Equal(10 * GameClock.TicksPerSecond, host.World.Time.ScaledTicks);
        Assert.Equal(10 * GameClock.TicksPerSecond, host.World.Time.UnscaledTicks);
        Assert.Equal(fps * 10, host.World.Time.frameCount);
        Assert.Equal(500 * host.World.Time.FixedStepTicks, host.World.Time.FixedTicks);
    }

    [Fact]
    public void A_stall_is_cut_and_the_fixed_step_catches_up_only_a_few_steps()
    {
        using var host = Hosts.New();
        var clock = host.World.Time;
        // A five second frame exceeds both limits: the delta is cut to MaximumDeltaTicks, and the
        // steps stop at MaxFixedStepsPerFrame.
        host.World.RunFrame(5 * GameClock.TicksPerSecond);
        Assert.Equal(clock.MaximumDeltaTicks, clock.UnscaledDeltaTicks);
        Assert.Equal(clock.MaxFixedStepsPerFrame * clock.FixedStepTicks, clock.FixedTicks);
        var before = clock.FixedTicks;
        host.World.RunFrame(clock.FixedStepTicks);
        // A frame one step long may run two steps at most, so the time the stall still owed must
        // not be paid back later.
        Assert.True(clock.FixedTicks - before <= 2 * clock.FixedStepTicks);
    }

    [Fact]
    public void Half_time_scale_halves_scaled_time_only()
    {
        using var host = Hosts.New();
        host.World.Time.timeScale = 0.5f;
        host.RunFor(2f);
        Assert.Equal(1f, host.World.Time.time, 3);
        Assert.Equal(2f, host.World.Time.unscaledTime, 3);
    }

    /// <summary>The seconds of a frame and of a step are kept with their ticks: both must follow every change.</summary>
    [Theory]
    [InlineData(1.0f, 50L)]
    [InlineData(0.5f, 50L)]
    [InlineData(0.25f, 30L)]
    public void Delta_seconds_follow_the_frame_ticks_and_the_step_length(float scale, long stepsPerSecond)
    {
        using var host = Hosts.New();
        var clock = host.World.Time;
        // Reading the seconds under the first length and scale matters: values kept from this
        // frame would show up as stale after the changes below.
        host.World.RunFrame(GameClock.TicksPerSecond / 60);
        Assert.Equal(GameClock.ToSeconds(GameClock.TicksPerSecond / 60), clock.deltaTime);

        clock.timeScale = scale;
        clock.FixedStepTicks = GameClock.TicksPerSecond / stepsPerSecond;
        host.World.RunFrame(GameClock.TicksPerSecond / 20);
        Assert.Equal(GameClock.ToSeconds(clock.DeltaTicks), clock.deltaTime);
        Assert.Equal(GameClock.ToSeconds(clock.FixedStepTicks), clock.fixedDeltaTime);
        // Inside a fixed step deltaTime reads as the step length, not the frame length, without
        // another frame being run.
        clock.InFixedStep = true;
        Assert.Equal(GameClock.ToSeconds(clock.FixedStepTicks), clock.deltaTime);
    }

    // Each frame's deltas are its own: a longer frame, a slowed one and a frozen one each read what they ran.
    [Fact]
    public void The_deltas_follow_every_frame()
    {
        using var host = Hosts.New();
        var clock = host.World.Time;
        (long ticks, float scale)[] frames = [(GameClock.TicksPerSecond / 60, 1f), (GameClock.TicksPerSecond / 20, 1f), (GameClock.TicksPerSecond / 10, 0.5f), (GameClock.TicksPerSecond / 30, 0f)];
        foreach (var (ticks, scale) in frames)
        {
            clock.timeScale = scale;
            host.World.RunFrame(ticks);
            Assert.Equal(GameClock.ToSeconds(ticks), clock.unscaledDeltaTime);
            Assert.Equal(GameClock.ToSeconds(clock.DeltaTicks), clock.deltaTime);
            // Works the expected value out from the inputs, apart from the clock's own ticks: 1/10
            // s at scale 0.5 gives 0.05, and scale 0 gives 0.
            Assert.Equal(ticks * (double)scale / GameClock.TicksPerSecond, clock.deltaTime, 5);
        }
    }
}
