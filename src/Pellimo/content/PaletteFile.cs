/*
 * Parses the palette text into a table whose keys are exactly the names passed in. Unknown and
 * repeated names fail at their row, and missing ones are found after the last row, so a caller may
 * index the result by any requested name.
 */
using Pellimo.Core;

using Color = Pellimo.Engine.Color;

namespace Pellimo.Content;

/// <summary>Reads palette/palette.txt: <c>name #RRGGBB [opacity]</c>, exactly the names the game asks for.</summary>
public static class PaletteFile
{
    public const string FilePath = "palette/palette.txt";

    public static IReadOnlyDictionary<string, Color> Parse(string file, string text, IReadOnlyList<string> names)
    {
        var colours = new Dictionary<string, Color>();
        var seen = new Dictionary<string, int>();
        foreach (var row in ContentLines.Parse(file, text))
        {
            if (row.Words.Length is not (2 or 3)) throw row.Error($"'{row.Text}' has {row.Words.Length} fields, expected 2 or 3: name #RRGGBB [opacity]");
            var name = row.Words[0];
            if (!names.Contains(name)) throw row.Error($"name '{name}' is not a colour of the game ({string.Join(", ", names)})");
            ContentLines.Once(seen, name, row);
            var colour = row.Color(1, "colour");
            // Without a third field the colour stays as row.Color read it; with one, as in "Cover
            // #000000 0.5", the alpha becomes 0.5. Both 0 and 1 are allowed.
            if (row.Words.Length == 3)
            {
                var a = row.Float(2, "opacity");
                if (a is < 0f or > 1f) throw row.Error($"opacity '{row.Words[2]}' is not from 0 to 1");
                colour = colour.WithAlpha(a);
            }
            colours[name] = colour;
        }
        foreach (var name in names)
            if (!colours.ContainsKey(name)) throw new ContentFileException(file, 0, $"no colour {name}");
        return colours;
    }
}
