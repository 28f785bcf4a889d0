/*
 * Forwards each draw to the Rng of the world current at that moment, so draws made here advance
 * the same sequence as direct use of that source.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>Draws from the current world's random source.</summary>
public static class Rand
{
    private static Rng Source => World.Current.Random;
    public static int Range(int min, int max) => Source.Range(min, max);
    public static float Range(float min, float max) => Source.Range(min, max);
    public static float value => Source.value;
    public static Vector2 insideUnitCircle => Source.insideUnitCircle;
    public static Vector3 onUnitSphere => Source.onUnitSphere;
}
