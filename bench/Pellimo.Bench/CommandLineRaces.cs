/*
 * Measures how many seconds of racing the game gets through per second of wall time when started
 * as a separate process. Run looks for the already built dll and RunNative publishes an executable
 * first; both then hand over to Time, which launches the program once per repeat and adds up the
 * race times it prints. Paths are worked out from the bench's own output folder, so the game is
 * looked for under the same configuration and framework. A case that cannot run comes back as a
 * skipped row with null rates, not as an exception.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

/// <summary>
/// The game's own headless race run, as typed on the command line: a new process, start-up and all, timed from
/// launch to exit. Race seconds are the race lines' times to the finish, so the home screens in between count
/// against it. Timed for the build `dotnet run` makes and for the native build the game can be published as.
/// </summary>
internal static partial class CommandLineRaces
{
    /// <summary>
    /// The case names here and the summary keys in the main program spell out 20, so they have to
    /// change along with this number.
    /// </summary>
    public const int Races = 20;

    public static (BenchRow Row, double? Rate, double? Min, double? Max) Run(int repeats)
    {
        const string key = "cli_races", name = "command line: 20 headless races";
        if (FindRepository() is not { } repo) return Skipped(key, name, "the game's build was not found next to the bench's");
        var dll = Path.Combine(repo, "src", "Pellimo", "bin", Configuration, Framework, "Pellimo.dll");
        if (!File.Exists(dll)) return Skipped(key, name, "the game's build was not found next to the bench's");
        return Time(key, name, repeats, "dotnet", dll);
    }

    /// <summary>Publishes the native build first (quick when it is up to date), so the figure is never an old build's.</summary>
    public static (BenchRow Row, double? Rate, double? Min, double? Max) RunNative(int repeats)
    {
        const string key = "cli_races_native", name = "command line: 20 headless races, native build";
        if (FindRepository() is not { } repo) return Skipped(key, name, "the game's sources were not found above the bench's build");
        var rid = RuntimeInformation.RuntimeIdentifier;
        var publish = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Configuration and rid also make up the path of the executable below, so the publish
        // arguments and that path must change together.
        foreach (var a in new[] { "publish", Path.Combine(repo, "src", "Pellimo"), "-c", Configuration, "-r", rid, "-p:PublishAot=true", "-v", "q", "-nologo" })
            publish.ArgumentList.Add(a);
        using (var p = Process.Start(publish)!)
        {
            // Both pipes are drained at once: if only one were read, the child could fill the
            // other and block, and the wait would never end.
            var said = p.StandardOutput.ReadToEndAsync();
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                // The reason is the first line that mentions an error in any casing, standard
                // output before standard error; without such a line it is the exit status, as in
                // "status 1".
                var why = (said.Result + err).Split('\n').FirstOrDefault(l => l.Contains("error", StringComparison.OrdinalIgnoreCase))?.Trim();
                return Skipped(key, name, $"the native publish failed ({why ?? "status " + p.ExitCode})");
            }
        }
        var exe = Path.Combine(repo, "src", "Pellimo", "bin", Configuration, Framework, rid, "publish", OperatingSystem.IsWindows() ? "Pellimo.exe" : "Pellimo");
        if (!File.Exists(exe)) return Skipped(key, name, $"the native publish left no {exe}");
        return Time(key, name, repeats, exe);
    }

    /// <summary>
    /// The items in first go ahead of the game's own options: the dll's path when the program is
    /// dotnet, nothing for the native executable. At least one repeat is needed, since Min and Max
    /// throw on an empty list.
    /// </summary>
    private static (BenchRow Row, double? Rate, double? Min, double? Max) Time(string key, string name, int repeats, string program, params string[] first)
    {
        var rates = new List<double>();
        var walls = new List<double>();
        double raceSeconds = 0;
        for (var r = 0; r < repeats; r++)
        {
            // Each repeat gets a data folder of its own, emptied beforehand, so nothing saved by
            // one run reaches the next.
            var dir = Path.Combine(Path.GetTempPath(), $"pellimo-bench-{Environment.ProcessId}-{key}-{r}");
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in first.Concat(["--headless", "--autoplay", "--races", Races.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", dir]))
                start.ArgumentList.Add(a);
            var wall = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            // Read to the end before waiting, because a child blocked on a full pipe would never
            // exit.
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            wall.Stop();
            // The clock has already stopped, so the clean-up is not part of the figure.
            Directory.Delete(dir, true);
            var seconds = RaceTime().Matches(output).Sum(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            // One failed run skips the whole case, and the rates of earlier repeats are dropped
            // with it.
            if (p.ExitCode != 0) return Skipped(key, name, $"the game exited with status {p.ExitCode}");
            // Overwritten, not summed: the note quotes the last repeat's race seconds. Every
            // repeat gets the same seed and options.
            raceSeconds = seconds;
            walls.Add(wall.Elapsed.TotalSeconds);
            rates.Add(seconds / wall.Elapsed.TotalSeconds);
        }
        var rate = Stats.Median(rates);
        // The frame columns stay null because a whole process is timed, not its frames; the result
        // is in the note. 800 race seconds in 4 s of wall time read as 200.
        var row = new BenchRow(key, name, null, null, null, null, null, repeats,
            $"{rate:F0} race s per wall s ({rates.Min():F0}-{rates.Max():F0}); {raceSeconds:F1} race s in {Stats.Median(walls):F2} s wall");
        return (row, rate, rates.Min(), rates.Max());
    }

    private static (BenchRow, double?, double?, double?) Skipped(string key, string name, string why) => (BenchRow.Skipped(key, name, why), null, null, null);

    private static string Framework => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;

    /// <summary>
    /// With an output folder ending in bin/Release/X, the last part X is the framework and its
    /// parent, Release, the configuration.
    /// </summary>
    private static string Configuration => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent?.Name ?? "Release";

    /// <summary>The folder holding src/Pellimo, found upwards from the bench's output folder.</summary>
    private static string? FindRepository()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "src", "Pellimo", "Pellimo.csproj"))) return d.FullName;
        return null;
    }

    /// <summary>
    /// Multiline lets the anchors match at each line. A line "race 3: name, 41.5 s" yields 41.5,
    /// and the greedy middle part may hold commas of its own.
    /// </summary>
    [GeneratedRegex(@"^race \d+: .*, ([0-9.]+) s$", RegexOptions.Multiline)]
    private static partial Regex RaceTime();
}
