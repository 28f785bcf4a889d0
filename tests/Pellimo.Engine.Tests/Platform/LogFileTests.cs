/*
 * Checks that log files survive failing writes, stay within a size cap and take their name from
 * the application. LogFile is driven directly for the first tests, then through a world and an
 * EngineLog. Disk and FullDiskStream simulate a disk that fills up and is emptied again, by
 * standing between LogFile and a real file in a temporary folder.
 */
using Pellimo.Engine.Tests.Storage;

namespace Pellimo.Engine.Tests.Platform;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases never share a folder.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>A file on a disk that can be filled up and emptied again.</summary>
    private sealed class Disk
    {
        /// <summary>
        /// Consulted at each write, so flipping it also affects a stream that is already open.
        /// </summary>
        public bool Full;
        public int Opened;

        public Stream Open(string path)
        {
            Opened++;
            // With a buffer size of 0, bytes go to the file at once instead of waiting in the
            // FileStream. The sharing flags let the file be read, renamed or deleted while it is
            // open.
            var inner = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            return new FullDiskStream(inner, this);
        }
    }

    private sealed class FullDiskStream(FileStream inner, Disk disk) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        public override void SetLength(long value) => inner.SetLength(value);

        /// <summary>
        /// The base class routes span and single-byte writes through this overload, so one check
        /// here covers them too.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Throwing before anything is passed on means that a lost line leaves no partial text
            // behind.
            if (disk.Full) throw new IOException("No space left on device");
            inner.Write(buffer, offset, count);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void A_full_disk_drops_lines_without_throwing_and_writing_resumes_once_there_is_room()
    {
        var disk = new Disk();
        var path = _dir.File("game.log");
        var file = new LogFile(path, LogFile.DefaultMaxBytes, disk.Open);

        Assert.True(file.Append("before"));
        disk.Full = true;
        Assert.Equal(new[] { false, false, false }, new[] { file.Append("lost 1"), file.Append("lost 2"), file.Append("lost 3") });
        Assert.Equal(3, file.Dropped);
        Assert.Contains("No space", file.Failure);
        // Dispose closes the file but doesn't retire the object: the Append below has to open it
        // again. A later second Dispose in a row must do no harm.
        file.Dispose();

        disk.Full = false;
        Assert.True(file.Append("after"));
        Assert.Null(file.Failure);
        file.Dispose();
        file.Dispose();
        Assert.Equal("before\nafter\n", File.ReadAllText(path));
    }

    [Fact]
    public void Past_its_cap_the_file_starts_over_keeping_one_previous_file()
    {
        var path = _dir.File("events.log");
        // A line is 18 characters and a newline, 19 bytes, so at most five fit under the cap (95
        // bytes). Thirty lines therefore force several fresh starts, yet only one previous file
        // may remain.
        using var file = new LogFile(path, maxBytes: 100);
        for (var i = 0; i < 30; i++) Assert.True(file.Append($"line {i:D2} of the run"));

        Assert.Equal(new[] { "events.log", "events.log.1" }, _dir.Names());
        Assert.InRange(new FileInfo(path).Length, 1, 100);
        Assert.InRange(new FileInfo(path + LogFile.PreviousSuffix).Length, 1, 100);
        // The two files hold the latest lines, in order, with none missing between them.
        var kept = File.ReadAllLines(path + LogFile.PreviousSuffix).Concat(File.ReadAllLines(path)).ToList();
        var first = 30 - kept.Count;
        Assert.Equal(Enumerable.Range(first, kept.Count).Select(i => $"line {i:D2} of the run"), kept);
    }

    [Fact]
    public void A_file_that_is_already_over_the_cap_is_moved_aside_at_the_first_line()
    {
        var path = _dir.File("game.log");
        // 500 bytes are over the cap before anything is appended. The old file is moved whole, so
        // the previous file may be larger than the cap.
        File.WriteAllText(path, new string('x', 500));
        using (var file = new LogFile(path, maxBytes: 100, keepOpen: false)) file.Append("fresh");
        Assert.Equal("fresh\n", File.ReadAllText(path));
        Assert.Equal(500, new FileInfo(path + LogFile.PreviousSuffix).Length);
    }

    [Theory]
    [InlineData("pellimo", "pellimo.log")]
    [InlineData(null, "app.log")]
    public void The_world_names_its_log_file_after_the_application(string? app, string file)
    {
        // Leaving AppName unset, rather than setting it to null, tests the default of
        // WorldOptions, which gives app.log.
        var options = app is null ? new WorldOptions { LogDirectory = _dir.Path } : new WorldOptions { AppName = app, LogDirectory = _dir.Path };
        using (var host = new HeadlessHost(options)) host.World.Log.Info("hello");
        Assert.Equal(["INFO  hello"], File.ReadAllLines(_dir.File(file)));
    }

    [Fact]
    public void The_log_reports_once_that_its_file_fails_and_once_that_it_works_again()
    {
        // A folder where the log file should be fails every write, as a full disk does.
        Directory.CreateDirectory(_dir.File("pellimo.log"));
        var log = new EngineLog(_dir.Path, appName: "pellimo");
        for (var i = 0; i < 50; i++) log.Info($"line {i}");

        var errors = log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Contains("pellimo.log cannot be written", Assert.Single(errors));
        // The 50 lines plus the single error report make 51, so lines the file refused are still
        // kept in memory.
        Assert.Equal(51, log.Recent.Count);

        // Removing the folder clears the way, and the next line should recreate the log as a file.
        Directory.Delete(_dir.File(log.FileName));
        log.Info("back");
        log.Dispose();
        Assert.True(log.Contains("pellimo.log is written again; 51 lines before this one are missing"));
        // The line that succeeds is written first and the report follows it. The count of 51
        // includes the error report, which couldn't reach the file either.
        Assert.Equal(new[] { "INFO  back", "INFO  Log: pellimo.log is written again; 51 lines before this one are missing from it." },
            File.ReadAllLines(_dir.File(log.FileName)));
    }
}
