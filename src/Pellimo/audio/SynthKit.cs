using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Pellimo.Audio;

/// <summary>White noise from a fixed seed, so a clip comes out identical on every run.</summary>
internal struct SynthNoise
{
    private uint _state;

    public SynthNoise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A value in [-1, 1).</summary>
    public double Next()
    {
        // xorshift32: cheap, allocation-free and good enough for audio noise.
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (int)x * (1.0 / 2147483648.0);
    }

    /// <summary>A value in [0, 1).</summary>
    public double Next01() => 0.5 * (Next() + 1.0);
}

/// <summary>State-variable filter (trapezoidal form): stable while its cutoff moves every sample.</summary>
internal struct SynthSvf
{
    private double _a1, _a2, _a3, _k, _ic1, _ic2;

    public double Low, Band, High;

    public void Set(double cutoffHz, double q)
    {
        var g = Math.Tan(Math.PI * Math.Min(cutoffHz, ClipSynth.SampleRate * 0.45) / ClipSynth.SampleRate);
        _k = 1.0 / q;
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Process(double x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }
}

/// <summary>One partial of a tone: frequency ratio, gain and how much faster than the tone it fades.</summary>
internal readonly record struct SynthPartial(double Ratio, double Gain, double DecayScale);

/// <summary>
/// Shared building blocks of the clips. The hot loops run once, at start-up, so they are marked for full
/// optimisation at once instead of starting in the slow first compilation tier.
/// </summary>
internal static class SynthKit
{
    public const double Tau = 2.0 * Math.PI;

    public static int Samples(double seconds) => (int)Math.Round(seconds * ClipSynth.SampleRate);

    public static double[] Buffer(double seconds) => new double[Samples(seconds)];

    public static double MidiHz(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>Linear rise over the first <paramref name="seconds"/>, so onsets do not click.</summary>
    public static double Rise(double t, double seconds) => t >= seconds ? 1.0 : t / seconds;

    /// <summary>
    /// A tone built from <paramref name="partials"/> over <paramref name="freq"/>: each partial decays
    /// exponentially, and the whole tone rises over <paramref name="attackSec"/> and ramps out over its
    /// last <paramref name="releaseSec"/>. It ends early once every partial has died away.
    /// </summary>
    public static double[] Tone(int length, double freq, double amp, ReadOnlySpan<SynthPartial> partials,
        double decaySec, double attackSec, double releaseSec) =>
        Chord(length, [freq], amp, partials, decaySec, attackSec, releaseSec);

    /// <summary>Several <see cref="Tone"/>s sounding together under one envelope.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double[] Chord(int length, ReadOnlySpan<double> freqs, double amp, ReadOnlySpan<SynthPartial> partials,
        double decaySec, double attackSec, double releaseSec)
    {
        var release = Samples(releaseSec);
        var ring = 0;
        foreach (var p in partials) ring = Math.Max(ring, Ring(decaySec * p.DecayScale, length));
        var tone = new double[Math.Max(0, Math.Min(length, ring + release))];
        foreach (var freq in freqs)
        {
            foreach (var p in partials)
            {
                var w = Tau * freq * p.Ratio / ClipSynth.SampleRate;
                if (w >= Math.PI * 0.9) continue; // near Nyquist it would only alias
                var decay = decaySec * p.DecayScale;
                var r = decay > 0 ? Math.Exp(-1.0 / (decay * ClipSynth.SampleRate)) : 1.0;
                AddDampedSine(tone.AsSpan(0, Math.Min(tone.Length, Ring(decay, length))), w, amp * p.Gain, r);
            }
        }
        var attack = Math.Min(tone.Length, Samples(attackSec));
        for (var i = 0; i < attack; i++) tone[i] *= (double)i / attack;
        release = Math.Min(tone.Length, release);
        for (var i = 0; i < release; i++) tone[tone.Length - 1 - i] *= (double)i / release;
        return tone;
    }

    // A partial stops once it is 70 dB down, where the cut cannot be heard.
    private static int Ring(double decaySec, int length) =>
        decaySec > 0 ? (int)Math.Min(length, decaySec * 8.06 * ClipSynth.SampleRate) : length;

    /// <summary>Adds a <see cref="Tone"/> into <paramref name="buf"/> at <paramref name="start"/>.</summary>
    public static void AddTone(double[] buf, int start, int length, double freq, double amp,
        ReadOnlySpan<SynthPartial> partials, double decaySec, double attackSec, double releaseSec) =>
        AddShot(buf, Tone(length, freq, amp, partials, decaySec, attackSec, releaseSec), start, 1.0, wrap: false);

