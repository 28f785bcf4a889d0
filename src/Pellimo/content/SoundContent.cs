using Pellimo.Audio;
using Pellimo.Engine;

namespace Pellimo.Content;

/// <summary>The eight effect records, synthesised once per run and shared by every controller.</summary>
public static class SoundContent
{
    // Every clip's length is known, so each is made only once something mixes it: a headless run makes none.
    private static readonly Lazy<Dictionary<string, SoundInfo>> Records = new(() =>
        ClipSynth.All.ToDictionary(
            c => c.Name,
            c => new SoundInfo { Clip = AudioClip.Create(c.Name, c.Length, ClipSynth.SampleRate, c.Make), Volume = c.Volume }));

    private static readonly Lazy<AudioClip> WalkClip = new(() => AudioClip.Create("walk", ClipSynth.WalkLength, ClipSynth.SampleRate, ClipSynth.Walk));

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
        sc.Bg = r["bg"];
        sc.Hit = r["hit"];
        sc.Win = r["win"];
        sc.HyuSound = r["hyu"];
        sc.SnowBreakSound = r["snowBreak"];
        sc.BtnClick = r["btnClick"];
        sc.CoinCollect = r["coinCollect"];
        sc.AnimalHit = r["animalHit"];
        // A run that is heard makes every clip now, at start, rather than as a stall the first time each plays.
        if (!sc.World.Audio.IsOutputReady) return;
        foreach (var info in r.Values) _ = info.Clip?.Data.Length;
        _ = WalkClip.Value.Data.Length;
    }
}
