using Pellimo.Engine;

namespace Pellimo.Engine.Tests.Audio;

internal static class AudioTestKit
{
    /// <summary>A clip whose every sample is the same value, so a mix reads back as a sum of gains.</summary>
    public static AudioClip Constant(float value, float seconds, int rate = 1000)
        => AudioClip.Create("dc", Enumerable.Repeat(value, (int)Math.Round(seconds * rate)).ToArray(), rate);

    public static AudioSource Source(HeadlessHost host, AudioClip? clip = null, bool loop = false)
    {
        var go = new GameObject("speaker");
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = loop;
        source.clip = clip;
        return source;
    }

    public static float MixOne(World world, int channels = 1)
    {
        Span<float> buffer = stackalloc float[channels];
        world.Audio.Mix(buffer, 1000, channels);
        return buffer[0];
    }
}

/// <summary>A device that takes a fixed number of frames each time it is pumped.</summary>
internal sealed class FakeAudioBackend(bool ready, int framesPerPump = 0, int sampleRate = 1000) : IAudioBackend
{
    public int Opened { get; private set; }
    public int Pumps { get; private set; }
    public bool Disposed { get; private set; }
    public bool IsReady => ready;
    public int SampleRate => sampleRate;

    public void Open(EngineLog log) => Opened++;

    public void Pump(AudioSystem audio)
    {
        Pumps++;
        audio.Mix(new float[framesPerPump], sampleRate);
    }

    public void Dispose() => Disposed = true;
}
