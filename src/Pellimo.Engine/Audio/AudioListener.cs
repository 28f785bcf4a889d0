namespace Pellimo.Engine;

/// <summary>Master volume and pause of the current world's sound.</summary>
public static class AudioListener
{
    public static float volume { get => World.Current.Audio.volume; set => World.Current.Audio.volume = value; }
    public static bool pause { get => World.Current.Audio.pause; set => World.Current.Audio.pause = value; }
}
