using System.Runtime.CompilerServices;

namespace Pellimo.Audio;

/// <summary>
/// The looping background tune: twelve bars in C major at 140 beats a minute (C, Am, F, G three times),
/// bell melody with an echo, glockenspiel sparkles, soft pad, bass and a light beat. Everything is written
/// into a circular buffer, so tails that run past the end ring on at the start and the loop has no seam.
/// </summary>
internal static class SynthTune
{
    private const int Bpm = 140;
    private const int BeatsPerBar = 4;
    private const int Bars = 12;
    private const int SamplesPerBeat = ClipSynth.SampleRate * 60 / Bpm; // 18900, exact
    public const int Length = Bars * BeatsPerBar * SamplesPerBeat;

    // Melody notes as (beat, MIDI note); struck tones ring on by themselves, so no lengths.
    private readonly record struct Note(double Beat, int Midi);

    // The chords in turn, one a bar: bass root, bass fifth, then the three notes of the pad and stabs.
    private static readonly int[][] Chords =
    [
        [48, 55, 60, 64, 67], // C
        [45, 52, 57, 60, 64], // Am
        [41, 48, 57, 60, 65], // F
        [43, 50, 55, 59, 62], // G
    ];

    private static readonly Note[] Melody =
    [
        // first phrase
        new(0, 76), new(1, 79), new(1.5, 76), new(2, 84), new(3, 79),
        new(4, 81), new(5, 84), new(5.5, 83), new(6, 81), new(7, 76),
        new(8, 77), new(8.5, 79), new(9, 81), new(10, 84), new(11, 81), new(11.5, 79),
        new(12, 79), new(13, 74), new(13.5, 76), new(14, 77), new(14.5, 76), new(15, 74),
        // its answer, ending higher
        new(16, 76), new(17, 79), new(17.5, 76), new(18, 84), new(19, 79),
        new(20, 81), new(21, 84), new(21.5, 83), new(22, 81), new(23, 76),
        new(24, 77), new(24.5, 79), new(25, 81), new(26, 84), new(27, 81), new(27.5, 79),
        new(28, 79), new(28.5, 81), new(29, 83), new(30, 86), new(31, 83),
        // the lift, turning back to the top
        new(32, 84), new(33.5, 83), new(34, 84), new(34.5, 86), new(35, 88),
        new(36, 88), new(36.5, 86), new(37, 84), new(38, 81), new(39, 84),
        new(40, 81), new(40.5, 84), new(41, 89), new(42, 88), new(42.5, 86), new(43, 84),
        new(44, 83), new(45, 79), new(45.5, 81), new(46, 83), new(46.5, 86), new(47, 79),
    ];

    // Soft mallet lead: mostly fundamental, upper partials fade first.
    private static readonly SynthPartial[] Lead =
        [new(1, 1, 1), new(2, 0.28, 0.5), new(3, 0.10, 0.3), new(4, 0.05, 0.2)];

    // Struck free bar: the inharmonic ratios are what make it read as a glockenspiel.
    private static readonly SynthPartial[] Glock =
        [new(1, 1, 1), new(2.756, 0.32, 0.35), new(5.404, 0.12, 0.15)];

    private static readonly SynthPartial[] Keys = [new(1, 1, 1), new(2, 0.25, 0.6), new(3, 0.06, 0.4)];

    private static readonly SynthPartial[] Bass = [new(1, 1, 1), new(2, 0.35, 0.7), new(3, 0.08, 0.5)];

    private static readonly SynthPartial[] Pad = [new(1, 1, 1), new(2.0, 0.15, 1)];

