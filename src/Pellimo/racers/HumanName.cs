using Pellimo.Core;

namespace Pellimo.Racers;

/// <summary>The names drawn for AI racers, read from the bot-name list.</summary>
public sealed class HumanName
{
    public ListName Info { get; private set; } = new();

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
            h.Info.listBotInfo.Add(new Name { name = cells[0].Trim(), nation = cells.Length > 1 ? cells[1].Trim() : "" });
        }
        return h;
    }

    public static HumanName LoadDefault() => Parse(ContentFiles.ReadText("data/bot_names.txt"));
}
