/*
 * Exercises the shared course content in a running world: the per-world content object, a whole
 * generated course, and a thrown coin. The course test builds a small scene through Course, gives
 * the map a parsed description, generates it, and then stretches the floors by hand so that rays
 * can walk one lane from start to finish. Content belongs to the current world, so a HeadlessHost
 * has to be open before WorldContent.Current is read.
 */
using System.Numerics;
using Pellimo.Bridges;
using Pellimo.Content;
using Pellimo.Content.Course;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;

namespace Pellimo.Tests.content;

public class CourseContentTests
{
    /// <summary>
    /// Builds the least scene a MapManager needs and steps once so the new components have run
    /// before use. The map comes back empty: the caller sets MapRegister and then calls GenMap.
    /// </summary>
    private static MapManager Course(HeadlessHost host)
    {
        var content = WorldContent.Current;
        var config = new GameObject("Config").AddComponent<GameConfig>();
        content.ApplyTo(config);
        // Set after ApplyTo, so nothing that call writes to the config can undo it.
        config.EnableAnimalMode = false;
        var connectors = new GameObject("Connectors").AddComponent<ConnectorManager>();
        var map = new GameObject("Map").AddComponent<MapManager>();
        map.ConnectorManager = connectors;
        map.ObjArrow = content.objArrow;
        host.Step();
        return map;
    }

    [Fact]
    public void Content_is_made_once_per_world_with_a_colour_for_every_racer()
    {
        using (var host = new HeadlessHost())
        {
            var content = WorldContent.Current;
            Assert.Same(content, WorldContent.For(host.World));
            Assert.True(content.listMaterial.Count >= 4);
            Assert.Equal(Palette.Racers.Take(4), content.listMaterial.Take(4).Select(m => m.color));
            Assert.NotEmpty(content.skyMaterials);
            // Every sky a race may draw is the palette's gradient, lowered for the race camera's downward view.
            Assert.All(content.skyMaterials, s =>
            {
                Assert.Equal((Palette.SkyTop, Palette.SkyHorizon), (s.top, s.horizon));
                Assert.True(s.horizonHeight < s.topHeight && s.topHeight < 0f, "the race camera would see no gradient");
            });
            Assert.Equal("Ground", LayerMask.LayerToName(CourseLayers.Ground));
        }
        using (var other = new HeadlessHost())
            Assert.NotSame(WorldContent.Current.objIslandBegin, WorldContent.For(other.World).objIsland[0]);
    }

    [Fact]
    public void A_seven_island_course_stays_within_the_renderer_budget_and_walks_end_to_end()
    {
        using var host = new HeadlessHost(new WorldOptions { Seed = 3 });
        var map = Course(host);
        // Each carrier named here follows a snow or stair bridge between the same two islands, so
        // the course covers chained bridges as well as single ones.
        map.MapRegister = MapDescriptionFile.Parse("""
            Island
            Bridge Normal
            Bridge Elevator
            Island
            Bridge Lava
            Island
            Bridge Normal_Stair
            Bridge Ice_Bridge
            Island
            Bridge Ice
            Island
            Bridge Normal
            Bridge Ray
            Island
            Bridge Ice_Auto
            Island
            Bridge Normal_x2
            EndGame
            """);
        map.GenMap();
        host.Step(2);
        // The lower bound catches a course that generated nothing, which would otherwise pass the
        // budget.
        Assert.InRange(host.World.Rendering.Renderers.Count, 1, 300);

        // Built floors join every island to the next along the player's lane.
        var world = host.World;
        foreach (var stage in map.ConnectorManager!.ConnectorStage)
        {
            // Just the first connector of each stage is built, because the walk below follows lane
            // 0. Scaling its floor to the full distance stands for a finished bridge.
            var bridge = stage.listConnector[0];
            bridge.ObjLand!.localScale = new Vector3(1, 1, Vector3.Distance(bridge.ObjLand.position, bridge.EndPos!.position));
        }
        host.Step();
        var x = map.LaneX(0);
        var last = map.ListIsland[^1].PosEnd!.position.Z;
        for (var z = 0f; z < last; z += 0.5f)
        {
            // Probes the lane every half unit, so a gap narrower than that can slip between two
            // rays.
            var ground = world.Physics.Raycast(new Vector3(x, 0.5f, z), -Vector3.UnitY, 10f, CourseLayers.GroundMask);
            // A carrier has no floor to stand on along its ride, so a miss is excused there. The
            // excuse starts 2.5 past the carrier's start: a carrier at Z 50 still needs ground up
            // to 52.5.
            var carried = map.transform.Children.Any(c => c.GetComponent<Bridge>() is { } b && BridgeKinds.IsCarrier(b.Type)
                && z > b.transform.position.Z + 2.5f && z < b.EndPos!.position.Z);
            Assert.True(ground || carried, $"no ground at z = {z}");
        }
    }

    [Fact]
    public void A_thrown_coin_comes_to_rest_on_an_island_with_its_shadow_showing()
    {
        using var host = new HeadlessHost();
        // Only here as the floor for the coin to land on; the coin is spawned 2 above it.
        var island = host.World.Instantiate(WorldContent.Current.objIsland[0]);
        var coin = SimplePool.Spawn(WorldContent.Current.objCoin, new Vector3(0, 2, 7), Quaternion.Identity).GetComponent<ItemGold>()!;
        coin.Setup(15);
        Assert.False(coin.TxtValue!.gameObject.activeSelf);
        host.RunFor(3f);
        // The island's top is at height 0, so a coin that fell through or stuck in the air ends
        // outside this narrow range.
        Assert.InRange(coin.transform.position.Y, -0.01f, 0.02f);
        Assert.True(coin.ObjShadow!.activeSelf);
        _ = island;
    }
}
