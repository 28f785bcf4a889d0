/*
 * Runs a GameManager in a headless world and checks how it settles its level, chooses the course,
 * numbers rivals, spawns coins and smoke, and looks up animals. Most tests go through RaceManager,
 * which builds the managers around it, steps the world until setup is done and returns the manager
 * ready to use. The test of the map switch wires its own scene, because the parent, the placed
 * course and the template must be in place before the first step. Results are read back from the
 * host's preferences, log and object search.
 */
using System.Numerics;
using Pellimo.Animals;
using Pellimo.Content;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Services;
using Pellimo.UI;

namespace Pellimo.Tests.core;

public class GameManagerTests
{
    /// <summary>
    /// The level has to be in the preferences, and the register on the manager, before the two
    /// steps, because setup finishes within them. A null storedLevel leaves the key unset, which is
    /// how a first run looks.
    /// </summary>
    private static GameManager RaceManager(HeadlessHost host, int? storedLevel = null)
    {
        if (storedLevel is { } l) host.World.Prefs.SetInt("Level", l);
        new GameObject("UI").AddComponent<CanvasManager>();
        new GameObject("Analytics").AddComponent<AnalyticsManager>();
        new GameObject("Connectors").AddComponent<ConnectorManager>();
        new GameObject("Map").AddComponent<MapManager>();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.AnimalRegister = AnimalContent.Register();
        host.Step(2);
        Assert.True(gm.IsSetupDone);
        return gm;
    }

