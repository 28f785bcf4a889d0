using System.Text;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>Appends each event as a line to events.log (or another file) beside the game's log; without a folder it keeps nothing.</summary>
public sealed class FileAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "events.log";

    private static readonly Encoding Utf8 = new UTF8Encoding(false);
    private readonly EngineLog _log;
    private readonly string _what;
    private bool _failureLogged;

    public FileAnalyticsSink(string? directory, EngineLog log, string fileName = FileName, string what = "Analytics events")
    {
        _log = log;
        _what = what;
        FilePath = directory is null ? null : Path.Combine(directory, fileName);
    }

    public string? FilePath { get; }

    public void Send(AnalyticsEvent e)
    {
        if (FilePath is null) return;
        try
        {
            File.AppendAllText(FilePath, e.ToLine() + "\n", Utf8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // Analytics must never stop the game; one line says the file is not being written, later failures stay quiet.
            if (_failureLogged) return;
            _failureLogged = true;
            _log.Error($"{_what} cannot be written to {FilePath}: {ex.Message}");
        }
    }
}
