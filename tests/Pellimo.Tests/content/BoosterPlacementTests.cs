/*
 * Builds hand-made and generated courses and checks that no racer's straight path touches a
 * booster pad, and that each pad has ground under it. Build prepares a map from a course label,
 * and the test generates it under different world seeds until both player lanes have come up.
 * StraightRuns then lists the paths between start spots, bridge landings and bridge entrances, and
 * Crosses tests each one against each pad, allowing for the width of the player's body.
 */
using System.Numerics;
using Pellimo.Bridges;
using Pellimo.Content.Course;
using Pellimo.Content.Racers;
using Pellimo.Content.Scenes;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;

namespace Pellimo.Tests.content;

/// <summary>A booster pad costs a rewarded advert, so only a racer that steers to one may meet it.</summary>
public class BoosterPlacementTests
{
    public static TheoryData<string> Courses()
    {
        var data = new TheoryData<string>();
        for (var level = 0; level < MapDescriptionFile.HandMadeLevels; level++) data.Add("level " + level);
        foreach (var seed in new[] { 1, 2, 4, 7, 11, 19 }) data.Add("generated " + seed);
        return data;
    }

    /// <summary>
    /// Returns the map ready but not yet generated. The config must be filled and the map's fields
    /// set before the caller runs GenMap.
    /// </summary>
    private static MapManager Build(HeadlessHost host, string course)
    {
        var content = WorldContent.Current;
        var config = new GameObject("Config").AddComponent<GameConfig>();
        content.ApplyTo(config);
        config.EnableAnimalMode = false;
        var map = new GameObject("Map").AddComponent<MapManager>();
        map.ConnectorManager = new GameObject("Connectors").AddComponent<ConnectorManager>();
        map.ObjArrow = content.objArrow;
        map.NumPlayer = MainScene.Racers;
        var words = course.Split(' ');
        // The label's second word is a level number or a generator seed. That seed is separate
        // from the world seed, which varies the lane on the same course.
        map.MapRegister = words[0] == "level"
            ? MapDescriptionFile.Load(int.Parse(words[1]))
            : MapManager.Generate(new Rng(int.Parse(words[1])));
        host.Step();
        return map;
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void No_racer_running_straight_to_its_bridges_crosses_a_booster_and_the_pads_lie_on_walkable_ground(string course)
    {
        var lanes = new HashSet<int>();
        // The player's lane is drawn at every build; build until both draws were seen.
        for (var seed = 1; lanes.Count < 2 && seed < 40; seed++)
        {
            using var host = new HeadlessHost(new WorldOptions { Seed = seed });
            var map = Build(host, course);
            map.GenMap();
            host.Step();
            // A lane already checked is skipped. Should 39 seeds not give both lanes, the count
            // asserted after the loop fails the test.
            if (!lanes.Add(map.RandomPos)) continue;

            var pads = map.GetComponentsInChildren<BoxCollider>()
                .Where(c => c.isTrigger && c.CompareTag(Props.BoosterTag) && c.gameObject.activeInHierarchy)
                .Select(c => c.bounds).ToList();
            Assert.NotEmpty(pads);
            // The ray starts at height 0.5 over the pad's centre and looks 10 units down for the
            // ground layer.
            foreach (var pad in pads)
                Assert.True(host.World.Physics.Raycast(pad.center with { Y = 0.5f }, -Vector3.UnitY, 10f, CourseLayers.GroundMask), $"a pad at {pad.center} is off the ground");

            var bridges = map.GetComponentsInChildren<Bridge>().ToList();
            foreach (var (from, to, what) in StraightRuns(map, bridges))
                foreach (var pad in pads)
                    Assert.False(Crosses(from, to, pad, PlayerRacerBuilder.Default.BodyRadius),
                        $"{course}, player lane {map.RandomPos}: {what} from {from} to {to} crosses the booster at {pad.center}");
        }
        Assert.Equal(2, lanes.Count);
    }

    /// <summary>
    /// Every racer's straight runs: from its start spot forward and to its first bridge, and on every later island
    /// from where its bridge lands to where its next bridge starts.
    /// </summary>
    private static IEnumerable<(Vector3 From, Vector3 To, string What)> StraightRuns(MapManager map, List<Bridge> bridges)
    {
        for (var id = 0; id < MainScene.Racers; id++)
        {
            var own = bridges.Where(b => b.IdCharacter == id).ToList();
            // The last island is left out because no bridge leads on from it.
            for (var i = 0; i + 1 < map.ListIsland.Count; i++)
            {
                var island = map.ListIsland[i];
                var exitZ = island.PosEnd!.position.Z;
                // A racer's next bridge is the one that starts at the island's exit, within 0.01.
                // Single makes a missing or doubled bridge fail here.
                var next = own.Single(b => MathF.Abs(b.transform.position.Z - exitZ) < 0.01f).transform.position;
                // The first island has no landing, so the racer runs from its start spot, once
                // straight ahead and once diagonally to its bridge.
                if (i == 0)
                {
                    var start = MainScene.StartSpot(id);
                    yield return (start, start with { Z = exitZ }, $"racer {id} holding forward");
                    yield return (start, next, $"racer {id} heading for its bridge");
                    continue;
                }
                var entryZ = island.transform.position.Z;
                var landing = own.Single(b => MathF.Abs(b.EndPos!.position.Z - entryZ) < 0.01f).EndPos!.position;
                yield return (landing, next, $"racer {id} across island {i}");
            }
        }
    }

    /// <summary>Whether a body of the radius moving along the segment overlaps the box, seen from above.</summary>
    private static bool Crosses(Vector3 from, Vector3 to, Bounds box, float radius)
    {
        // Growing the box by the radius lets the moving body be treated as a point. Corners stay
        // square, so a near miss at a corner counts as a crossing.
        var min = new Vector2(box.min.X - radius, box.min.Z - radius);
        var max = new Vector2(box.max.X + radius, box.max.Z + radius);
        var a = new Vector2(from.X, from.Z);
        var d = new Vector2(to.X, to.Z) - a;
        float t0 = 0f, t1 = 1f;
        // Each axis narrows the part of the segment, from 0 to 1, that lies within the box. Going
        // from x 0 to 10 past a box from 4 to 6 leaves 0.4 to 0.6; if the z axis leaves no overlap
        // with that, the path misses.
        for (var axis = 0; axis < 2; axis++)
        {
            var (p, v, lo, hi) = axis == 0 ? (a.X, d.X, min.X, max.X) : (a.Y, d.Y, min.Y, max.Y);
            // A path that hardly moves along this axis can't be divided by its length. It either
            // lies outside the box for good or the axis sets no limit.
            if (MathF.Abs(v) < 1e-6f)
            {
                if (p < lo || p > hi) return false;
                continue;
            }
            var (ta, tb) = ((lo - p) / v, (hi - p) / v);
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
