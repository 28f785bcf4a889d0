/*
 * Guards the tween system against garbage, measuring the bytes allocated on the current thread
 * while tweens run or are made. The tests first run frames or whole rounds to get start-up work
 * out of the way, then measure and expect zero. Tweens marked recyclable return for reuse when
 * they end; others stay with whoever holds them, so creating them without allocation needs spares
 * reserved beforehand. The end poses are checked too, since a reused tween must play like a new
 * one.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests;

public class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var updates = 0;
        var value = 0f;
        var group = new GameObject("ui").AddComponent<CanvasGroup>();
        // Five tweens per round make 50; the fade and the delay below bring the count to the 52
        // expected at the end.
        for (var i = 0; i < 10; i++)
        {
            var t = TweenAssert.NewTransform(new Vector3(i, 0, 0));
            t.DOPath([new Vector3(i, 0, 10), new Vector3(i + 5, 1, 20), new Vector3(i, 0, 30)], 5f, PathType.CatmullRom)
                .SetLookAt(0.01f).SetOptions(AxisConstraint.None, AxisConstraint.X).OnUpdate(() => updates++);
            t.DODynamicLookAt(new Vector3(0, 0, 50), 5f);
            t.DOScaleY(2f, 5f).SetLoops(-1, LoopType.Yoyo);
            TweenAssert.NewTransform().DOJump(new Vector3(3, 0, 3), 1f, 3, 5f);
            Tweens.To(() => value, v => value = v, 1f, 5f, t);
        }
        group.DOFade(0f, 5f);
        Tweens.Delay(5f, () => { });
        // Lets the tweens start first, so the work of starting stays out of the measurement.
        host.Step(3);

        var allocated = Allocations.Least(3, () =>
        {
            // Calls the tween pass directly, so the rest of a frame is not measured. The tweens
            // last 5 seconds or loop without end, so none finishes meanwhile.
            for (var i = 0; i < 30; i++) host.World.Tweens.Update();
        });

        Assert.Equal(0, allocated);
        Assert.Equal(52, host.World.Tweens.Count);
        Assert.True(updates > 0);
    }

    [Fact]
    public void Recyclable_tweens_made_over_and_over_allocate_nothing_and_play_like_new_ones()
    {
        using var host = new HeadlessHost();
        var mover = TweenAssert.NewTransform();
        var scaler = TweenAssert.NewTransform();
        var spinner = TweenAssert.NewTransform();
        var route = new List<Vector3>();
        var done = 0;
        // Made once and shared, because a lambda written inside Round would allocate a delegate on
        // each call.
        Action count = () => done++;
        var ends = new List<(Vector3, Vector3)>();
        void Round(int i)
        {
            // The list is filled again before the tween has started: the tween keeps its own copy.
            route.Clear();
            route.Add(new Vector3(0, 0, 10 + i % 5));
            route.Add(new Vector3(i % 3, 0, 20));
            mover.position = Vector3.Zero;
            mover.DOPath(route, 10f, i % 2 == 0 ? PathType.CatmullRom : PathType.Linear).SetSpeedBased().SetEase(Ease.Linear)
                .SetLookAt(0.01f).OnComplete(count).SetRecyclable();
            route.Clear();
            spinner.DOLocalRotate(new Vector3(360f, 0f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1).SetRecyclable();
            scaler.DOScale(2f, 0.2f).SetEase(Ease.OutBack).SetRecyclable();
            host.RunFor(0.1f);
            // Kills the scale halfway, so tweens ended by a kill are reused as well as those that
            // complete.
            scaler.DOKill();
            scaler.DOScale(0f, 0.1f).SetRecyclable();
            // The path is a little over 20 units long at 10 units a second, so it completes within
            // the round and raises done by one.
            host.RunFor(3.5f);
            // The endless spin never completes, so a kill is what gives it back.
            spinner.DOKill();
            ends[i] = (mover.position, scaler.localScale);
        }
        // Fills the slots now, so Round can write by index and the list does not grow while bytes
        // are counted.
        for (var i = 0; i < 30; i++) ends.Add(default);
        // Ten rounds warm up the spares and the compiled code before the measured ones, and cover
        // both path types.
        for (var i = 0; i < 10; i++) Round(i);

        // A recycled tween starts from the defaults, not from the settings of its last use.
        mover.position = Vector3.Zero;
        // No ease is set. A Linear ease left from an earlier use would put z at 2 after half a
        // second, not 3.
        mover.DOMove(new Vector3(0, 0, 4), 1f);
        host.RunFor(0.5f);
        Assert.Equal(3f, mover.position.Z, 3); // out-quad at half time is three quarters of the way
        host.RunFor(1f);

        // The quietest of a few windows: the JIT's own work now and then lands on this thread.
        done = 0;
        var quietest = long.MaxValue;
        for (var w = 0; w < 5; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Five windows of four rounds run the indices 10 to 29, which gives the 20 completions
            // and the last 20 entries of ends.
            for (var i = 0; i < 4; i++) Round(10 + w * 4 + i);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
        Assert.Equal(20, done);
        for (var i = 0; i < 30; i++) Assert.Equal((new Vector3(i % 3, 0, 20), Vector3.Zero), ends[i]);
    }

    [Fact]
    public void Tweens_made_from_reserved_spares_allocate_nothing_though_they_are_kept()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        var route = new List<Vector3> { new(0, 0, 5), new(1, 0, 10), new(0, 0, 15), new(2, 0, 20) };
        void Round(int i)
        {
            // Puts the pose back, so each round's tweens start from the same values and have a
            // real way to go.
            t.position = Vector3.Zero;
            t.localScale = Vector3.One;
            t.localRotation = Quaternion.Identity;
            t.DOScale(2f + i, 0.5f);
            t.DOPath(route, 1f, PathType.CatmullRom);
            t.DOLocalRotate(new Vector3(0, 90, 0), 0.5f);
            host.RunFor(1.5f);
        }
        // None of these is recyclable, so each round takes a spare of every kind for good.
        for (var i = 0; i < 3; i++) Round(i);

        var quietest = long.MaxValue;
        for (var w = 0; w < 3; w++)
        {
            // Reserved before the byte count is read, so what this allocates is not counted. Four
            // of each match the four rounds below.
            host.World.Tweens.ReserveSpares(4, 4, 4);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 4; i++) Round(i);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            // Shows that the rounds used up the spares and that no ended tween came back as one.
            Assert.Equal((0, 0, 0), host.World.Tweens.SpareCount);
        }
        Assert.Equal(0, quietest);
        // A spare plays like a tween made new.
        TweenAssert.Near(new Vector3(5f), t.localScale);
        // The last round had i = 3, so its scale goal was 2 + 3 = 5; its path ended at the last
        // waypoint.
        TweenAssert.Near(route[^1], t.position);
        TweenAssert.SameRotation(new Vector3(0, 90, 0), t.localRotation);
    }

    [Fact]
    public void A_tween_someone_may_keep_is_never_handed_out_again()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        var kept = t.DOMoveX(1f, 0.1f);
        host.RunFor(0.5f);
        Assert.False(kept.IsActive());
        var next = t.DOMoveX(2f, 0.1f);
        Assert.NotSame(kept, next);
        // The old handle must not reach the new tween, which would happen if both were one object.
        kept.Kill();
        Assert.True(next.IsActive());
    }
}
