namespace Pellimo.Core;

/// <summary>
/// Reads the game's line files: one row a line, fields split by blanks, blank lines and lines starting with
/// '#' skipped (a '#' later in a line is part of it, as colours are written with one).
/// </summary>
public static class ContentLines
{
    public static List<ContentLine> Read(string path) => Parse(path, ContentFiles.ReadText(path));

    public static List<ContentLine> Parse(string file, string text)
    {
        var rows = new List<ContentLine>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            rows.Add(new ContentLine(file, i + 1, line, line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)));
        }
        return rows;
    }

    /// <summary>Refuses a second row for one key, naming both lines.</summary>
    public static void Once<TKey>(Dictionary<TKey, int> seen, TKey key, ContentLine row) where TKey : notnull
    {
        if (seen.TryGetValue(key, out var first)) throw row.Error($"{key} again (first on line {first})");
        seen[key] = row.Number;
    }
}
