/*
 * Checks how a course is described, laid out and rebuilt. MapManager.Generate yields a random list
 * of islands and bridges, while GenMap turns such a list into objects under the map and registers
 * the bridges with the ConnectorManager, one stage per gap and one bridge per racer. The tests
 * feed GenMap short hand-written lists through CourseFixture.Build, then read back names,
 * positions, stages and layers. Racer 0 is the player; 1 to 3 are the rivals.
 */
using System.Numerics;
using Pellimo.Bridges;
using Pellimo.Course;
using Pellimo.Engine;
using static Pellimo.Tests.course.CourseFixture;

namespace Pellimo.Tests.course;

public class MapBuildingTests
{
    [Fact]
    public void Generated_descriptions_are_well_formed()
    {
        // The fixed seed makes the 300 descriptions the same on each run, so a failure can be
        // repeated.
        var rng = new Rng(5);
        var sawCarrier = false;
        for (var run = 0; run < 300; run++)
        {
            var d = MapManager.Generate(rng);
            Assert.Equal(MapElementType.Island, d[0].typeElement);
            Assert.Equal(MapElementType.EndGame, d[^1].typeElement);
            Assert.InRange(d.Count(e => e.typeElement == MapElementType.Island), 5, 7);
            for (var i = 0; i < d.Count - 1; i++)
            {
                if (d[i].typeElement != MapElementType.Island) continue;
                var first = d[i + 1];
                Assert.Equal(MapElementType.Bridge, first.typeElement);
                Assert.False(BridgeKinds.IsCarrier(first.typeBridge), "a gap starts with a carrier");
                Assert.InRange((int)first.typeBridge, 0, 5);
                // In range without a check: the element after an island was just asserted to be a
                // bridge, and the list ends with EndGame, so at least one more element follows.
                var second = d[i + 2];
                if (second.typeElement == MapElementType.Bridge)
                {
                    Assert.True(BridgeKinds.IsCarrier(second.typeBridge));
                    sawCarrier = true;
                }
            }
        }
        // The carrier check above runs only when a gap has a second bridge; this proves that at
        // least one did.
        Assert.True(sawCarrier);
    }

    /// <summary>
    /// The four lanes lie 4.5 apart at -6.75, -2.25, 2.25 and 6.75. Racers take them in id order,
    /// except that the player swaps with rival RandomPos: with 2, the player gets 2.25, rival 2
    /// gets -6.75, and rivals 1 and 3 keep their lanes.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { -2.25f, -6.75f, 2.25f, 6.75f })]
    [InlineData(2, new[] { 2.25f, -2.25f, -6.75f, 6.75f })]
    public void Lanes_put_the_player_second_or_third_and_that_rival_first(int randomPos, float[] xs)
    {
        using var host = new HeadlessHost();
        var (map, _, _) = Build(host);
        map.RandomPos = randomPos;
        Assert.Equal(xs, Enumerable.Range(0, 4).Select(map.LaneX));
    }

    [Fact]
    public void A_course_is_named_chained_and_registered_stage_by_stage()
    {
        using var host = new HeadlessHost();
        var (map, connectors, _) = Build(host, I, B(BridgeType.Normal), B(BridgeType.Elevator), I, B(BridgeType.Ice), E);
        map.GenMap();

        Assert.Equal(new[] { "step_0", "step_1", "step_2" }, map.ListIsland.Select(i => i.gameObject.name));
        Assert.Equal(2, connectors.ConnectorStage.Count); // the elevator adds no stage
        var names = map.transform.Children.Select(c => c.gameObject.name).ToList();
        Assert.Contains("Bridge_1_Player_0", names);
        Assert.Contains("Bridge_1_Player_3", names);
        Assert.Contains("Bridge_2_Player_2", names);

        // The elevator starts where the plain bridges end, the next island where the elevators end.
        var plain = map.transform.Find("Bridge_1_Player_3")!;
        // The first bridge starts 4.5 before the island's end marker, at 16 - 4.5 = 11.5. Two
        // bridges of 12 then put the next island at 35.5.
        Assert.Equal(IslandDepth - 4.5f, plain.position.Z, 3);
        Assert.Equal(IslandDepth - 4.5f + 2 * GapLength, map.ListIsland[1].transform.position.Z, 3);

        for (var stage = 0; stage < 2; stage++)
            for (var id = 0; id < 4; id++)
            {
                var b = connectors.GetConnector(stage, id)!;
                // A bridge of stage n leads to island n + 1, so the stage index and the island
                // numbering must stay in step.
                Assert.Equal((id, stage + 1), (b.IdCharacter, b.StepNext));
                Assert.Equal(map.LaneX(id), b.transform.position.X, 3);
            }
        // A stage past the end, a negative stage and an unknown racer are answered with null, not
        // an exception.
        Assert.Null(connectors.GetConnector(2, 0));
        Assert.Null(connectors.GetConnector(-1, 0));
        Assert.Null(connectors.GetConnector(0, 7));
    }

