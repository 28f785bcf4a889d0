/*
 * Keeps one sound component alive across scene loads and plays through three sources on its
 * object: music, one-shots and a loop. Awake claims the shared instance and adds the sources, then
 * Start reads the switches from preferences. The static play helpers find that instance and hand
 * it a clip with its volume; its own play methods drop the request while the matching switch is
 * off. Music also passes through CurrentBgClip, which has to be set before PlayBg reads it.
 */
using System.Collections;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Audio;

/// <summary>
/// The game's single audio component: music, one-shots and a loop, the sound, music and vibration switches,
/// and the static helpers every other part plays sound through.
/// </summary>
public sealed class SoundController : Component
{
    public static SoundController? ins { get => InsByWorld.Value; set => InsByWorld.Value = value; }
    private static readonly WorldLocal<SoundController?> InsByWorld = new();

    public bool OnSound { get; private set; } = true;
    public bool OnMusic { get; private set; } = true;
    public bool OnVibration { get; private set; } = true;

    public AudioSource? BackgroundSound { get; private set; }
    public AudioSource? SoundOne { get; private set; }
    public AudioSource? SoundLoop { get; private set; }

    /// <summary>
    /// Kept so that a new fade can stop whichever earlier one is still running.
    /// </summary>
    private Routine? i_SmoothSoundOn;
    private Routine? i_SmoothSoundOff;

    /// <summary>The music last asked for; shared by every copy and kept across scene loads.</summary>
    public static AudioClip? CurrentBgClip { get => CurrentBgClipByWorld.Value; set => CurrentBgClipByWorld.Value = value; }
    private static readonly WorldLocal<AudioClip?> CurrentBgClipByWorld = new();

    /// <summary>A whoosh has sounded and its 0.3 s are not over yet.</summary>
    public bool IsWhooshing { get; private set; }
    private Whoosh? _whoosh;

    public SoundInfo Bg { get; set; } = new();
    public SoundInfo Hit { get; set; } = new();
    public SoundInfo Win { get; set; } = new();
    public SoundInfo HyuSound { get; set; } = new();
    public SoundInfo SnowBreakSound { get; set; } = new();
    public SoundInfo BtnClick { get; set; } = new();
    public SoundInfo CoinCollect { get; set; } = new();
    public SoundInfo AnimalHit { get; set; } = new();

    public const string SoundKey = "SOUND";
    public const string MusicKey = "MUSIC";
    public const string VibrationKey = "VIBRATION";

    protected override void Awake()
    {
        _whoosh = new Whoosh(this);
        // Tests for a living holder, not merely a non-null one, so a destroyed instance can be
        // replaced by the next to wake.
        if (!EngineObject.Alive(ins))
        {
            ins = this;
            DontDestroyOnLoad(gameObject);
        }
        else
        {
            Destroy(gameObject);
        }
        BackgroundSound = gameObject.AddComponent<AudioSource>();
        SoundOne = gameObject.AddComponent<AudioSource>();
        SoundLoop = gameObject.AddComponent<AudioSource>();
        foreach (var s in new[] { BackgroundSound, SoundOne, SoundLoop }) s.playOnAwake = false;
    }

    protected override void Start()
    {
        // A missing key reads as 1, so the switches start on; any stored value other than 1 means
        // off.
        OnSound = World.Prefs.GetInt(SoundKey, 1) == 1;
        OnMusic = World.Prefs.GetInt(MusicKey, 1) == 1;
        OnVibration = World.Prefs.GetInt(VibrationKey, 1) == 1;
    }

    public void ChangeSound()
    {
        OnSound = !OnSound;
        Store(SoundKey, OnSound);
    }

    public void ChangeMusic()
    {
        var wasOn = OnMusic;
        OnMusic = !OnMusic;
        // Branches on the earlier state but runs after the flip: resuming can end in PlayBg, which
        // returns at once while OnMusic is false.
        if (wasOn) StopBackgroundSound();
        else ResumeBackgroundSound();
        Store(MusicKey, OnMusic);
    }

    public void ChangeVibration()
    {
        OnVibration = !OnVibration;
        Store(VibrationKey, OnVibration);
    }

    public void ReloadSound(float volume)
    {
        // Only zero or not zero matters, and the level itself is not kept: 0.3 stores 1, 0 stores
        // 0.
        OnSound = volume != 0f;
        Store(SoundKey, OnSound);
    }

    public void ReloadMusic(float volume)
    {
        if (volume != 0f)
        {
            OnMusic = true;
            Store(MusicKey, true);
        }
        else
        {
            OnMusic = false;
            StopBackgroundSound();
            Store(MusicKey, false);
        }
    }

    public void PlayBgSound() => PlayBackgroundSound(Bg, true);

    /// <summary>Plays <see cref="CurrentBgClip"/> (not the argument) on the music source.</summary>
    public void PlayBg(AudioClip? clip, float volume, bool loop)
    {
        if (!OnMusic || BackgroundSound is null) return;
        BackgroundSound.Stop();
        BackgroundSound.clip = CurrentBgClip;
        BackgroundSound.volume = volume;
        BackgroundSound.loop = loop;
        BackgroundSound.Play();
    }

    /// <summary>
    /// Lowers the volume only; the source is neither paused nor stopped, so the tune runs on
    /// silently until OnBgPlay raises it again.
    /// </summary>
    public void OnBgPause()
    {
        StopFades();
        i_SmoothSoundOff = StartCoroutine(Fade(0f, -1f));
    }

    public void OnBgPlay()
    {
        StopFades();
        i_SmoothSoundOn = StartCoroutine(Fade(1f, 1f));
    }

