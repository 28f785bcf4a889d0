namespace Pellimo.Engine;

/// <summary>
/// Mixes the world's sounding voices. Play positions follow real time, not game time, so sound goes on at
/// time scale 0. With a device, positions advance by what the device pulls; without one, by the frame time.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly IAudioBackend? _backend;
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _freeOneShots = new();
    private float _volume = 1f;

    internal AudioSystem(World world, IAudioBackend? backend)
    {
        _backend = backend;
        _backend?.Open(world.Log);
    }

    /// <summary>Master volume in [0, 1], applied to every voice.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every voice where it is and mixes silence.</summary>
    public bool pause { get; set; }

    /// <summary>True when a device is open and sound is heard.</summary>
    public bool IsOutputReady => _backend is { IsReady: true };

    /// <summary>Voices sounding or paused, one-shots included.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>
    /// Fills the buffer with the next samples of every voice (interleaved when channels is 2, the same sound
    /// on both) and advances them. The device calls it on the main thread.
    /// </summary>
    public void Mix(Span<float> output, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        output.Clear();
        if (pause) return;
        var frames = output.Length / channels;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Owner.IsPaused) continue;
            if (MixVoice(v, output, frames, sampleRate, channels)) EndAt(i);
        }
        for (var i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    /// <summary>Once a frame, after the tweens: pumps the device, or without one advances by the frame's real time.</summary>
    public void Update(float unscaledDelta)
    {
        if (_backend is { IsReady: true })
        {
            _backend.Pump(this);
            return;
        }
        if (pause || !(unscaledDelta > 0f)) return;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Owner.IsPaused) continue;
            var clip = v.Clip!;
            if (Advance(v, unscaledDelta * (double)clip.frequency * v.Owner.pitch)) EndAt(i);
        }
    }

    public void Dispose() => _backend?.Dispose();

    internal AudioVoice RentOneShot(AudioSource owner)
    {
        if (!_freeOneShots.TryPop(out var v)) return new AudioVoice(owner, oneShot: true);
        v.Owner = owner;
        return v;
    }

    internal void Start(AudioVoice v)
    {
        if (v.Active) return;
        v.Active = true;
        _voices.Add(v);
    }

    /// <summary>Silences the source's main clip, or also its one-shots.</summary>
    internal void StopVoices(AudioSource owner, bool oneShotsToo)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Owner == owner && (oneShotsToo || !v.OneShot)) EndAt(i);
        }
    }

    private void EndAt(int index)
    {
        var v = _voices[index];
        var last = _voices.Count - 1;
        _voices[index] = _voices[last];
        _voices.RemoveAt(last);
        v.Active = false;
        v.Position = 0;
        if (!v.OneShot) return;
        v.Owner.OneShotEnded();
        v.Clip = null;
        _freeOneShots.Push(v);
    }

    /// <summary>Moves a voice on by some clip samples; true when it ran out.</summary>
    private static bool Advance(AudioVoice v, double samples)
    {
        var len = v.Clip!.samples;
        var pos = v.Position + samples;
        if (pos >= len)
        {
            if (v.OneShot || !v.Owner.loop || len == 0) return true;
            pos %= len;
        }
        v.Position = pos;
        return false;
    }

    private bool MixVoice(AudioVoice v, Span<float> output, int frames, int sampleRate, int channels)
    {
        var src = v.Owner;
        var clip = v.Clip!;
        var data = clip.DataArray;
        var len = data.Length;
        var step = clip.frequency / (double)sampleRate * src.pitch;
        var gain = src.mute ? 0f : _volume * src.volume * v.VolumeScale;
        if (gain == 0f || len == 0) return Advance(v, step * frames);
        var loop = !v.OneShot && src.loop;
        var pos = v.Position;
        for (var f = 0; f < frames; f++)
        {
            if (pos >= len)
            {
                if (!loop) { v.Position = pos; return true; }
                pos %= len;
            }
            var i0 = (int)pos;
            var s0 = data[i0];
            var s1 = i0 + 1 < len ? data[i0 + 1] : loop ? data[0] : 0f;
            var s = (s0 + (s1 - s0) * (float)(pos - i0)) * gain;
            var o = f * channels;
            output[o] += s;
            if (channels == 2) output[o + 1] += s;
            pos += step;
        }
        if (pos >= len)
        {
            if (!loop) return true;
            pos %= len;
        }
        v.Position = pos;
        return false;
    }
}
