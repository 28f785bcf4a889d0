/*
 * Drives a particle emitter through a headless host and checks how many particles are alive, how
 * they move, turn and fade, and when the effect counts as playing. A test creates the host first,
 * since the emitter's GameObject is built without being handed a world, then sets the emitter up,
 * runs frames with Step or RunFor and reads the emitter back. Expected counts follow from rate
 * times seconds, limited by lifetime or the cap. The last test bypasses the frame loop and calls
 * Simulate directly, to compare exact bits.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter MakeEmitter(Action<ParticleEmitter> setup)
    {
        // AddComponent has already returned when setup runs, so the fields are written to a live
        // component. Values such as playOnAwake therefore have to be picked up later than the
        // moment of adding.
        var e = new GameObject("Fx").AddComponent<ParticleEmitter>();
        setup(e);
        return e;
    }

    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 0)]
    public void Play_on_awake_is_read_after_the_emitter_is_set_up(bool playOnAwake, int expected)
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(e =>
        {
            e.playOnAwake = playOnAwake;
            e.lifetime = 100f;
        });
        // No frame has run yet, so isPlaying must already follow the value written after
        // AddComponent.
        Assert.Equal(playOnAwake, e.isPlaying);
        host.RunFor(1f);
        // The rate is left at its default, which yields 10 particles in one second, and a lifetime
        // of 100 keeps them from dying. One fewer is accepted because the last birth can fall just
        // past the final frame.
        Assert.InRange(e.particleCount, Math.Max(0, expected - 1), expected);
    }

    [Fact]
    public void A_steady_rate_fills_up_to_rate_times_lifetime()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(e =>
        {
            e.rateOverTime = 20f;
            e.lifetime = 0.5f;
        });
        // A quarter second at 20 per second gives 5 births, and none has reached the 0.5 second
        // lifetime.
        host.RunFor(0.25f);
        Assert.InRange(e.particleCount, 4, 5);
        // Births and deaths now balance, so the count settles at 20 * 0.5 = 10 instead of the 45
        // emitted so far.
        host.RunFor(2f);
        Assert.InRange(e.particleCount, 9, 10);
        Assert.True(e.isPlaying);
    }

    [Fact]
    public void A_single_burst_comes_out_at_once_and_the_effect_ends_when_it_dies()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(e =>
        {
            e.rateOverTime = 0f;
            e.bursts = [new ParticleBurst(0f, 30)];
            e.loop = false;
            e.duration = 0.2f;
            e.lifetime = new FloatRange(0.5f, 1f);
        });
        host.Step();
        Assert.Equal(30, e.particleCount);
        // About 0.42 seconds in, the 0.2 second duration is over but the shortest lifetime of 0.5
        // is not. Emitting has ended while the effect still plays.
        host.RunFor(0.4f);
        Assert.Equal(30, e.particleCount);
        Assert.False(e.isEmitting);
        Assert.True(e.isPlaying);
        // The total passes 1.1 seconds, beyond the longest lifetime of 1, so the last particle is
        // gone and playing ends with it.
        host.RunFor(0.7f);
        Assert.Equal(0, e.particleCount);
        Assert.False(e.isPlaying);
    }

    [Fact]
    public void A_looping_emitter_repeats_its_bursts_every_cycle()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(e =>
        {
            e.rateOverTime = 0f;
            e.bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.25f, 1)];
            e.duration = 0.5f;
            e.lifetime = 100f;
        });
        host.RunFor(2.05f); // cycles start at 0, 0.5, 1, 1.5 and 2
        // Five cycle starts give 25 particles. The second burst has come at 0.25, 0.75, 1.25 and
        // 1.75, which adds 4; the one at 2.25 is still ahead.
        Assert.Equal(5 * 5 + 4, e.particleCount);
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles()
    {
        // Builds a new host per call, so two runs share nothing but the seed.
        Vector3[] Run(int seed)
        {
            using var host = new HeadlessHost(new WorldOptions { Seed = seed });
            var e = MakeEmitter(e =>
            {
                e.bursts = [new ParticleBurst(0f, 12)];
                e.shape = EmitterShape.Sphere;
                e.speed = new FloatRange(1f, 6f);
                e.gravityModifier = 1f;
            });
            host.RunFor(0.5f);
            // Positions are copied into a list of their own because the host is disposed when Run
            // returns.
            var list = new List<Vector3>();
            foreach (var p in e.particles) list.Add(p.Position);
            return list.ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Particles_fly_out_fall_and_fade()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(e =>
        {
            e.rateOverTime = 0f;
            e.bursts = [new ParticleBurst(0f, 5)];
            e.direction = V3.Forward;
            e.spreadAngle = 0f;
            e.speed = 5f;
            e.gravityModifier = 1f;
            e.lifetime = 2f;
            e.startSize = 1f;
            e.endSizeFactor = 0f;
        });
        host.RunFor(1f);
        foreach (var p in e.particles)
        {
            // Speed 5 for one second reaches 5 at most; the lower bound leaves room for a little
            // under two frames of travel, at 5 / 60 = 0.083 each.
            Assert.InRange(p.Position.Z, 4.85f, 5f);
            Assert.InRange(p.Position.Y, -5.1f, -4.8f); // half of g t squared, stepped per frame
            // One second is half of the 2 second lifetime, so alpha has dropped to about 0.5, and
            // size is halfway between 1 and 1 * 0.
            Assert.Equal(0.5f, e.ColorOf(p).A, 1);
            Assert.Equal(0.5f, e.SizeOf(p), 1);
        }
    }

    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(-240f, 240f)]
    [InlineData(0f, 0f)]
    public void Particles_turn_about_their_own_axis_at_their_spin_speed(float spin, float degreesAfterOneSecond)
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(e =>
        {
            e.rateOverTime = 0f;
            e.bursts = [new ParticleBurst(0f, 8)];
            e.lifetime = 10f;
            e.spinSpeed = spin;
        });
        host.Step();
        // A copy of the starting state, to be compared with the particles after they have turned.
        var start = e.particles.ToArray();
        host.RunFor(1f);

        var starts = new HashSet<Quaternion>();
        for (var i = 0; i < start.Length; i++)
        {
            // Index i means the same particle in both lists: the single burst is over and the 10
            // second lifetime lets none die and shift the order.
            var p = e.particles[i];
            starts.Add(start[i].Rotation);
            // Undoing the start rotation leaves just the turn made during the second.
            var turn = p.Rotation * Quaternion.Conjugate(start[i].Rotation);
            // A quaternion and its negative are the same rotation, so Abs folds the angle into 0
            // to 180 degrees. Clamp keeps rounding from pushing Acos out of its domain.
            var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) * Mathx.Rad2Deg;
            // The expected angle is folded the same way: 240 becomes 360 - 240 = 120, while 90
            // stays 90.
            Assert.Equal(MathF.Min(degreesAfterOneSecond, 360f - degreesAfterOneSecond), angle, 0.5f);
            // The vector part of the turn lies along the spin axis, possibly reversed, hence Abs.
            // With no spin that part is zero and cannot be normalised, so the rotation itself is
            // checked.
            if (spin != 0f) Assert.Equal(1f, MathF.Abs(Vector3.Dot(Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z)), p.SpinAxis)), 3);
            else Assert.Equal(Quaternion.Identity, p.Rotation);
        }
        // Each spinning particle starts turned its own way.
        Assert.Equal(spin != 0f ? start.Length : 1, starts.Count);
    }

    [Fact]
    public void Directions_stay_inside_the_cone_around_the_emitters_turned_axis()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(e =>
        {
            e.rateOverTime = 0f;
            e.bursts = [new ParticleBurst(0f, 200)];
            e.direction = V3.Forward;
            e.spreadAngle = 20f;
        });
        // Turning 90 degrees about Y carries the local forward axis onto world right. It has to
        // happen before the first step, which fires the burst.
        e.transform.eulerAngles = new Vector3(0, 90, 0);
        host.Step();
        var widest = 0f;
        foreach (var p in e.particles)
        {
            var angle = V3.Angle(V3.Right, p.Velocity);
            Assert.True(angle <= 20.01f, $"{angle} degrees off the axis");
            widest = MathF.Max(widest, angle);
        }
        // Guards against a cone that is too narrow: without this, particles that all flew straight
        // along the axis would pass.
        Assert.True(widest > 15f, "the spread is used");
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 10)]
    public void Only_an_unscaled_emitter_runs_while_time_stands_still(bool unscaled, int expected)
    {
        using var host = new HeadlessHost();
        host.World.Time.timeScale = 0f;
        var e = MakeEmitter(e =>
        {
            e.rateOverTime = 10f;
            e.lifetime = 100f;
            e.useUnscaledTime = unscaled;
        });
        // Frames keep running with timeScale at 0. An unscaled emitter still sees one second and
        // emits 10; a scaled one sees no time pass.
        host.RunFor(1f);
        Assert.InRange(e.particleCount, Math.Max(0, expected - 1), expected);
    }

    [Fact]
    public void Stop_Emit_Clear_and_the_particle_cap()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(e =>
        {
            e.rateOverTime = 60f;
            e.lifetime = 100f;
            e.maxParticles = 50;
        });
        host.RunFor(0.5f);
        e.Stop();
        var left = e.particleCount;
        host.RunFor(0.5f);
        Assert.Equal(left, e.particleCount);
        Assert.True(e.isPlaying, "a stopped emitter plays on while its particles live");

        // Emit works on a stopped emitter, but the roughly 30 living particles plus 100 are held
        // to the cap of 50.
        e.Emit(100);
        Assert.Equal(50, e.particleCount);
        e.Stop(clear: true);
        Assert.Equal(0, e.particleCount);
        Assert.False(e.isPlaying);

        // Reactivating starts the stopped emitter afresh, and half a second at 60 per second gives
        // 30 again.
        e.gameObject.SetActive(false);
        e.gameObject.SetActive(true);
        host.RunFor(0.5f);
        Assert.InRange(e.particleCount, 29, 30);
    }

    // A frozen frame walks no particles; where a full step of nothing would still change bits, it must walk them.
    [Theory]
    [InlineData("fall overflowed", 1e37f, 0f, 3.4e38f, 0f, -1f, 0f, true)]
    [InlineData("starts at minus zero", 0f, 0f, -1f, -1f, 0f, -0f, false)]
    [InlineData("infinite drag", 0f, float.PositiveInfinity, 1f, 0f, 1f, 0f, true)]
    [InlineData("gravity past counting", float.MaxValue, 0f, 1f, 0f, 1f, 0f, false)]
    [InlineData("still against a negative gravity", -1f, 0f, -0f, 0f, 1f, 1f, false)]
    [InlineData("plain", 1f, 0.5f, 2f, 0f, 1f, 1f, true)]
    public void A_step_of_nothing_leaves_the_bits_a_full_step_would(string edge, float gravity, float drag, float speed,
        float dirX, float dirY, float originX, bool stepFirst)
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(e =>
        {
            // Keeps the emitter from starting by itself, so the particle from Emit is the one
            // examined.
            e.playOnAwake = false;
            e.rateOverTime = 0f;
            e.lifetime = 100f;
            e.spreadAngle = 0f;
            e.direction = new Vector3(dirX, dirY, 0f);
            e.speed = new FloatRange(speed, speed);
            e.gravityModifier = gravity;
            e.drag = drag;
        });
        e.transform.position = new Vector3(originX, 0f, 0f);
        e.Emit(1);
        // Brings the particle into its extreme state first, such as a fall speed of 3.4e38 that
        // gravity pushes over the float limit to infinity.
        if (stepFirst) e.Simulate(1f / 60f);
        var p = e.particles[0];
        // Works out a full step with a time of zero. The products with 0f must stay written out:
        // infinity times zero is NaN, and minus zero plus zero is plus zero, so a step of no time
        // can still change bits.
        var keep = drag > 0f ? MathF.Exp(-drag * 0f) : 1f;
        var velocity = new Vector3(p.Velocity.X, p.Velocity.Y - gravity * ParticleEmitter.Gravity * 0f, p.Velocity.Z) * keep;
        var position = p.Position + velocity * 0f;

        e.Simulate(0f);

        var after = e.particles[0];
        Assert.True(Bits(position) == Bits(after.Position), $"{edge}: position {after.Position}, a full step gives {position}");
        Assert.True(Bits(velocity) == Bits(after.Velocity), $"{edge}: velocity {after.Velocity}, a full step gives {velocity}");
    }

    /// <summary>
    /// Compares raw bits because float equality calls NaN unequal to itself and minus zero equal to
    /// zero, which would hide the cases tested here.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v)
        => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
