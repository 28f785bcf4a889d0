/*
 * Measures the synthesised sounds as plain sample arrays: length, loudness, centring,
 * repeatability, loop seams and tuning. Most tests take their samples from a dictionary that is
 * filled on first use, by running each maker in ClipSynth.All. The pitch checks turn a MIDI note
 * into a frequency and ask Power how strongly it sounds in a stretch of samples. The footsteps are
 * made by a separate method and so have checks of their own.
 */
using Pellimo.Audio;

namespace Pellimo.Tests.audio;

public class ClipSynthTests
{
    // Every clip the game asks for by name, with the length it should have.
    private static readonly (string Name, double MinSeconds, double MaxSeconds)[] Expected =
    [
        ("bg", 16, 24),
        ("hit", 0.25, 0.5),
        ("win", 1.0, 2.0),
        ("hyu", 0.2, 0.45),
        ("snowBreak", 0.35, 0.7),
        ("btnClick", 0.03, 0.1),
        ("coinCollect", 0.15, 0.35),
        ("animalHit", 0.3, 0.55),
    ];

    public static TheoryData<string> Clips => new(Expected.Select(e => e.Name));

    /// <summary>
    /// The music is left out because it loops: its ends have to join each other, not fade to
    /// silence.
    /// </summary>
    public static TheoryData<string> Effects => new(Expected.Select(e => e.Name).Where(n => n != "bg"));

    // Synthesised once for the whole class; the determinism test makes its own.
    private static readonly Lazy<Dictionary<string, float[]>> Made =
        new(() => ClipSynth.All.ToDictionary(c => c.Name, c => c.Make()));

    private static float[] Clip(string name) => Made.Value[name];

    private static (string Name, Func<float[]> Make, float Volume, int Length) Entry(string name) =>
        ClipSynth.All.Single(c => c.Name == name);

