/*
 * Checks the replay file format and the folder that keeps the files. Sample gives a fresh replay
 * with awkward contents, and Bytes writes it to memory. The tests read it back whole, damage the
 * bytes in one way at a time to see which message refuses them, or hand it to ReplayStore to check
 * how many races are kept and how a background write behaves. A change to the header layout must
 * be carried into the offsets used here.
 */
using System.Text;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Replays;

namespace Pellimo.Tests.replays;

public class ReplayFileTests
{
    /// <summary>
    /// Builds new lists on each call, since some tests add to them or clear them. The fifty equal
    /// frames followed by 41 differing ones exercise both repeated and single frames, and the name
    /// mixes accented letters, a semicolon and quotes to test the text encoding.
    /// </summary>
    private static Replay Sample() => new()
    {
        GameVersion = ReplayFormat.GameVersion,
        Start = new ReplayStart(new RngState(1, 2, 3, 4), 12345, 15, 6, 3, PlayerSkin.Skin_7, "Bảo;\"x\"", false, true, false, true, false),
        Frames =
        [
            .. Enumerable.Repeat(new ReplayFrame(166_667, 166_667, false, 0f, 0f), 50),
            new ReplayFrame(166_666, 0, true, -0.25f, 1f),
            .. Enumerable.Range(0, 40).Select(i => new ReplayFrame(160_000 + i, 160_000 + i, true, MathF.Sin(i), MathF.Cos(i))),
        ],
        Events = [new ReplayEvent(3, ReplayEventKind.Start, 0, BeforeFrame: true), new ReplayEvent(60, ReplayEventKind.Offer, 1), new ReplayEvent(61, ReplayEventKind.Reward, 0)],
        Reseeds = [new ReplayReseed(7, new RngState(9, 9, 9, 9)), new ReplayReseed(52, new RngState(5, 6, 7, 8))],
        Outcome = new ReplayOutcome(3, 2, 0, 31.25f, true),
    };

    private static byte[] Bytes(Replay replay)
    {
        var s = new MemoryStream();
        ReplayFormat.Write(replay, s);
        return s.ToArray();
    }

    [Fact]
    public void A_written_replay_reads_back_whole_and_runs_of_equal_frames_are_stored_once()
    {
        var sample = Sample();
        var bytes = Bytes(sample);
        var back = ReplayFormat.Read(new MemoryStream(bytes));
        Assert.Equal(sample.GameVersion, back.GameVersion);
        Assert.Equal(sample.Start, back.Start);
        Assert.Equal(sample.Frames, back.Frames);
        Assert.Equal(sample.Events, back.Events);
        Assert.Equal(sample.Reseeds, back.Reseeds);
        Assert.Equal(sample.Outcome, back.Outcome);
        // A minute of the same frame costs next to nothing.
        var still = Sample();
        // 3600 frames is a minute at 60 a second. Stored as one run they must add fewer than 40
        // bytes, which storing them one by one could not do.
        still.Frames.AddRange(Enumerable.Repeat(new ReplayFrame(166_667, 166_667, true, 0f, 1f), 3600));
        Assert.True(Bytes(still).Length - bytes.Length < 40, $"{Bytes(still).Length} against {bytes.Length}");
    }

    /// <summary>
    /// Pairs a kind of damage, built by the test's switch, with part of the message expected for
    /// it. The version row stops before the game's own version, so it need not change with a
    /// release.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "missing", "there is no replay file" },
        { "empty", "this is not a replay file" },
        { "text", "this is not a replay file" },
        { "format", "this replay is in format 9; this game reads format 1" },
        { "version", "this replay was recorded with game version 0.0.1-old; this is " },
        { "cut", "this replay is damaged: it is cut short" },
        { "flipped", "this replay is damaged: its checksum does not match" },
        { "length", "this replay is damaged: its body length is impossible" },
        { "garbage-body", "this replay is damaged: its body cannot be unpacked" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_played_is_refused_in_one_line_with_the_usage_status(string kind, string message)
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-badreplay").FullName;
        var path = Path.Combine(dir, "race" + ReplayFormat.Extension);
        var good = Bytes(Sample());
        // Header: the mark (15 bytes), the format (2), the version string, the body length (4) and checksum (4).
        var versionEnd = 15 + 2 + 1 + Encoding.UTF8.GetByteCount(ReplayFormat.GameVersion);
        // The version takes one extra byte for its length prefix. Each case spoils one thing:
        // "format" puts 9 in the two bytes at 15, low byte first, "length" writes the largest
        // 32-bit integer, 2,147,483,647, and "flipped" changes a byte near the end of the body, so
        // the stored checksum no longer fits. "missing" stays null and no file is written.
        byte[]? bytes = kind switch
        {
            "missing" => null,
            "empty" => [],
            "text" => "race 1: level 0, winner 0\n"u8.ToArray(),
            "format" => [.. good[..15], 9, 0, .. good[17..]],
            "version" => [.. good[..17], .. WithVersion("0.0.1-old"), .. good[versionEnd..]],
            "cut" => good[..(good.Length - 5)],
            "flipped" => Flip(good, good.Length - 3),
            "length" => [.. good[..versionEnd], 0xFF, 0xFF, 0xFF, 0x7F, .. good[(versionEnd + 4)..]],
            "garbage-body" => Garbage(good, versionEnd),
            _ => throw new ArgumentException(kind),
        };
        if (bytes is not null) File.WriteAllBytes(path, bytes);

        var output = new StringWriter();
        var error = new StringWriter();
        var code = ReplayRun.Headless(new GameOptions { Headless = true, ReplayPath = path }, new WorldOptions(), output, error);

        // A refused file gives status 2, nothing on the normal output and exactly one line on the
        // error output, so scripts can tell the cases apart.
        Assert.Equal(2, code);
        Assert.Equal("", output.ToString());
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("pellimo: ", line);
        Assert.Contains(message, line);
    }