    public static float[] Render()
    {
        var mix = new double[Length];
        var bells = new double[Length];

        // Each distinct note is rendered once and then mixed in wherever it plays.
        var lead = new Dictionary<int, double[]>();
        var glock = new Dictionary<int, double[]>();
        foreach (var n in Melody)
        {
            SynthKit.AddShot(bells, Struck(lead, n.Midi, Lead, 0.30, 2.5, 0.45, 0.003), At(n.Beat), 1.0, wrap: true);
            // The glockenspiel doubles the last phrase and the downbeats an octave up.
            var bar = (int)(n.Beat / BeatsPerBar);
            if (bar >= 8 || n.Beat % BeatsPerBar == 0)
                SynthKit.AddShot(bells, Struck(glock, n.Midi + 12, Glock, 0.10, 3, 0.7, 0.001), At(n.Beat), bar >= 8 ? 1.0 : 0.8, wrap: true);
        }
        // A rising sparkle on the G chord closing each phrase; the last one leads back into the loop.
        ReadOnlySpan<int> run = [91, 95, 98, 103];
        foreach (var endBeat in (ReadOnlySpan<int>)[15, 31, 47])
            for (var k = 0; k < run.Length; k++)
                SynthKit.AddShot(bells, Struck(glock, run[k], Glock, 0.10, 3, 0.7, 0.001), At(endBeat + 0.25 * k), 0.7, wrap: true);
        Echo(bells, mix, delay: At(1.5), feedback: 0.3);

        var bass = new Dictionary<int, double[]>();
        for (var c = 0; c < Chords.Length; c++)
        {
            var chord = Chords[c];
            // Pad: two slightly detuned voices per note for a soft, airy bed; stabs: short off-beat chords.
            var f0 = SynthKit.MidiHz(chord[2]);
            var f1 = SynthKit.MidiHz(chord[3]);
            var f2 = SynthKit.MidiHz(chord[4]);
            var pad = SynthKit.Chord(Beats(BeatsPerBar + 0.5), [f0 * 0.998, f0 * 1.002, f1 * 0.998, f1 * 1.002, f2 * 0.998, f2 * 1.002],
                0.022, Pad, 3.0, 0.25, 0.35);
            var stab = SynthKit.Chord(Beats(0.45), [f0, f1, f2], 0.05, Keys, 0.25, 0.004, 0.04);
            for (var bar = c; bar < Bars; bar += Chords.Length)
            {
                var b0 = bar * BeatsPerBar;
                SynthKit.AddShot(mix, pad, At(b0), 1.0, wrap: true);
                foreach (var beat in (ReadOnlySpan<double>)[1, 2.5, 3])
                    SynthKit.AddShot(mix, stab, At(b0 + beat), 1.0, wrap: true);
                // Bouncing bass: root, root, fifth, octave.
                SynthKit.AddShot(mix, Plucked(bass, chord[0], 1.0), At(b0), 1.0, wrap: true);
                SynthKit.AddShot(mix, Plucked(bass, chord[0], 0.5), At(b0 + 1.5), 1.0, wrap: true);
                SynthKit.AddShot(mix, Plucked(bass, chord[1], 1.0), At(b0 + 2), 1.0, wrap: true);
                SynthKit.AddShot(mix, Plucked(bass, chord[0] + 12, 0.5), At(b0 + 3.5), 1.0, wrap: true);
            }
        }

        AddBeat(mix);
        return Master(mix);
    }

    private static int At(double beat) => (int)Math.Round(beat * SamplesPerBeat);

    private static int Beats(double beats) => (int)Math.Round(beats * SamplesPerBeat);

    private static double[] Struck(Dictionary<int, double[]> cache, int midi, SynthPartial[] partials, double amp,
        double ringBeats, double decaySec, double attackSec)
    {
        if (!cache.TryGetValue(midi, out var tone))
        {
            tone = SynthKit.Tone(Beats(ringBeats), SynthKit.MidiHz(midi), amp, partials, decaySec, attackSec, 0.03);
            cache[midi] = tone;
        }
        return tone;
    }

    // Bass notes stop with the written note, so the key holds the length too.
    private static double[] Plucked(Dictionary<int, double[]> cache, int midi, double beats)
    {
        var key = midi * 16 + (int)(beats * 4);
        if (!cache.TryGetValue(key, out var tone))
        {
            tone = SynthKit.Tone(Beats(beats * 0.95), SynthKit.MidiHz(midi), 0.30, Bass, 0.5, 0.006, 0.03);
            cache[key] = tone;
        }
        return tone;
    }

    private static void AddBeat(double[] mix)
    {
        var kick = Kick();
        var snap = Snap();
        var shaker = Shaker();
        for (var bar = 0; bar < Bars; bar++)
        {
            var b0 = bar * BeatsPerBar;
            SynthKit.AddShot(mix, kick, At(b0), 0.36, wrap: true);
            SynthKit.AddShot(mix, kick, At(b0 + 2), 0.32, wrap: true);
            SynthKit.AddShot(mix, snap, At(b0 + 1), 0.16, wrap: true);
            SynthKit.AddShot(mix, snap, At(b0 + 3), 0.16, wrap: true);
            for (var e = 0; e < 8; e++)
                SynthKit.AddShot(mix, shaker, At(b0 + 0.5 * e), e % 2 == 1 ? 0.07 : 0.04, wrap: true);
        }
        // A small pickup at the very end sets up the return to the top.
        SynthKit.AddShot(mix, snap, At(Bars * BeatsPerBar - 0.5), 0.10, wrap: true);
        SynthKit.AddShot(mix, snap, At(Bars * BeatsPerBar - 0.25), 0.13, wrap: true);
    }

