using Pellimo.Engine;

namespace Pellimo;

[Serializable]
public class Name
{
    public string name = "";
    public string nation = "";
}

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

/// <summary>The names drawn for AI racers, read from the bot-name list.</summary>
public sealed class HumanName
{
    public ListName info = new();

    /// <summary>Reads "name;nation" lines; '#' starts a comment line, blank lines are skipped.</summary>
    public static HumanName Parse(string text)
    {
        var h = new HumanName();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split(';');
            if (cells[0].Trim().Length == 0) continue;
            h.info.listBotInfo.Add(new Name { name = cells[0].Trim(), nation = cells.Length > 1 ? cells[1].Trim() : "" });
        }
        return h;
    }

    public static HumanName LoadDefault() => Parse(ContentFiles.ReadText("data/bot_names.txt"));
}
