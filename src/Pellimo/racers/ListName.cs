using Pellimo.Engine;

namespace Pellimo.Racers;

[Serializable]
public class ListName
{
    public List<Name> listBotInfo = new();

    public string GetRandomName() => listBotInfo[Rand.Range(0, listBotInfo.Count)].name;

    /// <summary>A random name that is not among <paramref name="taken"/>; any name once the list has no other.</summary>
    public string GetRandomName(IReadOnlyCollection<string> taken)
    {
        if (!listBotInfo.Exists(n => !taken.Contains(n.name))) return GetRandomName();
        string name;
        do name = GetRandomName();
        while (taken.Contains(name));
        return name;
    }
}
