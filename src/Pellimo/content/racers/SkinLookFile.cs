using System.Reflection;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Content.Racers;

/// <summary>
/// Reads racers/skin_looks.txt: one skin a line, <c>Skin_N part=value ...</c>, every skin exactly once and every
/// one with its Suit; parts left out keep the common figure's own.
/// </summary>
public static class SkinLookFile
{
    public const string FilePath = "racers/skin_looks.txt";

    private static readonly PropertyInfo[] Parts = typeof(SkinLook).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite).ToArray();

    private static readonly Lazy<IReadOnlyDictionary<PlayerSkin, SkinLook>> Shipped = new(() => Parse(FilePath, ContentFiles.ReadText(FilePath)));

    /// <summary>The shipped look of a skin, read once: looks never change while the game runs.</summary>
    public static SkinLook Of(PlayerSkin skin)
        => Shipped.Value.TryGetValue(skin, out var look) ? look : throw new ArgumentOutOfRangeException(nameof(skin), skin, "Not a skin of the register.");

    public static IReadOnlyDictionary<PlayerSkin, SkinLook> Parse(string file, string text)
    {
        var looks = new Dictionary<PlayerSkin, SkinLook>();
        var seen = new Dictionary<PlayerSkin, int>();
        foreach (var row in ContentLines.Parse(file, text))
        {
            var id = row.Enum<PlayerSkin>(0, "id");
            ContentLines.Once(seen, id, row);
            var look = new SkinLook { Suit = default };
            var given = new HashSet<string>();
            for (var i = 1; i < row.Words.Length; i++)
            {
                var word = row.Words[i];
                var eq = word.IndexOf('=');
                if (eq <= 0) throw row.Error($"'{word}' is not part=value");
                var name = word[..eq];
                var part = Array.Find(Parts, p => p.Name == name)
                    ?? throw row.Error($"'{name}' is not a part of the look ({string.Join(", ", Parts.Select(p => p.Name))})");
                if (!given.Add(name)) throw row.Error($"{name} given twice");
                part.SetValue(look, Value(row, part.PropertyType, name, word[(eq + 1)..]));
            }
            if (!given.Contains(nameof(SkinLook.Suit))) throw row.Error("no Suit");
            looks[id] = look;
        }
        foreach (var id in Enum.GetValues<PlayerSkin>())
            if (!looks.ContainsKey(id)) throw new ContentFileException(file, 0, $"no look for {id}");
        return looks;
    }

    private static object? Value(ContentLine row, Type type, string name, string value)
    {
        if (type == typeof(Color?) && value == "none") return null;
        if (type == typeof(Color) || type == typeof(Color?))
            return new ContentLine(row.File, row.Number, row.Text, [value]).Color(0, name);
        if (type == typeof(bool))
            return value switch
            {
                "yes" => true,
                "no" => false,
                _ => throw row.Error($"{name} '{value}' is not yes or no"),
            };
        if (type == typeof(float)) return new ContentLine(row.File, row.Number, row.Text, [value]).Float(0, name);
        throw new NotSupportedException($"{type.Name} is not a part type of a look");
    }
}
