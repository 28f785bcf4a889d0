namespace Pellimo.Engine;

/// <summary>A mono sound held in memory as float samples in [-1, 1].</summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int frequency)
    {
        this.name = name;
        _data = data;
        this.frequency = frequency;
    }

    /// <summary>Makes a clip from a copy of the samples, so later edits of the array do not reach it.</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        return new AudioClip(name ?? "", (float[])samples.Clone(), sampleRate);
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Length in samples.</summary>
    public int samples => _data.Length;

    public int channels => 1;

    /// <summary>Length in seconds.</summary>
    public float length => (float)(_data.Length / (double)frequency);

    public ReadOnlySpan<float> Data => _data;

    internal float[] DataArray => _data;

    public override string ToString() => name;
}
