namespace Pellimo.Engine;

/// <summary>Output of audio; the window host supplies a device, tests and headless runs use none.</summary>
public interface IAudioBackend : IDisposable
{
}

/// <summary>Sources of the world mixed to the backend.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly World _world;
    private readonly IAudioBackend? _backend;

    internal AudioSystem(World world, IAudioBackend? backend)
    {
        _world = world;
        _backend = backend;
    }

    public void Dispose() => _backend?.Dispose();
}
