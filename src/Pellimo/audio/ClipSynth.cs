namespace Pellimo.Audio;

/// <summary>
/// The game's sound clips, synthesised at start-up: mono samples in [-1, 1] at <see cref="SampleRate"/>.
/// Every call builds the same samples; the only noise comes from fixed seeds.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>Each clip's name, its maker, the volume it is played at and its length in samples (known before it is made).</summary>
    public static IReadOnlyList<(string Name, Func<float[]> Make, float Volume, int Length)> All { get; } =
    [
        ("bg", Background, 0.5f, SynthTune.Length),
        ("hit", Hit, 0.85f, SynthKit.Samples(HitSeconds)),
        ("win", Win, 0.8f, SynthKit.Samples(WinSeconds)),
        ("hyu", Hyu, 0.5f, SynthKit.Samples(HyuSeconds)),
        ("snowBreak", SnowBreak, 0.9f, SynthKit.Samples(SnowBreakSeconds)),
        ("btnClick", BtnClick, 0.6f, SynthKit.Samples(BtnClickSeconds)),
        ("coinCollect", CoinCollect, 0.7f, SynthKit.Samples(CoinCollectSeconds)),
        ("animalHit", AnimalHit, 0.8f, SynthKit.Samples(AnimalHitSeconds)),
    ];

    private const double HitSeconds = 0.35, WinSeconds = 1.5, HyuSeconds = 0.3, SnowBreakSeconds = 0.5,
        BtnClickSeconds = 0.06, CoinCollectSeconds = 0.25, AnimalHitSeconds = 0.4;

    /// <summary>Length of the footsteps loop in samples.</summary>
    public static int WalkLength => SynthKit.Samples(WalkSeconds);

    private const double WalkSeconds = 0.56;

    // Bright, slightly hollow tone: odd harmonics like a soft square wave.
    private static readonly SynthPartial[] Square =
        [new(1, 1, 1), new(3, 0.30, 0.8), new(5, 0.16, 0.6), new(7, 0.09, 0.5)];

    // Fanfare voice: a full harmonic series whose top dims first.
    private static readonly SynthPartial[] Brass =
        [new(1, 1, 1), new(2, 0.55, 0.9), new(3, 0.35, 0.8), new(4, 0.2, 0.7), new(5, 0.11, 0.6), new(6, 0.06, 0.5)];

    private static readonly SynthPartial[] Ping = [new(1, 1, 1), new(2.756, 0.3, 0.4)];

    /// <summary>The looping background tune, about 20.6 s; its end runs straight into its start.</summary>
    public static float[] Background() => SynthTune.Render();

    /// <summary>A racer is hit: a low thump with a knock, then a hollow bonk.</summary>
    public static float[] Hit()
    {
        var x = SynthKit.Buffer(HitSeconds);
        var noise = new SynthNoise(0x417u);
        var lp = new SynthSvf();
        lp.Set(900, 0.7);
        double thump = 0, bonk = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / SampleRate;
            thump += SynthKit.Tau * (45 + 80 * Math.Exp(-t / 0.025)) / SampleRate;
            bonk += SynthKit.Tau * 330 * (1 + 0.3 * Math.Exp(-t / 0.03)) / SampleRate;
            lp.Process(noise.Next());
            var low = Math.Sin(thump) * Math.Exp(-t / 0.07) * SynthKit.Rise(t, 0.001);
            var knock = lp.Low * Math.Exp(-t / 0.012) * SynthKit.Rise(t, 0.0005);
            var hollow = (Math.Sin(bonk) + 0.35 * Math.Sin(2.4 * bonk) * Math.Exp(-t / 0.03))
                * Math.Exp(-t / 0.09) * SynthKit.Rise(t, 0.002);
            x[i] = low + 1.2 * knock + 0.5 * hollow;
        }
        return SynthKit.FinishEffect(x, 0.9);
    }

    /// <summary>The finish scoring ends: a rising major arpeggio onto a held chord, with sparkles.</summary>
    public static float[] Win()
    {
        var x = SynthKit.Buffer(WinSeconds);
        int[] arp = [72, 76, 79];
        for (var k = 0; k < arp.Length; k++)
        {
            var start = SynthKit.Samples(0.08 * k);
            SynthKit.AddTone(x, start, SynthKit.Samples(0.3), SynthKit.MidiHz(arp[k]), 0.35, Brass, 0.2, 0.006, 0.05);
            // The lower notes stay on under the top one as the final chord.
            SynthKit.AddTone(x, start, x.Length - start, SynthKit.MidiHz(arp[k]), 0.12, Brass, 0.8, 0.02, 0.3);
        }
        var top = SynthKit.Samples(0.24);
        SynthKit.AddTone(x, top, x.Length - top, SynthKit.MidiHz(84), 0.4, Brass, 0.7, 0.006, 0.3);

        // Sparkles: quick high pings climbing the pentatonic scale, getting softer.
        int[] sparkle = [96, 100, 103, 105, 108, 103, 105, 108, 110, 112];
        for (var k = 0; k < sparkle.Length; k++)
        {
            var start = SynthKit.Samples(0.3 + 0.085 * k);
            SynthKit.AddTone(x, start, x.Length - start, SynthKit.MidiHz(sparkle[k]), 0.16 * (1 - 0.06 * k), Ping, 0.12, 0.001, 0.02);
        }
        // A breath of high noise under the sparkles.
        var noise = new SynthNoise(0x3171u);
        var hp = new SynthSvf();
        hp.Set(8000, 0.7);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / SampleRate;
            hp.Process(noise.Next());
            if (t > 0.25 && t < 1.35) x[i] += 0.05 * hp.High * Math.Sin(Math.PI * (t - 0.25) / 1.1);
        }
        return SynthKit.FinishEffect(x, 0.9);
    }

    /// <summary>Snow is spent: band-passed noise sweeping up and dying away.</summary>
    public static float[] Hyu()
    {
        var x = SynthKit.Buffer(HyuSeconds);
        var noise = new SynthNoise(0x4E70u);
        SynthSvf body = new(), air = new();
        for (var i = 0; i < x.Length; i++)
        {
            var u = (double)i / (x.Length - 1);
            var centre = 450 * Math.Pow(6, u);
            body.Set(centre, 3.5);
            air.Set(centre * 2.5, 2.0);
            var n = noise.Next();
            body.Process(n);
            air.Process(n);
            // Fast swell, longer fall.
            var env = Math.Pow(u, 0.5) * Math.Pow(1 - u, 1.6);
            x[i] = env * (body.Band + 0.3 * air.Band);
        }
        return SynthKit.FinishEffect(x, 0.85);
    }

    /// <summary>A snowball breaks apart: crackling grains over a soft burst and a dull thud.</summary>
    /// <summary>Volume of the looping footsteps on snow.</summary>
    public const float WalkVolume = 0.35f;

    /// <summary>Two soft crunches on snow, one per foot, looping without a seam.</summary>
    public static float[] Walk()
    {
        var x = SynthKit.Buffer(WalkSeconds);
        var noise = new SynthNoise(0x77A1u);
        SynthSvf crunch = new();
        crunch.Set(2200, 0.6);
        var stride = x.Length / 2;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)(i % stride) / SampleRate;
            var n = noise.Next();
            crunch.Process(n);
            // Each step starts soft, crunches and settles well before the next.
            var env = SynthKit.Rise(t, 0.004) * Math.Exp(-t / 0.05);
            x[i] = crunch.Band * env;
        }
        return SynthKit.FinishEffect(x, 0.6);
    }

    public static float[] SnowBreak()
    {
        var x = SynthKit.Buffer(SnowBreakSeconds);
        var noise = new SynthNoise(0x5B0Au);
        var grainNoise = new SynthNoise(0x6EA1u);
        SynthSvf burst = new(), crunch = new();
        burst.Set(1400, 0.8);
        crunch.Set(3000, 0.45);
        double grain = 0, grainDecay = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / SampleRate;
            // Grains get rarer as the pieces settle.
            if (grainNoise.Next01() < 0.012 * Math.Exp(-t / 0.12))
            {
                grain = (0.4 + 0.6 * grainNoise.Next01()) * Math.Exp(-t / 0.18);
                grainDecay = Math.Exp(-1.0 / ((0.0015 + 0.004 * grainNoise.Next01()) * SampleRate));
            }
            var n = noise.Next();
            burst.Process(n);
            crunch.Process(n * grain);
            grain *= grainDecay;
            var soft = burst.Band * Math.Exp(-t / 0.06) * SynthKit.Rise(t, 0.002);
            var thud = Math.Sin(SynthKit.Tau * 95 * t) * Math.Exp(-t / 0.045) * SynthKit.Rise(t, 0.002);
            x[i] = soft + 1.6 * crunch.Band + 0.35 * thud;
        }
        return SynthKit.FinishEffect(x, 0.9);
    }

    /// <summary>A button click: a tiny falling pop with a soft tick.</summary>
    public static float[] BtnClick()
    {
        var x = SynthKit.Buffer(BtnClickSeconds);
        var noise = new SynthNoise(0xB7Cu);
        var lp = new SynthSvf();
        lp.Set(5000, 0.7);
        double phase = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / SampleRate;
            phase += SynthKit.Tau * (700 + 900 * Math.Exp(-t / 0.006)) / SampleRate;
            lp.Process(noise.Next());
            var pop = Math.Sin(phase) * Math.Exp(-t / 0.012) * SynthKit.Rise(t, 0.0004);
            var tick = lp.Low * Math.Exp(-t / 0.0015) * SynthKit.Rise(t, 0.0002);
            x[i] = pop + 0.35 * tick;
        }
        return SynthKit.FinishEffect(x, 0.8);
    }

    /// <summary>A coin is picked up: two quick bright tones, the second a fourth higher.</summary>
    public static float[] CoinCollect()
    {
        var x = SynthKit.Buffer(CoinCollectSeconds);
        SynthKit.AddTone(x, 0, SynthKit.Samples(0.075), SynthKit.MidiHz(83), 0.5, Square, 0.5, 0.002, 0.008);
        var second = SynthKit.Samples(0.07);
        SynthKit.AddTone(x, second, x.Length - second, SynthKit.MidiHz(88), 0.5, Square, 0.08, 0.002, 0.03);
        return SynthKit.FinishEffect(x, 0.85);
    }

    /// <summary>An animal is hit: a short squeak, then a wobbling spring boing.</summary>
    public static float[] AnimalHit()
    {
        var x = SynthKit.Buffer(AnimalHitSeconds);
        const double squeakEnd = 0.09, boingStart = 0.03;
        double squeak = 0, boing = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / SampleRate;
            if (t < squeakEnd)
            {
                squeak += SynthKit.Tau * (1100 + 900 * t / squeakEnd) / SampleRate;
                x[i] += 0.4 * Math.Sin(Math.PI * t / squeakEnd) * (Math.Sin(squeak) + 0.2 * Math.Sin(2 * squeak));
            }
            if (t >= boingStart)
            {
                var s = t - boingStart;
                var wobble = 1 + 0.22 * Math.Exp(-s / 0.15) * Math.Sin(SynthKit.Tau * 16 * s);
                boing += SynthKit.Tau * 190 * (1 + 0.35 * (1 - Math.Exp(-s / 0.08))) * wobble / SampleRate;
                var env = SynthKit.Rise(s, 0.004) * Math.Exp(-s / 0.16);
                x[i] += env * (Math.Sin(boing) + 0.45 * Math.Sin(2 * boing) + 0.2 * Math.Sin(3 * boing));
            }
        }
        return SynthKit.FinishEffect(x, 0.9);
    }
}
