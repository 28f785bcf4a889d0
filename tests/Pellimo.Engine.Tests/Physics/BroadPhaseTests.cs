/*
 * Checks that the broad phase, which sorts colliders along one axis and keeps resting ones between
 * steps, changes the speed of physics but not its answers. The tests build a scene, step it so the
 * sorted order exists, disturb it, and then look at contact messages, counts or probe results. The
 * messages come from the scene's log, which holds only what listened objects report and is cleared
 * after the set-up steps where those would get in the way. The last test compares every probe with
 * a plain scan over the colliders.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests;

public class BroadPhaseTests
{
    /// <summary>A course along z: islands, posts, a few bodies, and coins that fell off into the sea below.</summary>
    private static List<GameObject> Course(PhysicsScene s, int fallen)
    {
        // Objects are added in creation order, islands first and coins last, and callers pick
        // every n-th entry to change.
        var all = new List<GameObject>();
        // Each island adds 8 colliders: the slab, 6 posts and a ball. The slab's top lies at y =
        // 0, and the posts and the ball stand on it.
        for (var island = 0; island < 8; island++)
        {
            var z = island * 30f;
            all.Add(s.Box($"island{island}", new Vector3(0f, -0.5f, z), new Vector3(14f, 1f, 20f)));
            for (var i = 0; i < 6; i++)
                all.Add(s.Box($"post{island}.{i}", new Vector3(-5f + i * 2f, 0.5f, z + 5f), new Vector3(0.3f, 1f, 0.3f), trigger: i % 2 == 0));
            all.Add(s.Sphere($"ball{island}", new Vector3(3f, 0.5f, z - 4f), 0.5f, body: BodyKind.Kinematic));
        }
        for (var i = 0; i < fallen; i++)
        {
            // Coins spread over x from -7 to 7, and z repeats after 200 coins. Each is one unit
            // deeper than the last, so 400 of them reach down to y = -519, a longer spread than
            // the course has along z.
            var coin = s.Sphere($"coin{i}", new Vector3(-7f + i % 15, -120f - i, i % 200 * 1.2f), 0.3f, body: BodyKind.Dynamic);
            var rb = coin.GetComponent<Rigidbody>()!;
            rb.useGravity = true;
            // Already falling at the first step, with no need for gravity to build up speed first.
            rb.velocity = new Vector3(0f, -20f, 0f);
            all.Add(coin);
        }
        return all;
    }

    [Fact]
    public void Bodies_falling_into_the_sea_keep_the_sort_axis_along_the_course_and_leave_the_broad_phase()
    {
        using var s = new PhysicsScene();
        Course(s, fallen: 400);
        s.Step(3);

        // Axis 2 is z. Had the sinking coins been counted, their spread in y would have competed
        // with the length of the course.
        Assert.Equal(2, s.World.Physics.BroadPhaseAxis);
        // 8 islands of 8 colliders; none of the 400 coins is left in.
        Assert.Equal(8 * 8, s.World.Physics.BroadPhaseCount);
    }

    [Fact]
    public void A_fallen_body_thrown_back_up_lands_on_the_ground_again()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var ball = s.Sphere("ball", new Vector3(20f, -300f, 0f), 0.5f, body: BodyKind.Dynamic);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = true;
        // Below the ground and moving down, so the body cannot meet it; after one step only the
        // ground is counted.
        rb.velocity = new Vector3(0f, -1f, 0f);
        s.Listen(ball);
        s.Step();
        Assert.Equal(1, s.World.Physics.BroadPhaseCount);

        // Leaving the broad phase must not be final: a moved body has to be taken back in.
        ball.transform.position = new Vector3(0f, 2f, 0f);
        // Clears the speed gained in the fall, so the ball drops from y = 2 at rest.
        rb.velocity = Vector3.Zero;
        s.Step(50);

        Assert.Equal(2, s.World.Physics.BroadPhaseCount);
        // Only the end of the line is compared, as the number before it depends on when the ball
        // lands.
        Assert.Contains(s.Log, l => l.EndsWith("ball hit ground"));
        // The ground's top is at y = 0, so a ball of radius 0.5 comes to rest with its centre near
        // 0.5.
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Without_ground_falling_bodies_still_meet_each_other()
    {
        using var s = new PhysicsScene();
        for (var i = 0; i < 2; i++)
        {
            // Centres 0.9 apart with radii of 0.5 overlap by 0.1. Both fall at the same speed, so
            // the gap stays as it is.
            var rb = s.Sphere($"b{i}", new Vector3(i * 0.9f, -500f, 0f), 0.5f, body: BodyKind.Dynamic).GetComponent<Rigidbody>()!;
            rb.useGravity = true;
            rb.velocity = new Vector3(0f, -5f, 0f);
        }
        s.Listen(s.World.Find("b0")!);
        s.Step();

        // With nothing beneath them, falling bodies must stay in the broad phase. There is one
        // line because only b0 is listened to.
        Assert.Equal(new[] { "1 b0 hit b1" }, s.Log);
    }

    [Fact]
    public void A_moving_body_meets_resting_colliders_of_every_length_however_far_back_they_start()
    {
        using var s = new PhysicsScene();
        // Resting things from a post to a sea, many small ones lying about in between.
        s.Box("sea", new Vector3(0f, 0f, 0f), new Vector3(50f, 1f, 2000f), trigger: true);
        // Along z the sea starts at -1000, the island at -10 and the wall at -3.5, while the ball
        // will span only -0.8 to 0.8. A search that looks back a fixed distance from the ball
        // would miss the long ones.
        s.Box("island", new Vector3(0f, -0.5f, 40f), new Vector3(14f, 1f, 100f));
        s.Box("wall", new Vector3(1f, 1f, 1f), new Vector3(0.5f, 2f, 9f));
        s.Box("post", new Vector3(-0.8f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), trigger: true);
        // Twelve to a row, with i / 12 as a whole-number row index, so the rows run from z = -8 to
        // 0 and sort between the long colliders' starts and the ball.
        for (var i = 0; i < 200; i++) s.Box($"pebble{i}", new Vector3(-6f + i % 12, 0.1f, -8f + i / 12 * 0.5f), new Vector3(0.2f, 0.2f, 0.2f));
        var ball = s.Sphere("ball", new Vector3(0f, 5f, 30f), 0.8f, body: BodyKind.Dynamic);
        s.Listen(ball);
        // The ball hangs clear of everything here, while the resting colliders settle into the
        // kept order.
        s.Step(3);
        s.Log.Clear();

        ball.transform.position = new Vector3(0f, 0.5f, 0f);
        s.Step();

        // A log line is number, listener, verb, other, so word 3 names what was met. Sorting the
        // names leaves the order of the contacts open.
        Assert.Equal(new[] { "island", "post", "sea", "wall" }, s.Log.Where(l => !l.Contains("pebble")).Select(l => l.Split(' ')[3]).Order());
    }

    public static TheoryData<string, string[]> RestingChanges => new()
    {
        { "moved onto the ball", new[] { "ball enter far" } },
        // A probe brings the moved shape up to date before the step, which then finds nothing changed.
        { "moved onto the ball and probed", new[] { "ball enter far" } },
        { "moved off the ball", new[] { "ball exit near" } },
        { "left", Array.Empty<string>() },
        { "woke and drifted off", new[] { "ball exit sleeper" } },
    };

    /// <summary>The broad phase keeps what rests from step to step; a change to any of it must show at once.</summary>
    [Theory]
    [MemberData(nameof(RestingChanges))]
    public void A_resting_collider_that_moves_wakes_or_leaves_is_seen_on_the_next_step(string change, string[] expected)
    {
        using var s = new PhysicsScene();
        var ball = s.Sphere("ball", Vector3.Zero, 0.5f, body: BodyKind.Kinematic);
        var near = s.Box("near", new Vector3(0.6f, 0f, 0f), trigger: true);
        var far = s.Box("far", new Vector3(0f, 0f, 30f), trigger: true);
        var sleeper = s.Box("sleeper", new Vector3(-0.6f, 0f, 0f), trigger: true, body: BodyKind.Dynamic);
        // Bystanders at z = 8, out of the ball's reach, so the kept order holds more than the
        // colliders under test.
        for (var i = 0; i < 20; i++) s.Box($"pebble{i}", new Vector3(i - 10f, 0f, 8f), new Vector3(0.2f, 0.2f, 0.2f));
        var body = sleeper.GetComponent<Rigidbody>()!;
        s.Listen(ball);
        s.Step();
        // Putting the body to sleep makes the sleeper a resting collider; the steps after it let
        // the broad phase file it as one.
        body.Sleep();
        s.Step(3);
        Assert.True(body.IsSleeping());
        // Drops the enter messages of near and sleeper, which touch the ball from the start.
        s.Log.Clear();

        switch (change)
        {
            case "moved onto the ball":
                far.transform.position = new Vector3(0f, 0f, 0.6f);
                break;
            case "moved onto the ball and probed":
                far.transform.position = new Vector3(0f, 0f, 0.6f);
                Assert.True(s.World.Physics.Raycast(new Vector3(0f, 5f, 0.6f), V3.Down, 10f));
                break;
            case "moved off the ball":
                near.transform.position = new Vector3(0f, 0f, 30f);
                break;
            case "left":
                // Deactivating a touching collider ends the contact without an exit message, hence
                // the empty expectation.
                near.SetActive(false);
                break;
            case "woke and drifted off":
                body.WakeUp();
                // Fast enough to carry the sleeper clear of the ball within the three steps below.
                body.velocity = new Vector3(0f, 0f, 100f);
                break;
        }
        s.Step(3);

        // Cuts the leading number and compares the whole list, so a repeated or extra message
        // fails too.
        Assert.Equal(expected, s.Log.Select(l => l[(l.IndexOf(' ') + 1)..]));
    }

    public static TheoryData<string> Changes => new() { "none", "moved", "added", "removed", "reparented" };

    /// <summary>After steps the probes use the broad phase's order; they must answer as a scan of every collider would.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Probes_after_steps_answer_as_a_scan_of_every_collider(string change)
    {
        using var s = new PhysicsScene();
        var all = Course(s, fallen: 30);
        // Builds the sorted order that the change below then makes out of date.
        s.Step(2);
        // A fixed seed gives the same changes and the same probes on each run.
        var rng = new Rng(7);
        switch (change)
        {
            case "moved":
                foreach (var go in all.Where((_, i) => i % 5 == 0)) go.transform.position += new Vector3(rng.Range(-3f, 3f), rng.Range(-1f, 1f), rng.Range(-25f, 25f));
                break;
            case "added":
                for (var i = 0; i < 20; i++) all.Add(s.Box($"new{i}", new Vector3(rng.Range(-6f, 6f), 0.5f, rng.Range(-10f, 220f)), new Vector3(0.4f, 1f, 0.4f)));
                break;
            case "removed":
                foreach (var go in all.Where((_, i) => i % 4 == 0)) go.SetActive(false);
                break;
            case "reparented":
                var carrier = new GameObject("carrier");
                carrier.transform.position = new Vector3(0f, 0f, 100f);
                foreach (var go in all.Where((_, i) => i % 6 == 0)) go.transform.SetParent(carrier.transform);
                // The children move with the carrier while their own local positions are not
                // written, so a check of those alone would miss it.
                carrier.transform.position = new Vector3(2f, 0f, 40f);
                break;
        }
        var physics = s.World.Physics;
        // Taken after the change, so added objects are in the list and deactivated ones are not.
        var colliders = all.Where(g => g.activeInHierarchy).Select(g => g.GetComponent<Collider>()!).ToList();

        for (var k = 0; k < 200; k++)
        {
            var origin = new Vector3(rng.Range(-8f, 8f), rng.Range(-2f, 4f), rng.Range(-15f, 230f));
            // Every third ray points straight down and every fourth has no length limit; the rest
            // vary in direction and reach.
            var dir = k % 3 == 0 ? V3.Down : rng.onUnitSphere;
            var max = k % 4 == 0 ? float.PositiveInfinity : rng.Range(1f, 40f);
            // The first 30 rays aim at coins far below the course, which the falling-body rule may
            // have put outside the sorted order. The 0.1 offset still lies within a coin's radius
            // of 0.3. If no coin is found, the random origin's x and z are used.
            if (k < 30)
            {
                // Straight down onto a coin in the sea, through whatever stands above it.
                var below = s.World.Find($"coin{k}")?.transform.position ?? origin;
                (origin, dir, max) = (new Vector3(below.X + 0.1f, 3f, below.Z), V3.Down, float.PositiveInfinity);
            }
            // RefreshShape takes the shape from the current transform, so the expected answer owes
            // nothing to the broad phase. Hits go by distance, and equal distances by InstanceId,
            // which RaycastAll has to match.
            var expected = colliders
                .Select(c => (c, hit: RayTests.Ray(c.RefreshShape(), origin, dir, max, out var t, out _), t))
                .Where(x => x.hit).OrderBy(x => x.t).ThenBy(x => x.c.InstanceId).Select(x => x.c.name).ToArray();
            Assert.Equal(expected, physics.RaycastAll(origin, dir, max).Select(h => h.collider!.name).ToArray());
            // The single ray must return the first entry of that list, or nothing when the list is
            // empty.
            Assert.Equal(expected.FirstOrDefault(), physics.Raycast(origin, dir, out var first, max) ? first.collider!.name : null);

            var probe = WorldShape.Sphere(origin, 1.5f);
            // Expects a collider when the exact shapes overlap and the bounds meet too, with
            // touching bounds included. Results come in InstanceId order.
            var touching = colliders.Where(c => Narrowphase.Overlap(probe, c.RefreshShape(), out _)
                    && c.Shape.Min.X <= probe.Max.X && c.Shape.Max.X >= probe.Min.X && c.Shape.Min.Y <= probe.Max.Y
                    && c.Shape.Max.Y >= probe.Min.Y && c.Shape.Min.Z <= probe.Max.Z && c.Shape.Max.Z >= probe.Min.Z)
                .OrderBy(c => c.InstanceId).Select(c => c.name);
            Assert.Equal(touching, physics.OverlapSphere(origin, 1.5f).Select(c => c.name));
        }
    }
}