    public void PlaySoundOneShot(AudioClip clip, float volume)
    {
        if (!OnSound || SoundOne is null) return;
        SoundOne.clip = clip;
        SoundOne.volume = volume;
        SoundOne.PlayOneShot(clip);
    }

    public void PlaySoundLoop(AudioClip clip, float volume)
    {
        if (!OnSound || SoundLoop is null) return;
        SoundLoop.clip = clip;
        SoundLoop.volume = volume;
        SoundLoop.loop = true;
        SoundLoop.Play();
    }

    public void UI_Click() => PlaySoundOneShot(BtnClick);
    public void Sound_Hit() => PlaySoundOneShot(Hit);
    public void SnowBreak() => PlaySoundOneShot(SnowBreakSound);
    public void CollectCoin() => PlaySoundOneShot(CoinCollect);
    public void AnimalGetHit() => PlaySoundOneShot(AnimalHit);

    /// <summary>The whoosh while snow is spent, at most once per 0.3 s.</summary>
    public void Sound_MoveBridge()
    {
        // A call during the wait is dropped, not queued: one made 0.1 s after a whoosh gives
        // neither sound nor haptic pulse.
        if (IsWhooshing) return;
        // Started only once the last one is over, so one body serves every whoosh; a refused start (an inactive
        // object) leaves the next call free to try again.
        IsWhooshing = !IsDestroyed && gameObject.activeInHierarchy;
        StartCoroutineUnheld(_whoosh!.Restart());
    }

    private sealed class Whoosh(SoundController sound) : IEnumerator
    {
        /// <summary>
        /// 0 is ready to sound, 1 is waiting out the 0.3 s, 2 is finished.
        /// </summary>
        private int _step;

        /// <summary>
        /// Read after MoveNext has already moved the step to 1, so the first yield hands out the
        /// 0.3 s wait.
        /// </summary>
        public object? Current => _step == 1 ? Yielders.Get(0.3f) : null;

        public Whoosh Restart()
        {
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    PlaySoundOneShot(sound.HyuSound);
                    Haptics.LightImpact();
                    _step = 1;
                    return true;
                case 1:
                    // Runs when the wait is over and lets Sound_MoveBridge restart this same body.
                    sound.IsWhooshing = false;
                    _step = 2;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();
    }

    /// <summary>
    /// With no info the current clip stays as it is and only its volume goes to full.
    /// </summary>
    public static void PlayBackgroundSound(SoundInfo? info, bool loop)
    {
        if (ins is null) return;
        if (info is null)
        {
            if (ins.BackgroundSound is not null) ins.BackgroundSound.volume = 1f;
            return;
        }
        // Set first because PlayBg takes its clip from here; with music off the choice is still
        // remembered although nothing plays.
        CurrentBgClip = info.Clip;
        ins.PlayBg(info.Clip, ins.OnMusic ? info.Volume : 0f, loop);
    }

    public static void PlayBackgroundSound(AudioClip? clip, float volume, bool loop)
    {
        CurrentBgClip = clip;
        ins?.PlayBg(clip, volume, loop);
    }

    /// <summary>Silences and pauses the music; the clip and its position are kept.</summary>
    public static void StopBackgroundSound()
    {
        var source = ins?.BackgroundSound;
        if (source is null) return;
        source.volume = 0f;
        source.Pause();
    }

    public static void ResumeBackgroundSound()
    {
        var source = ins?.BackgroundSound;
        if (source is null) return;
        source.volume = 1f;
        source.Play();
        // A source without a clip, as when music has been off since the start, has nothing to
        // resume, so Bg is started at its own volume.
        if (source.clip is null) ins!.PlayBgSound();
    }

    public static void PlaySoundOneShot(SoundInfo info)
    {
        // A sound with no clip assigned is silently skipped.
        if (info.Clip is not null) ins?.PlaySoundOneShot(info.Clip, info.Volume);
    }

    /// <summary>
    /// Returns the loop source so the caller can stop it later. It comes back even when the sound
    /// switch is off, so a non-null result does not prove that the loop is playing.
    /// </summary>
    public static AudioSource? PlaySoundLoop(SoundInfo info)
    {
        if (info.Clip is null || ins is null) return null;
        ins.PlaySoundLoop(info.Clip, info.Volume);
        return ins.SoundLoop;
    }

    public static void StopSound() => ins?.SoundOne?.Stop();

    public static void StopAll()
    {
        StopBackgroundSound();
        StopSound();
    }

    /// <summary>
    /// Both directions are stopped before either starts, otherwise two fades would pull the same
    /// volume up and down at once.
    /// </summary>
    private void StopFades()
    {
        StopCoroutine(i_SmoothSoundOn);
        StopCoroutine(i_SmoothSoundOff);
    }

    /// <summary>
    /// Direction is -1 to fall and 1 to rise, and must point towards the target or the loop ends at
    /// once and the volume jumps there.
    /// </summary>
    private IEnumerator Fade(float target, float direction)
    {
        var source = BackgroundSound!;
        var current = source.volume;
        while (direction < 0 ? current > target : current < target)
        {
            // Moves by five times the frame time per step: with 0.02 s frames that is 0.1, so
            // about ten steps from full to silent.
            source.volume = current + direction * 5f * World.Time.deltaTime;
            current = source.volume;
            yield return Yielders.Get(0.02f);
        }
        // The last step can overshoot or land just beside the target, so the exact value is set at
        // the end.
        source.volume = target;
    }

    /// <summary>
    /// Writes 1 or 0, the form Start compares against when it loads the switches.
    /// </summary>
    private void Store(string key, bool on) => World.Prefs.SetInt(key, on ? 1 : 0);
}