    private static byte[] WithVersion(string version)
    {
        var s = new MemoryStream();
        // BinaryWriter puts the length before the text, matching the header: "0.0.1-old" becomes
        // 10 bytes, one for the length and nine for the text.
        new BinaryWriter(s).Write(version);
        return s.ToArray();
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, so the caller's good bytes stay intact; an exclusive or with a non-zero
        // value is sure to change the byte.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>A body that is not deflate data, with its checksum made to match.</summary>
    private static byte[] Garbage(byte[] good, int versionEnd)
    {
        // Counts down from 0xFF. The first byte's low bits name block type 3, which deflate
        // reserves, so unpacking must fail.
        var body = Enumerable.Range(0, 64).Select(i => (byte)(0xFF - i)).ToArray();
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write(good[..versionEnd]);
        // Length and checksum are both right for the new body, so those checks pass and only the
        // unpacking can refuse it.
        w.Write(body.Length);
        w.Write(Crc32.Of(body));
        w.Write(body);
        return s.ToArray();
    }

    [Fact]
    public void Only_the_last_twenty_races_are_kept_in_the_replays_folder()
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-keep").FullName;
        using var host = new HeadlessHost(new WorldOptions { PrefsDirectory = dir });
        host.World.MakeCurrent();
        // Writes three more than the limit, so the first three files must be gone and the rest
        // listed from oldest to newest.
        var written = Enumerable.Range(0, ReplayStore.Kept + 3).Select(_ => ReplayStore.Keep(host.World, Sample())!).ToList();

        var kept = ReplayStore.List(Path.Combine(dir, ReplayStore.ReplaysFolder));
        Assert.Equal(written.Skip(3), kept);
        Assert.All(written.Take(3), f => Assert.False(File.Exists(f)));
        // The sample's level is 3 and the file says level4, so names count levels from one.
        Assert.All(kept, f => Assert.EndsWith("-level4" + ReplayFormat.Extension, f));
        Assert.Equal(Sample().Outcome, ReplayFormat.Load(kept[^1]).Outcome);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_race_kept_in_the_background_is_the_same_file_and_its_log_line_comes_as_a_later_frame_begins(bool blocked)
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-keep-later").FullName;
        // A plain file with the folder's name makes it impossible to create the folder, which
        // forces the write to fail.
        if (blocked) File.WriteAllText(Path.Combine(dir, ReplayStore.ReplaysFolder), "a file where the folder goes");
        using var host = new HeadlessHost(new WorldOptions { PrefsDirectory = dir });
        host.World.MakeCurrent();
        var race = Sample();
        using var busy = new ManualResetEventSlim();
        // Holds up the background so the lists below are cleared before the replay can be written.
        host.World.Background.Run(() => busy.Wait(10_000), _ => { });

        ReplayStore.KeepInBackground(host.World, race);
        // The race's own lists may change once it is handed over; the file holds them as they were.
        race.Frames.Clear();
        race.Events.Clear();
        // Once released, the write is awaited through Pending without running a frame, so the test
        // can show that the log line is still absent until the next Step.
        busy.Set();
        while (host.World.Background.Pending > 0) Thread.Sleep(1);
        var line = blocked ? "The replay could not be saved" : "Replay saved to ";
        Assert.False(host.World.Log.Contains(line));
        host.Step();

        Assert.True(host.World.Log.Contains(line));
        if (blocked) return;
        var file = Assert.Single(ReplayStore.List(Path.Combine(dir, ReplayStore.ReplaysFolder)));
        Assert.EndsWith("-001-level4" + ReplayFormat.Extension, file);
        // The file must equal the bytes of an untouched sample, although the race's lists were
        // emptied before the write.
        Assert.Equal(Bytes(Sample()), File.ReadAllBytes(file));
    }

    [Fact]
    public void A_world_without_a_data_folder_keeps_no_replay()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        // The default options name no data folder; Keep then returns null and does not throw.
        Assert.Null(ReplayStore.Keep(host.World, Sample()));
    }
}
