/*
 * Builds a crowded course and checks that physics steps allocate no memory once warmed up. Drive
 * moves the kinematic racers by hand and steps physics directly; it runs once unmeasured, then
 * under the allocation counter.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests;

public class BusyCourseTests
{
    [Fact]
    public void A_full_course_steps_without_allocating()
    {
        using var s = new PhysicsScene();
        var racers = new List<Transform>();
        // Racers run down the coin lanes; the balls and rails stand between the lanes.
        for (var island = 0; island < 10; island++)
        {
            var z = island * 30f;
            s.Box($"island{island}", new Vector3(0f, -0.5f, z), new Vector3(14f, 1f, 20f));
            for (var i = 0; i < 40; i++)
                s.Box($"coin{island}.{i}", new Vector3(-6f + (i % 4) * 4f, 0.5f, z - 9f + i * 0.45f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
            for (var i = 0; i < 6; i++)
            {
                // i % 3 picks the column and i / 3, a whole number, the row. Columns at -4, 0 and
                // 4 miss the coin lanes at -6, -2, 2 and 6.
                var ball = s.Sphere($"ball{island}.{i}", new Vector3(-4f + i % 3 * 4f, 0.6f, z + 8f + i / 3 * 1.5f), 0.5f, body: BodyKind.Dynamic);
                ball.GetComponent<Rigidbody>()!.useGravity = true;
            }
            for (var i = 0; i < 4; i++) s.Box($"rail{island}.{i}", new Vector3(-4f + i * 4f, 0.5f, z + 9.9f), new Vector3(0.2f, 1f, 0.2f));
        }
        for (var i = 0; i < 4; i++)
            racers.Add(s.Sphere($"racer{i}", new Vector3(-6f + i * 4f, 0.6f, -9f), 0.5f, body: BodyKind.Kinematic).transform);
        // 10 islands of 51 colliders and 4 racers make 514.
        Assert.True(s.World.Physics.ColliderCount >= 500);

        void Drive(int steps)
        {
            for (var k = 0; k < steps; k++)
            {
                // 120 steps of 0.25 cover 30 units, exactly one island, so each drive meets a
                // similar stretch.
                foreach (var r in racers) r.position += new Vector3(0f, 0f, 0.25f);
                s.World.Physics.Step();
            }
        }

        // Lets buffers grow to their working size before anything is measured.
        Drive(120);
        var allocated = Allocations.Least(3, () => Drive(120));

        Assert.Equal(0, allocated);
        // Guards against an empty pass: the 60 balls resting on their islands make at most 60
        // contacts, so more must come from elsewhere.
        Assert.True(s.World.Physics.ContactCount > 60, $"contacts {s.World.Physics.ContactCount}");
    }
}