    /// <summary>Soft kick: a sine that drops from about 140 Hz to 50 Hz.</summary>
    private static double[] Kick()
    {
        var x = SynthKit.Buffer(0.25);
        double phase = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / ClipSynth.SampleRate;
            phase += SynthKit.Tau * (50 + 90 * Math.Exp(-t / 0.03)) / ClipSynth.SampleRate;
            var fadeOut = Math.Min(1.0, (x.Length - 1 - i) / (double)SynthKit.Samples(0.02));
            x[i] = Math.Sin(phase) * Math.Exp(-t / 0.08) * SynthKit.Rise(t, 0.002) * fadeOut;
        }
        return x;
    }

    /// <summary>Light snare-like snap: band-passed noise over a short low tone.</summary>
    private static double[] Snap()
    {
        var x = SynthKit.Buffer(0.15);
        var noise = new SynthNoise(0x5A17u);
        var bp = new SynthSvf();
        bp.Set(2200, 0.9);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / ClipSynth.SampleRate;
            bp.Process(noise.Next());
            var fadeOut = Math.Min(1.0, (x.Length - 1 - i) / (double)SynthKit.Samples(0.01));
            var body = Math.Sin(SynthKit.Tau * 190 * t) * Math.Exp(-t / 0.04);
            x[i] = (bp.Band * 1.6 * Math.Exp(-t / 0.05) + 0.5 * body) * SynthKit.Rise(t, 0.001) * fadeOut;
        }
        return x;
    }

    /// <summary>Shaker: high-passed noise with a quick swell and fall.</summary>
    private static double[] Shaker()
    {
        var x = SynthKit.Buffer(0.07);
        var noise = new SynthNoise(0xC0FFEEu);
        var hp = new SynthSvf();
        hp.Set(6500, 0.7);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / ClipSynth.SampleRate;
            hp.Process(noise.Next());
            var fadeOut = Math.Min(1.0, (x.Length - 1 - i) / (double)SynthKit.Samples(0.01));
            x[i] = hp.High * SynthKit.Rise(t, 0.004) * Math.Exp(-t / 0.02) * fadeOut;
        }
        return x;
    }

    /// <summary>
    /// Circular feedback echo of <paramref name="dry"/> into <paramref name="wet"/>. The first pass gets
    /// everything right but the repeats that wrap round to the start; the second fixes those, so the echoes
    /// of the last bars land at the top of the loop.
    /// </summary>
    private static void Echo(double[] dry, double[] wet, int delay, double feedback)
    {
        var size = dry.Length;
        for (var pass = 0; pass < 2; pass++)
        {
            SynthKit.MixInto(wet.AsSpan(0, delay), dry.AsSpan(0, delay), wet.AsSpan(size - delay, delay), feedback);
            // Blocks one delay long: each reads only the block before it, which is already done.
            for (var s = delay; s < size; s += delay)
            {
                var n = Math.Min(delay, size - s);
                SynthKit.MixInto(wet.AsSpan(s, n), dry.AsSpan(s, n), wet.AsSpan(s - delay, n), feedback);
            }
        }
    }

    /// <summary>Removes any offset, sets the level to -12 dBFS RMS and limits the rare peaks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Master(double[] mix)
    {
        var size = mix.Length;
        double sum = 0, energy = 0;
        foreach (var v in mix)
        {
            sum += v;
            energy += v * v;
        }
        var mean = sum / size;
        var rms = Math.Sqrt(Math.Max(0, energy / size - mean * mean));
        var scale = rms > 0 ? Math.Pow(10, -12.0 / 20.0) / rms : 0;
        for (var i = 0; i < size; i++) mix[i] = (mix[i] - mean) * scale;

        // Each stretch above the ceiling gets a gain dip: flat over the stretch, easing in and out over
        // 20 ms so the level moves without clicks or the buzz of clipping. Dips wrap like the tune does.
        const double ceiling = 0.9;
        var gain = new float[size];
        Array.Fill(gain, 1f);
        var ease = SynthKit.Samples(0.02);
        var i0 = 0;
        while (i0 < size)
        {
            if (Math.Abs(mix[i0]) <= ceiling)
            {
                i0++;
                continue;
            }
            var end = i0;
            double peak = 0;
            while (end < size && Math.Abs(mix[end]) > ceiling) peak = Math.Max(peak, Math.Abs(mix[end++]));
            var depth = 1 - ceiling / peak;
            for (var d = -ease; d < end - i0 + ease; d++)
            {
                var outside = d < 0 ? -d : Math.Max(0, d - (end - 1 - i0));
                var g = (float)(1 - depth * (outside == 0 ? 1 : 0.5 + 0.5 * Math.Cos(Math.PI * outside / ease)));
                var j = ((i0 + d) % size + size) % size;
                if (g < gain[j]) gain[j] = g;
            }
            i0 = end;
        }
        var result = new float[size];
        for (var i = 0; i < size; i++) result[i] = (float)Math.Clamp(mix[i] * gain[i], -1.0, 1.0);
        return result;
    }
}
