using System.Text;

namespace Pellimo.Engine;

/// <summary>
/// A file that lines are appended to, which never throws. Nothing is buffered: a line that cannot be written
/// (a full disk) is dropped there and then, instead of waiting to fail again when the file is closed. Past a
/// size cap the file becomes NAME.1 (replacing the one before) and a fresh one starts.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Hundreds of races' worth of lines.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;
    public const string PreviousSuffix = ".1";

    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    private readonly long _maxBytes;
    private readonly Func<string, Stream> _open;
    private readonly bool _keepOpen;
    private Stream? _stream;
    private long _length;

    /// <param name="keepOpen">False opens the file for each line, for writers that nobody closes.</param>
    public LogFile(string path, long maxBytes = DefaultMaxBytes, bool keepOpen = true)
        : this(path, maxBytes, OpenAppend, keepOpen)
    {
    }

    /// <param name="open">Opens the file for appending; tests hand in streams that fail.</param>
    internal LogFile(string path, long maxBytes, Func<string, Stream> open, bool keepOpen = true)
    {
        Path = path;
        _maxBytes = maxBytes;
        _open = open;
        _keepOpen = keepOpen;
    }

    public string Path { get; }

    /// <summary>Why the last write failed; null while writes succeed.</summary>
    public string? Failure { get; private set; }

    /// <summary>Lines dropped since the last one that was written.</summary>
    public int Dropped { get; private set; }

    /// <summary>Writes the line and a line break; false when it could not be written.</summary>
    public bool Append(string line)
    {
        var bytes = Utf8.GetBytes(line + "\n");
        try
        {
            if (_stream is null)
            {
                if (DataFile.NotRegular(Path) is { } what) throw new IOException($"'{Path}' is {what}, not a file");
                _stream = _open(Path);
                _length = _stream.Length;
            }
            if (_length > 0 && _length + bytes.Length > _maxBytes) Rotate();
            _stream.Write(bytes);
            _stream.Flush();
            _length += bytes.Length;
            if (!_keepOpen) Close();
            Failure = null;
            Dropped = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failure = e.Message;
            Dropped++;
            // Reopen on the next line: the stream's position and buffer are not to be trusted after a failure.
            Close();
            return false;
        }
    }

    public void Dispose() => Close();

    private void Rotate()
    {
        Close();
        try
        {
            File.Move(Path, Path + PreviousSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep writing to the big file rather than lose lines; the next cap tries again.
        }
        _stream = _open(Path);
        _length = _stream.Length;
        if (_length >= _maxBytes) _length = 0;
    }

    private void Close()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Nothing is buffered, so nothing is lost by a failing close.
        }
        _stream = null;
    }

    private static Stream OpenAppend(string path)
        => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
}
