/*
 * Exercises the preference store against real files in a temporary folder: typed values, saving at
 * the end of a frame or in the background, and recovery from interrupted, failing or damaged
 * saves. A typical test opens a store, changes and saves it, then opens a second store on the same
 * folder to see what really reached the disk. A save goes through a temporary file and keeps the
 * previous file as a backup, and SaveStepHook lets a test break in at a chosen step. The shared
 * log shows whether a problem was reported, and how often.
 */
using System.Text;

namespace Pellimo.Engine.Tests.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder starts out empty
    /// and the log's error count belongs to that case alone.
    /// </summary>
    private readonly TempFolder _dir = new();
    private readonly EngineLog _log = new();

    public void Dispose() => _dir.Dispose();

    private string PrefsFile => _dir.File(PrefsStore.FileName);
    private PrefsStore Open() => PrefsStore.Open(_dir.Path, _log);
    private int ErrorLines => _log.Recent.Count(l => l.Level == LogLevel.Error);

    [Fact]
    public void A_key_has_one_type_and_absent_or_mistyped_reads_give_the_default()
    {
        var s = PrefsStore.InMemory(_log);
        Assert.Equal(0, s.GetInt("Level"));
        Assert.Equal(7, s.GetInt("Level", 7));
        Assert.Equal("", s.GetString("name"));
        Assert.Equal(0f, s.GetFloat("music"));

        s.SetInt("k", 3);
        // The stored int is not converted; a read of another type gets the default, as if the key
        // were absent.
        Assert.Equal(0f, s.GetFloat("k"));
        Assert.Equal("x", s.GetString("k", "x"));

        // Setting a key with another type replaces the old entry, so the int is gone afterwards.
        s.SetString("k", "Ana");
        Assert.True(s.HasKey("k"));
        Assert.Equal(-1, s.GetInt("k", -1));
        Assert.Equal("Ana", s.GetString("k"));

        s.DeleteKey("k");
        Assert.False(s.HasKey("k"));
    }

    [Fact]
    public void Any_key_and_value_survive_the_file_and_no_key_becomes_a_path()
    {
        var keys = new[] { "", "../../etc/passwd", "a/b\\c", "quote\"back\\slash", "line\nbreak\t\u0001", "Tiếng Việt", "lone\uD800half", "emoji 😀" };
        var s = Open();
        // Each key stores the next key as its value, with the last wrapping round to the first, so
        // the awkward strings are tested both as names and as values.
        for (var i = 0; i < keys.Length; i++) s.SetString(keys[i], keys[(i + 1) % keys.Length]);
        s.SetInt("Level", int.MinValue);
        s.SetFloat("tiny", float.Epsilon);
        s.SetFloat("third", 1f / 3f);
        // JSON has no number for NaN or infinity, so these two show that the store's own form for
        // them reads back.
        s.SetFloat("nan", float.NaN);
        s.SetFloat("inf", float.NegativeInfinity);
        s.Save();

        var back = Open();
        for (var i = 0; i < keys.Length; i++) Assert.Equal(keys[(i + 1) % keys.Length], back.GetString(keys[i]));
        Assert.Equal(int.MinValue, back.GetInt("Level"));
        Assert.Equal(float.Epsilon, back.GetFloat("tiny"));
        Assert.Equal(1f / 3f, back.GetFloat("third"));
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("inf"));
        // One file in the folder proves that no key, such as "../../etc/passwd" or "a/b\c", was
        // used to name a file there.
        Assert.Equal(new[] { PrefsStore.FileName }, _dir.Names());
        Assert.Contains("\"Level\": {\"int\": -2147483648}", File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void Changes_reach_the_disk_at_the_end_of_the_frame_and_unchanged_values_write_nothing()
    {
        using var host = new HeadlessHost(new WorldOptions { PrefsDirectory = _dir.Path });
        PlayerPrefs.SetInt("Level", 4);
        Assert.False(File.Exists(PrefsFile));
        host.Step();
        Assert.Equal(4, Open().GetInt("Level"));

        var written = File.GetLastWriteTimeUtc(PrefsFile);
        // Moves the file's time back an hour, so that a rewrite would show even where file times
        // are coarse.
        File.SetLastWriteTimeUtc(PrefsFile, written.AddHours(-1));
        PlayerPrefs.SetInt("Level", 4);
        host.Step();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsFile));
    }

    public sealed class SimulatedCrash : Exception;

    [Theory]
    [InlineData("WritingTemporary", 1)]
    [InlineData("TemporaryOnDisk", 1)]
    [InlineData("Replaced", 2)]
    public void A_save_cut_short_leaves_the_old_or_the_new_file_whole(string step, int expected)
    {
        var crashAt = Enum.Parse<PrefsSaveStep>(step);
        var s = Open();
        s.SetInt("coins", 1);
        s.SetString("name", "old");
        s.Save();

        s.SetInt("coins", 2);
        s.SetString("name", new string('n', 5000));
        // SimulatedCrash is not an I/O error, so it passes out of Save and cuts it off at the
        // chosen step, much as a killed process would.
        s.SaveStepHook = step => { if (step == crashAt) throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(s.Save);

        var back = Open();
        // Up to the replacement the old file is still in place and gives 1; once it is replaced
        // the new one gives 2. The 5000 character name would reveal a half-written mixture.
        Assert.Equal(expected, back.GetInt("coins"));
        Assert.Equal(expected == 1 ? "old" : new string('n', 5000), back.GetString("name"));
        Assert.Equal(0, ErrorLines);
        // Checked after reopening: whatever the broken save left behind, no temporary file may
        // remain by now.
        Assert.False(File.Exists(PrefsFile + PrefsStore.TempSuffix));
        if (expected == 2) Assert.Contains("\"coins\": {\"int\": 1}", File.ReadAllText(PrefsFile + PrefsStore.BackupSuffix));
    }

    [Fact]
    public void The_previous_file_is_kept_as_the_backup()
    {
        var s = Open();
        s.SetInt("coins", 1);
        s.Save();
        s.SetInt("coins", 2);
        s.Save();
        // The second save moved the first file's content to the backup, so with the main file gone
        // just coins = 1 is left to load.
        File.Delete(PrefsFile);

        var back = Open();
        Assert.Equal(1, back.GetInt("coins"));
        Assert.True(_log.Contains("starting from the backup"));
        // A missing main file is not counted as damage: the fallback is logged, but not at error
        // level.
        Assert.Equal(0, ErrorLines);
    }

    /// <summary>
    /// Covers an empty file, cut-off or non-JSON text, a root that is not an object, and entries
    /// with a missing, unknown or mismatched type. 1.5 and 99999999999 are valid JSON numbers but
    /// not valid ints, and one such entry is enough to reject the file.
    /// </summary>
    public static TheoryData<byte[]> BadFiles => new()
    {
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("{\"Level\": {\"int\": 3}"),
        Encoding.UTF8.GetBytes("not json at all"),
        Encoding.UTF8.GetBytes("[1, 2]"),
        Encoding.UTF8.GetBytes("{\"Level\": 3}"),
        Encoding.UTF8.GetBytes("{\"Level\": {\"int\": 1.5}}"),
        Encoding.UTF8.GetBytes("{\"Level\": {\"int\": 99999999999}}"),
        Encoding.UTF8.GetBytes("{\"Level\": {\"bool\": true}}"),
        Encoding.UTF8.GetBytes("{\"name\": {\"string\": 5}}"),
        new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_set_aside_with_one_error_line_and_defaults(byte[] content)
    {
        File.WriteAllBytes(PrefsFile, content);

        var s = Open();

        Assert.Empty(s.Keys);
        // The bad content is kept byte for byte under a numbered name, and the original name is
        // freed for the next save.
        Assert.Equal(content, File.ReadAllBytes(PrefsFile + PrefsStore.CorruptSuffix + "1"));
        Assert.False(File.Exists(PrefsFile));
        var error = Assert.Single(_log.Recent, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("prefs.json.corrupt-1", error);
        Assert.Contains("starting with defaults", error);
    }

    [Fact]
    public void A_second_bad_file_never_overwrites_the_first_one_set_aside()
    {
        File.WriteAllText(PrefsFile, "first");
        // Opening alone sets the bad file aside, so the second one must find number 1 taken and
        // move on to 2.
        Open();
        File.WriteAllText(PrefsFile, "second");
        var s = Open();
        s.SetInt("Level", 1);
        s.Save();

        Assert.Equal("first", File.ReadAllText(PrefsFile + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(PrefsFile + ".corrupt-2"));
        Assert.Equal(1, Open().GetInt("Level"));
    }

    [Fact]
    public void A_bad_file_with_a_good_backup_starts_from_the_backup()
    {
        var s = Open();
        s.SetInt("Level", 5);
        s.Save();
        s.SetInt("Level", 6);
        s.Save();
        // Cuts the main file off in the middle of an entry. The backup still holds the 5 from the
        // save before.
        File.WriteAllText(PrefsFile, "{\"Level\": {\"int\": 6");

        var back = Open();

        Assert.Equal(5, back.GetInt("Level"));
        var error = Assert.Single(_log.Recent, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("starting from the backup prefs.json.bak", error);
    }

    [Fact]
    public void A_failing_disk_logs_once_keeps_the_values_and_saves_once_it_recovers()
    {
        var folder = _dir.File("data");
        // A plain file where the store expects its folder makes the writes fail until it is
        // deleted.
        File.WriteAllText(folder, "a file where the folder should be");
        var s = PrefsStore.Open(folder, _log);
        s.SetInt("Level", 9);

        s.Save();
        // Stands for 300 further frames with the same fault, which may not add error lines or drop
        // the unsaved value.
        for (var i = 0; i < 300; i++) s.SaveIfDirty();

        Assert.Equal(1, ErrorLines);
        Assert.True(s.IsDirty);
        Assert.Equal(9, s.GetInt("Level"));

        File.Delete(folder);
        // With the obstacle gone, the store creates its folder itself and the value set before the
        // failure is written.
        s.Save();
        Assert.False(s.IsDirty);
        Assert.Equal(9, PrefsStore.Open(folder, _log).GetInt("Level"));
    }

    [Fact]
    public void A_save_that_fails_part_way_leaves_no_temporary_file_and_lands_on_the_next_try()
    {
        var s = Open();
        s.SetInt("Level", 3);
        // Unlike SimulatedCrash, an IOException is handled inside Save: the call returns, logs the
        // error and leaves the store able to try again.
        s.SaveStepHook = step => { if (step == PrefsSaveStep.WritingTemporary) throw new IOException("No space left on device"); };
        s.Save();
        s.Save();

        // Neither failed try may leave its temporary file, and the second adds no error line.
        Assert.Empty(_dir.Names());
        Assert.Equal(1, ErrorLines);
        s.SaveStepHook = null;
        s.Save();
        Assert.Equal(3, Open().GetInt("Level"));
        Assert.True(_log.Contains("saved prefs.json again"));
    }

    [Fact]
    public void An_explicit_save_waits_for_a_background_write_so_an_older_one_never_lands_last()
    {
        var s = Open();
        s.SavesInBackground = true;
        using var gate = new ManualResetEventSlim();
        // Holds the first write at its start until the gate opens. The timeout stops a broken test
        // from hanging for good.
        s.SaveStepHook = step => { if (step == PrefsSaveStep.WritingTemporary) gate.Wait(TimeSpan.FromSeconds(10)); };
        s.SetInt("Level", 1);
        s.SaveIfDirty();
        // The hook is removed so that the write of the newer value is not held up as well.
        s.SaveStepHook = null;
        s.SetInt("Level", 2);
        Assert.True(s.IsDirty);
        // Flush blocks this thread until the writing is done, so the gate has to be opened from
        // another task.
        _ = Task.Delay(100).ContinueWith(_ => gate.Set());
        s.Flush();

        Assert.False(s.IsDirty);
        // The older write of 1 was still pending when Flush was called; finding 2 shows that the
        // newer value landed last.
        Assert.Equal(2, Open().GetInt("Level"));
    }

    [Fact]
    public void A_background_write_that_fails_is_logged_once_and_retried_from_a_later_frame()
    {
        var folder = _dir.File("data");
        File.WriteAllText(folder, "a file where the folder should be");
        var s = PrefsStore.Open(folder, _log);
        s.SavesInBackground = true;
        s.SetInt("Level", 4);
        // The failure happens on another thread, so the loop polls for its error line, with a
        // limit of 1000 tries in case it never comes.
        for (var i = 0; i < 1000 && ErrorLines == 0; i++)
        {
            s.SaveIfDirty();
            Thread.Sleep(1);
        }
        Assert.Equal(1, ErrorLines);
        Assert.True(s.IsDirty);

        File.Delete(folder);
        // The retry need not come on the first call after a failure, so many frames are simulated.
        // Flush then waits for a write that may still be running.
        for (var i = 0; i < 200; i++) s.SaveIfDirty();
        s.Flush();
        Assert.False(s.IsDirty);
        Assert.Equal(4, PrefsStore.Open(folder, _log).GetInt("Level"));
        Assert.Equal(1, ErrorLines);
        Assert.True(_log.Contains("saved prefs.json again"));
    }

    /// <summary>Makes something that is not a regular file under the name; false where the system cannot.</summary>
    internal static bool MakeOddFile(string path, string kind)
    {
        // Any kind other than "folder" is treated as a named pipe, which is made with the mkfifo
        // command and so on Linux alone. A non-zero exit code is returned as false, letting the
        // caller end the test early.
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
            return true;
        }
        if (!OperatingSystem.IsLinux()) return false;
        using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [Theory]
    [InlineData("folder", PrefsStore.FileName)]
    [InlineData("pipe", PrefsStore.FileName)]
    [InlineData("pipe", PrefsStore.FileName + PrefsStore.BackupSuffix)]
    public void A_folder_or_a_pipe_under_the_store_s_names_is_never_opened_and_named_once(string kind, string name)
    {
        if (!MakeOddFile(_dir.File(name), kind)) return;

        // Opening a pipe normally blocks until something opens the other end, so a store that
        // tried to read or write it would hang here.
        var s = Open();
        s.SetInt("Level", 2);
        s.Save();
        for (var i = 0; i < 300; i++) s.SaveIfDirty();

        var error = Assert.Single(_log.Recent, l => l.Level == LogLevel.Error).Text;
        Assert.Contains($"{name} is a {(kind == "folder" ? "folder" : "named pipe")}, not a file", error);
        Assert.DoesNotContain(PrefsStore.FileName + PrefsStore.TempSuffix, _dir.Names());
        Assert.Contains(name, _dir.Names());
        // A pipe under the backup's name does not stop the main file from being saved and loaded.
        // An obstacle under the main name does, and the store then stays dirty.
        if (name != PrefsStore.FileName) Assert.Equal(2, Open().GetInt("Level"));
        else Assert.True(s.IsDirty);
    }

    [Fact]
    public void Once_the_folder_in_the_way_is_gone_the_next_save_lands()
    {
        Directory.CreateDirectory(PrefsFile);
        var s = Open();
        s.SetInt("Level", 4);
        s.Save();
        Directory.Delete(PrefsFile);
        // The failed save is retried from simulated frames, not by an explicit Save, so several
        // calls are allowed for.
        for (var i = 0; i < 200; i++) s.SaveIfDirty();
        Assert.False(s.IsDirty);
        Assert.Equal(4, Open().GetInt("Level"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_store_bigger_than_the_cap_is_set_aside_like_an_unreadable_one(int over, bool loaded)
    {
        var head = "{\"name\": {\"string\": \"";
        var tail = "\"}}";
        // The text is plain ASCII, one byte per character in UTF-8, so the file comes out at
        // exactly the cap plus over: at the cap it loads, one byte more and it is set aside.
        var fill = (int)PrefsStore.MaxFileBytes + over - head.Length - tail.Length;
        File.WriteAllText(PrefsFile, head + new string('a', fill) + tail);

        var s = Open();

        Assert.Equal(loaded, s.HasKey("name"));
        Assert.Equal(!loaded, File.Exists(PrefsFile + PrefsStore.CorruptSuffix + "1"));
        if (!loaded) Assert.Contains($"more than the {PrefsStore.MaxFileBytes} a store may hold", Assert.Single(_log.Recent, l => l.Level == LogLevel.Error).Text);
    }

    [Fact]
    public void A_store_that_would_outgrow_the_cap_keeps_the_last_file_that_loads()
    {
        var s = Open();
        s.SetInt("Level", 1);
        s.Save();
        // The value alone is as long as the cap, so with its key, quotes and braces the file must
        // exceed it.
        s.SetString("huge", new string('h', (int)PrefsStore.MaxFileBytes));
        s.Save();

        Assert.Contains("more than", Assert.Single(_log.Recent, l => l.Level == LogLevel.Error).Text);
        // The oversized save is refused before the good file is replaced, so the earlier store
        // still loads with Level 1.
        Assert.Equal(1, Open().GetInt("Level"));
        Assert.DoesNotContain(PrefsStore.FileName + PrefsStore.TempSuffix, _dir.Names());
    }
}
