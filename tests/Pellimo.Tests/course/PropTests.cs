/*
 * Checks the course's props: gold coins, the sky with its sea, and the prefab register. Coins are
 * driven through their whole cycle, from SimplePool.Spawn and Setup to a touch by a snowball or a
 * timeout, then back to the pool and out again. Templates and snowballs are built by hand with
 * just the parts these tests touch. The sky and the register sit on objects that start inactive,
 * so their fields are filled in before the components wake.
 */
using System.Numerics;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;

namespace Pellimo.Tests.course;

public class PropTests
{
    /// <summary>
    /// Gives a snowball its racer id through IRacerId, which is how a coin can tell the player (0)
    /// from a rival.
    /// </summary>
    private sealed class Ball : Component, IRacerId
    {
        public int id;
        public int idCharacter => id;
    }

    private static GameObject CoinTemplate()
    {
        var t = GameObject.CreateTemplate("Coin");
        var coin = t.AddComponent<ItemGold>();
        coin.Rigid = t.AddComponent<Rigidbody>();
        coin.Rigid.useGravity = false;
        var trigger = t.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        coin.Col = trigger;
        var label = new GameObject("Value", t.transform).AddComponent<TextLabel>();
        coin.TxtValue = label;
        return t;
    }

    /// <summary>
    /// Tag, collider and racer id together make this count as a racer's ball. It is kinematic, so
    /// it stays where the test puts it and moves only when its position is set.
    /// </summary>
    private static Ball Snowball(int id, Vector3 at)
    {
        var go = new GameObject("SnowBall") { tag = "SnowBall" };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var ball = go.AddComponent<Ball>();
        ball.id = id;
        return ball;
    }

