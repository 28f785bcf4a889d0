namespace Pellimo.Engine;

/// <summary>A mono sound held in memory as float samples in [-1, 1].</summary>
public sealed class AudioClip
{
    private float[]? _data;
    private readonly Func<float[]>? _render;
    private readonly int _samples;

    private AudioClip(string name, float[]? data, int samples, Func<float[]>? render, int frequency)
    {
        this.name = name;
        _data = data;
        _samples = samples;
        _render = render;
        this.frequency = frequency;
    }

    /// <summary>Makes a clip from a copy of the samples, so later edits of the array do not reach it.</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        return new AudioClip(name ?? "", (float[])samples.Clone(), samples.Length, null, sampleRate);
    }

    /// <summary>
    /// A clip of a known length whose samples are made the first time anything reads them: a run that never
    /// mixes sound (headless) never pays for them. <paramref name="render"/> must give exactly that many.
    /// </summary>
    public static AudioClip Create(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        return new AudioClip(name ?? "", null, sampleCount, render, sampleRate);
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Length in samples.</summary>
    public int samples => _samples;

    public int channels => 1;

    /// <summary>Length in seconds.</summary>
    public float length => (float)(_samples / (double)frequency);

    public ReadOnlySpan<float> Data => DataArray;

    // Clips are shared by worlds on other threads: a race renders twice at worst, and one result is kept.
    internal float[] DataArray => _data ?? Interlocked.CompareExchange(ref _data, Rendered(), null) ?? _data!;

    private float[] Rendered()
    {
        var data = _render!();
        if (data.Length != _samples)
            throw new InvalidOperationException($"Clip '{name}' was to have {_samples} samples but was made with {data.Length}.");
        return data;
    }

    public override string ToString() => name;
}
