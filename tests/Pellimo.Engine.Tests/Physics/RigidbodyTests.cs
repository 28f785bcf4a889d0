/*
 * Checks how bodies move: falling, resting, sleeping, friction, forces, constraints and pushing. A
 * test sets up bodies through PhysicsScene, runs a number of steps of 0.02 seconds and compares
 * positions and velocities with values worked out from simple mechanics. PhysicsScene creates
 * bodies with gravity off, so tests that need weight turn it on first.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests;

public class RigidbodyTests
{
    public enum Shape { Sphere, Box, UprightCapsule, LyingCapsule }

    [Theory]
    [InlineData(Shape.Sphere, true, 0.5f)]
    [InlineData(Shape.Sphere, false, 0.5f)]
    [InlineData(Shape.Box, false, 0.5f)]
    [InlineData(Shape.UprightCapsule, true, 1f)]
    [InlineData(Shape.LyingCapsule, false, 0.5f)]
    public void Falling_bodies_come_to_rest_on_a_box_floor(Shape shape, bool floorFirst, float restingHeight)
    {
        using var s = new PhysicsScene();
        // Which collider is older decides which side of the pair the body is on.
        var floor = floorFirst ? s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)) : null;
        // Off the origin in X and Z, so any sideways drift while landing shows up in the checks
        // below.
        var start = new Vector3(1f, 3f, 2f);
        var go = shape switch
        {
            Shape.Sphere => s.Sphere("body", start, body: BodyKind.Dynamic),
            Shape.Box => s.Box("body", start, body: BodyKind.Dynamic),
            Shape.UprightCapsule => s.Capsule("body", start, 0.5f, 2f, 1, BodyKind.Dynamic),
            _ => s.Capsule("body", start, 0.5f, 2f, 2, BodyKind.Dynamic),
        };
        // Creating the floor here, after the body, makes the body the older collider of the pair.
        floor ??= s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        s.Listen(floor);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = true;
        // Three seconds; the fall itself takes about 0.7 seconds at most, and the rest is time to
        // settle.
        s.Step(150);

        Assert.Equal(restingHeight, go.transform.position.Y, 0.01f);
        Assert.Equal(1f, go.transform.position.X, 1e-4f);
        Assert.Equal(2f, go.transform.position.Z, 1e-4f);
        // One step of gravity adds 9.81 * 0.02, about 0.2, so the limit sits just above what a
        // single step can add.
        Assert.True(MathF.Abs(rb.velocity.Y) < 0.25f, $"vy {rb.velocity.Y}");
        // A single line means the contact began once and did not part again, so the body neither
        // bounced off nor flickered.
        Assert.Single(s.Log);
        Assert.EndsWith("floor hit body", s.Log[0]);
    }

    public enum Wake { FloorGoes, MovedByGame, Pushed }

    [Theory]
    [InlineData(Wake.FloorGoes)]
    [InlineData(Wake.MovedByGame)]
    [InlineData(Wake.Pushed)]
    public void A_body_at_rest_sleeps_keeping_its_contacts_and_wakes_when_its_world_changes(Wake wake)
    {
        using var s = new PhysicsScene();
        var floor = s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var go = s.Box("body", new Vector3(0f, 2f, 0f), body: BodyKind.Dynamic);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = true;
        // Reaches from x = 0.4 to 1.4, so it overlaps the resting body, whose side is at x = 0.5,
        // by 0.1.
        var near = s.Sphere("near", new Vector3(0.9f, 0.5f, 0f), 0.5f, trigger: true);
        s.Listen(go);
        s.Step(100);
        Assert.True(rb.IsSleeping());
        // Word 3 of a log line is the other object's name. Sorting makes the check independent of
        // which contact came first during the fall.
        Assert.Equal(new[] { "floor", "near" }, s.Log.Select(l => l.Split(' ')[3]).Order());
        s.Log.Clear();
        s.Step(20);
        // Asleep on the floor and in the trigger: neither contact ends.
        Assert.Empty(s.Log);

        switch (wake)
        {
            case Wake.FloorGoes:
                floor.SetActive(false);
                break;
            case Wake.MovedByGame:
                go.transform.position = new Vector3(3f, 2f, 0f);
                break;
            case Wake.Pushed:
                // Its right side is at x = -0.4 and the body's left side at -0.5, so it appears
                // 0.1 inside the sleeping body and must push it along +X.
                s.Box("pusher", new Vector3(-0.9f, 0.5f, 0f), body: BodyKind.Kinematic);
                break;
        }
        // Waking is checked early, before a body that landed again could have gone back to sleep.
        s.Step(2);
        Assert.False(rb.IsSleeping());
        s.Step(40);
        // With the floor gone, 42 steps of free fall take the body about 3.5 down from 0.5, far
        // below -1.
        if (wake == Wake.FloorGoes) Assert.True(go.transform.position.Y < -1f);
        else Assert.Equal(0.5f, go.transform.position.Y, 0.01f);
        if (wake == Wake.MovedByGame) Assert.Contains(s.Log, l => l.EndsWith("exit near"));
        if (wake == Wake.Pushed) Assert.True(go.transform.position.X > 0.05f);
    }

    [Theory]
    [InlineData(Collider.DefaultFriction, Collider.DefaultFriction, 0.6f)]
    [InlineData(0f, Collider.DefaultFriction, 0.3f)]
    [InlineData(0f, 0f, 0f)]
    public void A_body_sliding_on_a_floor_is_braked_by_their_mean_friction_and_falls_asleep_once_stopped(
        float bodyFriction, float floorFriction, float mean)
    {
        using var s = new PhysicsScene();
        var floor = s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // The pair uses the mean of both values: 0 and the default 0.6 give 0.3.
        floor.GetComponent<Collider>()!.friction = floorFriction;
        var go = s.Box("body", new Vector3(0f, 0.5f, 0f), body: BodyKind.Dynamic);
        go.GetComponent<Collider>()!.friction = bodyFriction;
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = true;
        rb.velocity = new Vector3(2f, 0f, 0f);
        s.Step(100);

        if (mean == 0f)
        {
            // Without friction the speed stays at 2, and a moving body must not fall asleep. It
            // covers about 4 units, well within the floor's half width of 20.
            Assert.Equal(2f, rb.velocity.X, 1e-4f);
            Assert.False(rb.IsSleeping());
            return;
        }
        // Braking at friction times gravity stops it after v^2 / (2 mu g).
        Assert.Equal(4f / (2f * mean * 9.81f), go.transform.position.X, 0.05f);
        Assert.Equal(0.5f, go.transform.position.Y, 0.01f);
        Assert.True(rb.IsSleeping());
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Each_force_mode_changes_velocity_by_its_own_rule(ForceMode mode, float expectedSpeed)
    {
        using var s = new PhysicsScene();
        var rb = s.Sphere("ball", Vector3.Zero, body: BodyKind.Dynamic).GetComponent<Rigidbody>()!;
        rb.mass = 2f;
        // With mass 2 and a step of 0.02: Force gives 10 / 2 * 0.02 = 0.1, Acceleration 10 * 0.02
        // = 0.2, Impulse 10 / 2 = 5, and VelocityChange the full 10.
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        s.Step();

        Assert.Equal(expectedSpeed, rb.velocity.X, 1e-5f);
        // The new velocity already moves the body within the same step.
        Assert.Equal(expectedSpeed * 0.02f, rb.position.X, 1e-5f);
        s.Step();
        Assert.Equal(expectedSpeed, rb.velocity.X, 1e-5f); // spent after one step
    }

    [Fact]
    public void Frozen_axes_drag_and_kinematic_bodies_ignore_what_they_should()
    {
        using var s = new PhysicsScene();
        var sled = s.Sphere("sled", Vector3.Zero, body: BodyKind.Dynamic).GetComponent<Rigidbody>()!;
        sled.useGravity = true;
        sled.constraints = RigidbodyConstraints.FreezePositionY;
        sled.drag = 5f;
        sled.velocity = new Vector3(10f, 0f, 0f);
        var post = s.Sphere("post", new Vector3(0f, 0f, 5f), body: BodyKind.Kinematic).GetComponent<Rigidbody>()!;
        post.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        s.Step();

        // Compared exactly: a frozen axis must not move at all, even with gravity on.
        Assert.Equal(0f, sled.position.Y);
        // Drag takes 5 * 0.02 = 0.1 of the speed in one step, leaving 9.
        Assert.Equal(10f * (1f - 5f * 0.02f), sled.velocity.X, 1e-4f);
        Assert.Equal(new Vector3(0f, 0f, 5f), post.position);
    }

    [Fact]
    public void Switching_isKinematic_at_run_time_starts_and_stops_falling()
    {
        using var s = new PhysicsScene();
        var rb = s.Sphere("ball", new Vector3(0f, 10f, 0f), body: BodyKind.Kinematic).GetComponent<Rigidbody>()!;
        rb.useGravity = true;
        s.Step(10);
        Assert.Equal(10f, rb.position.Y);

        rb.isKinematic = false;
        s.Step(10);
        var fallen = rb.position.Y;
        // Ten steps of falling drop it by about 0.2, to roughly 9.78.
        Assert.True(fallen < 9.9f, $"y {fallen}");

        rb.isKinematic = true;
        s.Step(10);
        // The speed gained while falling must not carry the body on once it is kinematic again.
        Assert.Equal(fallen, rb.position.Y);
    }

    [Fact]
    public void Touching_dynamic_bodies_part_by_mass_and_stop_approaching()
    {
        using var s = new PhysicsScene();
        var light = s.Sphere("light", new Vector3(-0.4f, 0f, 0f), body: BodyKind.Dynamic).GetComponent<Rigidbody>()!;
        var heavy = s.Sphere("heavy", new Vector3(0.4f, 0f, 0f), body: BodyKind.Dynamic).GetComponent<Rigidbody>()!;
        heavy.mass = 3f;
        light.velocity = new Vector3(1f, 0f, 0f);
        s.Step();

        // The light sphere first travels 0.02 by its own velocity, so its push is measured from
        // -0.38, not from -0.4.
        var lightMove = -0.4f + 0.02f - light.position.X;
        var heavyMove = heavy.position.X - 0.4f;
        // Two radii of 0.5 make 1 the distance at which the spheres just touch, so the whole
        // overlap is resolved in one step.
        Assert.Equal(1f, heavy.position.X - light.position.X, 1e-4f);
        Assert.Equal(3f, lightMove / heavyMove, 1e-2f);
        Assert.Equal(light.velocity.X, heavy.velocity.X, 1e-5f);
        // Momentum 1 * 1 is shared by a total mass of 4, giving 0.25 for both.
        Assert.Equal(0.25f, heavy.velocity.X, 1e-5f); // momentum kept
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_a_dynamic_one()
    {
        using var s = new PhysicsScene();
        var pusher = s.Box("pusher", new Vector3(-2f, 0f, 0f), body: BodyKind.Kinematic).GetComponent<Rigidbody>()!;
        var crate = s.Box("crate", Vector3.Zero, body: BodyKind.Dynamic).GetComponent<Rigidbody>()!;
        pusher.MovePosition(new Vector3(-0.7f, 0f, 0f));
        // MovePosition only records the target; the body gets there during the next step.
        Assert.Equal(-2f, pusher.position.X);
        s.Step();

        Assert.Equal(-0.7f, pusher.position.X, 1e-5f);
        // The pusher's right side ends at x = -0.2, and the crate's half width of 0.5 puts its
        // centre at 0.3.
        Assert.Equal(0.3f, crate.position.X, 1e-4f);
    }
}
