/*
 * Checks the easing curves as plain functions of progress, without a host or tweens. One theory
 * samples the curves finely for their ends and for jumps, the next two compare single points with
 * computed values to four decimals, and a fact checks the extra overshoot argument. In the elastic
 * rows float.NaN means that no amplitude is given.
 */
namespace Pellimo.Engine.Tests;

public class EasingTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_has_no_gap(Ease ease)
    {
        // No precision is given here, so both ends must be exact; a tween relies on that to land
        // on its goal.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        var previous = 0f;
        for (var i = 1; i <= 1000; i++)
        {
            var v = Easing.Evaluate(ease, i / 1000f);
            // Samples are 0.001 apart, so a limit of 0.05 allows slopes up to 50. The elastic and
            // bounce curves pass while a break between two pieces of a curve fails.
            Assert.True(MathF.Abs(v - previous) < 0.05f, $"{ease} jumps from {previous} to {v} at {i / 1000f}");
            previous = v;
        }
    }

    /// <summary>
    /// OutBounce touches 1 first at t = 4/11, hence 0.363636. InBounce is its mirror: at 0.5 it
    /// gives 1 - 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.OutBounce, 0.363636f, 1f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    // Values of the classic elastic formulas: amplitude 1.70158 unless given (below 1 counts as 1), period 0.3
    // (0.45 for in-out), In = -a 2^(10(t-1)) sin((t-1-s) 2pi/p) with s = p/2pi asin(1/a).
    [Theory]
    [InlineData(Ease.InElastic, float.NaN, 0.6f, 0.043267f)]
    [InlineData(Ease.InElastic, float.NaN, 0.85f, -0.353553f)]
    [InlineData(Ease.InElastic, 1f, 0.6f, -0.03125f)]
    [InlineData(Ease.InElastic, 2.5f, 0.3f, 0.011596f)]
    [InlineData(Ease.InElastic, 0.5f, 0.45f, 0.011049f)]
    [InlineData(Ease.OutElastic, float.NaN, 0.1f, 1.84614f)]
    [InlineData(Ease.OutElastic, 1f, 0.1f, 1.25f)]
    [InlineData(Ease.OutElastic, 2.5f, 0.85f, 0.993138f)]
    [InlineData(Ease.InOutElastic, float.NaN, 0.45f, 0.382365f)]
    [InlineData(Ease.InOutElastic, float.NaN, 0.6f, 1.17632f)]
    [InlineData(Ease.InOutElastic, 1f, 0.3f, 0.023939f)]
    [InlineData(Ease.InOutElastic, 2.5f, 0.1f, -0.004068f)]
    public void Elastic_eases_follow_the_classic_formulas(Ease ease, float amplitude, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t, amplitude), 4);

    /// <summary>
    /// With the default overshoot of 1.70158 OutBack is about 1.080 at 0.7; with 4 it is 1 - 5 *
    /// 0.027 + 4 * 0.09 = 1.225.
    /// </summary>
    [Fact]
    public void Back_eases_take_an_overshoot()
        => Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f, 4f) > Easing.Evaluate(Ease.OutBack, 0.7f) + 0.02f);
}