    /// <summary>
    /// Adds amp·r^i·sin(w·i). The damped sine obeys a two-term recurrence; stepping it four samples at a
    /// time gives four independent chains, which keeps the processor busy instead of waiting on each sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddDampedSine(Span<double> dst, double w, double amp, double r)
    {
        var n = dst.Length;
        Span<double> y = stackalloc double[8];
        for (var i = 0; i < 8; i++) y[i] = amp * Math.Pow(r, i) * Math.Sin(w * i);
        var head = Math.Min(n, 8);
        for (var i = 0; i < head; i++) dst[i] += y[i];
        if (n <= 8) return;
        var r4 = r * r * r * r;
        var a = Vector256.Create(2.0 * r4 * Math.Cos(4.0 * w));
        var b = Vector256.Create(r4 * r4);
        var p = Vector256.Create(y[0], y[1], y[2], y[3]);
        var q = Vector256.Create(y[4], y[5], y[6], y[7]);
        var k = 8;
        for (; k + 3 < n; k += 4)
        {
            var next = a * q - b * p;
            var slot = dst.Slice(k, 4);
            (Vector256.Create((ReadOnlySpan<double>)slot) + next).CopyTo(slot);
            p = q;
            q = next;
        }
        var last = a * q - b * p;
        for (var i = 0; k + i < n; i++) dst[k + i] += last[i];
    }

    /// <summary>Mixes a prepared one-shot into the buffer at <paramref name="start"/>, wrapping or not.</summary>
    public static void AddShot(double[] buf, double[] shot, int start, double gain, bool wrap)
    {
        var size = buf.Length;
        var at = wrap ? ((start % size) + size) % size : start;
        if (at < 0 || at >= size) return;
        var first = Math.Min(shot.Length, size - at);
        Accumulate(buf.AsSpan(at, first), shot.AsSpan(0, first), gain);
        if (wrap && first < shot.Length)
            Accumulate(buf.AsSpan(0, Math.Min(size, shot.Length - first)), shot.AsSpan(first), gain);
    }

    /// <summary>dst = dry + gain·src, element by element.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MixInto(Span<double> dst, ReadOnlySpan<double> dry, ReadOnlySpan<double> src, double gain)
    {
        var n = dst.Length;
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<double>(gain);
            for (; i + Vector<double>.Count <= n; i += Vector<double>.Count)
                (new Vector<double>(dry.Slice(i)) + g * new Vector<double>(src.Slice(i))).CopyTo(dst.Slice(i));
        }
        for (; i < n; i++) dst[i] = dry[i] + gain * src[i];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Accumulate(Span<double> dst, ReadOnlySpan<double> src, double gain)
    {
        var n = Math.Min(dst.Length, src.Length);
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<double>(gain);
            for (; i + Vector<double>.Count <= n; i += Vector<double>.Count)
                (new Vector<double>(dst.Slice(i)) + g * new Vector<double>(src.Slice(i))).CopyTo(dst.Slice(i));
        }
        for (; i < n; i++) dst[i] += gain * src[i];
    }

    /// <summary>
    /// Turns an effect into its final samples: the mean is taken out under a Hann bump (so the ends stay
    /// put), the last few milliseconds fade to silence and the peak is scaled to <paramref name="peak"/>.
    /// </summary>
    public static float[] FinishEffect(double[] x, double peak)
    {
        var n = x.Length;
        if (n == 0) return [];
        double sum = 0, windowSum = 0;
        for (var i = 0; i < n; i++)
        {
            sum += x[i];
            windowSum += Hann(i, n);
        }
        var offset = windowSum > 0 ? sum / windowSum : 0;
        var fade = Math.Min(n / 4, Samples(0.004));
        double max = 0;
        for (var i = 0; i < n; i++)
        {
            var v = x[i] - offset * Hann(i, n);
            var left = n - 1 - i;
            if (left < fade) v *= (double)left / fade;
            x[i] = v;
            max = Math.Max(max, Math.Abs(v));
        }
        var scale = max > 0 ? peak / max : 0;
        var result = new float[n];
        for (var i = 0; i < n; i++) result[i] = (float)Math.Clamp(x[i] * scale, -1.0, 1.0);
        return result;
    }

    private static double Hann(int i, int n) => 0.5 - 0.5 * Math.Cos(Tau * i / (n - 1 > 0 ? n - 1 : 1));
}