    [Fact]
    public void The_table_holds_each_clip_once_with_a_volume_in_range()
    {
        Assert.Equal(Expected.Select(e => e.Name).Order(), ClipSynth.All.Select(c => c.Name).Order());
        Assert.All(ClipSynth.All, c => Assert.InRange(c.Volume, 0.05f, 1f));
        // Clips are made on first use from the length given here, so it must be the length made.
        Assert.All(ClipSynth.All, c => Assert.Equal(c.Length, Clip(c.Name).Length));
        Assert.Equal(ClipSynth.WalkLength, ClipSynth.Walk().Length);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_is_finite_within_full_scale_audible_centred_and_of_its_length(string name)
    {
        var x = Clip(name);
        var (_, min, max) = Expected.Single(e => e.Name == name);
        Assert.InRange(x.Length / (double)ClipSynth.SampleRate, min, max);

        double peak = 0, sum = 0, energy = 0;
        for (var i = 0; i < x.Length; i++)
        {
            Assert.True(float.IsFinite(x[i]) && Math.Abs(x[i]) <= 1f, $"{name}[{i}] = {x[i]}");
            peak = Math.Max(peak, Math.Abs(x[i]));
            sum += x[i];
            energy += (double)x[i] * x[i];
        }
        // Three measures guard different failures: the peak finds a clip that is too quiet
        // throughout, the root mean square finds one that is a lone spike in silence, and the mean
        // finds a waveform pushed off centre.
        Assert.InRange(peak, 0.25, 1.0);
        Assert.True(Math.Sqrt(energy / x.Length) > 0.02, $"{name} is nearly silent");
        Assert.True(Math.Abs(sum / x.Length) < 0.005, $"{name} has a DC offset of {sum / x.Length}");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_starts_and_ends_in_silence_so_it_does_not_click(string name)
    {
        var x = Clip(name);
        Assert.InRange(x[0], -0.01f, 0.01f);
        Assert.InRange(x[^1], -0.01f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_comes_out_the_same_every_time(string name)
    {
        var make = Entry(name).Make;
        var a = make();
        var b = make();
        Assert.Equal(a.Length, b.Length);
        // The -1 default means that no sample differs. Without it a clean run would give 0, the
        // same as a difference in the very first sample.
        var first = Enumerable.Range(0, a.Length).FirstOrDefault(i => a[i] != b[i], -1);
        Assert.True(first < 0, $"{name} differs at sample {first}");
    }

    [Fact]
    public void The_music_loops_without_a_click_and_what_rings_at_its_end_rings_on_at_its_start()
    {
        var x = Clip("bg");
        double steps = 0;
        // Adds 511 squared steps from the start and 511 from the end, 1022 in all, so the root of
        // their mean is the usual step near the seam. The jump from the last sample to the first
        // may be at most four times that.
        for (var i = 1; i < 512; i++) steps += Sq(x[i] - x[i - 1]) + Sq(x[^i] - x[^(i + 1)]);
        var step = Math.Abs(x[0] - x[^1]);
        Assert.True(step <= 4 * Math.Sqrt(steps / 1022), $"step of {step} at the seam");

        // Bells still ringing when the loop ends must carry on after it restarts, not stop dead.
        const int window = 4096;
        // Indexed by MIDI note, so slots outside 72 to 109 stay zero and cannot win the Max below.
        var before = new double[128];
        for (var midi = 72; midi < 110; midi++) before[midi] = Power(x, x.Length - window, window, Hz(midi));
        var loudest = before.Max();
        for (var midi = 72; midi < 110; midi++)
        {
            // Notes with under a hundredth of the loudest power, 20 dB down, count as not ringing.
            // Those that remain may lose at most nine tenths of their power, 10 dB, across the
            // seam.
            if (before[midi] < loudest / 100) continue;
            var after = Power(x, 0, window, Hz(midi));
            Assert.True(after > before[midi] / 10, $"MIDI note {midi}: {before[midi]} before the seam, {after} after it");
        }
    }

    [Fact]
    public void The_music_sits_about_12_dB_below_full_scale()
    {
        var x = Clip("bg");
        double energy = 0;
        foreach (var v in x) energy += (double)v * v;
        // The mean square turned into decibels: -12 dB is a mean square of about 0.063, or a root
        // mean square of about 0.25.
        Assert.InRange(10 * Math.Log10(energy / x.Length), -13.0, -11.0);
    }

    [Fact]
    public void The_music_is_in_tune_in_c_major()
    {
        var x = Clip("bg");
        // One second at the start of each phrase: the scale's pitches must far outweigh the other five.
        foreach (var seconds in (double[])[0, 6.857, 13.714])
        {
            var from = (int)(seconds * ClipSynth.SampleRate);
            double inKey = 0, outOfKey = 0;
            for (var midi = 48; midi < 100; midi++)
            {
                var p = Power(x, from, ClipSynth.SampleRate, Hz(midi));
                // A MIDI note modulo 12 gives its place above C, so 1, 3, 6, 8 and 10 are the five
                // black keys, which C major does not use. Note 61, for example, leaves 1 and is C
                // sharp.
                if (midi % 12 is 1 or 3 or 6 or 8 or 10) outOfKey += p;
                else inKey += p;
            }
            Assert.True(inKey > 30 * outOfKey, $"at {seconds} s: in key {inKey}, out of key {outOfKey}");
        }
    }

    private static double Sq(double v) => v * v;

    /// <summary>
    /// Equal temperament counted from A, note 69, at 440 Hz. Note 81 is twelve steps up and gives
    /// 880 Hz; note 72 gives about 523 Hz.
    /// </summary>
    private static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    // Goertzel under a Hann window: the power of one frequency over a stretch of samples.
    private static double Power(float[] x, int from, int count, double freq)
    {
        // The recurrence keeps only its last two values, and the squared magnitude is worked out
        // from them at the end. The stretch must lie inside x and count must be above 1, since the
        // window divides by count - 1. The result is not scaled by length, so compare only powers
        // taken over the same count.
        var w = 2 * Math.PI * freq / ClipSynth.SampleRate;
        var c = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (var i = 0; i < count; i++)
        {
            // The window falls to zero at both ends, so cutting a note off mid-cycle spreads less
            // of its power onto neighbouring notes.
            var hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (count - 1));
            var s0 = hann * x[from + i] + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        var re = s1 - s2 * Math.Cos(w);
        var im = s2 * Math.Sin(w);
        return re * re + im * im;
    }

    [Fact]
    public void The_footsteps_loop_is_two_steps_that_start_and_end_in_silence()
    {
        var walk = ClipSynth.Walk();
        Assert.InRange(walk.Length / (double)ClipSynth.SampleRate, 0.4, 0.8);
        Assert.All(walk, v => Assert.InRange(v, -1f, 1f));
        Assert.True(MathF.Abs(walk[0]) < 0.02f && MathF.Abs(walk[^1]) < 0.02f, "a click at the loop seam");
        // The second foot is taken to land exactly halfway. The first quarter of each half must
        // hold a crunch, and the last quarter of the first half must be nearly quiet.
        var half = walk.Length / 2;
        float Loudest(int from, int to) => walk[from..to].Max(MathF.Abs);
        Assert.True(Loudest(0, half / 4) > 0.2f && Loudest(half, half + half / 4) > 0.2f, "one crunch per foot");
        Assert.True(Loudest(half * 3 / 4, half) < 0.1f, "the first step settles before the second");
    }
}
