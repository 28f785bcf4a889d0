/*
 * Reduces raw frame timings to table rows and carries the rows to the console, to JSON and back.
 * FromRepeats condenses the timings with the helpers in Stats, while Skipped makes a row without
 * figures, so a case that could not run still shows with its reason. Write and Read are a pair,
 * through which the window benchmark's child process hands its rows to the parent. A null figure
 * means not measured.
 */
using System.Globalization;
using System.Text.Json;

/// <summary>
/// One line of the table: a case measured in repeats. The frame cost is the median of the repeats' means, the
/// spread their lowest and highest mean, the 99th percentile taken over every measured frame of every repeat.
/// </summary>
internal sealed record BenchRow(string Key, string Name, double? MedianUs, double? MinUs, double? MaxUs, double? P99Us,
    double? BytesPerFrame, int Repeats, string Note = "")
{
    public static BenchRow FromRepeats(string key, string name, IReadOnlyList<double[]> repeats, double? bytesPerFrame, string note = "")
    {
        // Empty repeats are left out here and so from the repeat count: three repeats, one of them
        // empty, give Repeats = 2. Means of 10, 12 and 30 µs give a median of 12 and a spread of
        // 10-30.
        var means = repeats.Where(r => r.Length > 0).Select(r => r.Average()).ToArray();
        var all = repeats.SelectMany(r => r).ToArray();
        if (means.Length == 0) return Skipped(key, name, "no frames measured");
        return new BenchRow(key, name, Stats.Median(means), means.Min(), means.Max(), Stats.Percentile(all, 0.99), bytesPerFrame, means.Length, note);
    }

    public static BenchRow Skipped(string key, string name, string why) => new(key, name, null, null, null, null, null, 0, "skipped: " + why);

    public static void Print(IEnumerable<BenchRow> rows, TextWriter w)
    {
        w.WriteLine($"{"case",-40} {"median µs",10} {"spread µs",17} {"p99 µs",9} {"bytes/frame",11} {"reps",4}  note");
        foreach (var r in rows)
        {
            var spread = r.MinUs is { } lo && r.MaxUs is { } hi ? $"{Cell(lo)}-{Cell(hi)}" : "-";
            // The column widths must stay equal to those in the header line above.
            w.WriteLine($"{r.Name,-40} {Cell(r.MedianUs),10} {spread,17} {Cell(r.P99Us),9} {Cell(r.BytesPerFrame, "F0"),11} {r.Repeats,4}  {r.Note}");
        }
    }

    public void Write(Utf8JsonWriter j)
    {
        j.WriteStartObject();
        j.WriteString("key", Key);
        j.WriteString("case", Name);
        Number(j, "median_us", MedianUs);
        Number(j, "min_us", MinUs);
        Number(j, "max_us", MaxUs);
        Number(j, "p99_us", P99Us);
        Number(j, "bytes_per_frame", BytesPerFrame);
        j.WriteNumber("repeats", Repeats);
        j.WriteString("note", Note);
        j.WriteEndObject();
    }

    /// <summary>
    /// GetProperty throws on a missing name, so a property renamed in Write must be renamed here
    /// too.
    /// </summary>
    public static BenchRow Read(JsonElement e)
    {
        double? N(string name) => e.GetProperty(name).ValueKind == JsonValueKind.Number ? e.GetProperty(name).GetDouble() : null;
        return new BenchRow(e.GetProperty("key").GetString()!, e.GetProperty("case").GetString()!, N("median_us"), N("min_us"), N("max_us"),
            N("p99_us"), N("bytes_per_frame"), e.GetProperty("repeats").GetInt32(), e.GetProperty("note").GetString() ?? "");
    }

    public static void Number(Utf8JsonWriter j, string name, double? v)
    {
        // JSON has no NaN or infinity and the writer throws on them, so they go out as null, which
        // Read turns back into a missing figure.
        if (v is { } x && double.IsFinite(x)) j.WriteNumber(name, Math.Round(x, 3));
        else j.WriteNull(name);
    }

    private static string Cell(double? v, string format = "F1") => v is { } x ? x.ToString(format, CultureInfo.InvariantCulture) : "-";
}

internal static class Stats
{
    public static double Median(IReadOnlyList<double> values)
    {
        var s = values.Order().ToArray();
        if (s.Length == 0) return double.NaN;
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    public static double Percentile(IReadOnlyList<double> values, double q)
    {
        var s = values.Order().ToArray();
        // The index is cut down, not rounded: 50 values at 0.99 give 49.5, hence index 49, the
        // highest. The Min keeps q = 1 inside the array.
        return s.Length == 0 ? double.NaN : s[Math.Min(s.Length - 1, (int)(s.Length * q))];
    }

    /// <summary>Least-squares slope of log(cost) over log(count): 1 for cost in proportion, 2 for quadratic.</summary>
    public static double? Exponent(IReadOnlyList<(double Count, double? Cost)> points)
    {
        // Logarithms need positive input, so points with a zero count or a null, zero or negative
        // cost drop out. Costs of 5 and 20 at counts 10 and 20 give ln 4 / ln 2 = 2.
        var p = points.Where(x => x.Count > 0 && x.Cost is > 0).Select(x => (X: Math.Log(x.Count), Y: Math.Log(x.Cost!.Value))).ToArray();
        if (p.Length < 2) return null;
        var mx = p.Average(x => x.X);
        var my = p.Average(x => x.Y);
        var den = p.Sum(x => (x.X - mx) * (x.X - mx));
        // The divisor is zero when the remaining counts are all equal, and then there is no slope.
        return den == 0 ? null : p.Sum(x => (x.X - mx) * (x.Y - my)) / den;
    }
}
