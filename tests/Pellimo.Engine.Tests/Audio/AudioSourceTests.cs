/*
 * Covers the life of a sound on an AudioSource: play, pause, resume, restart, loop, one-shots, and
 * what enabling, copying and destroying do to it. Tests run the host for a stretch of time, then
 * compare the source's state and position, the world's voice count or a mixed sample. Positions
 * are compared with a tolerance because they advance in whole frames.
 */
using Pellimo.Engine;
using static Pellimo.Engine.Tests.Audio.AudioTestKit;

namespace Pellimo.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void A_clip_made_on_first_use_plays_its_length_unmade_and_is_made_once_when_read()
    {
        using var host = new HeadlessHost();
        var made = 0;
        // The length comes from the declared 4410 samples at 44100 Hz, 0.1 s, so playback can run
        // and end without calling the factory.
        var clip = AudioClip.Create("tune", 4410, 44100, () => { made++; return new float[4410]; });
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        host.RunFor(0.05f);
        Assert.True(source.isPlaying);
        host.RunFor(0.1f);
        Assert.False(source.isPlaying);
        Assert.Equal(0, made);
        Assert.Equal(0.1f, clip.length, 1e-6f);

        Assert.Equal(4410, clip.Data.Length);
        _ = clip.Data;
        Assert.Equal(1, made);

        // The factory returns one sample fewer than declared. Create accepts it, and the mismatch
        // throws when the data is first read.
        var wrong = AudioClip.Create("short", 100, 44100, () => new float[99]);
        Assert.Throws<InvalidOperationException>(() => wrong.Data.Length);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void Play_sounds_until_the_clip_ends_at_its_pitch(float pitch, float heardSeconds)
    {
        using var host = new HeadlessHost();
        var source = Source(host, Constant(0.5f, 0.5f));
        source.pitch = pitch;
        source.Play();

        host.RunFor(heardSeconds - 0.05f);
        Assert.True(source.isPlaying);
        // Time is a position in the clip, so it moves at the pitch: 0.2 s heard at pitch 2 is
        // about 0.4 s in.
        Assert.InRange(source.time, (heardSeconds - 0.07f) * pitch, (heardSeconds - 0.03f) * pitch);

        host.RunFor(0.1f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(0, host.World.Audio.VoiceCount);
    }

    [Fact]
    public void Pause_holds_the_position_unpause_goes_on_stop_rewinds()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Constant(0.5f, 2f));
        source.Play();
        host.RunFor(0.5f);

        source.Pause();
        host.RunFor(1f);
        Assert.False(source.isPlaying);
        Assert.Equal(0.5f, source.time, 0.02f);
        Assert.Equal(0f, MixOne(host.World));

        source.UnPause();
        host.RunFor(0.5f);
        Assert.True(source.isPlaying);
        Assert.Equal(1f, source.time, 0.02f);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        // After Stop, Play starts at the beginning, whereas UnPause above went on from 0.5 s.
        source.Play();
        host.Step();
        Assert.InRange(source.time, 0f, 0.02f);
    }

    [Fact]
    public void Play_while_playing_restarts_from_the_beginning()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Constant(0.5f, 2f));
        source.Play();
        host.RunFor(1f);
        // The source is playing, not paused, so this starts over: 0.25 s later the position is
        // 0.25 and not 1.25. One voice shows that the old playback was replaced.
        source.Play();
        host.RunFor(0.25f);
        Assert.Equal(0.25f, source.time, 0.02f);
        Assert.Equal(1, host.World.Audio.VoiceCount);
    }

    [Fact]
    public void Play_on_a_paused_source_resumes_where_it_was()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Constant(0.5f, 2f));
        source.Play();
        host.RunFor(1f);
        source.Pause();
        host.RunFor(0.5f);
        // Play on a paused source goes on from 1 s, and the half second spent paused does not
        // count.
        source.Play();
        host.RunFor(0.25f);
        Assert.Equal(1.25f, source.time, 0.03f);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Constant(0.5f, 0.4f), loop: true);
        source.Play();
        // 1.3 s is three passes of 0.4 s and 0.1 s of the fourth.
        host.RunFor(1.3f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.1f, source.time, 0.02f);

        // Turning loop off lets the current pass finish: about 0.3 s are left, so it ends within
        // the next 0.4 s.
        source.loop = false;
        host.RunFor(0.4f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_outlive_a_change_of_clip_until_stop()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Constant(0.25f, 5f));
        var blip = Constant(0.125f, 1f);
        source.Play();
        source.PlayOneShot(blip);
        host.RunFor(0.5f);
        source.PlayOneShot(blip, 0.5f);
        // The mix adds the clip, the first shot and the second at half volume, 0.4375 in all.
        Assert.Equal(0.25f + 0.125f + 0.0625f, MixOne(host.World), 1e-5f);

        // Playing a new clip replaces the old clip's 0.25 with 0.5 and leaves both shots sounding.
        // Stop then ends them together.
        source.clip = Constant(0.5f, 5f);
        source.Play();
        Assert.Equal(0.5f + 0.125f + 0.0625f, MixOne(host.World), 1e-5f);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0, host.World.Audio.VoiceCount);
    }

    [Fact]
    public void One_shots_alone_count_as_playing_and_end_on_their_own()
    {
        using var host = new HeadlessHost();
        var source = Source(host);
        source.PlayOneShot(Constant(0.5f, 0.2f));
        source.PlayOneShot(Constant(0.5f, 0.6f));
        // At 0.4 s the 0.2 s shot is over and the 0.6 s one still sounds, so one voice is left.
        host.RunFor(0.4f);
        Assert.True(source.isPlaying);
        Assert.Equal(1, host.World.Audio.VoiceCount);
        host.RunFor(0.3f);
        Assert.False(source.isPlaying);
        Assert.Equal(0, host.World.Audio.VoiceCount);
    }

    [Fact]
    public void Sound_goes_on_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Constant(0.5f, 0.5f));
        // Game time stands still at 0 while the sound advances and ends, so audio does not follow
        // the scaled clock.
        host.World.Time.timeScale = 0f;
        source.Play();
        host.RunFor(0.3f);
        Assert.Equal(0.3f, source.time, 0.02f);
        host.RunFor(0.3f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, host.World.Time.time);
    }

    [Fact]
    public void Enabling_plays_on_awake_and_disabling_or_destroying_silences()
    {
        using var host = new HeadlessHost();
        // The template's own source must stay silent; playing on awake begins with the live copy.
        var template = GameObject.CreateTemplate("jingle");
        var templateSource = template.AddComponent<AudioSource>();
        templateSource.clip = Constant(0.5f, 5f);

        var copy = host.World.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.True(copy.isPlaying);
        Assert.False(templateSource.isPlaying);

        copy.gameObject.SetActive(false);
        Assert.False(copy.isPlaying);
        copy.gameObject.SetActive(true);
        Assert.True(copy.isPlaying);

        copy.PlayOneShot(Constant(0.5f, 5f));
        var second = host.World.Instantiate(copy.gameObject).GetComponent<AudioSource>()!;
        // Two voices belong to the first copy, its clip and its one-shot, and one to the second.
        // The running one-shot is not duplicated with the object.
        Assert.Equal(3, host.World.Audio.VoiceCount);
        second.Stop();
        Assert.False(second.isPlaying);
        Assert.True(copy.isPlaying);

        host.World.Destroy(copy.gameObject);
        // The count is read after a step, when the destroyed object's clip and one-shot are both
        // gone.
        host.Step();
        Assert.Equal(0, host.World.Audio.VoiceCount);
    }

    [Fact]
    public void A_disabled_source_plays_nothing_and_says_so()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Constant(0.5f, 1f));
        source.enabled = false;
        source.Play();
        source.PlayOneShot(Constant(0.5f, 1f));
        Assert.False(source.isPlaying);
        Assert.Equal(0, host.World.Audio.VoiceCount);
        // The calls are ignored without throwing, and the log tells why nothing is heard.
        Assert.True(host.World.Log.Contains("disabled or inactive"));
    }
}
