/*
 * Exercises the sound controller on a headless host: its three stored switches, the background
 * music, one-shot effects, the whoosh with its rumble, and volume fades. Tests build it through
 * NewController, which supplies clips of known length, and then call its methods and step time.
 * What was saved is read straight from the world's prefs, and playback is judged by the state of
 * the audio sources. Prefs set up in advance have to be written before the controller is made.
 */
using Pellimo.Audio;
using Pellimo.Engine;

namespace Pellimo.Tests.audio;

public class SoundControllerTests
{
    /// <summary>
    /// The samples are all zero, since only the length matters here: 0.05 s becomes 2205 samples at
    /// 44100 a second.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => AudioClip.Create(name, new float[(int)(44100 * seconds)], 44100);

    private static SoundController NewController(HeadlessHost host)
    {
        var go = new GameObject("Sound");
        // The object stays inactive until its clips are filled in, so that the component does not
        // start up without them.
        go.SetActive(false);
        var sc = go.AddComponent<SoundController>();
        sc.Bg = new SoundInfo { Clip = Tone("bg", 20f), Volume = 0.5f };
        sc.HyuSound = new SoundInfo { Clip = Tone("hyu", 0.3f), Volume = 0.5f };
        sc.BtnClick = new SoundInfo { Clip = Tone("click", 0.05f), Volume = 0.6f };
        go.SetActive(true);
        host.Step();
        return sc;
    }

    [Fact]
    public void A_first_run_has_everything_on_and_switches_are_stored_as_one_and_zero()
    {
        using var host = new HeadlessHost();
        var sc = NewController(host);
        Assert.True(sc.OnSound && sc.OnMusic && sc.OnVibration);
        sc.ChangeSound();
        sc.ChangeVibration();
        sc.ChangeMusic();
        // The fallback of 9 is neither on nor off, so a switch that was not saved cannot pass for
        // a stored 0.
        Assert.Equal((0, 0, 0), (host.World.Prefs.GetInt("SOUND", 9), host.World.Prefs.GetInt("MUSIC", 9), host.World.Prefs.GetInt("VIBRATION", 9)));
        sc.ChangeSound();
        Assert.Equal(1, host.World.Prefs.GetInt("SOUND", 9));
    }

