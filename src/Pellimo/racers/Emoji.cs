using Pellimo.Engine;

namespace Pellimo;

/// <summary>The game's emoji templates, fun and sad, and the switch that turns reactions on or off.</summary>
public sealed class Emoji : SingletonComponent<Emoji>
{
    public List<GameObject> emojiFun = new();
    public List<GameObject> emojiSad = new();
    public bool isUseEmoji = true;

    public GameObject GetFun() => emojiFun[World.Random.Range(0, emojiFun.Count)];
    public GameObject GetSad() => emojiSad[World.Random.Range(0, emojiSad.Count)];
}
