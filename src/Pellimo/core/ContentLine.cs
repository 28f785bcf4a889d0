using System.Globalization;

namespace Pellimo.Core;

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
