/*
 * Shared helpers for the tween tests: comparisons with a tolerance that report both values on
 * failure, and a factory for targets. The tests create a HeadlessHost before calling NewTransform.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests;

internal static class TweenAssert
{
    /// <summary>
    /// Measures the straight distance, so the tolerance holds for the whole vector and not per
    /// axis.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same orientation whatever the Euler spelling.</summary>
    public static void SameRotation(Vector3 expectedEuler, Quaternion actual, float degrees = 0.1f)
        => SameRotation(Rotation.Euler(expectedEuler), actual, degrees);

    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.1f)
    {
        // One angle between the orientations is compared, not Euler components, so 270 and -90
        // degrees match.
        var angle = Rotation.Angle(expected, actual);
        Assert.True(angle <= degrees, $"off by {angle} degrees: expected {Rotation.ToEuler(expected)}, got {Rotation.ToEuler(actual)}");
    }

    public static Transform NewTransform(Vector3 position = default, string name = "tweened")
    {
        var go = new GameObject(name);
        // This is the world position; a test that needs a parent attaches it afterwards.
        go.transform.position = position;
        return go.transform;
    }
}