    [Fact]
    public void Only_the_players_stage_bridges_carry_a_guide_arrow_and_boosters_follow_the_next_kind()
    {
        using var host = new HeadlessHost();
        var (map, connectors, _) = Build(host, I, B(BridgeType.Normal), B(BridgeType.Ray), I, B(BridgeType.Lava), I, B(BridgeType.Ice_Auto), E);
        map.GenMap();
        var arrows = map.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t.gameObject.name.StartsWith("Arrow")).ToList();
        // Four bridge entries over three gaps, yet three arrows are expected: the second bridge of
        // the first gap gets none.
        Assert.Equal(3, arrows.Count);
        Assert.All(arrows, a => Assert.EndsWith("_Player_0", a.parent!.gameObject.name));
        // Take(3) leaves out the finish, which the fixture builds without a booster. The other
        // islands show theirs according to the bridge that follows: on before Normal, off before
        // Lava, on before Ice_Auto.
        Assert.Equal(new[] { true, false, true }, map.ListIsland.Take(3).Select(i => i.ObjBooster!.activeSelf));
    }

    [Fact]
    public void Rebuilding_clears_the_old_course_but_keeps_numbering()
    {
        using var host = new HeadlessHost();
        var (map, connectors, _) = Build(host, I, B(BridgeType.Normal), E);
        map.GenMap();
        map.GenMap();
        // The step counter runs on over a rebuild: the first course used step_0 and step_1, so the
        // second starts at step_2.
        Assert.Equal(new[] { "step_2", "step_3" }, map.ListIsland.Select(i => i.gameObject.name));
        Assert.Single(connectors.ConnectorStage);
        // Two islands and four bridges, one per racer. The count is read with no step in between,
        // so the old children must have left the map by the time GenMap returns.
        Assert.Equal(2 + 4, map.transform.childCount);
    }

    [Fact]
    public void A_kind_without_a_template_is_skipped_but_still_takes_its_stage()
    {
        using var host = new HeadlessHost();
        var (map, connectors, config) = Build(host, I, B(BridgeType.Lava), I, B(BridgeType.Normal), E);
        // Must happen before GenMap, which looks the templates up by kind.
        config.BridgeData.Data.RemoveAll(r => r.type == BridgeType.Lava);
        map.GenMap();
        Assert.Equal(2, connectors.ConnectorStage.Count);
        // The stage is kept but empty. If it were dropped, the Normal bridges would move to stage
        // 0 and no longer match the island they lead to.
        Assert.Empty(connectors.ConnectorStage[0].listConnector);
        Assert.Equal(4, connectors.ConnectorStage[1].listConnector.Count);
    }

    [Fact]
    public void Rivals_floors_leave_the_ground_layer_after_a_second()
    {
        using var host = new HeadlessHost();
        LayerMask.Define(8, "Ground");
        var (map, connectors, config) = Build(host, I, B(BridgeType.Normal), E);
        foreach (var r in config.BridgeData.Data)
        {
            // Set on the templates, so the bridges GenMap creates from them start on layer 8, both
            // the floor and its child.
            r.obj!.GetComponent<Bridge>()!.ObjLand!.gameObject.layer = 8;
            r.obj.GetComponent<Bridge>()!.ObjLand!.GetChild(0).gameObject.layer = 8;
        }
        map.GenMap();
        // The two runs bracket the one-second delay: at 0.9 s all floors are still on layer 8, at
        // 1.1 s the rivals' have moved to 0.
        host.RunFor(0.9f);
        Assert.All(connectors.ConnectorStage[0].listConnector, b => Assert.Equal(8, b.ObjLand!.gameObject.layer));
        host.RunFor(0.2f);
        var layers = connectors.ConnectorStage[0].listConnector.Select(b => (b.ObjLand!.gameObject.layer, b.ObjLand.GetChild(0).gameObject.layer)).ToArray();
        // The list is in racer order, so the first pair is the player's, which keeps its layer.
        // The child is checked too, because a change on the floor alone would leave its collider
        // behind.
        Assert.Equal(new[] { (8, 8), (0, 0), (0, 0), (0, 0) }, layers);
    }
}
