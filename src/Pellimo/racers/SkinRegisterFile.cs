using Pellimo.Core;

namespace Pellimo.Racers;

/// <summary>Reads racers/skins.txt: <c>id name icon colour</c>, every skin exactly once, in register order.</summary>
public static class SkinRegisterFile
{
    public const string FilePath = "racers/skins.txt";

    private static readonly Lazy<IReadOnlyList<SkinRow>> Shipped = new(() => Parse(FilePath, ContentFiles.ReadText(FilePath)));

    /// <summary>The shipped rows, read once: they never change while the game runs.</summary>
    public static IReadOnlyList<SkinRow> Rows => Shipped.Value;

    public static IReadOnlyList<SkinRow> Parse(string file, string text)
    {
        var rows = new List<SkinRow>();
        var seen = new Dictionary<PlayerSkin, int>();
        foreach (var row in ContentLines.Parse(file, text))
        {
            row.Expect(4, "id name icon colour");
            var id = row.Enum<PlayerSkin>(0, "id");
            ContentLines.Once(seen, id, row);
            rows.Add(new SkinRow(id, row.Words[1], row.Words[2], row.Color(3, "colour")));
        }
        foreach (var id in Enum.GetValues<PlayerSkin>())
            if (!seen.ContainsKey(id)) throw new ContentFileException(file, 0, $"no row for {id}");
        return rows;
    }

    /// <summary>The row of a skin.</summary>
    public static SkinRow Of(PlayerSkin id)
    {
        foreach (var r in Rows)
            if (r.Id == id) return r;
        throw new ArgumentOutOfRangeException(nameof(id), id, "Not a skin of the register.");
    }
}