    [Fact]
    public void The_switches_persist_across_runs()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pellimo-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host is disposed at the end of this block, before the second one opens the
            // same directory, so the settings can only come across through the stored prefs.
            using (var first = new HeadlessHost(new WorldOptions { PrefsDirectory = dir }))
            {
                var sc = NewController(first);
                sc.ChangeSound();
                sc.ChangeMusic();
                first.Step();
            }
            using var second = new HeadlessHost(new WorldOptions { PrefsDirectory = dir });
            var again = NewController(second);
            Assert.Equal((false, false, true), (again.OnSound, again.OnMusic, again.OnVibration));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, false)]
    public void Only_a_stored_one_means_on(int stored, bool on)
    {
        using var host = new HeadlessHost();
        host.World.Prefs.SetInt("SOUND", stored);
        host.World.Prefs.SetInt("MUSIC", stored);
        var sc = NewController(host);
        Assert.Equal((on, on), (sc.OnSound, sc.OnMusic));
    }

    [Fact]
    public void Music_paused_by_the_switch_resumes_where_it_was_at_full_volume()
    {
        using var host = new HeadlessHost();
        var sc = NewController(host);
        sc.PlayBgSound();
        Assert.Equal(0.5f, sc.BackgroundSound!.volume);
        host.RunFor(2f);
        sc.ChangeMusic();
        var pausedAt = sc.BackgroundSound.time;
        host.RunFor(1f);
        // Compared to two decimals: a full second passes here, and a track that was still playing
        // would be that far ahead.
        Assert.Equal(pausedAt, sc.BackgroundSound.time, 2);
        sc.ChangeMusic();
        host.Step();
        Assert.True(sc.BackgroundSound.isPlaying);
        // The music started at the clip's own 0.5 but comes back at 1, because resuming after a
        // pause brings the volume up to full.
        Assert.Equal(1f, sc.BackgroundSound.volume);
        Assert.InRange(sc.BackgroundSound.time, pausedAt, pausedAt + 0.1f);
    }

    [Fact]
    public void Music_off_from_launch_starts_the_tune_from_the_top_when_turned_on()
    {
        using var host = new HeadlessHost();
        host.World.Prefs.SetInt("MUSIC", 0);
        var sc = NewController(host);
        // With the music off nothing sounds, but the clip is remembered as the current one.
        // ChangeMusic then has a tune to start, and as it is a fresh start the clip's own volume
        // of 0.5 applies.
        sc.PlayBgSound();
        Assert.False(sc.BackgroundSound!.isPlaying);
        Assert.Same(sc.Bg.Clip, SoundController.CurrentBgClip);
        sc.ChangeMusic();
        Assert.True(sc.BackgroundSound.isPlaying);
        Assert.Same(sc.Bg.Clip, sc.BackgroundSound.clip);
        Assert.True(sc.BackgroundSound.loop);
        Assert.Equal(0.5f, sc.BackgroundSound.volume);
    }

    [Fact]
    public void The_whoosh_sounds_at_most_once_per_throttle_and_vibration_obeys_its_switch()
    {
        using var host = new HeadlessHost();
        var sc = NewController(host);
        var whooshes = 0;
        var rumbles = 0;
        for (var i = 0; i < 60; i++)
        {
            var before = sc.IsWhooshing;
            sc.Sound_MoveBridge();
            // The call is made on each frame, so only a change from silent to sounding across the
            // call counts as a new whoosh.
            if (!before && sc.IsWhooshing) whooshes++;
            host.Step();
            if (host.World.Input.TakeVibration(out _, out _)) rumbles++;
        }
        // Starts near 0, 0.3, 0.6 and 0.9 s make four; three is accepted too, as a start can only
        // fall on a whole frame.
        Assert.InRange(whooshes, 3, 4); // one second of spending, 0.3 s apart
        Assert.Equal(whooshes, rumbles);

        sc.ChangeVibration();
        for (var i = 0; i < 60; i++)
        {
            sc.Sound_MoveBridge();
            host.Step();
            Assert.False(host.World.Input.TakeVibration(out _, out _));
        }
    }

    [Fact]
    public void A_fade_out_cut_by_a_fade_in_climbs_back_to_full()
    {
        using var host = new HeadlessHost();
        var sc = NewController(host);
        sc.BackgroundSound!.volume = 1f;
        sc.OnBgPause();
        // Three frames leave the fade out partway, which the range check confirms; otherwise the
        // fade in would not be cutting anything short.
        host.Step(3);
        var low = sc.BackgroundSound.volume;
        Assert.InRange(low, 0.01f, 0.99f);
        sc.OnBgPlay();
        host.RunFor(1f);
        // If the fade out were still running beside the fade in, it would pull the volume down
        // again and the music would not end at 1.
        Assert.Equal(1f, sc.BackgroundSound.volume);
    }

    [Fact]
    public void Effects_off_ignores_new_one_shots_but_lets_a_sounding_one_finish()
    {
        using var host = new HeadlessHost();
        var sc = NewController(host);
        sc.UI_Click();
        Assert.True(sc.SoundOne!.isPlaying);
        sc.ChangeSound();
        Assert.True(sc.SoundOne.isPlaying);
        // The click lasts 0.05 s, so it has run out by now, and silence after the next UI_Click
        // means that the new one was refused.
        host.RunFor(0.2f);
        Assert.False(sc.SoundOne.isPlaying);
        sc.UI_Click();
        Assert.False(sc.SoundOne.isPlaying);
    }

    [Fact]
    public void A_second_controller_removes_itself()
    {
        using var host = new HeadlessHost();
        var first = NewController(host);
        // This object is active from the start, so the second controller comes up while the first
        // already holds the shared instance.
        var second = new GameObject("Sound again").AddComponent<SoundController>();
        host.Step();
        Assert.Same(first, SoundController.ins);
        Assert.True(second.IsDestroyed);
    }
}
