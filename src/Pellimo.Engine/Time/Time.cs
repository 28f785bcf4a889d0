/*
 * Forwards static calls to the clock of the world that is current at the moment of the call;
 * nothing is cached here, and timeScale and targetFrameRate write through to that same clock.
 */
namespace Pellimo.Engine;

/// <summary>Reads the current world's clock, for game code that is not a component.</summary>
public static class Time
{
    /// <summary>
    /// Looked up again on each access, so reads on either side of a change of World.Current come
    /// from different clocks.
    /// </summary>
    private static GameClock Clock => World.Current.Time;
    public static float time => Clock.time;
    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float unscaledTime => Clock.unscaledTime;
    public static float realtimeSinceStartup => Clock.realtimeSinceStartup;
    public static float fixedDeltaTime => Clock.fixedDeltaTime;
    public static float fixedTime => Clock.fixedTime;
    public static int frameCount => Clock.frameCount;
    public static float timeScale { get => Clock.timeScale; set => Clock.timeScale = value; }
    public static int targetFrameRate { get => Clock.targetFrameRate; set => Clock.targetFrameRate = value; }
}
