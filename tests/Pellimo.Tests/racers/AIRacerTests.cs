/*
 * Checks the computer-run rivals at two levels. Some tests play a full GameRun up to the home
 * screen or into the race and look at ids, skins, names, movement and memory use. The others build
 * just the objects a rule needs on a HeadlessHost and call one AIPlayer method directly. Both
 * kinds reach shared state through GameManager or DataManager, so those objects are set up before
 * the rival is asked for anything.
 */
using Pellimo.Audio;
using Pellimo.Bridges;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.racers;

public class AIRacerTests
{
    [Fact]
    public void Rivals_take_ids_one_to_three_in_start_order_and_wait_for_the_start()
    {
        using var run = new GameRun();
        run.RunToHome();
        var ids = GameManager.ins!.AI.Select(a => a.IdCharacter).OrderBy(i => i).ToArray();
        Assert.Equal(new[] { 1, 2, 3 }, ids);
        Assert.All(GameManager.ins.AI, a => Assert.False(string.IsNullOrEmpty(a.TxtName!.text)));
        // ToArray takes the positions now; a lazy query would read the moved rivals later and
        // compare them with themselves.
        var before = GameManager.ins.AI.Select(a => a.transform.position).ToArray();
        run.Host.RunFor(1f);
        Assert.Equal(before, GameManager.ins.AI.Select(a => a.transform.position));

        run.Click("BtnStart");
        run.Host.RunFor(2f);
        Assert.All(GameManager.ins.AI.Zip(before), p => Assert.NotEqual(p.Second, p.First.transform.position));
    }

    [Fact]
    public void A_rival_planning_again_and_again_allocates_nothing_once_warm()
    {
        using var run = new GameRun();
        run.RunToHome();
        run.Click("BtnStart");
        run.Host.RunFor(3f);
        var rivals = GameManager.ins!.AI.OfType<AIPlayer>().ToList();
        // Returns the bytes this thread allocated inside the DOKill and RefreshMove pairs. The
        // host steps outside the measured stretch, so whatever a frame allocates is left out of
        // the sum.
        long Replans(int times)
        {
            // What a spent ball does to a rival: its tweens die and it plans anew; the frames between are not counted.
            long bytes = 0;
            for (var i = 0; i < times; i++)
            {
                foreach (var ai in rivals)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    ai.transform.DOKill();
                    ai.RefreshMove(0.1f);
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                run.Host.Step();
            }
            return bytes;
        }
        // Warm-up whose result is thrown away: first-time work such as JIT compiling and growing
        // buffers should be done before the counting begins.
        Replans(30);
        // Four windows of ten rounds are measured and the smallest counts. One stray allocation
        // spoils one window and not the test, while a replan that allocates on each call would
        // show up in all four.
        var quietest = Enumerable.Range(0, 4).Min(_ => Replans(10));
        Assert.Equal(0, quietest);
        // Guards against an empty success: planning that did nothing would also allocate nothing,
        // so each rival must still have a running tween.
        Assert.All(rivals, ai => Assert.True(run.World.Tweens.IsTweening(ai.transform)));
    }

    [Theory]
    [InlineData(2, 1.74f)]
    [InlineData(4, 0.74f)]
    [InlineData(3, 1f)]
    public void The_rubber_band_speeds_up_rivals_behind_the_player_and_slows_those_ahead(int rivalIsland, float band)
    {
        using var host = new HeadlessHost();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        var player = new GameObject("Player").AddComponent<PlayerController>();
        player.CurStage = 3;
        gm.Player = player;
        var ai = new GameObject("AI").AddComponent<AIPlayer>();
        ai.IdCharacter = 1;
        ai.CurStage = rivalIsland;
        // The floats are compared without a tolerance, so a change in how the factor is computed
        // can fail here by rounding alone.
        Assert.Equal(band, ai.RubberBand());
    }

    [Theory]
    [InlineData(0, BridgeType.Normal, 5.5f)]
    [InlineData(3, BridgeType.Normal, 6f)]
    [InlineData(3, BridgeType.Ice, 7.2f)]
    [InlineData(0, BridgeType.Ice_Auto, 6.6f)]
    public void Rivals_run_slower_on_the_first_level_and_faster_over_ice(int level, BridgeType kind, float speed)
    {
        using var host = new HeadlessHost();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.Level = level;
        var go = new GameObject("AI");
        // The object is inactive before the component goes on, and Init is then called by hand,
        // after the level has been set on the GameManager.
        go.SetActive(false);
        var ai = go.AddComponent<AIPlayer>();
        ai.Init();
        var bridge = new GameObject("Bridge").AddComponent<Bridge>();
        bridge.Type = kind;
        Assert.Equal(speed, ai.BridgeSpeed(bridge), 3);
    }

