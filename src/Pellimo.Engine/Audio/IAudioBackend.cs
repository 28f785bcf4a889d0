namespace Pellimo.Engine;

/// <summary>
/// The sound device. The world drives it from its own thread once a frame, so nothing outside the main
/// thread ever reads game state; a device that failed to open stays silent and is never pumped.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Opens the device; called once when the world starts.</summary>
    void Open(EngineLog log);

    bool IsReady { get; }

    /// <summary>Output samples per second.</summary>
    int SampleRate { get; }

    /// <summary>Hands the device as much sound as it has room for, pulling it through <see cref="AudioSystem.Mix"/>.</summary>
    void Pump(AudioSystem audio);
}
