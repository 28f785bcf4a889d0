using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Racers;

/// <summary>The game's emoji templates, fun and sad, and the switch that turns reactions on or off.</summary>
public sealed class Emoji : SingletonComponent<Emoji>
{
    public List<GameObject> EmojiFun { get; set; } = new();
    public List<GameObject> EmojiSad { get; set; } = new();
    public bool IsUseEmoji { get; set; } = true;

    public GameObject GetFun() => EmojiFun[World.Random.Range(0, EmojiFun.Count)];
    public GameObject GetSad() => EmojiSad[World.Random.Range(0, EmojiSad.Count)];
}
