/*
 * Checks what an island does on its own: handing out walking paths over its waypoints, drawing for
 * a boss, and releasing a herd of animals. Each test starts a headless host and instantiates an
 * island from the CourseFixture template through LiveIsland. The boss chance (addRatio) and the
 * PlayerStage callback are static on IslandManager, so they outlive a host; the tests set them
 * before use, and the herd test clears its callback at the end.
 */
using System.Numerics;
using Pellimo.Animals;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;

namespace Pellimo.Tests.course;

public class IslandTests
{
    private static IslandManager LiveIsland(HeadlessHost host, int waypoints = 10, bool boss = true)
    {
        var island = host.World.Instantiate(CourseFixture.Island("Island", waypoints)).GetComponent<IslandManager>()!;
        island.IsBossIsland = boss;
        return island;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(9)]
    public void Paths_visit_distinct_waypoints_between_their_ends(int nodes)
    {
        using var host = new HeadlessHost();
        var island = LiveIsland(host);
        // Waypoints are picked at random, so one run could pass by luck; thirty runs make a
        // repeated waypoint likely to show.
        for (var run = 0; run < 30; run++)
        {
            var path = island.GetPath(new Vector3(-1, 0, -1), new Vector3(9, 0, 9), nodes);
            // Both ends are added to the requested nodes: 3 nodes give 5 points, with the ends
            // left out of the distinct count by [1..^1]. The animal path has a start but no fixed
            // end, hence nodes + 1 below.
            Assert.Equal(nodes + 2, path.Length);
            Assert.Equal(new Vector3(-1, 0, -1), path[0]);
            Assert.Equal(new Vector3(9, 0, 9), path[^1]);
            Assert.Equal(nodes, path[1..^1].Distinct().Count());
            var walk = island.GetPathAnimal(Vector3.Zero, nodes);
            Assert.Equal(nodes + 1, walk.Length);
            Assert.Equal(nodes, walk[1..].Distinct().Count());
        }
        Assert.Equal(2, island.GetPathEnd(Vector3.Zero, Vector3.One).Length);
    }

    /// <summary>
    /// Nine distinct nodes cannot be drawn from five waypoints, so a search for unused ones would
    /// not finish. The path is cut to the five there are, plus its two ends.
    /// </summary>
    [Fact]
    public void A_path_longer_than_the_island_allows_is_cut_instead_of_hanging()
        => Assert.Equal(5 + 2, LiveIsland(new HeadlessHost(), waypoints: 5).GetPath(Vector3.Zero, Vector3.One, 9).Length);

    [Fact]
    public void The_boss_chance_rises_fifteen_points_per_empty_island_across_races()
    {
        using var host = new HeadlessHost();
        var config = new GameObject("Config").AddComponent<GameConfig>();
        var island = LiveIsland(host);
        var seen = new List<int>();
        // The chance is static and carries over from race to race, so it is set to a known start
        // here.
        IslandManager.addRatio = 0;
        for (var i = 0; i < 400; i++)
        {
            var before = IslandManager.addRatio;
            island.SpawnBoss(1);
            var after = IslandManager.addRatio;
            // Each call either spawns a boss and resets the chance to 0, or misses and adds 15.
            // Three misses from 0 read 15, 30, 45.
            Assert.True(after == 0 || after == before + 15, $"{before} -> {after}");
            seen.Add(before);
        }
        // Guards against a draw that succeeds too readily: 45 can be reached only by three misses
        // in a row.
        Assert.True(seen.Contains(45), string.Join(",", seen.Distinct()));
        Assert.True(seen.Max() <= 90, "six misses in a row make the next boss certain");

        // With animals switched off nothing is drawn and the chance stays.
        config.EnableAnimalMode = false;
        IslandManager.addRatio = 60;
        island.SpawnBoss(1);
        Assert.Equal(60, IslandManager.addRatio);
    }

    [Fact]
    public void A_herd_waits_for_the_player_and_comes_out_in_shrinking_sizes()
    {
        using var host = new HeadlessHost();
        new GameObject("Config").AddComponent<GameConfig>();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        var animal = GameObject.CreateTemplate("Sheep");
        gm.AnimalRegister.ListAnimalRegister.Add(new AnimalInfo { name = AnimalName.Sheep, type = AnimalType.Normal, speed = 2f, obj = animal });
        var island = LiveIsland(host, boss: false);
        island.PosSpawnAnimal = island.ListPos[0];
        var playerStage = 0;
        // The island asks this callback how far the player has come. The lambda captures the
        // local, so changing playerStage later changes the answer without setting the callback
        // again.
        IslandManager.PlayerStage = () => playerStage;
        try
        {
            island.SpawnBoss(2);
            host.RunFor(15f);
            // Fifteen seconds with the player still at stage 0 bring out no animal, which shows
            // that the wait depends on the stage and not on time alone.
            Assert.Null(island.TransFollow);
            playerStage = 2;
            host.RunFor(12f);
            var sheep = island.GetComponentsInChildren<Transform>().Where(t => t.gameObject.name.StartsWith("Sheep")).ToList();
            Assert.InRange(sheep.Count, 2, 3);
            // Each animal is 0.075 smaller than the one before. Take cuts the expected list to the
            // herd's size, as two or three may appear.
            Assert.Equal(new[] { 0.45f, 0.375f, 0.3f }.Take(sheep.Count), sheep.Select(s => MathF.Round(s.localScale.X, 3)));
            Assert.NotNull(island.TransFollow);
        }
        finally
        {
            IslandManager.PlayerStage = null;
        }
    }
}
