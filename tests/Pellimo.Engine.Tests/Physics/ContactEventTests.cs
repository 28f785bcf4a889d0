/*
 * Checks when contact callbacks are sent, to whom and in what order. Objects are built through
 * PhysicsScene, moved by their transforms, and compared against the scene log, whose lines come
 * from the ContactLog that Listen attaches. Each log line starts with the step number, so the
 * expected strings pin timing as well as order. An object without a listener leaves no lines, so
 * which objects a test listens to decides what its log can prove.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests;

public class ContactEventTests
{
    [Fact]
    public void Enter_and_exit_arrive_on_the_steps_where_the_overlap_starts_and_ends()
    {
        using var s = new PhysicsScene();
        // The gate is created and listened to before the ball; in the expected log the older
        // object's line comes first within a step.
        s.Listen(s.Box("gate", Vector3.Zero, trigger: true));
        var ball = s.Sphere("ball", new Vector3(-2f, 0f, 0f), 0.25f, body: BodyKind.Kinematic);
        s.Listen(ball);

        // Touching starts once |x| < 0.75: at x = -0.5 (step 5); it ends at x = 1.0 (step 10).
        for (var k = 1; k <= 12; k++)
        {
            ball.transform.position = new Vector3(-2f + 0.3f * k, 0f, 0f);
            s.Step();
        }

        Assert.Equal(new[] { "5 gate enter ball", "5 ball enter gate", "10 gate exit ball", "10 ball exit gate" }, s.Log);
    }

    /// <summary>
    /// Counts contacts in plain fields, because the strings ContactLog builds would themselves show
    /// up as allocations in the measured rolls.
    /// </summary>
    private sealed class HitCounter : Component
    {
        public int Enters, Exits;
        public float Depths;
        /// <summary>
        /// Reading a contact's separation brings GetContact into the code whose allocations are
        /// measured.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision) { Enters++; Depths += collision.GetContact(0).separation; }
        protected internal override void OnCollisionExit(Collision collision) => Exits++;
    }

    [Fact]
    public void Solid_contacts_starting_and_ending_allocate_nothing()
    {
        using var s = new PhysicsScene();
        // Solid contacts need a non-kinematic body: the posts are bodies held in place.
        for (var i = 0; i < 20; i++)
            s.Box($"post{i}", new Vector3(i * 2f, 0f, 0f), new Vector3(0.5f, 1f, 0.5f), body: BodyKind.Dynamic)
                .GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeAll;
        var ball = s.Sphere("ball", new Vector3(-2f, 0f, 0f), 0.5f, body: BodyKind.Kinematic);
        var counter = ball.AddComponent<HitCounter>();
        // Each step moves the ball 0.25 while the posts stand 2 apart, so it reaches a new post
        // every 8 steps. Ball radius 0.5 plus post half width 0.25 means they touch within 0.75 of
        // a post's centre.
        void Roll(int steps)
        {
            for (var k = 0; k < steps; k++)
            {
                ball.transform.position += new Vector3(0.25f, 0f, 0f);
                s.Step();
            }
        }
        // Rolls the ball from x = -2 to x = 8 before measuring, so first-use costs of starting and
        // ending contacts fall outside the windows.
        Roll(40);

        // Each window passes two or three posts, so every one starts and ends contacts.
        Assert.Equal(0, Allocations.Least(3, () => Roll(20)));
        // Guards against a zero that only means nothing was touched. The first roll reaches just
        // the five posts from x = 0 to 8, so ten enters also need contacts inside the measured
        // rolls.
        Assert.True(counter.Enters >= 10 && counter.Exits >= 10, $"{counter.Enters} enters, {counter.Exits} exits");
    }

    [Fact]
    public void An_exit_waits_for_the_next_step_after_the_move()
    {
        using var s = new PhysicsScene();
        s.Listen(s.Box("gate", Vector3.Zero, trigger: true));
        var ball = s.Sphere("ball", Vector3.Zero, body: BodyKind.Kinematic);
        s.Step();
        s.Log.Clear();

        ball.transform.position = new Vector3(5f, 0f, 0f);
        // Setting the position sends nothing by itself; the lost overlap is noticed in the
        // following step, hence the index 2 below.
        Assert.Empty(s.Log);
        s.Step();
        Assert.Equal(new[] { "2 gate exit ball" }, s.Log);
    }

    [Theory]
    // Triggers need a body on either side (kinematic counts); solids need one that is not kinematic.
    [InlineData(BodyKind.None, BodyKind.None, true, false)]
    [InlineData(BodyKind.None, BodyKind.None, false, false)]
    [InlineData(BodyKind.None, BodyKind.Kinematic, true, true)]
    [InlineData(BodyKind.Kinematic, BodyKind.None, true, true)]
    [InlineData(BodyKind.Kinematic, BodyKind.Kinematic, true, true)]
    [InlineData(BodyKind.None, BodyKind.Dynamic, true, true)]
    [InlineData(BodyKind.None, BodyKind.Kinematic, false, false)]
    [InlineData(BodyKind.Kinematic, BodyKind.Kinematic, false, false)]
    [InlineData(BodyKind.None, BodyKind.Dynamic, false, true)]
    [InlineData(BodyKind.Kinematic, BodyKind.Dynamic, false, true)]
    [InlineData(BodyKind.Dynamic, BodyKind.Dynamic, false, true)]
    public void Triggers_need_a_body_and_solids_a_non_kinematic_body_on_one_side(BodyKind first, BodyKind second, bool trigger, bool reported)
    {
        using var s = new PhysicsScene();
        // Only "a" can be a trigger; "b" stays solid in every row. The unit boxes are 0.5 apart,
        // so they overlap from the first step.
        s.Listen(s.Box("a", Vector3.Zero, trigger: trigger, body: first));
        s.Listen(s.Box("b", new Vector3(0.5f, 0f, 0f), body: second));
        // The second step shows that a lasting contact is not announced again, since the expected
        // lines all belong to step 1.
        s.Step(2);

        var verb = trigger ? "enter" : "hit";
        var expected = reported ? new[] { $"1 a {verb} b", $"1 b {verb} a" } : Array.Empty<string>();
        Assert.Equal(expected, s.Log);
    }

    /// <summary>
    /// Ways for a collider to drop out of the simulation without moving away. The last one is back
    /// before a step runs, yet still counts as having left.
    /// </summary>
    public enum Leave { Deactivate, DisableCollider, Destroy, OffAndOnBetweenSteps }

    [Theory]
    [InlineData(Leave.Deactivate)]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.Destroy)]
    [InlineData(Leave.OffAndOnBetweenSteps)]
    public void Leaving_while_inside_sends_no_exit_and_coming_back_sends_a_new_enter(Leave how)
    {
        using var s = new PhysicsScene();
        s.Listen(s.Box("zone", Vector3.Zero, trigger: true));
        var coin = s.Sphere("coin", Vector3.Zero, body: BodyKind.Kinematic);
        s.Listen(coin);
        s.Step();
        // Drops the enter lines of step 1, so whatever is logged from here on comes from leaving
        // or returning.
        s.Log.Clear();

        // Fetched before the switch, so the same collider can be enabled again further down.
        var collider = coin.GetComponent<Collider>()!;
        switch (how)
        {
            case Leave.Deactivate: coin.SetActive(false); break;
            case Leave.DisableCollider: collider.enabled = false; break;
            case Leave.Destroy: s.World.Destroy(coin); break;
            case Leave.OffAndOnBetweenSteps: coin.SetActive(false); coin.SetActive(true); break;
        }
        s.Step(3);

        switch (how)
        {
            case Leave.Destroy:
                Assert.Empty(s.Log);
                // Only the zone's collider remains, so destroying the coin also removed its
                // collider from the physics world.
                Assert.Equal(1, s.World.Physics.ColliderCount);
                return;
            case Leave.OffAndOnBetweenSteps:
                // A new enter with no exit before it: the contact was forgotten at deactivation
                // even though the coin was active again by step 2.
                Assert.Equal(new[] { "2 zone enter coin", "2 coin enter zone" }, s.Log);
                return;
        }
        Assert.Empty(s.Log);
        if (how == Leave.Deactivate) coin.SetActive(true);
        else collider.enabled = true;
        // One step before the change and three after it make this step 5.
        s.Step();
        Assert.Equal(new[] { "5 zone enter coin", "5 coin enter zone" }, s.Log);
    }

    [Fact]
    public void Disabled_scripts_and_the_body_object_still_hear_triggers()
    {
        using var s = new PhysicsScene();
        s.Listen(s.Box("zone", Vector3.Zero, trigger: true)).enabled = false;
        var racer = new GameObject("racer");
        racer.AddComponent<Rigidbody>().isKinematic = true;
        s.Listen(racer).enabled = false;
        var hull = s.Sphere("hull", Vector3.Zero);
        // The hull has a collider but no body, and the racer a body but no collider. Parenting
        // joins them, which gives the pair the body a trigger needs.
        hull.transform.SetParent(racer.transform);
        s.Listen(hull);
        s.Step();

        // The zone hears of the hull, the object with the collider, not of the racer. On the other
        // side the collider's object is told first and the body's object after it.
        Assert.Equal(new[] { "1 zone enter hull", "1 hull enter zone", "1 racer enter zone" }, s.Log);
    }

    [Fact]
    public void Callbacks_follow_creation_order_and_replay_identically()
    {
        // Builds a whole scene per call, so the two runs share no state. The log is a plain list
        // and stays readable after the scene is disposed.
        static List<string> Run()
        {
            using var s = new PhysicsScene();
            s.Listen(s.Sphere("racer", new Vector3(0f, 0f, 0f), 3f, body: BodyKind.Kinematic));
            // Created left to right in reverse, so neither space nor sweep order matches creation order.
            for (var i = 0; i < 5; i++) s.Listen(s.Box($"coin{i}", new Vector3(2f - i, 0f, 0.3f * i), trigger: true));
            s.Step();
            return s.Log;
        }

        var first = Run();
        var expected = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            // The racer is older than every coin, so it comes first in each pair, and the pairs
            // follow the order in which the coins were made.
            expected.Add($"1 racer enter coin{i}");
            expected.Add($"1 coin{i} enter racer");
        }
        Assert.Equal(expected, first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Colliders_added_or_removed_in_a_callback_take_part_from_the_next_step()
    {
        using var s = new PhysicsScene();
        var racer = s.Sphere("racer", Vector3.Zero, body: BodyKind.Kinematic);
        var coin = s.Box("coin", Vector3.Zero, trigger: true);
        // The coin listens too, so its missing "1 coin enter racer" line shows that an object
        // switched off by the first callback of a pair does not get the second.
        s.Listen(coin);
        var box = s.Box("box", Vector3.Zero, trigger: true);
        s.Listen(racer).OnEnter = other =>
        {
            // The hook also runs for the box and later for the bonus; without this test each of
            // those would add another bonus.
            if (other.name != "coin") return;
            other.gameObject.SetActive(false);
            s.Listen(s.Box("bonus", Vector3.Zero, trigger: true));
        };
        s.Listen(box);
        // Step 1 still delivers the box pair after the coin is switched off, and the bonus made
        // during that step is first reported in step 2.
        s.Step(2);

        Assert.Equal(new[]
        {
            "1 racer enter coin", "1 racer enter box", "1 box enter racer",
            "2 racer enter bonus", "2 bonus enter racer",
        }, s.Log);
    }

    [Fact]
    public void Copies_of_a_template_or_a_live_object_are_separate_colliders()
    {
        using var s = new PhysicsScene();
        var template = GameObject.CreateTemplate("coin");
        template.AddComponent<SphereCollider>().isTrigger = true;
        // The listener is put on the template, so both copies must carry it, with its scene, to
        // write their own lines.
        s.Listen(template);
        var near = s.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        near.name = "near";
        // Copied from the live object "near" rather than from the template, which covers the
        // second kind of source.
        var far = s.World.Instantiate(near, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        far.name = "far";
        var racer = s.Sphere("racer", Vector3.Zero, body: BodyKind.Kinematic);
        s.Step();
        // Switching "near" off also keeps an exit line out of step 2, when the racer has moved
        // away.
        near.SetActive(false);
        racer.transform.position = far.transform.position;
        s.Step();

        // No line names "coin", so the template itself took no part although the racer started at
        // the origin.
        Assert.Equal(new[] { "1 near enter racer", "2 far enter racer" }, s.Log);
    }
}
