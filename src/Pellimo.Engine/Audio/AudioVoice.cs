namespace Pellimo.Engine;

/// <summary>One clip sounding for a source: its main clip or one of its one-shots.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioSource owner, bool oneShot)
    {
        Owner = owner;
        OneShot = oneShot;
    }

    public AudioSource Owner;
    public readonly bool OneShot;
    public AudioClip? Clip;
    /// <summary>Read position in clip samples; fractional when pitched or resampled.</summary>
    public double Position;
    public float VolumeScale = 1f;
    /// <summary>True while the voice is in the system's list of sounding voices.</summary>
    public bool Active;
}
