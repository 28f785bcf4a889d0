using Pellimo.Engine;

namespace Pellimo;

/// <summary>The eight effect records, synthesised once per run and shared by every controller.</summary>
public static class SoundContent
{
    private static readonly Lazy<Dictionary<string, SoundInfo>> Records = new(() =>
        ClipSynth.All.ToDictionary(
            c => c.Name,
            c => new SoundInfo { Clip = Clip(c.Name, c.Make), Volume = c.Volume }));

    // The tune is the one long clip and its length is known: it is made only once something mixes it.
    private static AudioClip Clip(string name, Func<float[]> make)
        => name == "bg"
            ? AudioClip.Create(name, SynthTune.Length, ClipSynth.SampleRate, make)
            : AudioClip.Create(name, make(), ClipSynth.SampleRate);

    private static readonly Lazy<AudioClip> WalkClip = new(() => AudioClip.Create("walk", ClipSynth.Walk(), ClipSynth.SampleRate));

    /// <summary>A looping source of footsteps on snow, muted until the racer walks.</summary>
    public static AudioSource Footsteps(GameObject on)
    {
        var source = on.AddComponent<AudioSource>();
        source.clip = WalkClip.Value;
        source.volume = ClipSynth.WalkVolume;
        source.loop = true;
        source.mute = true;
        source.playOnAwake = true;
        return source;
    }

    public static void Attach(SoundController sc)
    {
        var r = Records.Value;
        sc.bg = r["bg"];
        sc.hit = r["hit"];
        sc.win = r["win"];
        sc.hyu = r["hyu"];
        sc.snowBreak = r["snowBreak"];
        sc.btnClick = r["btnClick"];
        sc.coinCollect = r["coinCollect"];
        sc.animalHit = r["animalHit"];
    }
}
