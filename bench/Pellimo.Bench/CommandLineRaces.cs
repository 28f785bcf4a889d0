using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// The game's own headless race run, as typed on the command line: a new process, start-up and all, timed from
/// launch to exit. Race seconds are the race lines' times to the finish, so the home screens in between count
/// against it.
/// </summary>
internal static partial class CommandLineRaces
{
    public const int Races = 20;

    public static (BenchRow Row, double? Rate, double? Min, double? Max) Run(int repeats)
    {
        const string key = "cli_races", name = "command line: 20 headless races";
        if (FindGame() is not { } dll) return (BenchRow.Skipped(key, name, "the game's build was not found next to the bench's"), null, null, null);
        var rates = new List<double>();
        var walls = new List<double>();
        double raceSeconds = 0;
        for (var r = 0; r < repeats; r++)
        {
            var dir = Path.Combine(Path.GetTempPath(), $"pellimo-bench-{Environment.ProcessId}-{r}");
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { dll, "--headless", "--autoplay", "--races", Races.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", dir })
                start.ArgumentList.Add(a);
            var wall = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            wall.Stop();
            Directory.Delete(dir, true);
            var seconds = RaceTime().Matches(output).Sum(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            if (p.ExitCode != 0) return (BenchRow.Skipped(key, name, $"the game exited with status {p.ExitCode}"), null, null, null);
            raceSeconds = seconds;
            walls.Add(wall.Elapsed.TotalSeconds);
            rates.Add(seconds / wall.Elapsed.TotalSeconds);
        }
        var rate = Stats.Median(rates);
        var row = new BenchRow(key, name, null, null, null, null, null, repeats,
            $"{rate:F0} race s per wall s ({rates.Min():F0}-{rates.Max():F0}); {raceSeconds:F1} race s in {Stats.Median(walls):F2} s wall");
        return (row, rate, rates.Min(), rates.Max());
    }

    /// <summary>The game's build of the same configuration, found from the bench's output folder.</summary>
    private static string? FindGame()
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = bin.Name;
        var configuration = bin.Parent?.Name;
        for (var d = bin; d is not null; d = d.Parent)
        {
            var dll = Path.Combine(d.FullName, "src", "Pellimo", "bin", configuration ?? "Release", framework, "Pellimo.dll");
            if (File.Exists(dll)) return dll;
        }
        return null;
    }

    [GeneratedRegex(@"^race \d+: .*, ([0-9.]+) s$", RegexOptions.Multiline)]
    private static partial Regex RaceTime();
}
