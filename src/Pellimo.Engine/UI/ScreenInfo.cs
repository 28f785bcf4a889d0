namespace Pellimo.Engine;

/// <summary>The drawing surface: window size in pixels as the host reports it each frame.</summary>
public sealed class ScreenInfo
{
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;
    public bool fullScreen { get; set; }
    public float dpi { get; set; } = 96f;

    /// <summary>Keeps the display from sleeping while the game runs (the window host honours it).</summary>
    public bool neverSleep { get; set; }

    private string? _captureRequest;
    private readonly Queue<(string Path, bool Saved)> _captures = new();

    /// <summary>
    /// Asks the window host to save the next drawn frame as a PNG at <paramref name="path"/> (a later request
    /// before that frame replaces it). A host without a window never serves it.
    /// </summary>
    public void RequestCapture(string path) => _captureRequest = path;

    /// <summary>For the host: the capture asked for since the last frame, if any, taken once.</summary>
    public bool TakeCaptureRequest(out string path)
    {
        path = _captureRequest ?? "";
        _captureRequest = null;
        return path.Length > 0;
    }

    /// <summary>For the host: how a capture went, for the game to read with <see cref="TakeCaptureResult"/>.</summary>
    public void ReportCapture(string path, bool saved) => _captures.Enqueue((path, saved));

    /// <summary>The oldest capture the host has finished, if any.</summary>
    public bool TakeCaptureResult(out string path, out bool saved)
    {
        if (_captures.TryDequeue(out var c))
        {
            (path, saved) = c;
            return true;
        }
        (path, saved) = ("", false);
        return false;
    }
}
