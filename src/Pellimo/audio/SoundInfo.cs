using Pellimo.Engine;

namespace Pellimo.Audio;

/// <summary>One effect: its clip (may be empty) and the volume it plays at.</summary>
[Serializable]
public class SoundInfo
{
    public AudioClip? Clip;
    public float Volume = 1f;
}