    /// <summary>
    /// The stored level counts from zero while the logged name counts from one and is padded to two
    /// digits: no stored value gives level 0 and start_level_01, 9 gives start_level_10, and 99
    /// gives start_level_100.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "start_level_01")]
    [InlineData(9, 9, "start_level_10")]
    [InlineData(99, 99, "start_level_100")]
    public void The_race_reads_the_stored_level_and_names_it_on_start(int? stored, int level, string line)
    {
        using var host = new HeadlessHost();
        var gm = RaceManager(host, stored);
        Assert.Equal(level, gm.Level);
        gm.StartGame();
        Assert.True(gm.IsGamePlaying);
        Assert.True(host.World.Log.Contains(line));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, GameManager.MaxLevel)]
    [InlineData(GameManager.MaxLevel, GameManager.MaxLevel)]
    [InlineData(4, 4)]
    public void A_stored_level_out_of_range_is_brought_in_once_and_the_race_is_built(int stored, int level)
    {
        using var host = new HeadlessHost();
        var gm = RaceManager(host, stored);
        Assert.Equal(level, gm.Level);
        Assert.Equal(level, host.World.Prefs.GetInt("Level"));
        // The corrected level is written back to the preferences, so the bad value is reported in
        // one error line. Rows where stored equals level, such as 4, must log no error.
        var errors = host.World.Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        if (stored == level) Assert.Empty(errors);
        else Assert.Contains($"Stored level {stored} is out of range", Assert.Single(errors));
        gm.StartGame();
        Assert.True(host.World.Log.Contains("start_level_" + GameHelper.ConvertIndex(level + 1)));
    }

    /// <summary>
    /// The limit applies to the sum, not to the input: -3 gives -2 and is raised to 0, whereas
    /// raising the input first would give 1. At int.MaxValue a plain int sum would wrap to a
    /// negative number and end at 0 instead of MaxLevel.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(GameManager.MaxLevel - 1, GameManager.MaxLevel)]
    [InlineData(GameManager.MaxLevel, GameManager.MaxLevel)]
    [InlineData(int.MaxValue, GameManager.MaxLevel)]
    [InlineData(-3, 0)]
    public void The_level_after_a_win_never_wraps(int level, int next) => Assert.Equal(next, GameManager.NextLevel(level));

    [Theory]
    [InlineData(false, "Course(Clone)")] // the level's own map replaces whatever stood there
    [InlineData(true, "PlacedCourse")]   // the testers' switch: the course placed in the scene is kept
    public void The_test_map_switch_of_the_ad_facade_keeps_the_placed_course(bool testMap, string raced)
    {
        using var host = new HeadlessHost();
        // The flag is set before the first step, since the course is chosen during setup.
        new GameObject("AdsManager").AddComponent<AdsManager>().IsTestMap = testMap;
        var parent = new GameObject("MapParent").transform;
        new GameObject("PlacedCourse", parent).AddComponent<MapManager>();
        var template = GameObject.CreateTemplate("Course");
        template.AddComponent<MapManager>();
        new GameObject("UI").AddComponent<CanvasManager>();
        new GameObject("Connectors").AddComponent<ConnectorManager>();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.MapParent = parent;
        gm.ListMap.Add(template.GetComponent<MapManager>()!);
        host.Step(2);
        Assert.True(gm.IsSetupDone);
        // Children already marked destroyed are left out, so a replaced course that is still
        // listed under the parent does not count. The (Clone) suffix tells the course built from
        // the template apart from the template itself.
        Assert.Equal(new[] { raced }, parent.Children.Where(c => !c.IsDestroyed).Select(c => c.gameObject.name));
    }

    [Fact]
    public void Rivals_take_ids_from_one_and_a_second_setup_starts_again()
    {
        using var host = new HeadlessHost();
        var gm = RaceManager(host);
        // Array elements are evaluated from left to right, so the three calls happen in the order
        // the ids are listed.
        Assert.Equal(new[] { 1, 2, 3 }, new[] { gm.GetIdChar(), gm.GetIdChar(), gm.GetIdChar() });
        gm.Setup();
        Assert.Equal(1, gm.GetIdChar());
    }

    [Fact]
    public void Coins_are_worth_fifteen_to_nineteen_and_none_spawn_for_zero()
    {
        using var host = new HeadlessHost();
        var gm = RaceManager(host);
        var coin = GameObject.CreateTemplate("Coin");
        coin.AddComponent<ItemGold>();
        gm.ObjCoin = coin;
        gm.SpawnCoin(0, Vector3.Zero);
        // An empty result also shows that the search does not find the template, so the 200
        // counted below are spawned coins alone.
        Assert.Empty(host.World.FindObjectsOfType<ItemGold>());
        gm.SpawnCoin(200, new Vector3(0, 1, 0));
        var values = host.World.FindObjectsOfType<ItemGold>().Select(c => c.Value).ToList();
        Assert.Equal(200, values.Count);
        Assert.All(values, v => Assert.InRange(v, 15, 19));
        // With five equally likely values, the chance that 200 draws miss one of them is about 2
        // in 10^19, so this does not fail by bad luck.
        Assert.Equal(5, values.Distinct().Count());
    }

    [Fact]
    public void Smoke_goes_back_to_its_pool_after_its_time()
    {
        using var host = new HeadlessHost();
        var gm = RaceManager(host);
        gm.FxSmoke = GameObject.CreateTemplate("Smoke");
        gm.SpawnSmoke(Vector3.One, new Vector3(2, 2, 2), 3f);
        var puff = host.World.Find("Smoke (1)")!;
        Assert.Equal(new Vector3(2, 2, 2), puff.transform.localScale);
        // The smoke was given 3 seconds. The two runs stop at 2.9 and 3.1, one on each side of
        // that moment.
        host.RunFor(2.9f);
        Assert.True(puff.activeSelf);
        host.RunFor(0.2f);
        Assert.False(puff.IsDestroyed);
        Assert.False(puff.activeSelf);
        // The next puff is the same object, at the template's scale until the caller sets its own.
        gm.SpawnSmoke(Vector3.Zero, new Vector3(5, 5, 5), 3f);
        Assert.True(puff.activeSelf);
        Assert.Equal(new Vector3(5, 5, 5), puff.transform.localScale);
    }

    [Fact]
    public void Animal_lookups_keep_to_their_kind_and_the_test_boss()
    {
        using var host = new HeadlessHost();
        var gm = RaceManager(host);
        Assert.Null(gm.GetAnimal(AnimalName.Lion));
        Assert.Equal(AnimalType.Boss, gm.GetAnimal(AnimalName.Bear)!.type);
        // One call shows a single pick, so the lookups are repeated to catch a pick of the wrong
        // kind.
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(AnimalType.Normal, gm.GetAnimalNormal().type);
            Assert.Equal(AnimalType.Boss, gm.GetAnimalBoss().type);
        }
        // The config is created only after the loop above, because its test animal takes over the
        // boss lookup from then on.
        var config = new GameObject("Config").AddComponent<GameConfig>();
        config.IsTest = true;
        config.TestAnimal = AnimalName.Moose;
        for (var i = 0; i < 20; i++) Assert.Equal(AnimalName.Moose, gm.GetAnimalBoss().name);
    }
}
