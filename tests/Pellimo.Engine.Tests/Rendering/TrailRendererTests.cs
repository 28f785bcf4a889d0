/*
 * Checks when a trail lays points behind a moving object, how those points age, and when they are
 * dropped. MakeTrail puts a Mover and a trail on one object; the host then steps frames in which
 * the Mover shifts the object and the trail records where it is. Index 0 is the oldest point and
 * the last index the newest.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests.Rendering;

public class TrailRendererTests
{
    /// <summary>Moves its object by a fixed step every frame.</summary>
    private sealed class Mover : Component
    {
        public Vector3 step;
        protected internal override void Update() => transform.position += step;
    }

    private static (TrailRenderer Trail, Mover Mover) MakeTrail(Vector3 step, float minDistance = 0.5f, float time = 1f)
    {
        var go = new GameObject("Ball");
        var mover = go.AddComponent<Mover>();
        mover.step = step;
        var trail = go.AddComponent<TrailRenderer>();
        trail.minVertexDistance = minDistance;
        trail.time = time;
        return (trail, mover);
    }

    [Theory]
    [InlineData(1f, 10)]     // every frame moves past the minimum distance
    [InlineData(0.3f, 5)]    // a point every second frame
    [InlineData(0f, 1)]      // standing still lays only the first point
    public void A_point_is_laid_each_time_the_object_has_moved_far_enough(float step, int expected)
    {
        using var host = new HeadlessHost();
        var (trail, _) = MakeTrail(new Vector3(0, 0, step), time: 10f);
        host.Step(10);
        // With a step of 0.3 and a minimum of 0.5, frame 1 lays the first point, frame 2 is 0.3
        // away and skipped, and frame 3 is 0.6 away and laid. Ten frames thus give points on 1, 3,
        // 5, 7 and 9.
        Assert.Equal(expected, trail.positionCount);
        Assert.True(trail.transform.position.Z - trail.GetPosition(trail.positionCount - 1).Z < trail.minVertexDistance);
    }

    [Fact]
    public void Points_carry_their_scaled_birth_time_and_age_out()
    {
        using var host = new HeadlessHost();
        var (trail, mover) = MakeTrail(new Vector3(1, 0, 0), time: 0.5f);
        host.Step(6);
        Assert.Equal(host.World.Time.time, trail.GetPoint(trail.positionCount - 1).Time, 4);
        Assert.Equal(1f / 60f, trail.GetPoint(0).Time, 4);

        mover.step = Vector3.Zero;
        // Point age follows scaled time, so two seconds of frozen frames must neither age nor
        // remove a point.
        host.World.Time.timeScale = 0f;
        host.RunFor(2f);
        Assert.Equal(6, trail.positionCount);
        Assert.Equal(0f, trail.AgeFraction(trail.GetPoint(5).Time), 4);

        host.World.Time.timeScale = 1f;
        trail.emitting = false;
        // The oldest point was 5 frames old at the freeze, so its age is now about 0.08 + 0.3 of
        // the 0.5 seconds, a fraction near 0.77.
        host.RunFor(0.3f);
        Assert.InRange(trail.AgeFraction(trail.GetPoint(0).Time), 0.5f, 1f);
        host.RunFor(0.3f);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Clear_and_not_emitting_leave_no_points()
    {
        using var host = new HeadlessHost();
        var (trail, _) = MakeTrail(new Vector3(1, 0, 0), time: 10f);
        host.Step(5);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        trail.emitting = false;
        host.Step(5);
        Assert.Equal(0, trail.positionCount);
        trail.emitting = true;
        host.Step(3);
        Assert.Equal(3, trail.positionCount);
        // Three points have the indices 0 to 2, so 3 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(3));
    }

    [Fact]
    public void Long_trails_keep_their_order_when_the_store_grows()
    {
        using var host = new HeadlessHost();
        var (trail, _) = MakeTrail(new Vector3(0, 0, 1), time: 1f);
        host.Step(200);
        // One point per frame living one second leaves about 60 of the 200. Old points leave at
        // the front while new ones join at the end, and the even spacing of 1 below shows that
        // none was lost or swapped.
        Assert.InRange(trail.positionCount, 60, 61);
        for (var i = 1; i < trail.positionCount; i++)
            Assert.Equal(trail.GetPosition(i - 1).Z + 1f, trail.GetPosition(i).Z, 3);
    }

    [Fact]
    public void Deactivating_clears_and_a_copy_starts_empty()
    {
        using var host = new HeadlessHost();
        var (trail, _) = MakeTrail(new Vector3(1, 0, 0), time: 10f);
        host.Step(4);
        var copy = host.World.Instantiate(trail.gameObject).GetComponent<TrailRenderer>()!;
        Assert.Equal(0, copy.positionCount);
        Assert.Equal(4, trail.positionCount);

        trail.gameObject.SetActive(false);
        Assert.Equal(0, trail.positionCount);
    }
}
