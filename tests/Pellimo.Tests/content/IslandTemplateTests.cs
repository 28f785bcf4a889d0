/*
 * Checks the three island templates, first, later and finish, for the geometry that racers and the
 * ball rely on. Tests that need physics go through Place, which instantiates a template, moves it
 * and steps the world; rays and sphere overlaps then look for ground and walls round the island's
 * own marker points. The booster test reads the templates without placing them. The finish test
 * follows the ball's path up the ramp and checks that the score bands lie across it in order.
 */
using System.Numerics;
using Pellimo.Content.Course;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.content;

public class IslandTemplateTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theories name a template by this enum and
    /// Template looks it up once a world exists.
    /// </summary>
    public enum Which { Begin, Later, Finish }

    /// <summary>
    /// Needs an open HeadlessHost, as WorldContent.Current belongs to a world. Later is represented
    /// by the first entry of objIsland alone, so further entries are not tested.
    /// </summary>
    private static GameObject Template(Which which)
    {
        var c = WorldContent.Current;
        return which switch { Which.Begin => c.objIslandBegin, Which.Later => c.objIsland[0], _ => c.objEndgame };
    }

    /// <summary>
    /// The step comes after the move, so the probes that follow run against the island where it now
    /// stands.
    /// </summary>
    private static IslandManager Place(HeadlessHost host, Which which, Vector3 at)
    {
        var go = host.World.Instantiate(Template(which));
        go.transform.position = at;
        host.Step();
        return go.GetComponent<IslandManager>()!;
    }

    /// <summary>
    /// The ray starts 0.5 above the point and runs 10 down, so it also reports ground well below
    /// the point; the tests check heights separately.
    /// </summary>
    private static bool Ground(World world, Vector3 at)
        => world.Physics.Raycast(at + new Vector3(0, 0.5f, 0), -Vector3.UnitY, 10f, CourseLayers.GroundMask);

    [Theory]
    [InlineData(Which.Begin)]
    [InlineData(Which.Later)]
    [InlineData(Which.Finish)]
    public void Waypoints_lie_on_walkable_ground_clear_of_the_edges_and_the_exit_is_the_far_edge(Which which)
    {
        using var host = new HeadlessHost();
        var island = Place(host, which, new Vector3(0, 0, 40f));
        var world = host.World;
        var depth = island.PosEnd!.localPosition.Z;

        Assert.Equal(new Vector3(0, 0, depth), island.PosEnd.localPosition);
        Assert.True(Ground(world, island.PosEnd.position - new Vector3(0, 0, 0.3f)));
        // Together with the probe before it, this pins the edge to within 0.3 either side of
        // PosEnd: ground just before it and none just after.
        Assert.False(Ground(world, island.PosEnd.position + new Vector3(0, 0, 0.3f)), "the exit is the edge of the walkable top");

        Assert.True(island.ListPos.Count >= 9);
        // Counts distinct positions, so two waypoints on the same spot fail.
        Assert.Equal(island.ListPos.Count, island.ListPos.Select(p => p.localPosition).Distinct().Count());
        foreach (var p in island.ListPos.Concat(island.ListPosBoss).Append(island.PosSpawnAnimal!))
        {
            Assert.Equal(0f, p.localPosition.Y);
            Assert.True(Ground(world, p.position), $"{p.gameObject.name} is off the ground");
            // Looks 1.5 out along each axis. Diagonals are not probed, so a point near a corner is
            // judged by its sides alone.
            foreach (var step in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
                Assert.True(Ground(world, p.position + step * 1.5f), $"{p.gameObject.name} is too near an edge");
        }
        Assert.NotEmpty(island.ListPosBoss);
    }

    [Theory]
    [InlineData(Which.Begin)]
    [InlineData(Which.Later)]
    public void The_far_wall_leaves_every_lane_open_and_closes_between_them(Which which)
    {
        using var host = new HeadlessHost();
        var island = Place(host, which, Vector3.Zero);
        // Just inside the exit edge, near enough for the overlap sphere to touch a wall standing
        // along it.
        var edge = island.PosEnd!.position - new Vector3(0, 0, 0.4f);
        // Returns the first tag starting with 'W' found at this x, or null when the way is open.
        string? WallAt(float x)
        {
            // The sphere covers heights 0.45 to 1.15, clear of the floor. Triggers are included,
            // so a wall is found whether or not its collider is solid.
            var hits = host.World.Physics.OverlapSphere(edge with { X = x, Y = 0.8f }, 0.35f, LayerMask.Everything, QueryTriggerInteraction.Collide);
            return hits.Select(h => h.tag).FirstOrDefault(t => t.StartsWith('W'));
        }
        // With the sphere's radius of 0.35, the offsets of 1.3 require each lane to be open 1.65
        // to either side of its middle.
        foreach (var lane in IslandBuilder.Lanes)
            foreach (var dx in new[] { -1.3f, 0f, 1.3f })
                Assert.Null(WallAt(lane + dx));
        foreach (var between in new[] { -4.5f, 0f, 4.5f })
            Assert.Equal("WU", WallAt(between));
    }

    [Fact]
    public void Later_islands_carry_a_checkpoint_and_every_booster_is_a_pickup_with_its_arrows()
    {
        using var host = new HeadlessHost();
        // Read from the templates themselves; passing true to the searches takes in inactive
        // children too.
        foreach (var which in new[] { Which.Begin, Which.Later })
        {
            var island = Template(which).GetComponent<IslandManager>()!;
            var booster = island.ObjBooster!;
            Assert.Same(island.transform, booster.transform.parent);
            // The trigger must be a direct child of the booster and the only one with this tag, or
            // a single booster could be picked up twice.
            Assert.Single(booster.GetComponentsInChildren<BoxCollider>(true), c => c.isTrigger && c.CompareTag("Booster") && c.transform.parent == booster.transform);
            Assert.NotNull(booster.GetComponent<PrefabBooster>()!.ObjTrans);
            var checkpoints = island.GetComponentsInChildren<BoxCollider>(true).Count(c => c.isTrigger && c.CompareTag("ADS"));
            // The first island must have no checkpoint and a later one exactly one.
            Assert.Equal(which == Which.Later ? 1 : 0, checkpoints);
        }
    }

    [Fact]
    public void The_finish_ramp_rises_through_ten_bands_in_order()
    {
        using var host = new HeadlessHost();
        var finish = Place(host, Which.Finish, new Vector3(0, 0, 100f));
        var path = finish.ListPathEndgame.Select(p => p.position).ToList();
        Assert.True(path.Count >= 3, "the ball's second leg runs from the third point on");
        for (var i = 1; i < path.Count; i++)
        {
            // Z must grow at each point, while Y may stay level, so flat stretches are allowed but
            // dips are not.
            Assert.True(path[i].Z > path[i - 1].Z);
            Assert.True(path[i].Y >= path[i - 1].Y);
        }
        Assert.True(path[^1].Y > path[1].Y + 4f);

        var kick = finish.ListPos[0].position;
        // With the island at Z 100, the kick point lies at least 2.5 in and no further than the
        // start of the path.
        Assert.InRange(kick.Z, 102.5f, path[0].Z);
        var line = finish.GetComponentsInChildren<BoxCollider>(true).Single(c => c.CompareTag("EndGame"));
        Assert.True(line.isTrigger);
        // The finish line begins within half a unit of the island's near edge and ends before the
        // kick point, so a racer crosses it first.
        Assert.InRange(line.bounds.min.Z, 99.5f, 100.5f);
        Assert.True(line.bounds.max.Z < kick.Z);

        var bands = Enumerable.Range(1, 10).Select(n => finish.transform.Find("Ramp/Band_" + n + "/Score_" + n)!).ToList();
        for (var n = 0; n < 10; n++)
        {
            var box = bands[n].GetComponent<BoxCollider>()!;
            Assert.True(box.isTrigger);
            // The loop counts from 0 but bands are named and scored from 1, so index 0 is Band_1
            // with score 1.
            Assert.Equal(n + 1, bands[n].GetComponent<ScoreWin>()!.CurScore);
            Assert.Equal((n + 1).ToString(), bands[n].GetComponentInChildren<TextLabel>()!.text);
            // Each band is crossed by the ball's path, one after another up the ramp.
            var z = bands[n].position.Z;
            Assert.InRange(z, path[1].Z, path[^1].Z);
            if (n > 0) Assert.True(z > bands[n - 1].position.Z);
            // Treats the path from its second point to its last as one straight line and finds the
            // point on it at the band's Z. From Z 120 to 160, a band at 130 is a quarter of the
            // way along. Bending the ramp in between would make this check wrong.
            var onPath = Vector3.Lerp(path[1], path[^1], (z - path[1].Z) / (path[^1].Z - path[1].Z));
            Assert.True(box.bounds.Contains(onPath), $"band {n + 1} misses the ball's path");
        }

        var fx = finish.FireworkEnd!.gameObject;
        Assert.False(fx.activeSelf);
        // The fireworks object is inactive, so its emitters are found only because true is passed.
        Assert.True(fx.GetComponentsInChildren<ParticleEmitter>(true).Count >= 4);
    }
}
