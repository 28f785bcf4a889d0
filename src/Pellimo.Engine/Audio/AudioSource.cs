namespace Pellimo.Engine;

/// <summary>
/// Plays a clip, and one-shots over it. Disabling or destroying the source silences it; a source set to play
/// on awake starts each time it is enabled.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioVoice? _main;
    private int _oneShots;
    private bool _paused;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // A new clip replaces the one playing; one-shots go on.
            if (_main is { Active: true }) World.Audio.StopVoices(this, oneShotsToo: false);
            _clip = value;
            if (_main is not null) _main.Position = 0;
            // Heard sound makes a deferred clip now, while things are set up, not in the middle of a mix.
            if (value is not null && World.Audio.IsOutputReady) _ = value.Data;
        }
    }

    /// <summary>In [0, 1]; also scales the one-shots already playing.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 1 = as recorded; in [0, 3].</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    public bool loop { get; set; }

    /// <summary>Silent but still advancing.</summary>
    public bool mute { get; set; }

    public bool playOnAwake { get; set; } = true;

    /// <summary>True while the clip or a one-shot sounds (not while paused).</summary>
    public bool isPlaying => !_paused && (_main is { Active: true } || _oneShots > 0);

    /// <summary>Play position of the clip in seconds.</summary>
    public float time
    {
        get => _main is null || _clip is null ? 0f : (float)(_main.Position / _clip.frequency);
        set
        {
            if (_clip is null) return;
            var voice = MainVoice();
            voice.Position = Math.Clamp(value * (double)_clip.frequency, 0, Math.Max(0, _clip.samples - 1));
        }
    }

    /// <summary>Starts the clip from the beginning, or resumes it where it was when the source is paused.</summary>
    public void Play()
    {
        if (!CanSound(nameof(Play)) || _clip is null) return;
        var voice = MainVoice();
        if (_paused && voice.Active && voice.Clip == _clip)
        {
            _paused = false;
            return;
        }
        _paused = false;
        if (voice.Active) voice.Position = 0;
        voice.Clip = _clip;
        World.Audio.Start(voice);
    }

    /// <summary>Plays a clip once over whatever this source plays; Play and clip changes leave it alone.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanSound(nameof(PlayOneShot))) return;
        if (oneShot is null)
        {
            World.Log.Error("Audio: PlayOneShot was called without a clip");
            return;
        }
        var voice = World.Audio.RentOneShot(this);
        voice.Clip = oneShot;
        voice.Position = 0;
        voice.VolumeScale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        _oneShots++;
        World.Audio.Start(voice);
    }

    /// <summary>Stops the clip and the one-shots; the clip starts from the beginning next time.</summary>
    public void Stop()
    {
        _paused = false;
        if (_main is not null) _main.Position = 0;
        World.Audio.StopVoices(this, oneShotsToo: true);
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause() => _paused = true;

    public void UnPause() => _paused = false;

    internal bool IsPaused => _paused;

    internal void OneShotEnded() => _oneShots--;

    internal override void EngineEnable()
    {
        if (playOnAwake) Play();
    }

    internal override void EngineDisable() => Stop();

    internal override void AfterClone()
    {
        _main = null;
        _oneShots = 0;
        _paused = false;
    }

    private AudioVoice MainVoice() => _main ??= new AudioVoice(this, oneShot: false);

    private bool CanSound(string call)
    {
        if (isActiveAndEnabled) return true;
        World.Log.Warning($"Audio: {call} on '{name}', which is disabled or inactive, plays nothing");
        return false;
    }
}
