using Pellimo.Core;

namespace Pellimo.Localisation;

/// <summary>
/// Reads the language file: lines end at LF only (a CR stays in the last cell), cells are cut at every ';'
/// with no quoting, line 1 names the codes, and the first line that gives a key a text in a language wins.
/// </summary>
public static class LanguageTable
{
    public static Dictionary<string, Dictionary<string, string>> Parse(string text, Action<string>? warn = null)
    {
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        if (lines.Length == 0) return tables;

        var header = lines[0].Split(';');
        var columns = new Dictionary<string, string>?[header.Length];
        for (var j = 1; j < header.Length; j++)
        {
            var code = header[j];
            if (tables.ContainsKey(code))
            {
                warn?.Invoke($"[GameLanguage]: the language file names the code \"{code}\" twice; its second column is ignored");
                continue;
            }
            columns[j] = tables[code] = new Dictionary<string, string>(StringComparer.Ordinal);
        }

        var overlong = 0;
        for (var i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(';');
            if (cells.Length < 2) continue;
            if (cells.Length > header.Length) overlong++;
            var key = cells[0];
            var n = Math.Min(cells.Length, header.Length);
            for (var j = 1; j < n; j++)
            {
                var table = columns[j];
                if (table is null || table.ContainsKey(key)) continue;
                table[key] = GameHelper.UTF8TOUnicode(cells[j]);
            }
        }
        if (overlong > 0)
            warn?.Invoke($"[GameLanguage]: {overlong} line(s) of the language file have more cells than the header; the extra cells are ignored");
        return tables;
    }

    /// <summary>Why the parsed file cannot serve at all (no column for the default language, or no texts in it); null when it can.</summary>
    public static string? Unusable(string text, Dictionary<string, Dictionary<string, string>> tables, string defaultCode)
    {
        if (text.Length == 0) return "the language file is empty";
        if (!tables.TryGetValue(defaultCode, out var table))
        {
            var header = text.Split('\n', 2)[0];
            var shown = new string((header.Length > 40 ? header[..40] + "..." : header).Select(c => char.IsControl(c) ? '?' : c).ToArray());
            return $"the language file's first line has no {defaultCode} column (it reads \"{shown}\")";
        }
        return table.Count == 0 ? "the language file holds no texts" : null;
    }

    /// <summary>True when the text stops in the middle of a line: every line of the file ends with a line feed.</summary>
    public static bool CutShort(string text) => text.Length > 0 && text[^1] != '\n';
}
