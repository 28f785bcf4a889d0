/*
 * Checks the tweens that move, scale, turn and aim a transform. Each test makes a HeadlessHost
 * first, sets the start pose, creates the tween and then runs frames, because the start values are
 * taken when the tween starts. Tables of cases hold the goals with the poses expected at half time
 * or at the end. Rotations are compared as orientations, so 360 degrees equals 0 and a full turn
 * shows up in the half-time pose alone.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests;

public class TransformTweenTests
{
    /// <summary>
    /// Each row has a name, the tween to make, the value to read back and its expected end. Axes
    /// that a tween does not drive keep their start: "local move y" ends at z = 5, and "move z"
    /// keeps x = 100 from the parent.
    /// </summary>
    public static TheoryData<string, Func<Transform, Tween>, Func<Transform, Vector3>, Vector3> Channels => new()
    {
        { "move", t => t.DOMove(new Vector3(1, 2, 3), 0.5f), t => t.position, new Vector3(1, 2, 3) },
        { "local move", t => t.DOLocalMove(new Vector3(1, 2, 3), 0.5f), t => t.localPosition, new Vector3(1, 2, 3) },
        { "local move y", t => t.DOLocalMoveY(9f, 0.5f), t => t.localPosition, new Vector3(0, 9, 5) },
        { "move z", t => t.DOMoveZ(9f, 0.5f), t => t.position, new Vector3(100, 0, 9) },
        { "scale", t => t.DOScale(new Vector3(2, 3, 4), 0.5f), t => t.localScale, new Vector3(2, 3, 4) },
        { "scale x", t => t.DOScaleX(3f, 0.5f), t => t.localScale, new Vector3(3, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void Moves_and_scales_write_their_own_space_and_axes(string name, Func<Transform, Tween> make, Func<Transform, Vector3> read, Vector3 expected)
    {
        using var host = new HeadlessHost();
        var parent = TweenAssert.NewTransform(new Vector3(100, 0, 0), "parent");
        var t = TweenAssert.NewTransform(name: name);
        // False keeps the local pose, so the child sits at the parent's x = 100. World and local
        // positions then differ, and a tween writing the wrong space fails.
        t.SetParent(parent, false);
        t.localPosition = new Vector3(0, 0, 5);
        make(t);

        host.RunFor(0.5f);

        TweenAssert.Near(expected, read(t));
    }

    [Fact]
    public void A_single_axis_move_leaves_the_other_axes_to_other_code()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        t.DOMoveX(10f, 1f).SetEase(Ease.Linear);
        host.RunFor(0.5f);

        // Keeps the tween's own x and changes the other two. A tween that wrote back a whole
        // vector remembered from its start would undo 7 and -2.
        t.position = new Vector3(t.position.X, 7f, -2f);
        host.RunFor(0.5f);

        Assert.Equal(new Vector3(10, 7, -2), t.position);
    }

    /// <summary>
    /// Fast takes the short way: 350 to 10 is +20 and passes 0. FastBeyond360 takes the numbers as
    /// they are: 0 to 270 passes 135, not 315. The Add modes turn by the goal about the target's
    /// own or the world's axes; with yaw 90, a world z turn of 45 tilts the nose up, which is pitch
    /// 315.
    /// </summary>
    public static TheoryData<Vector3, Vector3, RotateMode, Vector3, Vector3> RotationCases => new()
    {
        // start, goal, mode, halfway, end
        { new(0, 350, 0), new(0, 10, 0), RotateMode.Fast, new(0, 0, 0), new(0, 10, 0) },
        { new(0, 10, 0), new(0, 350, 0), RotateMode.Fast, new(0, 0, 0), new(0, 350, 0) },
        { new(0, 0, 0), new(360, 0, 0), RotateMode.Fast, new(0, 0, 0), new(0, 0, 0) },
        { new(0, 0, 0), new(360, 0, 0), RotateMode.FastBeyond360, new(180, 0, 0), new(0, 0, 0) },
        { new(0, 0, 0), new(0, 270, 0), RotateMode.FastBeyond360, new(0, 135, 0), new(0, 270, 0) },
        { new(0, 90, 0), new(90, 0, 0), RotateMode.LocalAxisAdd, new(45, 90, 0), new(90, 90, 0) },
        { new(0, 90, 0), new(0, 0, 90), RotateMode.WorldAxisAdd, new(315, 90, 0), new(270, 90, 0) },
    };

    [Theory]
    [MemberData(nameof(RotationCases))]
    public void Rotation_modes_choose_the_way_round(Vector3 start, Vector3 goal, RotateMode mode, Vector3 halfway, Vector3 end)
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        t.eulerAngles = start;
        t.DORotate(goal, 1f, mode).SetEase(Ease.Linear);

        // Half time tells apart turns with the same end: 0 to 360 stays at 0 in Fast and stands at
        // 180 in FastBeyond360.
        host.RunFor(0.5f);
        TweenAssert.SameRotation(halfway, t.rotation);
        host.RunFor(0.5f);
        TweenAssert.SameRotation(end, t.rotation);
    }

    [Fact]
    public void An_endless_whole_turn_rolls_on_without_stopping()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        t.DOLocalRotate(new Vector3(0, 0, 360), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);

        // Three whole turns and a quarter of the next leave 90 degrees. A tween that stopped or
        // stalled at a loop's end would be elsewhere.
        host.RunFor(3.25f);

        TweenAssert.SameRotation(new Vector3(0, 0, 90), t.localRotation);
    }

    [Fact]
    public void A_jump_hops_evenly_and_lands_on_the_end_point()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform(new Vector3(0, 1, 0));
        var end = new Vector3(8, 3, -4);
        var heights = new List<Vector3>();
        t.DOJump(end, 2f, 2, 1f).SetEase(Ease.Linear).OnUpdate(() => heights.Add(t.position));

        // Sixty frames fill the one second. Frame 6 is at progress 0.1, a fifth of the way through
        // the first of two hops, and a parabola of height 2 gives 2 * 4 * 0.2 * 0.8 = 1.28 there.
        host.Step(60);

        // heights[i] is frame i + 1. The base height goes 1 -> 3 on the out-quad of the progress p, 1 + 2 p (2 - p);
        // each hop adds up to 2.
        TweenAssert.Near(new Vector3(0.8f, 1.38f + 1.28f, -0.4f), heights[5]);
        TweenAssert.Near(new Vector3(2, 1.875f + 2f, -1), heights[14]);
        // Half time lies between the hops, so nothing is added to the base height: 1 + 2 * 0.5 *
        // 1.5 = 2.5.
        TweenAssert.Near(new Vector3(4, 2.5f, -2), heights[29]);
        TweenAssert.Near(new Vector3(6, 2.875f + 2f, -3), heights[44]);
        Assert.Equal(end, t.position);
    }

    /// <summary>
    /// From the origin, (10, 10, 0) lies at yaw 90 and 45 degrees up, which is pitch 315; the Y
    /// constraint drops the pitch. After the move to (10, 0, -10), the point (10, 0, 0) lies
    /// straight along +Z, so a tween that aims again ends at yaw 0 and one that aimed at its start
    /// keeps 90.
    /// </summary>
    public static TheoryData<bool, AxisConstraint, bool, Vector3> LookAtCases => new()
    {
        // dynamic, constraint, moved after the start, end rotation; the point is (10, 10, 0) or, when moved, (10, 0, 0)
        { false, AxisConstraint.None, false, new(315, 90, 0) },
        { false, AxisConstraint.Y, false, new(0, 90, 0) },
        { false, AxisConstraint.None, true, new(0, 90, 0) },
        { true, AxisConstraint.None, true, new(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(LookAtCases))]
    public void A_look_at_aims_once_and_a_dynamic_one_on_every_update(bool dynamic, AxisConstraint axis, bool moved, Vector3 end)
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        var point = moved ? new Vector3(10, 0, 0) : new Vector3(10, 10, 0);
        if (dynamic) t.DODynamicLookAt(point, 1f, axis);
        else t.DOLookAt(point, 1f, axis);

        // The tween must have started, and so have taken its aim, before the target moves;
        // otherwise the static case would aim from the new place too.
        host.Step();
        if (moved) t.position = new Vector3(10, 0, -10);
        // Together with the step above this runs one frame past the duration, so the end pose is
        // reached.
        host.RunFor(1f);

        TweenAssert.SameRotation(end, t.rotation);
    }

    // While time stands still the tween re-applies the same progress; a turn others made meanwhile it puts back.
    [Theory]
    [InlineData("target turned", false)]
    [InlineData("parent turned", false)]
    [InlineData("target turned", true)]
    public void A_frozen_turn_puts_back_what_others_turned(string meddling, bool quaternion)
    {
        using var host = new HeadlessHost();
        var parent = TweenAssert.NewTransform(new Vector3(2, 0, 1), "holder");
        var t = TweenAssert.NewTransform();
        t.SetParent(parent);
        if (quaternion) t.DORotateQuaternion(Rotation.Euler(new Vector3(0, 170, 0)), 2f).SetEase(Ease.Linear);
        else t.DORotate(new Vector3(30, 170, 0), 2f).SetEase(Ease.Linear);
        host.RunFor(0.5f);
        host.World.Time.timeScale = 0f;
        // Takes the reference from a frame with time already stopped, so the step after the
        // meddling has the same progress to apply.
        host.Step();
        var rotation = t.rotation;

        // The parent's turn changes the child's world rotation without writing to the child. The
        // goal is a world rotation, so the tween has to work out the local one anew.
        if (meddling == "target turned") t.rotation = Rotation.Euler(new Vector3(0, -40, 10));
        else parent.rotation = Rotation.Euler(new Vector3(0, 60, 0));
        host.Step();

        TweenAssert.SameRotation(rotation, t.rotation);
    }
}
