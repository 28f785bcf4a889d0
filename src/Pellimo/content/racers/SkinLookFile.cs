/*
 * Turns the looks file into one SkinLook per PlayerSkin. The writable properties of SkinLook are
 * themselves the file's vocabulary: Parts lists them, Setters holds the matching parser at the
 * same index, and Parse joins the two by name. Of is the way in for the model builders and
 * triggers the single read through Shipped. A malformed row or a missing skin throws, so a caller
 * gets a full table or none.
 */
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

    /// <summary>
    /// Must stay above Setters: static initialisers run in textual order, and Setters is built from
    /// this array.
    /// </summary>
    private static readonly PropertyInfo[] Parts = typeof(SkinLook).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite).ToArray();

    // Each part is read and set through a typed delegate bound to its setter: setting by reflection builds a stub
    // per property at launch and boxes every value.
    private static readonly Action<SkinLook, ContentLine, string>[] Setters = Parts.Select(Setter).ToArray();

    /// <summary>
    /// Lazy keeps a failure as well as a result, so after a bad read each later call to Of throws
    /// the same exception.
    /// </summary>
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
            // Suit is required by the compiler, so it starts as a placeholder; the check after the
            // loop makes sure the row has replaced it.
            var look = new SkinLook { Suit = default };
            var given = new HashSet<string>();
            for (var i = 1; i < row.Words.Length; i++)
            {
                var word = row.Words[i];
                var eq = word.IndexOf('=');
                // Covers both a word without '=' (-1) and one with an empty name (0). Only the
                // first '=' splits the word.
                if (eq <= 0) throw row.Error($"'{word}' is not part=value");
                var name = word[..eq];
                var part = Array.FindIndex(Parts, p => p.Name == name);
                if (part < 0) throw row.Error($"'{name}' is not a part of the look ({string.Join(", ", Parts.Select(p => p.Name))})");
                if (!given.Add(name)) throw row.Error($"{name} given twice");
                Setters[part](look, row, word[(eq + 1)..]);
            }
            if (!given.Contains(nameof(SkinLook.Suit))) throw row.Error("no Suit");
            looks[id] = look;
        }
        foreach (var id in Enum.GetValues<PlayerSkin>())
            if (!looks.ContainsKey(id)) throw new ContentFileException(file, 0, $"no look for {id}");
        return looks;
    }

    private static Action<SkinLook, ContentLine, string> Setter(PropertyInfo part)
    {
        var name = part.Name;
        var type = part.PropertyType;
        var set = part.SetMethod!;
        if (type == typeof(Color))
        {
            var s = set.CreateDelegate<Action<SkinLook, Color>>();
            return (look, row, value) => s(look, ColorOf(row, name, value));
        }
        if (type == typeof(Color?))
        {
            var s = set.CreateDelegate<Action<SkinLook, Color?>>();
            // The word none clears a part that has a default: Boots=none removes the brown boots,
            // while leaving Boots out keeps them.
            return (look, row, value) => s(look, value == "none" ? null : ColorOf(row, name, value));
        }
        if (type == typeof(bool))
        {
            var s = set.CreateDelegate<Action<SkinLook, bool>>();
            return (look, row, value) => s(look, value switch
            {
                "yes" => true,
                "no" => false,
                _ => throw row.Error($"{name} '{value}' is not yes or no"),
            });
        }
        if (type == typeof(float))
        {
            var s = set.CreateDelegate<Action<SkinLook, float>>();
            // Wraps the value as a one-word line, so the ordinary number reader can take word 0
            // while the row's file and line number are kept.
            return (look, row, value) => s(look, new ContentLine(row.File, row.Number, row.Text, [value]).Float(0, name));
        }
        // Throws when a row uses the part, not when the class loads.
        return (_, _, _) => throw new NotSupportedException($"{type.Name} is not a part type of a look");
    }

    private static Color ColorOf(ContentLine row, string name, string value) => new ContentLine(row.File, row.Number, row.Text, [value]).Color(0, name);
}
