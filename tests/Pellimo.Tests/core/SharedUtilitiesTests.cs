/*
 * Checks the helpers shared across the game: delayed tasks, waits kept by duration, the object
 * pool, small text, enum and colour functions, and what happens when a second copy of a
 * single-instance component appears. Tests that need a world open a HeadlessHost and move time by
 * stepping it. Tasks belong to the component that scheduled them and end with its routines, while
 * pools belong to the world and go when the race scene is replaced. Two tests measure bytes
 * allocated on the current thread, so they warm the code up before measuring.
 */
using System.Numerics;
using Pellimo.Content.Scenes;
using Pellimo.Core;
using Pellimo.Engine;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.Tests.core;

public class SharedUtilitiesTests
{
    /// <summary>
    /// An empty component is enough here, since a task only needs something to own its routine.
    /// </summary>
    private sealed class Owner : Component { }

    [Fact]
    public void A_task_runs_once_after_its_delay_of_game_time_and_not_while_time_stands_still()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("Owner").AddComponent<Owner>();
        var runs = 0;
        Timer.Schedule(owner, 2f, () => runs++);
        // One second of the two is used up before time stops. The five frozen seconds must add
        // nothing, and the last 1.05 bring the total to 2.05, just past the delay.
        host.RunFor(1f);
        host.World.Time.timeScale = 0f;
        host.RunFor(5f);
        Assert.Equal(0, runs);
        host.World.Time.timeScale = 1f;
        host.RunFor(1.05f);
        Assert.Equal(1, runs);
        host.RunFor(3f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_task_is_dropped_with_its_owners_routines()
    {
        using var host = new HeadlessHost();
        var racer = new GameObject("Racer").AddComponent<Owner>();
        var ran = false;
        Timer.Schedule(racer, 2f, () => ran = true);
        host.RunFor(1f);
        racer.StopAllCoroutines();
        host.RunFor(3f);
        Assert.False(ran);

        // Scheduling on an inactive object must not leave a task waiting for it to wake. The delay
        // is zero, so a task that had been kept would run well within the second that follows.
        racer.gameObject.SetActive(false);
        Timer.Schedule(racer, 0f, () => ran = true);
        racer.gameObject.SetActive(true);
        host.RunFor(1f);
        Assert.False(ran);
    }

    [Fact]
    public void Tasks_scheduled_over_and_over_allocate_nothing_once_warm_even_when_some_are_dropped()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("Owner").AddComponent<Owner>();
        var dropper = new GameObject("Dropper").AddComponent<Owner>();
        var runs = 0;
        // The delegate is made once and reused, because a lambda created at each call could
        // allocate and hide what Schedule itself costs.
        Timer.Task count = () => runs++;
        void Round()
        {
            // Both delays end inside the 0.3 seconds run below, so no task carries over into the
            // next round. The dropper's task is stopped before a frame passes, so a round adds two
            // runs, not three, and whatever the dropped task used must be reusable too.
            Timer.Schedule(owner, 0.1f, count);
            Timer.Schedule(owner, 0.25f, count);
            Timer.Schedule(dropper, 0.1f, count);
            dropper.StopAllCoroutines();
            host.RunFor(0.3f);
        }
        // The first rounds may allocate while reusable objects are made and collections grow, so
        // they stay outside the measurement.
        for (var i = 0; i < 3; i++) Round();
        // The least of a few windows: a one-off (the runtime recompiling hot code under load) lands in one of
        // them, an allocation per round in all of them.
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            runs = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++) Round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // The counter is reset in each window, so this is the last window alone: 20 rounds with
        // two runs each.
        Assert.Equal(40, runs);
    }

    [Fact]
    public void A_zero_delay_waits_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("Owner").AddComponent<Owner>();
        var ran = false;
        // Even with no delay, Schedule returns before the task runs, so the caller can finish
        // setting up what the task will use.
        Timer.Schedule(owner, 0f, () => ran = true);
        Assert.False(ran);
        host.Step();
        Assert.True(ran);
    }

    [Fact]
    public void Yielders_share_one_wait_per_duration()
    {
        Assert.Same(Yielders.Get(0.5f), Yielders.Get(0.5f));
        // The second check rules out one wait being handed out for every duration.
        Assert.NotSame(Yielders.Get(0.5f), Yielders.Get(0.25f));
    }

    [Fact]
    public void The_pool_names_its_instances_and_hands_back_the_last_returned_one()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Coin");
        var made = Enumerable.Range(0, 3).Select(_ => SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity)).ToList();
        Assert.Equal(new[] { "Coin (1)", "Coin (2)", "Coin (3)" }, made.Select(m => m.name));

        SimplePool.Despawn(made[1]);
        Assert.False(made[1].activeSelf);
        // The number in a name counts instances made, not spawns. Reusing Coin (2) uses up no
        // number, which is why the next new one is Coin (4). A reused instance must also be
        // switched on again and moved to the new position.
        var again = SimplePool.Spawn(template, new Vector3(4, 5, 6), Quaternion.Identity);
        Assert.Same(made[1], again);
        Assert.True(again.activeSelf);
        Assert.Equal(new Vector3(4, 5, 6), again.transform.position);

        var fourth = SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal("Coin (4)", fourth.name);
    }

    [Fact]
    public void A_preloaded_pool_hands_out_what_it_made_and_makes_more_only_past_it()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Chunk");
        // Each call adds one more instance instead of topping the pool up to one, so two are
        // waiting. The last one put in comes out first, hence (2) before (1), and the third spawn
        // has to make (3).
        SimplePool.Preload(template, 1);
        SimplePool.Preload(template, 1);
        var a = SimplePool.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var b = SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var c = SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(new[] { "Chunk (2)", "Chunk (1)", "Chunk (3)" }, new[] { a.name, b.name, c.name });
        Assert.True(a.activeSelf);
        Assert.Equal(new Vector3(1, 2, 3), a.transform.position);
    }

    [Fact]
    public void The_pool_skips_instances_that_were_destroyed_meanwhile()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Smoke");
        var a = SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        SimplePool.Despawn(a);
        // The instance is destroyed while the pool still holds it, as can happen when something
        // else clears the scene. Spawn has to pass over it and make a new one, and the number 1 is
        // not given out again.
        host.World.DestroyImmediate(a);
        var b = SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.Equal("Smoke (2)", b.name);
    }

    [Fact]
    public void Pools_go_with_the_race_scene_that_made_them_so_race_after_race_holds_no_more()
    {
        using var run = new GameRun();
        run.RunToHome();
        var counts = new List<int>();
        var ready = new List<int>();
        for (var race = 0; race < 4; race++)
        {
            // The manager is kept so that the check after the reload can prove a new race was
            // built. Without that check, the next turn might measure the same race again.
            var gm = GameManager.ins!;
            // The race readies its ball-break bursts and each racer's chunks while it is built.
            ready.Add(SimplePool.Count(run.World));
            gm.SpawnCoin(2, Vector3.Zero);
            gm.SpawnSmoke(Vector3.Zero, Vector3.One, 0.1f);
            // Count rises by one for each template, not each instance: two coins and one puff of
            // smoke add 2. What the race had readied is subtracted, so only these two remain.
            counts.Add(SimplePool.Count(run.World) - ready[^1]);
            run.World.Scenes.LoadScene(MainScene.Name);
            run.Host.Step(3);
            Assert.NotSame(gm, GameManager.ins);
        }

        // The coin and the smoke; each race builds its smoke template afresh, and the old ones are not kept.
        Assert.Equal(new[] { 2, 2, 2, 2 }, counts);
        // Equal starting counts show that nothing piles up: pools left over from an earlier race
        // would make each later number larger.
        Assert.All(ready, n => Assert.Equal(ready[0], n));
    }

    [Fact]
    public void An_instance_returned_twice_is_handed_out_once()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Coin");
        var a = SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        SimplePool.Despawn(a);
        // Were the second return accepted, the next two spawns would give the same object to two
        // users.
        SimplePool.Despawn(a);
        Assert.Same(a, SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity));
        Assert.NotSame(a, SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_timed_return_puts_the_object_back_allocates_nothing_and_leaves_its_next_life_alone()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Chunk");
        for (var i = 0; i < 3; i++) // warm: instances and their return calls made once
        {
            // The return falls due at 0.5 seconds and the run lasts 0.6, so each turn ends with
            // the instance back in the pool for the next one.
            SimplePool.DespawnAfter(SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity), 0.5f);
            host.RunFor(0.6f);
        }

        // The least of three windows: a real allocation per return shows in all of them, the runtime's own
        // recompiling under a busy test run in one at most.
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The window covers the whole cycle, meaning the spawn, the timed return and the
            // frames in between, so an allocation in any of them would show.
            var a = SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity);
            SimplePool.DespawnAfter(a, 0.5f);
            host.RunFor(0.6f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.False(a.activeSelf);
        }
        Assert.Equal(0, least);

        // Put away early and handed out again: the first life's pending return must not end the second.
        var b = SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        SimplePool.DespawnAfter(b, 0.5f);
        SimplePool.Despawn(b);
        Assert.Same(b, SimplePool.Spawn(template, Vector3.Zero, Quaternion.Identity));
        // The return asked for in the first life would have fallen due after 0.5 seconds, well
        // inside this run.
        host.RunFor(1f);
        Assert.True(b.activeSelf);
    }

    [Fact]
    public void Despawning_an_object_that_is_not_pooled_logs_and_destroys_it()
    {
        using var host = new HeadlessHost();
        var stray = new GameObject("Stray");
        SimplePool.Despawn(stray);
        // Destruction is checked only after a frame, since an ordinary destroy need not take
        // effect within the call.
        host.Step();
        Assert.True(stray.IsDestroyed);
        Assert.True(host.World.Log.Contains("Object 'Stray' wasn't spawned from a pool. Destroying it instead."));
    }

    /// <summary>
    /// Two digits are a minimum, not a fixed width, so 100 keeps all three. The level names in the
    /// log, such as start_level_100, depend on this.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(1, "01")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(100, "100")]
    [InlineData(123, "123")]
    public void ConvertIndex_pads_single_digits(int index, string expected) => Assert.Equal(expected, GameHelper.ConvertIndex(index));

    [Fact]
    public void Removing_children_later_or_at_once()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Map").transform;
        for (var i = 0; i < 3; i++) new GameObject($"c{i}", parent);
        GameHelper.RemoveAllChild(parent);
        // The children still count until the next frame, so code that reads the parent straight
        // after RemoveAllChild sees the old ones. RemoveAllChildOnEditor empties it before
        // returning.
        Assert.Equal(3, parent.childCount);
        host.Step();
        Assert.Equal(0, parent.childCount);

        for (var i = 0; i < 3; i++) new GameObject($"d{i}", parent);
        GameHelper.RemoveAllChildOnEditor(parent);
        Assert.Equal(0, parent.childCount);
    }

    [Theory]
    [InlineData("Player", "Player")]
    [InlineData("Nguyễn Văn An", "Nguyễn Văn An")]
    public void UTF8TOUnicode_keeps_good_text(string input, string expected)
        => Assert.Equal(expected, GameHelper.UTF8TOUnicode(input));

    /// <summary>
    /// Half of a surrogate pair has no UTF-8 form, so it comes back as the replacement character
    /// while the text around it stays.
    /// </summary>
    [Fact]
    public void UTF8TOUnicode_replaces_an_unpaired_surrogate()
        => Assert.Equal("bad\uFFFDx", GameHelper.UTF8TOUnicode("bad" + (char)0xD800 + "x"));

    /// <summary>
    /// The gap between 1 and 5 matters: 2 lies within the range but is not a member, so a check of
    /// the bounds alone would let it through.
    /// </summary>
    private enum Skin { A = 0, B = 1, C = 5 }

    [Fact]
    public void ToEnum_finds_members_by_value_and_refuses_others()
    {
        Assert.Equal(Skin.C, GameHelper.ToEnum<Skin>(5));
        Assert.Throws<ArgumentException>(() => GameHelper.ToEnum<Skin>(2));
    }

    [Fact]
    public void SetColorAlpha_replaces_only_alpha()
        => Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), GameHelper.SetColorAlpha(new Color(0.1f, 0.2f, 0.3f, 1f), 0.4f));

    [Fact]
    public void A_second_GlobalSetting_in_a_new_scene_destroys_itself()
    {
        using var host = new HeadlessHost();
        // Scenes are loaded below by index, which follows the order of registration: 0 is Start
        // and 1 is Main.
        host.World.Scenes.Register("Start", _ => new GameObject("Settings").AddComponent<GlobalSetting>());
        host.World.Scenes.Register("Main", _ => new GameObject("Settings again").AddComponent<GlobalSetting>());
        host.World.Scenes.LoadScene(0);
        host.Step();
        var first = GlobalSetting.ins;
        Assert.NotNull(first);
        host.World.Scenes.LoadScene(1);
        // The first setting must outlive the scene that made it, and the newcomer must be gone
        // from the world, not merely ignored, once these frames have passed.
        host.Step(2);
        Assert.Same(first, GlobalSetting.ins);
        Assert.False(first!.IsDestroyed);
        Assert.Null(host.World.Find("Settings again"));
        Assert.Single(host.World.FindObjectsOfType<GlobalSetting>());
    }

    [Fact]
    public void The_last_singleton_created_wins()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A").AddComponent<GlobalEventManager>();
        var b = new GameObject("B").AddComponent<GlobalEventManager>();
        // This is the opposite of GlobalSetting, where the first one stays: here ins moves to the
        // newest component, so a reference read earlier may no longer be the current one.
        Assert.Same(b, GlobalEventManager.ins);
        Assert.NotSame(a, GlobalEventManager.ins);
    }
}
