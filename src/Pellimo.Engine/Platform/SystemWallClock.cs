/*
 * Reads the system clock afresh on each call and holds no state, so one shared Instance is enough.
 */
namespace Pellimo.Engine;

/// <summary>The machine's local time.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    private SystemWallClock() { }

    public DateTime Now => DateTime.Now;
}
