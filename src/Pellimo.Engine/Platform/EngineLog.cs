namespace Pellimo.Engine;

/// <summary>The log: information and error lines, to the console (when asked) and to the application's NAME.log.</summary>
public sealed class EngineLog : IDisposable
{
    private const int RecentCapacity = 2000;

    // Full size from the start, so a line logged mid-race never grows it.
    private readonly Queue<(LogLevel Level, string Text)> _recent = new(RecentCapacity);
    private readonly LogFile? _file;
    private bool _fileFailing;
    private readonly bool _echo;
    private readonly LogLevel _echoFrom;

    public EngineLog(string? directory = null, bool echoToConsole = false, LogLevel echoFrom = LogLevel.Info, string appName = WorldOptions.UnnamedApp)
    {
        AppName = appName;
        FileName = appName + ".log";
        _echo = echoToConsole;
        _echoFrom = echoFrom;
        if (directory is null) return;
        try
        {
            Directory.CreateDirectory(directory);
            FilePath = Path.Combine(directory, FileName);
            _file = new LogFile(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FilePath = null;
            Console.Error.WriteLine($"{AppName}: cannot write the log in '{directory}': {e.Message}");
        }
    }

    /// <summary>The application's name, which opens the lines the log cannot keep.</summary>
    public string AppName { get; }

    /// <summary>NAME.log, the file's name in its folder.</summary>
    public string FileName { get; }

    public string? FilePath { get; }

    /// <summary>Raised for every line, after it is written.</summary>
    public event Action<LogLevel, string>? Written;

    /// <summary>The last lines written, oldest first; tests read them.</summary>
    public IReadOnlyCollection<(LogLevel Level, string Text)> Recent => _recent;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(string text)
    {
        foreach (var (_, t) in _recent)
            if (t.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Write(LogLevel level, string text)
    {
        if (_recent.Count >= RecentCapacity) _recent.Dequeue();
        _recent.Enqueue((level, text));
        var prefix = level switch { LogLevel.Error => "ERROR ", LogLevel.Warning => "WARN  ", _ => "INFO  " };
        if (_echo && level >= _echoFrom)
        {
            var w = level == LogLevel.Error ? Console.Error : Console.Out;
            w.WriteLine(prefix + text);
        }
        if (_file is not null) WriteToFile(prefix + text);
        Written?.Invoke(level, text);
    }

    public void Dispose() => _file?.Dispose();

    // A full disk must never stop the game: the log says once that its file is failing, goes on in memory
    // (the recent lines), and says how many lines the file missed once it takes lines again.
    private void WriteToFile(string line)
    {
        if (_file is null) return;
        var dropped = _file.Dropped;
        if (_file.Append(line))
        {
            if (!_fileFailing) return;
            _fileFailing = false;
            Write(LogLevel.Info, $"Log: {FileName} is written again; {dropped} lines before this one are missing from it.");
            return;
        }
        if (_fileFailing) return;
        _fileFailing = true;
        var notice = $"Log: {FileName} cannot be written ({_file.Failure}); the game goes on and the log is tried again with every line.";
        if (!_echo) Console.Error.WriteLine($"{AppName}: {notice}");
        Write(LogLevel.Error, notice);
    }
}
