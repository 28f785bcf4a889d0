/*
 * Checks when tweens start, advance and end, by stepping a HeadlessHost through frames of 1/60 s
 * and reading the transform in between. Each test creates its host before its tweens, then
 * alternates Step or RunFor with asserts. Where a value is checked partway, Ease.Linear mostly
 * makes it plain proportion.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests;

public class TweenTimingTests
{
    [Fact]
    public void Start_values_are_read_at_the_first_update_after_the_delay()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        var starts = 0;
        t.DOMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        t.position = new Vector3(4, 0, 0);

        host.Step(29);
        Assert.Equal(0, starts);
        // Moved again during the delay, so the start must be (6, 1, 0). Half a second later x is
        // halfway, 6 + (10 - 6) / 2 = 8, and y keeps its 1.
        t.position = new Vector3(6, 1, 0);
        host.Step(1);
        Assert.Equal(1, starts);
        TweenAssert.Near(new Vector3(6, 1, 0), t.position);

        host.RunFor(0.5f);
        TweenAssert.Near(new Vector3(8, 1, 0), t.position);
    }

    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutElastic)]
    public void The_final_update_lands_exactly_on_the_end_value(Ease ease)
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform(new Vector3(0.7f, 3.3f, 2.9f));
        var end = new Vector3(0.1f, 0.1f, 0.3f);
        var tween = t.DOMove(end, 0.7f).SetEase(ease);

        // 0.7 s is 42 frames, so the tween must live through 41 and end on the next.
        host.Step(41);
        Assert.True(tween.IsActive());
        Assert.NotEqual(end, t.position);
        host.Step(1);
        Assert.False(tween.IsActive());
        // Compared without tolerance: start + (end - start) * eased could miss these fractions by
        // a rounding error.
        Assert.Equal(end, t.position);
        Assert.Equal(0.7f, tween.Elapsed, 5);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_a_finished_tween_is_killed()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        var tween = t.DOMoveX(10f, 1f);

        host.RunFor(0.5f);
        // OutQuad at half time gives 1 - 0.5 * 0.5 = 0.75 of the way; linear would give 5.
        Assert.Equal(7.5f, t.position.X, 3);
        host.RunFor(0.5f);
        Assert.False(tween.IsActive());
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void At_time_scale_zero_scaled_tweens_stand_still_and_unscaled_ones_go_on()
    {
        using var host = new HeadlessHost();
        var scaled = TweenAssert.NewTransform();
        var unscaled = TweenAssert.NewTransform();
        scaled.DOMoveX(10f, 1f).SetEase(Ease.Linear);
        unscaled.DOMoveX(10f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        var scaledCalls = 0;
        var unscaledCalls = 0;
        Tweens.Delay(0.5f, () => scaledCalls++, ignoreTimeScale: false);
        Tweens.Delay(0.5f, () => unscaledCalls++); // a delayed call runs on real time unless told otherwise

        host.RunFor(0.25f);
        host.World.Time.timeScale = 0f;
        host.RunFor(0.5f);

        Assert.Equal(2.5f, scaled.position.X, 3);
        Assert.Equal(7.5f, unscaled.position.X, 3);
        Assert.Equal((0, 1), (scaledCalls, unscaledCalls));
    }

    [Fact]
    public void A_paused_tween_holds_and_goes_on_from_there_when_played()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        var tween = t.DOMoveX(10f, 1f).SetEase(Ease.Linear);
        host.RunFor(0.25f);

        tween.Pause();
        host.RunFor(0.5f);
        Assert.Equal(2.5f, t.position.X, 3);
        Assert.False(tween.IsPlaying());

        tween.Play();
        // 0.25 s before the pause and 0.25 s after make 5; counting the paused time would give 10.
        host.RunFor(0.25f);
        Assert.Equal(5f, t.position.X, 3);
    }

    [Fact]
    public void A_zero_duration_tween_completes_at_its_first_update()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        var completed = 0;
        t.DOMove(new Vector3(1, 2, 3), 0f).OnComplete(() => completed++);
        // Making the tween writes nothing yet, even at zero duration.
        Assert.Equal(Vector3.Zero, t.position);

        host.Step();
        Assert.Equal(new Vector3(1, 2, 3), t.position);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// The tween's second argument is a speed here. From (4, 0, 0) the move covers (0, 3, 4),
    /// length 5, at 2.5 per second: 2 s. Scaling from 1 to 3 on three axes is √(4 + 4 + 4) = √12
    /// long.
    /// </summary>
    public static TheoryData<Func<Transform, Tween>, float> SpeedBasedCases => new()
    {
        // The transform has moved to x = 4 by the first update: 6 units left at 5 per second.
        { t => t.DOMoveX(10f, 5f), 1.2f },
        { t => t.DOMove(new Vector3(4, 3, 4), 2.5f), 2f },
        { t => t.DORotate(new Vector3(0, 90, 0), 45f), 2f },
        { t => t.DOScale(3f, 1f), MathF.Sqrt(12f) },
    };

    [Theory]
    [MemberData(nameof(SpeedBasedCases))]
    public void Speed_based_durations_are_distance_over_speed_taken_at_start(Func<Transform, Tween> make, float seconds)
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        var tween = make(t).SetSpeedBased().SetEase(Ease.Linear);
        t.position = new Vector3(4, 0, 0);

        host.Step();
        Assert.Equal(seconds, tween.Duration, 4);
        // With the frame already run this stops about one frame short; the two steps after it
        // leave room for durations that are not whole frames, such as √12 s.
        host.RunFor(seconds - 2f / 60f);
        Assert.True(tween.IsActive());
        host.Step(2);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Relative_end_values_are_offsets_from_the_start()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform(new Vector3(1, 2, 3));
        t.DOMove(new Vector3(10, 0, -1), 0.5f).SetRelative();
        t.DORotate(new Vector3(0, 30, 0), 0.5f).SetRelative();
        // Set before the first update, so the turn starts at 40 and ends at 40 + 30 = 70.
        t.rotation = Rotation.Euler(0, 40, 0);

        host.RunFor(0.5f);
        TweenAssert.Near(new Vector3(11, 2, 2), t.position);
        TweenAssert.SameRotation(new Vector3(0, 70, 0), t.rotation);
    }
}
