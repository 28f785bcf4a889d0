/// <summary>One line of the table: a case, its frame cost, its allocations and a note.</summary>
internal sealed record BenchRow(string Name, double? MeanUs, double? P99Us, double? BytesPerFrame, string Note = "")
{
    public static BenchRow FromFrames(string name, double[] microseconds, double? bytesPerFrame, string note = "")
    {
        var sorted = (double[])microseconds.Clone();
        Array.Sort(sorted);
        var p99 = sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        return new BenchRow(name, sorted.Length == 0 ? 0 : sorted.Average(), p99, bytesPerFrame, note);
    }

    public static void Print(IEnumerable<BenchRow> rows, TextWriter w)
    {
        w.WriteLine($"{"case",-36} {"mean µs",10} {"p99 µs",10} {"bytes/frame",12}  note");
        foreach (var r in rows)
            w.WriteLine($"{r.Name,-36} {Cell(r.MeanUs, "F1"),10} {Cell(r.P99Us, "F1"),10} {Cell(r.BytesPerFrame, "F0"),12}  {r.Note}");
    }

    private static string Cell(double? v, string format) => v is { } x ? x.ToString(format, System.Globalization.CultureInfo.InvariantCulture) : "-";
}
