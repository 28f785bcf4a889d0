using Pellimo.Engine;

namespace Pellimo.Services;

/// <summary>Appends each event as a line to events.log (or another file) beside the game's log; without a folder it keeps nothing.</summary>
public sealed class FileAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "events.log";

    private readonly EngineLog _log;
    private readonly LogFile? _file;
    private readonly string _what;
    private bool _failureLogged;

    /// <param name="closedWith">The world whose closing closes the file; without one the file is opened for each event.</param>
    public FileAnalyticsSink(string? directory, EngineLog log, string fileName = FileName, string what = "Analytics events", World? closedWith = null)
    {
        _log = log;
        _what = what;
        FilePath = directory is null ? null : Path.Combine(directory, fileName);
        if (FilePath is null) return;
        // Opening the file for every event cost more than writing it; every line still reaches the file at once.
        _file = new LogFile(FilePath, LogFile.DefaultMaxBytes, keepOpen: closedWith is not null);
        if (closedWith is not null) closedWith.Closing += _file.Dispose;
    }

    public string? FilePath { get; }

    /// <summary>Without a data folder every event is dropped.</summary>
    public bool IsRecording => _file is not null;

    public void Send(AnalyticsEvent e)
    {
        if (_file is null || _file.Append(e.ToLine())) return;
        // Analytics must never stop the game; one line says the file is not being written, later failures stay quiet.
        if (_failureLogged) return;
        _failureLogged = true;
        _log.Error($"{_what} cannot be written to {FilePath}: {_file.Failure}");
    }
}
