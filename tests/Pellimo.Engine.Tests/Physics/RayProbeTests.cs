/*
 * Checks the physics queries: single rays, rays that list every hit, sphere overlaps and sphere
 * casts. The scenes come from PhysicsScene, but no test here steps them, so each query has to work
 * from the colliders as they stand at the call. Expected distances are worked out by hand from the
 * shapes' sizes and positions, and points and normals are compared with a small tolerance.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests;

public class RayProbeTests
{
    /// <summary>
    /// Targets are centred at z = 5. The box has half size 1 and the sphere radius 1, so a ray
    /// along the middle meets them at 4; at x = 0.6 the sphere's surface is 0.8 before its centre,
    /// giving 4.2. The capsule lies along X with cap centres at x = -1 and 1: at x = 1.4 the cap is
    /// 0.3 deep, giving 4.7. Rays that start inside a shape are expected to miss it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, Vector3> Rays => new()
    {
        // target, origin, direction, max distance, expected distance (-1: no hit), expected normal
        { "box", Vector3.Zero, V3.Forward, 100f, 4f, V3.Back },
        { "box", new Vector3(0f, 0f, 10f), V3.Back * 3f, 100f, 4f, V3.Forward },
        { "box", Vector3.Zero, V3.Forward, 3.9f, -1f, default },
        { "box", new Vector3(0f, 0f, 5f), V3.Forward, 100f, -1f, default },
        { "box", new Vector3(2f, 0f, 0f), V3.Forward, 100f, -1f, default },
        { "diamond", new Vector3(0.5f, 0f, 0f), V3.Forward, 100f, 5f - 1.414214f + 0.5f, Vector3.Normalize(new Vector3(1f, 0f, -1f)) },
        { "sphere", Vector3.Zero, V3.Forward, 100f, 4f, V3.Back },
        { "sphere", new Vector3(0.6f, 0f, 0f), V3.Forward, 100f, 4.2f, new Vector3(0.6f, 0f, -0.8f) },
        { "sphere", new Vector3(0f, 0f, 4.2f), V3.Forward, 100f, -1f, default },
        { "capsule", new Vector3(0.8f, 0f, 0f), V3.Forward, 100f, 4.5f, V3.Back },
        { "capsule", new Vector3(1.4f, 0f, 0f), V3.Forward, 100f, 4.7f, new Vector3(0.8f, 0f, -0.6f) },
        { "capsule", new Vector3(3f, 0f, 5f), V3.Left, 100f, 1.5f, V3.Right },
        { "capsule", new Vector3(1.8f, 0f, 0f), V3.Forward, 100f, -1f, default },
        { "capsule", new Vector3(1.2f, 0f, 5f), V3.Left, 100f, -1f, default },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Rays_meet_each_shape_at_its_surface(string target, Vector3 origin, Vector3 direction, float maxDistance, float distance, Vector3 normal)
    {
        using var s = new PhysicsScene();
        var at = new Vector3(0f, 0f, 5f);
        var go = target switch
        {
            "box" or "diamond" => s.Box(target, at, new Vector3(2f, 2f, 2f)),
            "sphere" => s.Sphere(target, at, 1f),
            _ => s.Capsule(target, at, 0.5f, 3f, 0),
        };
        // Turned by 45 degrees, the box points an edge at the ray, 1.414 before its centre. At x =
        // 0.5 the face lies 0.5 further back, so the distance is 5 - 1.414 + 0.5, about 4.086.
        if (target == "diamond") go.transform.rotation = Rotation.Euler(0f, 45f, 0f);

        var hit = s.World.Physics.Raycast(origin, direction, out var h, maxDistance);

        Assert.Equal(distance >= 0f, hit);
        // Rows without a hit carry -1 and a default normal, which are not meant to be compared.
        if (!hit) return;
        Assert.Equal(distance, h.distance, 1e-3f);
        ColliderShapeTests.AssertNear(normal, h.normal, 1e-3f);
        // Distance counts world units along the normalized direction; the row with V3.Back * 3
        // still expects 4.
        ColliderShapeTests.AssertNear(origin + Vector3.Normalize(direction) * distance, h.point, 1e-3f);
        Assert.Same(go.GetComponent<Collider>(), h.collider);
    }

    [Theory]
    [InlineData(LayerMask.Everything, QueryTriggerInteraction.UseGlobal, true, "gate")]
    [InlineData(LayerMask.Everything, QueryTriggerInteraction.UseGlobal, false, "wall")]
    [InlineData(LayerMask.Everything, QueryTriggerInteraction.Ignore, true, "wall")]
    [InlineData(LayerMask.Everything, QueryTriggerInteraction.Collide, false, "gate")]
    [InlineData(1 << 9, QueryTriggerInteraction.UseGlobal, true, "wall")]
    [InlineData(1 << 8, QueryTriggerInteraction.Ignore, true, null)]
    [InlineData(1 << 8 | 1 << 10, QueryTriggerInteraction.UseGlobal, true, "gate")]
    [InlineData(0, QueryTriggerInteraction.Collide, true, null)]
    public void Rays_skip_layers_outside_the_mask_and_triggers_when_asked(int mask, QueryTriggerInteraction q, bool globalTriggers, string? expected)
    {
        using var s = new PhysicsScene();
        // The gate is the nearer of the two, so "wall" as the answer means the gate was skipped,
        // by the mask or as a trigger.
        s.Box("gate", new Vector3(0f, 0f, 3f), trigger: true).layer = 8;
        s.Box("wall", new Vector3(0f, 0f, 6f)).layer = 9;
        // Matters only for UseGlobal rows; Ignore and Collide override it, as the Collide row with
        // false still finds the gate.
        s.World.Physics.queriesHitTriggers = globalTriggers;

        var hit = s.World.Physics.Raycast(Vector3.Zero, V3.Forward, out var h, 100f, mask, q);

        Assert.Equal(expected, hit ? h.collider!.name : null);
        // The overload without hit details must agree with the one above for the same mask and
        // trigger setting.
        Assert.Equal(expected is not null, s.World.Physics.Raycast(Vector3.Zero, V3.Forward, 100f, mask, q));
    }

    [Fact]
    public void RaycastAll_lists_nearest_first_and_OverlapSphere_lists_in_creation_order()
    {
        using var s = new PhysicsScene();
        // Created first but placed last along the ray, so creation order and distance order differ
        // and each list can only match its own rule.
        var far = s.Box("far", new Vector3(0f, 0f, 9f));
        s.Box("near", new Vector3(0f, 0f, 3f), trigger: true);
        s.Sphere("mid", new Vector3(0f, 0f, 6f));
        s.Box("aside", new Vector3(4f, 0f, 6f));
        far.layer = 3;

        var all = s.World.Physics.RaycastAll(Vector3.Zero, V3.Forward, 100f);
        Assert.Equal(new[] { "near", "mid", "far" }, all.Select(h => h.collider!.name));
        // Front faces lie 0.5 before the centres at 3, 6 and 9.
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, all.Select(h => MathF.Round(h.distance, 3)));

        // "near" and "far" have their closest faces 2.5 from the centre and are inside 3.2;
        // "aside" begins 3.5 away and is left out.
        var touching = s.World.Physics.OverlapSphere(new Vector3(0f, 0f, 6f), 3.2f);
        Assert.Equal(new[] { "far", "near", "mid" }, touching.Select(c => c.name));
        // The mask takes out "far" on layer 3 and Ignore takes out the trigger "near", which
        // leaves "mid".
        var masked = s.World.Physics.OverlapSphere(new Vector3(0f, 0f, 6f), 3.2f, ~(1 << 3), QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "mid" }, masked.Select(c => c.name));
    }

    [Fact]
    public void Probes_see_colliders_made_or_moved_since_the_last_step()
    {
        using var s = new PhysicsScene();
        var floor = s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        // The static call asks the current world, which PhysicsScene made current when it built
        // the floor. The floor's top is at y = 0, 5 below the origin of the ray.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), V3.Down, out var h));
        Assert.Equal(5f, h.distance, 1e-4f);

        // Puts the top at y = -2, so the distance grows to 7 with no step in between.
        floor.transform.position = new Vector3(0f, -2.5f, 0f);
        Assert.True(s.World.Physics.Raycast(new Vector3(0f, 5f, 0f), V3.Down, out h));
        Assert.Equal(7f, h.distance, 1e-4f);

        floor.SetActive(false);
        Assert.False(s.World.Physics.Raycast(new Vector3(0f, 5f, 0f), V3.Down, out _));
    }

    [Fact]
    public void A_ray_reports_the_body_that_owns_the_collider()
    {
        using var s = new PhysicsScene();
        var racer = new GameObject("racer");
        racer.AddComponent<Rigidbody>();
        var hull = s.Sphere("hull", new Vector3(0f, 0f, 5f));
        hull.transform.SetParent(racer.transform);

        Assert.True(s.World.Physics.Raycast(Vector3.Zero, V3.Forward, out var h));
        // The body sits on the parent, and the hit's transform is also the parent's, not that of
        // the hull the ray struck.
        Assert.Same(racer.GetComponent<Rigidbody>(), h.rigidbody);
        Assert.Same(racer.transform, h.transform);
    }

    [Theory]
    [InlineData("floor", 4.5f, 0f)]
    [InlineData("ball", 3.5f, 1f)]
    public void SphereCast_stops_where_the_sphere_first_touches(string target, float distance, float pointY)
    {
        using var s = new PhysicsScene();
        if (target == "floor") s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        else s.Sphere("ball", Vector3.Zero, 1f);

        // Distance is how far the sphere's centre travels: from y = 5 to 0.5 above the floor is
        // 4.5, and to 1.5 above the centre of the ball is 3.5. The point lies on the surface that
        // was struck.
        Assert.True(s.World.Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, V3.Down, out var h, 10f));
        Assert.Equal(distance, h.distance, 1e-3f);
        ColliderShapeTests.AssertNear(new Vector3(0f, pointY, 0f), h.point, 1e-3f);
        ColliderShapeTests.AssertNear(V3.Up, h.normal, 1e-3f);
        // A cast 0.1 too short for contact must report nothing.
        Assert.False(s.World.Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, V3.Down, out _, distance - 0.1f));
    }
}
