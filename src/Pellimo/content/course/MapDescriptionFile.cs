using System.Globalization;
using Pellimo.Core;
using Pellimo.Course;

namespace Pellimo.Content.Course;

/// <summary>
/// Reads a hand-made course: one element a line ("Island", "Bridge Normal", "Bridge Elevator", ..., "EndGame"),
/// blank lines and '#' comments ignored. A bad line is refused with its number and text.
/// </summary>
public static class MapDescriptionFile
{
    /// <summary>How many levels have a hand-made course (the map files level_0, level_1, ... present); later ones are generated.</summary>
    public static int HandMadeLevels => Count.Value;

    private static readonly Lazy<int> Count = new(() => CountFiles(ContentFiles.Names()));

    public static string PathOf(int level) => $"maps/level_{level}.txt";

    /// <summary>
    /// The number of map files from level_0 on without a gap; a map file past a gap, or one with another name,
    /// would silently never be raced, so it is refused.
    /// </summary>
    public static int CountFiles(IEnumerable<string> contentNames)
    {
        var maps = contentNames.Where(n => n.StartsWith("maps/", StringComparison.Ordinal) && n.EndsWith(".txt", StringComparison.Ordinal)).ToHashSet();
        var count = 0;
        while (maps.Remove(PathOf(count))) count++;
        if (count == 0) throw new FormatException($"no map file {PathOf(0)}");
        if (maps.Count > 0)
            throw new FormatException($"{maps.Order(StringComparer.Ordinal).First()}: not a map file of a level after {PathOf(count - 1)} (maps are named level_0.txt, level_1.txt, ... without a gap)");
        return count;
    }

    /// <summary>The hand-made course of a level index from 0 to <see cref="HandMadeLevels"/> - 1, parsed and checked.</summary>
    public static List<MapInfo> Load(int level)
    {
        if (level < 0 || level >= HandMadeLevels)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"only levels 0 to {HandMadeLevels - 1} are hand-made");
        var path = PathOf(level);
        List<MapInfo> list;
        try
        {
            list = Parse(ContentFiles.ReadText(path));
        }
        catch (FormatException e)
        {
            throw new FormatException($"{path} {e.Message}", e);
        }
        if (CheckWellFormed(list) is { } problem) throw new FormatException($"{path}: {problem}");
        return list;
    }

    public static List<MapInfo> Parse(string text)
    {
        var list = new List<MapInfo>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            var hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            list.Add(ParseLine(line) ?? throw new FormatException($"line {i + 1}: '{raw.Trim()}' is not an element (Island, Bridge <kind> or EndGame; kinds: {string.Join(", ", Enum.GetNames<BridgeType>())})"));
        }
        return list;
    }

    private static MapInfo? ParseLine(string line)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 1 && words[0].Equals("Island", StringComparison.OrdinalIgnoreCase)) return new MapInfo(MapElementType.Island);
        if (words.Length == 1 && words[0].Equals("EndGame", StringComparison.OrdinalIgnoreCase)) return new MapInfo(MapElementType.EndGame);
        if (words.Length != 2 || !words[0].Equals("Bridge", StringComparison.OrdinalIgnoreCase)) return null;
        // Kinds by name only: a number would slip past a typo's eye.
        if (int.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return null;
        return Enum.TryParse<BridgeType>(words[1], ignoreCase: true, out var kind) && Enum.IsDefined(kind)
            ? new MapInfo(MapElementType.Bridge, kind)
            : null;
    }

    /// <summary>
    /// Why a description is not one the racers can run, or null when it is: an island first, after every island
    /// one stage bridge and at most one carrier, and the finish right after the last bridge.
    /// </summary>
    public static string? CheckWellFormed(IReadOnlyList<MapInfo> d)
    {
        if (d.Count == 0 || d[0].typeElement != MapElementType.Island) return "a course starts with an Island";
        var i = 0;
        while (i < d.Count && d[i].typeElement == MapElementType.Island)
        {
            var at = i + 1;
            if (at >= d.Count || d[at].typeElement != MapElementType.Bridge)
                return $"element {at + 1}: the Island at element {i + 1} needs a bridge after it";
            if (BridgeKinds.IsCarrier(d[at].typeBridge))
                return $"element {at + 1}: a gap starts with a snow bridge, not the carrier {d[at].typeBridge}";
            i = at + 1;
            if (i < d.Count && d[i].typeElement == MapElementType.Bridge)
            {
                if (!BridgeKinds.IsCarrier(d[i].typeBridge)) return $"element {i + 1}: a second snow bridge ({d[i].typeBridge}) in one gap";
                i++;
            }
        }
        if (i >= d.Count || d[i].typeElement != MapElementType.EndGame) return $"element {i + 1}: EndGame must follow the last bridge";
        if (i != d.Count - 1) return $"element {i + 2}: nothing may follow EndGame";
        return null;
    }
}
