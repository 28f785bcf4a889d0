using System.Text.Json;

namespace Pellimo.Core;

/// <summary>
/// Reads a stored player record field by field, trusting none of it: the file can be edited by hand. A field
/// of the wrong type, a number out of range or an unknown skin is left out and named; the good fields count.
/// </summary>
public static class PlayerRecordReader
{
    /// <summary>The record, or null when the text is not a JSON object at all; <paramref name="problems"/> names what was left out.</summary>
    public static PlayerData? Read(string text, Func<PlayerSkin, bool> isKnownSkin, List<string> problems)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException)
        {
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var data = new PlayerData();
            // A repeated name counts once, the last copy, as the record reader always had it.
            var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject()) fields[p.Name] = p.Value;

            if (fields.TryGetValue(nameof(PlayerData.coinCollected), out var coins))
            {
                if (coins.ValueKind == JsonValueKind.Number && coins.TryGetInt64(out var n) && n <= int.MaxValue)
                {
                    if (n < 0) problems.Add($"coinCollected {n} is below 0, so 0 is kept");
                    data.coinCollected = (int)Math.Max(0, n);
                }
                else
                {
                    problems.Add($"coinCollected is {Describe(coins)}, not a whole number of coins from 0 to {int.MaxValue}, so 0 is kept");
                }
            }

            if (fields.TryGetValue(nameof(PlayerData.skinUsed), out var used))
            {
                if (Skin(used, isKnownSkin) is { } skin) data.skinUsed = skin;
                else problems.Add($"skinUsed {Describe(used)} is not a skin, so {PlayerSkin.Skin_0} is worn");
            }

            if (fields.TryGetValue(nameof(PlayerData.skinCollected), out var owned))
            {
                if (owned.ValueKind != JsonValueKind.Array)
                {
                    problems.Add($"skinCollected is {Describe(owned)}, not a list of skins");
                }
                else
                {
                    var dropped = new List<string>();
                    foreach (var item in owned.EnumerateArray())
                    {
                        if (Skin(item, isKnownSkin) is { } skin && !data.skinCollected.Contains(skin)) data.skinCollected.Add(skin);
                        else dropped.Add(Describe(item));
                    }
                    if (dropped.Count > 0) problems.Add($"skinCollected leaves out {string.Join(", ", dropped)} (unknown or repeated)");
                }
            }
            return data;
        }
    }

    private static PlayerSkin? Skin(JsonElement e, Func<PlayerSkin, bool> isKnownSkin)
        => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && Enum.IsDefined((PlayerSkin)n) && isKnownSkin((PlayerSkin)n)
            ? (PlayerSkin)n
            : null;

    // The text comes from a file anyone can edit: keep the log line one short line.
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => Short(e.GetRawText()),
        JsonValueKind.String => "the text \"" + Short(e.GetString() ?? "") + "\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    private static string Short(string s)
    {
        var cut = s.Length > 24 ? s[..24] + "..." : s;
        return new string(cut.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }
}