    [Fact]
    public void A_rivals_skin_is_never_the_players_nor_one_kept_for_winning()
    {
        using var host = new HeadlessHost();
        var dm = new GameObject("Data").AddComponent<DataManager>();
        dm.PlayerData.skinUsed = PlayerSkin.Skin_2;
        var ai = new GameObject("AI").AddComponent<AIPlayer>();
        var seen = new HashSet<PlayerSkin>();
        // If the draws are even over eleven skins, the chance that 300 of them miss a given one is
        // below one in a trillion, so the count below does not hang on luck.
        for (var i = 0; i < 300; i++)
        {
            ai.WearSkin();
            seen.Add(ai.LastSkin!.Value);
        }
        Assert.DoesNotContain(PlayerSkin.Skin_2, seen);
        Assert.DoesNotContain(PlayerSkin.Skin_1, seen);
        Assert.DoesNotContain(PlayerSkin.Skin_5, seen);
        Assert.DoesNotContain(PlayerSkin.Skin_7, seen);
        // Pins the size of the pool as well as its exclusions: adding a skin that rivals may wear,
        // or holding another one back, changes this number.
        Assert.Equal(11, seen.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_three_rivals_of_a_race_wear_different_skins_and_names(int seed)
    {
        using var run = new GameRun(randomSeed: seed);
        run.RunToHome();
        var rivals = GameManager.ins!.AI.Cast<AIPlayer>().ToArray();
        Assert.Equal(3, rivals.Length);
        var skins = rivals.Select(r => r.LastSkin).ToArray();
        Assert.All(skins, s => Assert.NotNull(s));
        Assert.Equal(3, skins.Distinct().Count());
        // Runs after the null check above, since reading Value on a missing skin would throw
        // instead of failing with a clear message.
        Assert.DoesNotContain(DataManager.ins!.PlayerData.skinUsed, skins.Select(s => s!.Value));
        var names = rivals.Select(r => r.TxtName!.text).ToArray();
        Assert.All(names, n => Assert.False(string.IsNullOrEmpty(n)));
        Assert.Equal(3, names.Distinct().Count());
    }

    [Fact]
    public void A_rival_redressed_from_the_marketing_panel_keeps_clear_of_the_others_skins()
    {
        using var run = new GameRun();
        run.RunToHome();
        var rivals = GameManager.ins!.AI.Cast<AIPlayer>().ToArray();
        for (var i = 0; i < 40; i++)
        {
            // Forty repeats give a random clash many chances to appear. The rival at index 1 is
            // compared with both others after each change.
            run.Canvas.ChangeSkinChar2();
            Assert.NotEqual(rivals[0].LastSkin, rivals[1].LastSkin);
            Assert.NotEqual(rivals[2].LastSkin, rivals[1].LastSkin);
        }
    }

    [Fact]
    public void A_name_list_with_every_name_taken_still_gives_a_name()
    {
        var list = new ListName { listBotInfo = { new Name { name = "Linh" }, new Name { name = "Hana" } } };
        using var host = new HeadlessHost();
        // With one of two names taken a single answer is left, so the random pick has a known
        // result.
        Assert.Equal("Hana", list.GetRandomName(new[] { "Linh" }));
        // With both names taken the method must still return, and with a name from the list; a
        // repeat is accepted over an empty result.
        Assert.Contains(list.GetRandomName(new[] { "Linh", "Hana" }), new[] { "Linh", "Hana" });
    }

    [Fact]
    public void A_knock_over_is_heard_only_near_the_player()
    {
        using var host = new HeadlessHost();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        var player = new GameObject("Player").AddComponent<PlayerController>();
        gm.Player = player;
        var near = new GameObject("Near").transform;
        // The hearing limit is bracketed, not measured: 29 units from the origin must be heard and
        // 31 must not.
        near.position = new System.Numerics.Vector3(0, 0, 29);
        var far = new GameObject("Far").transform;
        far.position = new System.Numerics.Vector3(0, 0, 31);
        var sc = new GameObject("Sound").AddComponent<SoundController>();
        // A silent clip of 4410 samples at 44100 a second lasts a tenth of a second. No frame is
        // stepped between a hit and the reading of isPlaying, so the clip cannot run out in
        // between.
        sc.Hit = new SoundInfo { Clip = AudioClip.Create("hit", new float[4410], 44100) };
        host.Step();
        // The far hit comes first, as a sound already started by the near one would still be
        // playing and hide the difference. A second racer takes the near hit because the first is
        // already down.
        var a = new GameObject("A").AddComponent<AIPlayer>();
        a.GetHit(far, true);
        Assert.False(sc.SoundOne!.isPlaying);
        var b = new GameObject("B").AddComponent<AIPlayer>();
        b.GetHit(near, true);
        Assert.True(sc.SoundOne.isPlaying);
        // Shows that the silent hit did land, so the silence came from the distance and not from
        // an ignored hit.
        Assert.Equal(CharacterStage.Die, a.Stage);
    }
}
