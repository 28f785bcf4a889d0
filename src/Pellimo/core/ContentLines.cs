using System.Globalization;

namespace Pellimo;

/// <summary>A data file refused at load, naming the file and the line.</summary>
public sealed class ContentFileException(string file, int line, string problem)
    : FormatException(line > 0 ? $"{file} line {line}: {problem}" : $"{file}: {problem}")
{
    public string File { get; } = file;

    /// <summary>1-based; 0 when the problem is the file as a whole (a row missing, say).</summary>
    public int Line { get; } = line;

    public string Problem { get; } = problem;
}

/// <summary>One row of a line file: its words and where it stands.</summary>
public readonly record struct ContentLine(string File, int Number, string Text, string[] Words)
{
    public ContentFileException Error(string problem) => new(File, Number, problem);

    /// <summary>The row's words after the first, checked to be <paramref name="count"/> of them.</summary>
    public void Expect(int count, string form)
    {
        if (Words.Length != count) throw Error($"'{Text}' has {Words.Length} fields, expected {count}: {form}");
    }

    public float Float(int at, string field)
    {
        var w = Words[at];
        if (!float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw Error($"{field} '{w}' is not a number");
        return v;
    }

    public int Int(int at, string field)
    {
        var w = Words[at];
        if (!int.TryParse(w, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw Error($"{field} '{w}' is not a whole number");
        return v;
    }

    /// <summary>An enumeration value by its name only, exactly as the code spells it.</summary>
    public T Enum<T>(int at, string field) where T : struct, System.Enum
    {
        var w = Words[at];
        // Numbers and comma lists would parse too ("Fox,Penguin" is another animal's number): names only.
        if (w.Length == 0 || char.IsDigit(w[0]) || w[0] == '-' || w.Contains(',') || !System.Enum.TryParse<T>(w, ignoreCase: false, out var v) || !System.Enum.IsDefined(v))
            throw Error($"{field} '{w}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
        return v;
    }

    /// <summary>A colour as #RRGGBB.</summary>
    public Engine.Color Color(int at, string field)
    {
        var w = Words[at];
        if (w.Length != 7 || w[0] != '#' || !uint.TryParse(w.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
            throw Error($"{field} '{w}' is not a colour #RRGGBB");
        return Engine.Color.FromHex(w);
    }
}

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
