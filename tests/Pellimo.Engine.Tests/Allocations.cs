namespace Pellimo.Engine.Tests;

/// <summary>Bytes the test thread allocates in a stretch of frames.</summary>
internal static class Allocations
{
    /// <summary>
    /// The least over a few runs of <paramref name="window"/>, every run made: a one-off (the runtime recompiling
    /// hot code under load) lands in one of them, an allocation per frame in all of them.
    /// </summary>
    public static long Least(int windows, Action window)
    {
        var least = long.MaxValue;
        for (var w = 0; w < windows; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
