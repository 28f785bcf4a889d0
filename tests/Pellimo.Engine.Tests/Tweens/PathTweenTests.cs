/*
 * Checks path tweens: how waypoints become a curve, how progress is spread along it, and how
 * position and facing are written to the target. Apart from the test that evaluates a TweenPath
 * directly, a test makes a HeadlessHost, then a target and its tween, and steps the host to let
 * time pass. The tween is configured before the first step, since it starts there. Expected
 * positions follow from path lengths, because a linear ease is meant to run at constant speed.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests;

public class PathTweenTests
{
    /// <summary>
    /// At 5 units a second, a start at the origin adds a leg of 10 to the leg of 10 between the
    /// waypoints: 20 / 5 = 4 seconds. A start on the first waypoint adds nothing, so 10 / 5 = 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(10f, 2f)]
    public void The_current_position_starts_the_path_unless_it_is_the_first_waypoint(float startZ, float seconds)
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform(new Vector3(0, 0, startZ));
        var tween = t.DOPath([new Vector3(0, 0, 10), new Vector3(10, 0, 10)], 5f).SetSpeedBased().SetEase(Ease.Linear);

        // A speed-based duration depends on the path's length, which includes the start position,
        // so it is read after the tween has started.
        host.Step();

        Assert.Equal(seconds, tween.Duration, 4);
    }

    [Fact]
    public void A_linear_ease_moves_at_constant_speed_over_uneven_segments()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        t.DOPath(new List<Vector3> { new(1, 0, 0), new(1, 0, 9) }, 1f).SetEase(Ease.Linear);

        // The legs are 1 and 9 long. Half of 10 is 5: the whole first leg and 4 units of the
        // second. Sharing time equally between the legs would end the first half at (1, 0, 0).
        host.RunFor(0.5f);
        TweenAssert.Near(new Vector3(1, 0, 4), t.position);
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(1, 0, 9), t.position);
    }

    [Fact]
    public void A_catmull_rom_path_passes_every_waypoint_at_an_even_pace()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        Vector3[] waypoints = [new(5, 0, 5), new(0, 2, 10), new(-5, 0, 20), new(0, 0, 30)];
        var seen = new List<Vector3>();
        // The callback runs after the frame's position is written, so the list holds one point per
        // frame without the start position.
        t.DOPath(waypoints, 2f, PathType.CatmullRom, resolution: 20).SetEase(Ease.Linear).OnUpdate(() => seen.Add(t.position));

        host.RunFor(2f);

        // The path is about 37 units long and takes 120 frames, so neighbouring points lie about
        // 0.31 apart and one falls well within 0.3 of a waypoint.
        foreach (var w in waypoints) Assert.Contains(seen, p => Vector3.Distance(p, w) < 0.3f);
        // Distances between neighbouring frames. If progress went straight into the curve
        // parameter, the longer segments would show longer steps.
        var steps = seen.Zip(seen.Skip(1), Vector3.Distance).ToList();
        Assert.True(steps.Max() / steps.Min() < 1.05f, $"steps from {steps.Min()} to {steps.Max()}");
        Assert.Equal(waypoints[^1], t.position);
    }

    // Catmull-Rom through p1..p2 with controls p0 and p3:
    // 0.5 (2 p1 + (p2 - p0) t + (2 p0 - 5 p1 + 4 p2 - p3) t^2 + (3 p1 - p0 - 3 p2 + p3) t^3).
    // An open path takes its second point as p0 of the first segment and the last segment mirrored past the end
    // as p3 of the last; a closed one wraps round.
    [Theory]
    [InlineData(false, 0, 0.25f, 0.265625f, 0f, -0.046875f)]
    [InlineData(false, 0, 0.5f, 0.875f, 0f, -0.125f)]
    [InlineData(false, 1, 0.5f, 2f, -0.0625f, 1f)]
    [InlineData(false, 2, 0.5f, 2.875f, 0.4375f, 2.125f)]
    [InlineData(false, 2, 0.75f, 3.453125f, 0.726562f, 2.046875f)]
    [InlineData(true, 0, 0.5f, 1f, 0f, -0.25f)]
    [InlineData(true, 3, 0.5f, -0.25f, 0f, 1f)]
    public void Catmull_rom_segments_take_the_reference_end_controls(bool closed, int segment, float t, float x, float y, float z)
    {
        // A closed path repeats its first point at the end, so four corners make the segments 0 to
        // 3.
        Vector3[] points = closed
            ? [new(0, 0, 0), new(2, 0, 0), new(2, 0, 2), new(0, 0, 2), new(0, 0, 0)]
            : [new(0, 0, 0), new(2, 0, 0), new(2, 0, 2), new(4, 1, 2)];
        // Open, segment 0, t = 0.5: p0 = p2 = (2, 0, 0), p1 is the origin and p3 = (2, 0, 2). x is
        // 0.5 (10 * 0.25 - 6 * 0.125) = 0.875. In the last open segment p3 is (6, 2, 2), the end
        // point moved on by that segment.
        var path = new TweenPath(points, PathType.CatmullRom, closed, 10);
        TweenAssert.Near(new Vector3(x, y, z), path.Evaluate(segment, t));
    }

    /// <summary>
    /// The path climbs at 45 degrees towards +X, which is yaw 90 and pitch -45, written as 315.
    /// Locking x levels the pitch and keeps the yaw.
    /// </summary>
    [Theory]
    [InlineData(AxisConstraint.None, 315f)]
    [InlineData(AxisConstraint.X, 0f)]
    public void Facing_along_a_climbing_path_keeps_pitch_only_when_x_is_free(AxisConstraint lockRotation, float pitch)
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        t.DOPath([new Vector3(10, 10, 0), new Vector3(20, 20, 0)], 1f)
            .SetOptions(AxisConstraint.None, lockRotation).SetLookAt(0.01f);

        host.RunFor(0.5f);
        TweenAssert.SameRotation(new Vector3(pitch, 90, 0), t.rotation);
        // The end is checked as well, where no more path lies ahead to take a direction from.
        host.RunFor(0.5f);
        TweenAssert.SameRotation(new Vector3(pitch, 90, 0), t.rotation);
    }

    [Fact]
    public void A_closed_path_comes_back_to_its_start()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform(new Vector3(1, 2, 3));
        t.DOPath([new Vector3(10, 2, 3), new Vector3(10, 2, 10)], 1f).SetOptions(closePath: true).SetEase(Ease.Linear);

        // The closing leg brings the length to 9 + 7 + 11.4 = 27.4, so half time is near (10, 2,
        // 7.7). The distance check keeps a target that never moved from passing.
        host.RunFor(0.5f);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), t.position) > 5f);
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(1, 2, 3), t.position);
    }

    [Fact]
    public void Locked_position_axes_are_left_to_other_code()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        t.DOPath([new Vector3(0, 10, 10)], 1f).SetOptions(AxisConstraint.Y).SetEase(Ease.Linear);
        host.RunFor(0.5f);

        // Y is locked, so the waypoint's height of 10 must be ignored and the -3 written here must
        // survive the remaining frames.
        t.position = new Vector3(0, -3, t.position.Z);
        host.RunFor(0.5f);

        Assert.Equal(new Vector3(0, -3, 10), t.position);
    }

    [Fact]
    public void Path_options_on_a_tween_that_is_not_a_path_are_an_error()
    {
        using var host = new HeadlessHost();
        var tween = TweenAssert.NewTransform().DOMove(Vector3.One, 1f);

        // The error comes from the call itself, before any frame has run.
        Assert.Throws<InvalidOperationException>(() => tween.SetLookAt(0.01f));
    }

    // While time stands still the tween re-applies the same progress; what others moved meanwhile it puts back.
    [Theory]
    [InlineData("target moved")]
    [InlineData("target turned")]
    [InlineData("parent moved")]
    public void A_frozen_path_puts_back_what_others_moved(string meddling)
    {
        using var host = new HeadlessHost();
        var parent = TweenAssert.NewTransform(new Vector3(2, 0, 1), "holder");
        var t = TweenAssert.NewTransform(new Vector3(0, 0, 0));
        t.SetParent(parent);
        t.DOPath([new Vector3(0, 0, 10), new Vector3(10, 0, 20)], 2f, PathType.CatmullRom).SetLookAt(0.05f).SetEase(Ease.Linear);
        host.RunFor(0.5f);
        host.World.Time.timeScale = 0f;
        // One frame with time already stopped, so the reference pose below belongs to the same
        // progress that the next step applies again.
        host.Step();
        var position = t.position;
        var rotation = t.rotation;

        switch (meddling)
        {
            case "target moved": t.position += new Vector3(5, 0, 0); break;
            case "target turned": t.rotation = Rotation.Euler(new Vector3(0, 123, 0)); break;
            // Moving the parent carries the child along without a write to the child, so the tween
            // must restore the world pose and cannot rely on its last local values.
            default: parent.position += new Vector3(0, 0, 7); break;
        }
        host.Step();

        TweenAssert.Near(position, t.position);
        TweenAssert.SameRotation(rotation, t.rotation);
    }
}