    /// <summary>
    /// Racer 0 is credited with the coin's 17. Racer 2 takes the coin just the same, with label
    /// shown and collider off, but nothing is added to the player's total.
    /// </summary>
    [Theory]
    [InlineData(0, 17)]
    [InlineData(2, 0)]
    public void A_coin_pays_once_and_only_for_the_player(int racer, int credited)
    {
        using var host = new HeadlessHost();
        var dm = new GameObject("Data").AddComponent<DataManager>();
        var template = CoinTemplate();
        var coin = SimplePool.Spawn(template, new Vector3(0, 5, 0), Quaternion.Identity).GetComponent<ItemGold>()!;
        coin.Setup(17);
        Assert.Equal("+17", coin.TxtValue!.text);
        Assert.False(coin.TxtValue.gameObject.activeSelf);
        // Stops the coin after Setup, so it is still at the place where the ball is put next.
        coin.Rigid!.velocity = Vector3.Zero;

        var ball = Snowball(racer, coin.transform.position);
        host.Step(3);
        Assert.Equal(credited, dm.PlayerData.coinCollected);
        Assert.True(coin.TxtValue.gameObject.activeSelf);
        Assert.False(coin.Col!.enabled);

        // Touching it again while it flies off changes nothing, and it is back in the pool afterwards.
        ball.transform.position = coin.transform.position;
        host.Step(3);
        Assert.Equal(credited, dm.PlayerData.coinCollected);
        host.RunFor(1f);
        Assert.False(coin.gameObject.activeSelf);
        // The very same object comes back, so the coin was returned to the pool and not destroyed.
        Assert.Same(coin.gameObject, SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Coins_go_back_to_the_pool_when_taken_or_after_ten_seconds_and_come_back_as_new()
    {
        using var host = new HeadlessHost();
        var template = CoinTemplate();
        // The two coins lie 40 apart so that they cannot meet.
        var lying = SimplePool.Spawn(template, new Vector3(-20, 0, 0), Quaternion.Identity).GetComponent<ItemGold>()!;
        lying.Setup(15);
        var taken = SimplePool.Spawn(template, new Vector3(20, 0, 0), Quaternion.Identity).GetComponent<ItemGold>()!;
        taken.Setup(15);
        host.Step(5);
        // Taken without crediting the player; from here this coin takes the short way back to the
        // pool, while the other waits for its time to run out.
        taken.Collect(false);
        // With the five steps before it this stops just short of ten seconds for the lying coin;
        // the next 0.2 s goes past them.
        host.RunFor(9.9f);
        Assert.True(lying.gameObject.activeSelf);
        Assert.False(taken.gameObject.activeSelf);
        host.RunFor(0.2f);
        Assert.False(lying.IsDestroyed);
        Assert.False(lying.gameObject.activeSelf);

        // A coin taken mid-flight kept its speed and its kinematic state; back from the pool it is at rest and solid.
        var again = SimplePool.Spawn(template, new Vector3(0, 5, 0), Quaternion.Identity).GetComponent<ItemGold>()!;
        // The pool hands out the coin returned last: the taken one went back first, the lying one
        // after its timeout, so the lying one comes first and the taken one second.
        Assert.Same(lying, again);
        var reused = SimplePool.Spawn(template, new Vector3(0, 5, 0), Quaternion.Identity).GetComponent<ItemGold>()!;
        Assert.Same(taken, reused);
        // Read before Setup, so it shows that the trip through the pool clears the speed, without
        // help from Setup.
        Assert.Equal(Vector3.Zero, reused.Rigid!.velocity);
        reused.Setup(16);
        Assert.False(reused.Rigid.isKinematic);
        Assert.True(reused.Col!.enabled);
        Assert.False(reused.TxtValue!.gameObject.activeSelf);
        Assert.Equal(16, reused.Value);
    }

    /// <summary>
    /// The stored level counts from zero, so 1 is the second level, where the sea shows each time.
    /// For 3 the expected share is 0.2.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(3, 0.2)]
    public void The_sea_shows_on_level_two_always_and_otherwise_about_one_race_in_five(int level, double share)
    {
        using var host = new HeadlessHost();
        new GameObject("GameManager").AddComponent<GameManager>();
        host.World.Prefs.SetInt("Level", level); // read before the race manager has its level
        var water = new GameObject("Water");
        var holder = new GameObject("Sky");
        holder.SetActive(false);
        var sky = holder.AddComponent<SkyTerrain>();
        sky.ObjWater = water;
        sky.SkyboxMaterial.Add(new SkyMaterial { top = Color.Blue, horizon = Color.White, horizonHeight = -0.5f, topHeight = 0.1f });
        var shown = 0;
        for (var i = 0; i < 1000; i++)
        {
            // Each activation draws anew whether the water shows, so switching the holder on and
            // off stands for a thousand races.
            holder.SetActive(true);
            if (water.activeSelf) shown++;
            holder.SetActive(false);
        }
        // Compares to one decimal, which leaves room for chance: a share of 0.23 rounds to 0.2 and
        // passes, 0.27 does not.
        Assert.Equal(share, shown / 1000.0, 1);
        var settings = host.World.Rendering.Settings;
        // A single sky material is registered, so the choice is certain. The fog takes the horizon
        // colour, so distant objects fade into the sky.
        Assert.Equal((Color.Blue, Color.White, Color.White), (settings.skyTopColor, settings.skyHorizonColor, settings.fogColor));
        Assert.Equal((-0.5f, 0.1f), (settings.skyHorizonHeight, settings.skyTopHeight));
    }

    [Fact]
    public void The_prefab_register_finds_templates_by_id_and_logs_unknown_ones()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Register");
        go.SetActive(false);
        var reg = go.AddComponent<PrefabRegister>();
        var coin = GameObject.CreateTemplate("Coin");
        reg.ListPrefab.Add(new ElementInfo { id = "coin", obj = coin });
        go.SetActive(true);
        Assert.Same(coin, reg.GetPrefab("coin"));
        Assert.Null(reg.GetPrefab("dragon"));
        // The log line must name the missing id, or a null prefab would be hard to trace.
        Assert.True(host.World.Log.Contains("dragon"));
    }
}
