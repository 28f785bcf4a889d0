using System.Globalization;
using Pellimo.Engine;

namespace Pellimo.Replays;

/// <summary>
/// The recorded races in replays/ of the data folder, the last <see cref="Kept"/> of them, and the best finish of
/// each level in ghosts/. A world without a data folder of its own (tests, a replay being watched) keeps nothing.
/// </summary>
public static class ReplayStore
{
    public const string ReplaysFolder = "replays";
    public const string GhostsFolder = "ghosts";
    public const int Kept = 20;

    private static readonly WorldLocal<int> Written = new();

    /// <summary>The data folder the world was given, or null.</summary>
    public static string? DataFolder(World world) => world.Options.PrefsDirectory;

    /// <summary>Writes a finished or abandoned race and lets go of the oldest beyond the last <see cref="Kept"/>; answers the file, or null.</summary>
    public static string? Keep(World world, Replay replay)
    {
        world.Background.WaitAll();
        if (DataFolder(world) is not { } data) return null;
        var folder = Path.Combine(data, ReplaysFolder);
        var said = Write(folder, NextFile(world, folder, replay), replay);
        world.Log.Write(said.Level, said.Text);
        return said.File;
    }

    /// <summary>
    /// <see cref="Keep"/> with the packing and writing done off the main thread, so the race's last frame does not
    /// wait for them; the file is named now and its log line comes as a later frame begins.
    /// </summary>
    public static void KeepInBackground(World world, Replay replay)
    {
        if (DataFolder(world) is null) return;
        // The writer gets lists of its own: nothing the main thread does later can change what it writes.
        var copy = new Replay
        {
            GameVersion = replay.GameVersion, Start = replay.Start, Outcome = replay.Outcome,
            Frames = new List<ReplayFrame>(replay.Frames), Events = new List<ReplayEvent>(replay.Events), Reseeds = new List<ReplayReseed>(replay.Reseeds),
        };
        WriteInBackground(world, copy);
    }

    /// <summary>
    /// <see cref="KeepInBackground"/> of a finished tape's race, whose lists nothing adds to any more: written as they
    /// are, not copied; <paramref name="written"/> runs on the main thread once the writer is done with them.
    /// </summary>
    internal static void KeepFinishedInBackground(World world, Replay finished, Action? written = null) => WriteInBackground(world, finished, written);

    private static void WriteInBackground(World world, Replay replay, Action? written = null)
    {
        if (DataFolder(world) is not { } data) return;
        var folder = Path.Combine(data, ReplaysFolder);
        var file = NextFile(world, folder, replay);
        world.Background.Run(() => Write(folder, file, replay), said =>
        {
            world.Log.Write(said.Level, said.Text);
            written?.Invoke();
        });
    }

    private static string NextFile(World world, string folder, Replay replay)
    {
        var stamp = world.App.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var level = replay.Start.Level + 1;
        string path;
        var n = Written[world];
        do path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stamp}-{++n:D3}-level{level}{ReplayFormat.Extension}"));
        while (File.Exists(path));
        Written[world] = n;
        return path;
    }

    private readonly record struct Said(LogLevel Level, string Text, string? File);

    // Runs on either thread: files only, nothing of the world.
    private static Said Write(string folder, string path, Replay replay)
    {
        try
        {
            Directory.CreateDirectory(folder);
            ReplayFormat.Save(replay, path);
            Prune(folder);
            return new Said(LogLevel.Info, $"Replay saved to {path}", path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Said(LogLevel.Warning, $"The replay could not be saved: {e.Message}", null);
        }
    }

    /// <summary>The replay files from oldest to newest.</summary>
    public static List<string> List(string folder)
    {
        if (!Directory.Exists(folder)) return new List<string>();
        var files = Directory.GetFiles(folder, "*" + ReplayFormat.Extension).ToList();
        // Names start with the time they were written, so their order is the order of the races.
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private static void Prune(string folder)
    {
        var files = List(folder);
        for (var i = 0; i < files.Count - Kept; i++) File.Delete(files[i]);
    }

    public static string GhostFile(string data, int level) => Path.Combine(data, GhostsFolder, string.Create(CultureInfo.InvariantCulture, $"level-{level + 1}.ghost"));

    /// <summary>The ghost file of a level in a data folder, whatever course it was run on; null when there is none or it is unusable.</summary>
    public static Ghost? BestGhostFile(string data, int level) => GhostFormat.Load(GhostFile(data, level), out _);

    /// <summary>The best finish stored for the level, when it was run on this very course.</summary>
    public static Ghost? BestGhost(World world, int level, ulong course)
    {
        // A ghost still being written is read once it is whole.
        world.Background.WaitAll();
        if (DataFolder(world) is not { } data) return null;
        var ghost = GhostFormat.Load(GhostFile(data, level), out var problem);
        if (problem is not null) world.Log.Warning($"The ghost of level {level + 1} is not used: {problem}");
        return ghost is not null && ghost.Course == course && ghost.Level == level ? ghost : null;
    }

    /// <summary>Keeps a finish as the level's ghost when it beats the one stored (or that one is of another course).</summary>
    public static bool OfferGhost(World world, Ghost ghost)
    {
        world.Background.WaitAll();
        if (DataFolder(world) is not { } data || ghost.Path.Samples.Count < 2) return false;
        var said = Offer(data, ghost);
        if (said is { } line) world.Log.Write(line.Level, line.Text);
        return said?.File is not null;
    }

    /// <summary><see cref="OfferGhost"/> with the reading, comparing and writing done off the main thread.</summary>
    public static void OfferGhostInBackground(World world, Ghost ghost)
    {
        if (DataFolder(world) is null || ghost.Path.Samples.Count < 2) return;
        var path = new GhostPath();
        path.Samples.AddRange(ghost.Path.Samples);
        OfferInBackground(world, ghost with { Path = path });
    }

    /// <summary><see cref="OfferGhostInBackground"/> of a finished tape's path, which nothing adds to any more: not copied.</summary>
    internal static void OfferFinishedGhostInBackground(World world, Ghost ghost) => OfferInBackground(world, ghost);

    private static void OfferInBackground(World world, Ghost ghost)
    {
        if (DataFolder(world) is not { } data || ghost.Path.Samples.Count < 2) return;
        world.Background.Run(() => Offer(data, ghost), said =>
        {
            if (said is { } line) world.Log.Write(line.Level, line.Text);
        });
    }

    // Runs on either thread: files only, nothing of the world. No line when the stored ghost stays.
    private static Said? Offer(string data, Ghost ghost)
    {
        try
        {
            var file = GhostFile(data, ghost.Level);
            if (GhostFormat.Load(file, out _) is { } best && best.Course == ghost.Course && best.Seconds <= ghost.Seconds) return null;
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            GhostFormat.Save(ghost, file);
            return new Said(LogLevel.Info, $"Best finish of level {ghost.Level + 1} kept as its ghost ({ghost.Seconds.ToString("F1", CultureInfo.InvariantCulture)} s)", file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Said(LogLevel.Warning, $"The ghost could not be saved: {e.Message}", null);
        }
    }
}
