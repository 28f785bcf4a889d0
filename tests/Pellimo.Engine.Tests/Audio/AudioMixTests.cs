/*
 * Checks the samples the audio mixer produces and how playback positions advance. Most tests play
 * constant-level clips and call Mix directly, so each expected sample is simple arithmetic. The
 * last two put a fake device behind the world, to show whether its pulls or the frame clock move
 * the sound.
 */
using Pellimo.Engine;
using static Pellimo.Engine.Tests.Audio.AudioTestKit;

namespace Pellimo.Engine.Tests.Audio;

public class AudioMixTests
{
    /// <summary>
    /// Expected is the clip's 0.5 times master, source and shot volume: 0.5 × 0.5 × 0.5 = 0.125 in
    /// the third row. Mute gives 0 whatever the volumes.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 1f, 1f, false, 0.25f)]
    [InlineData(0.5f, 0.5f, 1f, false, 0.125f)]
    [InlineData(1f, 1f, 0.5f, false, 0.25f)]
    [InlineData(1f, 1f, 1f, true, 0f)]
    [InlineData(0f, 1f, 1f, false, 0f)]
    public void Master_source_and_shot_volumes_multiply(float master, float sourceVolume, float shotScale, bool mute, float expected)
    {
        using var host = new HeadlessHost();
        var source = Source(host);
        source.volume = sourceVolume;
        source.mute = mute;
        host.World.Audio.volume = master;
        source.PlayOneShot(Constant(0.5f, 1f), shotScale);

        Span<float> stereo = stackalloc float[4];
        host.World.Audio.Mix(stereo, 1000, channels: 2);
        Assert.All(stereo.ToArray(), s => Assert.Equal(expected, s, 1e-6f));
    }

    [Fact]
    public void A_loud_sum_is_clipped_to_full_scale()
    {
        using var host = new HeadlessHost();
        var source = Source(host);
        // Three times -0.5 adds up to -1.5, which must come out as -1.
        for (var i = 0; i < 3; i++) source.PlayOneShot(Constant(-0.5f, 1f));
        Assert.Equal(-1f, MixOne(host.World));
    }

    [Fact]
    public void Pause_of_everything_mixes_silence_and_holds_positions()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Constant(0.5f, 1f));
        source.Play();
        host.World.Audio.pause = true;
        host.RunFor(2f);
        Assert.Equal(0f, MixOne(host.World));
        Assert.Equal(0f, source.time);
        host.World.Audio.pause = false;
        Assert.Equal(0.5f, MixOne(host.World));
    }

    /// <summary>
    /// The clip lasts 0.1 s at any clip rate, so the frames heard are 0.1 × output rate / pitch: 50
    /// at 500 Hz, and 50 at 1000 Hz with pitch 2.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 1f, 100)]
    [InlineData(500, 1000, 1f, 100)]
    [InlineData(2000, 1000, 1f, 100)]
    [InlineData(1000, 500, 1f, 50)]
    [InlineData(1000, 1000, 2f, 50)]
    public void A_clip_lasts_its_length_at_any_output_rate(int clipRate, int outputRate, float pitch, int framesHeard)
    {
        using var host = new HeadlessHost();
        var source = Source(host, AudioClip.Create("dc", Enumerable.Repeat(0.5f, clipRate / 10).ToArray(), clipRate));
        source.pitch = pitch;
        source.Play();

        // The 20 extra frames show silence after the end. The last audible frame is left
        // unchecked, as the sound may be fading into silence there.
        var output = new float[framesHeard + 20];
        host.World.Audio.Mix(output, outputRate);
        Assert.All(output[..(framesHeard - 1)], s => Assert.True(s > 0.2f));
        Assert.All(output[framesHeard..], s => Assert.Equal(0f, s));
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_ready_device_drives_positions_by_what_it_pulls()
    {
        var device = new FakeAudioBackend(ready: true, framesPerPump: 100);
        using var host = new HeadlessHost(new WorldOptions { AudioBackend = device });
        var source = Source(host, Constant(0.5f, 1f));
        source.Play();
        // Three pumps of 100 frames move the source 0.3 s, far more than three frames of game time
        // would.
        host.Step(3);

        Assert.Equal(1, device.Opened);
        Assert.Equal(3, device.Pumps);
        Assert.Equal(0.3f, source.time, 1e-4f);
        Assert.True(host.World.Audio.IsOutputReady);
    }

    [Fact]
    public void A_silent_device_is_never_pumped_and_sound_still_keeps_time()
    {
        var device = new FakeAudioBackend(ready: false, framesPerPump: 100);
        var host = new HeadlessHost(new WorldOptions { AudioBackend = device });
        var source = Source(host, Constant(0.5f, 0.5f));
        source.Play();
        host.RunFor(0.25f);
        Assert.Equal(0.25f, source.time, 0.02f);
        host.RunFor(0.5f);

        Assert.Equal(0, device.Pumps);
        Assert.False(source.isPlaying);
        Assert.False(host.World.Audio.IsOutputReady);
        // Disposed by hand instead of with using, so the device can be checked afterwards.
        host.Dispose();
        Assert.True(device.Disposed);
    }
}
