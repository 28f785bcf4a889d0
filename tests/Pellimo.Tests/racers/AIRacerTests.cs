using Pellimo.Engine;

namespace Pellimo.Tests.racers;

public class AIRacerTests : GameTest
{
    [Fact]
    public void Rivals_take_ids_one_to_three_in_start_order_and_wait_for_the_start()
    {
        using var run = new GameRun();
        run.RunToHome();
        var ids = GameManager.ins!.AI.Select(a => a.idCharacter).OrderBy(i => i).ToArray();
        Assert.Equal(new[] { 1, 2, 3 }, ids);
        Assert.All(GameManager.ins.AI, a => Assert.False(string.IsNullOrEmpty(a.txtName!.text)));
        var before = GameManager.ins.AI.Select(a => a.transform.position).ToArray();
        run.Host.RunFor(1f);
        Assert.Equal(before, GameManager.ins.AI.Select(a => a.transform.position));

        run.Click("BtnStart");
        run.Host.RunFor(2f);
        Assert.All(GameManager.ins.AI.Zip(before), p => Assert.NotEqual(p.Second, p.First.transform.position));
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
        player.curStage = 3;
        gm.player = player;
        var ai = new GameObject("AI").AddComponent<AIPlayer>();
        ai.idCharacter = 1;
        ai.curStage = rivalIsland;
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
        gm.level = level;
        var go = new GameObject("AI");
        go.SetActive(false);
        var ai = go.AddComponent<AIPlayer>();
        ai.Init();
        var bridge = new GameObject("Bridge").AddComponent<Bridge>();
        bridge.type = kind;
        Assert.Equal(speed, ai.BridgeSpeed(bridge), 3);
    }

    [Fact]
    public void A_rivals_skin_is_never_the_players_nor_one_kept_for_winning()
    {
        using var host = new HeadlessHost();
        var dm = new GameObject("Data").AddComponent<DataManager>();
        dm.playerData.skinUsed = PlayerSkin.Skin_2;
        var ai = new GameObject("AI").AddComponent<AIPlayer>();
        var seen = new HashSet<PlayerSkin>();
        for (var i = 0; i < 300; i++)
        {
            ai.WearSkin();
            seen.Add(ai.LastSkin);
        }
        Assert.DoesNotContain(PlayerSkin.Skin_2, seen);
        Assert.DoesNotContain(PlayerSkin.Skin_1, seen);
        Assert.DoesNotContain(PlayerSkin.Skin_5, seen);
        Assert.DoesNotContain(PlayerSkin.Skin_7, seen);
        Assert.Equal(11, seen.Count);
    }

    [Fact]
    public void A_knock_over_is_heard_only_near_the_player()
    {
        using var host = new HeadlessHost();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        var player = new GameObject("Player").AddComponent<PlayerController>();
        gm.player = player;
        var near = new GameObject("Near").transform;
        near.position = new System.Numerics.Vector3(0, 0, 29);
        var far = new GameObject("Far").transform;
        far.position = new System.Numerics.Vector3(0, 0, 31);
        var sc = new GameObject("Sound").AddComponent<SoundController>();
        sc.hit = new SoundInfor { Clip = AudioClip.Create("hit", new float[4410], 44100) };
        host.Step();
        var a = new GameObject("A").AddComponent<AIPlayer>();
        a.GetHit(far, true);
        Assert.False(sc.SoundOne!.isPlaying);
        var b = new GameObject("B").AddComponent<AIPlayer>();
        b.GetHit(near, true);
        Assert.True(sc.SoundOne.isPlaying);
        Assert.Equal(CharacterStage.Die, a._stage);
    }
}
