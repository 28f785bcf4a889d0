using Pellimo.Engine;

namespace Pellimo.Tests.core;

public class PlayerDataTests : GameTest
{
    private static DataManager NewManager(HeadlessHost host)
    {
        var dm = new GameObject("Data").AddComponent<DataManager>();
        Assert.Same(dm, DataManager.ins);
        return dm;
    }

    [Fact]
    public void The_first_run_stores_the_scene_record_with_the_first_skin()
    {
        using var host = new HeadlessHost();
        var dm = NewManager(host);
        dm.LoadData();
        Assert.Equal("""{"coinCollected":0,"skinUsed":0,"skinCollected":[0]}""", host.World.Prefs.GetString(DataManager.PlayerDataKey));
    }

    [Fact]
    public void A_stored_record_is_read_back_and_spending_is_saved_at_once()
    {
        using var host = new HeadlessHost();
        host.World.Prefs.SetString(DataManager.PlayerDataKey, """{"coinCollected":2500,"skinUsed":3,"skinCollected":[0,7,3]}""");
        var dm = NewManager(host);
        dm.LoadData();
        Assert.Equal(PlayerSkin.Skin_3, dm.playerData.skinUsed);
        dm.playerData.AddGem(-2000);
        Assert.Equal("""{"coinCollected":500,"skinUsed":3,"skinCollected":[0,7,3]}""", host.World.Prefs.GetString(DataManager.PlayerDataKey));
    }

    [Theory]
    [InlineData("{\"coinCollected\":12")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    public void An_unreadable_record_is_kept_aside_and_the_game_goes_on(string broken)
    {
        using var host = new HeadlessHost();
        host.World.Prefs.SetString(DataManager.PlayerDataKey, broken);
        var dm = NewManager(host);
        dm.LoadData();
        Assert.Equal(broken, host.World.Prefs.GetString(DataManager.UnreadableKeyPrefix + "1"));
        Assert.Equal("""{"coinCollected":0,"skinUsed":0,"skinCollected":[0]}""", host.World.Prefs.GetString(DataManager.PlayerDataKey));
        Assert.Contains(host.World.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains(DataManager.UnreadableKeyPrefix + "1"));

        // A second bad run must not overwrite the first copy.
        host.World.Prefs.SetString(DataManager.PlayerDataKey, "garbage");
        dm.LoadData();
        Assert.Equal(broken, host.World.Prefs.GetString(DataManager.UnreadableKeyPrefix + "1"));
        Assert.Equal("garbage", host.World.Prefs.GetString(DataManager.UnreadableKeyPrefix + "2"));
    }

    [Fact]
    public void Missing_fields_keep_their_defaults()
    {
        using var host = new HeadlessHost();
        host.World.Prefs.SetString(DataManager.PlayerDataKey, """{"coinCollected":40}""");
        var dm = NewManager(host);
        dm.LoadData();
        Assert.Equal((40, PlayerSkin.Skin_0), (dm.playerData.coinCollected, dm.playerData.skinUsed));
        Assert.Equal(new[] { PlayerSkin.Skin_0 }, dm.playerData.skinCollected);
    }

    [Fact]
    public void Only_the_eight_collectable_skins_are_offered_and_owning_all_of_them_is_noticed()
    {
        using var host = new HeadlessHost();
        var dm = NewManager(host);
        var data = dm.playerData;
        data.skinCollected = Enumerable.Range(0, 7).Select(i => (PlayerSkin)i).ToList();
        Assert.False(data.CheckCollectAllSkin());
        Assert.Equal(new[] { PlayerSkin.Skin_7 }, data.GetListSkinNotCollected());

        data.skinCollected.Add(PlayerSkin.Skin_7);
        Assert.True(data.CheckCollectAllSkin());
        Assert.Empty(data.GetListSkinNotCollected());
        Assert.Equal(PlayerSkin.Skin_0, data.GetSkinNotCollected());

        data.skinCollected = new List<PlayerSkin> { PlayerSkin.Skin_0 };
        for (var i = 0; i < 200; i++) Assert.InRange((int)data.GetSkinNotCollected(), 1, 7);
    }

    [Fact]
    public void The_bot_name_list_has_many_names()
    {
        var names = HumanName.LoadDefault().info.listBotInfo;
        Assert.True(names.Count >= 40);
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n.name)));
        Assert.True(names.Select(n => n.nation).Distinct().Count() >= 30);
    }
}
