namespace Pellimo.Engine;

/// <summary>Runs a world's frames on a fixed step with no window and no audio; used by tests and tools.</summary>
public sealed class HeadlessHost : IDisposable
{
    private long _frames;

    public HeadlessHost(WorldOptions? options = null, int framesPerSecond = 60)
    {
        if (framesPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(framesPerSecond));
        FramesPerSecond = framesPerSecond;
        World = new World(options);
    }

    public World World { get; }
    public int FramesPerSecond { get; }

    /// <summary>Runs after every frame, as a window host would after showing it.</summary>
    public Action<World>? FrameDone { get; set; }

    /// <summary>Real time of the next frame in ticks, exact over any number of frames.</summary>
    private long TickAt(long frame) => frame * GameClock.TicksPerSecond / FramesPerSecond;

    public void Step(int frames = 1)
    {
        World.MakeCurrent();
        for (var i = 0; i < frames; i++)
        {
            var delta = TickAt(_frames + 1) - TickAt(_frames);
            _frames++;
            World.RunFrame(delta);
            FrameDone?.Invoke(World);
        }
    }

    /// <summary>Runs frames until the given real seconds have passed.</summary>
    public void RunFor(float seconds) => Step((int)Math.Ceiling(seconds * FramesPerSecond - 1e-4));

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        var limit = (int)Math.Ceiling(maxSeconds * FramesPerSecond);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose() => World.Dispose();
}
