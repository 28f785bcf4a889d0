using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Engine.Tests.Core;

public class MathxTests
{
    // t - floor(t / length) * length, clamped to [0, length].
    [Theory]
    [InlineData(3f, 2.5f, 0.5f)]
    [InlineData(5f, 2.5f, 0f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(-0.5f, 2.5f, 2f)]
    [InlineData(-1e-9f, 360f, 360f)] // rounds up to the length itself, and no further
    public void Repeat_loops_into_zero_to_length(float t, float length, float expected)
        => Assert.Equal(expected, Mathx.Repeat(t, length), 5);

    [Fact]
    public void WrapAngle_still_folds_a_rounded_up_turn_to_zero()
        => Assert.Equal(0f, Mathx.WrapAngle(-1e-9f));

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(4f, 5f, -1f, 3f)]
    [InlineData(6f, 5f, -1f, 7f)]
    [InlineData(5f, 5f, -1f, 4f)] // at the target the step away goes down: the sign of zero counts as +1
    public void MoveTowards_steps_at_most_max_delta_and_away_when_it_is_negative(float current, float target, float maxDelta, float expected)
        => Assert.Equal(expected, Mathx.MoveTowards(current, target, maxDelta), 5);

    public static TheoryData<Vector3, Vector3, float, Vector3> VectorSteps => new()
    {
        { Vector3.Zero, new(3, 4, 0), 2f, new(1.2f, 1.6f, 0) },
        { Vector3.Zero, new(3, 4, 0), 10f, new(3, 4, 0) },
        { Vector3.Zero, new(3, 4, 0), -1f, new(-0.6f, -0.8f, 0) },
        { new(1, 1, 1), new(1, 1, 1), -1f, new(1, 1, 1) },
        { Vector3.Zero, new(1e-7f, 0, 0), 1e-8f, new(1e-8f, 0, 0) }, // a short way is still walked, not jumped
    };

    [Theory]
    [MemberData(nameof(VectorSteps))]
    public void Vector_MoveTowards_steps_along_the_line(Vector3 current, Vector3 target, float maxDelta, Vector3 expected)
    {
        var got = V3.MoveTowards(current, target, maxDelta);
        Assert.True(Vector3.Distance(expected, got) <= 1e-5f * expected.Length(), $"expected {expected}, got {got}");
    }

    // |b - a| < max(1e-6 * max(|a|, |b|), 8 * the smallest float).
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-7f, false)]
    [InlineData(0f, 1e-45f, true)]
    public void Approximately_is_relative_with_a_floor_at_the_smallest_floats(float a, float b, bool expected)
        => Assert.Equal(expected, Mathx.Approximately(a, b));
}
