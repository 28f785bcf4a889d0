/*
 * Checks how DataManager loads, mends and saves the player's record, kept as JSON text in the
 * world's preferences, and how that record changes coins and offers skins. Most tests store a
 * value under PlayerDataKey, create the manager through NewManager, call LoadData and read the key
 * back. When a stored value cannot be used in full, a copy goes under UnreadableKeyPrefix plus a
 * number, an error is logged and a usable record takes its place. The JSON is often compared as a
 * whole string, so field order and spacing count too.
 */
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.core;

public class PlayerDataTests
{
    /// <summary>
    /// LoadData is left to the caller. PlayerData can already be used without it, and the coin and
    /// skin tests rely on that by setting its fields directly.
    /// </summary>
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
        // Loading with no stored record also writes one, so the key is filled before anything is
        // earned or spent.
        Assert.Equal("""{"coinCollected":0,"skinUsed":0,"skinCollected":[0]}""", host.World.Prefs.GetString(DataManager.PlayerDataKey));
    }

    [Fact]
    public void A_stored_record_is_read_back_and_spending_is_saved_at_once()
    {
        using var host = new HeadlessHost();
        // The list is deliberately out of order: [0,7,3] has to come back as it was, not sorted.
        // Skins are stored as their numbers, so 3 is read as Skin_3.
        host.World.Prefs.SetString(DataManager.PlayerDataKey, """{"coinCollected":2500,"skinUsed":3,"skinCollected":[0,7,3]}""");
        var dm = NewManager(host);
        dm.LoadData();
        Assert.Equal(PlayerSkin.Skin_3, dm.PlayerData.skinUsed);
        // The test calls no save of its own, so the 500 read back below must have been written by
        // AddGem.
        dm.PlayerData.AddGem(-2000);
        Assert.Equal("""{"coinCollected":500,"skinUsed":3,"skinCollected":[0,7,3]}""", host.World.Prefs.GetString(DataManager.PlayerDataKey));
    }

    /// <summary>
    /// Three ways to fail as a whole: an object cut off before its closing brace, text that is not
    /// JSON, and valid JSON whose root is a list instead of an object. No field can be saved from
    /// these, so the record starts again from the defaults.
    /// </summary>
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
        // The same manager loads again while copy 1 still exists, so the new copy has to take the
        // next number.
        dm.LoadData();
        Assert.Equal(broken, host.World.Prefs.GetString(DataManager.UnreadableKeyPrefix + "1"));
        Assert.Equal("garbage", host.World.Prefs.GetString(DataManager.UnreadableKeyPrefix + "2"));
    }

    /// <summary>
    /// Each field is judged on its own, so a bad coin count becomes 0 while skinUsed 3 beside it
    /// stays. The count must be a whole number from 0 to int.MaxValue; 2147483648 is one too many.
    /// In the list, entries that are not skins and repeats are dropped: [7,"x",7,14] becomes
    /// [7,14], while [99,-3] leaves nothing and falls back to [0]. The [7,14] row also shows that
    /// the skin in use, 0 by default, need not be in the list.
    /// </summary>
    [Theory]
    // stored text -> the record played, and what the one error line names
    [InlineData("""{"coinCollected":"lots","skinUsed":3,"skinCollected":[0,3]}""", """{"coinCollected":0,"skinUsed":3,"skinCollected":[0,3]}""", "coinCollected is the text \"lots\"")]
    [InlineData("""{"coinCollected":1e30,"skinUsed":3,"skinCollected":[0,3]}""", """{"coinCollected":0,"skinUsed":3,"skinCollected":[0,3]}""", "coinCollected is 1e30")]
    [InlineData("""{"coinCollected":2147483648,"skinCollected":[0]}""", """{"coinCollected":0,"skinUsed":0,"skinCollected":[0]}""", "coinCollected is 2147483648")]
    [InlineData("""{"coinCollected":12.5,"skinCollected":[0]}""", """{"coinCollected":0,"skinUsed":0,"skinCollected":[0]}""", "coinCollected is 12.5")]
    [InlineData("""{"coinCollected":null,"skinCollected":[0]}""", """{"coinCollected":0,"skinUsed":0,"skinCollected":[0]}""", "coinCollected is null")]
    [InlineData("""{"coinCollected":-5,"skinCollected":[0]}""", """{"coinCollected":0,"skinUsed":0,"skinCollected":[0]}""", "coinCollected -5 is below 0")]
    [InlineData("""{"coinCollected":40,"skinUsed":999,"skinCollected":[0]}""", """{"coinCollected":40,"skinUsed":0,"skinCollected":[0]}""", "skinUsed 999 is not a skin")]
    [InlineData("""{"coinCollected":40,"skinUsed":-1,"skinCollected":[0]}""", """{"coinCollected":40,"skinUsed":0,"skinCollected":[0]}""", "skinUsed -1 is not a skin")]
    [InlineData("""{"coinCollected":40,"skinUsed":"3","skinCollected":[0]}""", """{"coinCollected":40,"skinUsed":0,"skinCollected":[0]}""", "skinUsed the text \"3\"")]
    [InlineData("""{"coinCollected":40,"skinCollected":[99,-3]}""", """{"coinCollected":40,"skinUsed":0,"skinCollected":[0]}""", "leaves out 99, -3")]
    [InlineData("""{"coinCollected":40,"skinCollected":[7,"x",7,14]}""", """{"coinCollected":40,"skinUsed":0,"skinCollected":[7,14]}""", "leaves out the text \"x\", 7")]
    [InlineData("""{"coinCollected":40,"skinCollected":3}""", """{"coinCollected":40,"skinUsed":0,"skinCollected":[0]}""", "skinCollected is 3, not a list")]
    public void A_record_with_values_the_game_cannot_use_is_kept_aside_and_its_good_fields_stay(string stored, string played, string named)
    {
        using var host = new HeadlessHost();
        host.World.Prefs.SetString(DataManager.PlayerDataKey, stored);
        var dm = NewManager(host);
        dm.LoadData();

        Assert.Equal(played, host.World.Prefs.GetString(DataManager.PlayerDataKey));
        Assert.Equal(stored, host.World.Prefs.GetString(DataManager.UnreadableKeyPrefix + "1"));
        // A single error line has to name both the bad value and the key of the copy, even when
        // several list entries were dropped.
        var error = Assert.Single(host.World.Log.Recent, l => l.Level == LogLevel.Error).Text;
        Assert.Contains(named, error);
        Assert.Contains(DataManager.UnreadableKeyPrefix + "1", error);

        // Mended once: the next start reads the stored record without a word.
        dm.LoadData();
        // The log still holds the error from the first load, so a count of one means the second
        // load added none.
        Assert.Single(host.World.Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    public void A_record_stored_as_a_number_is_kept_as_it_was_and_a_fresh_record_is_played(string type)
    {
        using var host = new HeadlessHost();
        // A preference remembers the type it was set with. The copy must keep that type too: 1200
        // stays an int and does not become the text "1200".
        if (type == "int") host.World.Prefs.SetInt(DataManager.PlayerDataKey, 1200);
        else host.World.Prefs.SetFloat(DataManager.PlayerDataKey, 12.5f);
        var dm = NewManager(host);
        dm.LoadData();

        var aside = DataManager.UnreadableKeyPrefix + "1";
        Assert.Equal(type, host.World.Prefs.TypeOf(aside));
        if (type == "int") Assert.Equal(1200, host.World.Prefs.GetInt(aside));
        else Assert.Equal(12.5f, host.World.Prefs.GetFloat(aside));
        Assert.Equal("""{"coinCollected":0,"skinUsed":0,"skinCollected":[0]}""", host.World.Prefs.GetString(DataManager.PlayerDataKey));
        Assert.Contains($"is an {type}, not a record", Assert.Single(host.World.Log.Recent, l => l.Level == LogLevel.Error).Text);
    }

    /// <summary>
    /// Both ends hold, but only the lower one logs. 2147483547 + 600 would pass int.MaxValue, so
    /// the count stops there quietly, while 100 - 2000 would be -1900, so it becomes 0 with an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, 600, int.MaxValue, false)]
    [InlineData(int.MaxValue, 1, int.MaxValue, false)]
    [InlineData(2500, -2000, 500, false)]
    [InlineData(100, -2000, 0, true)]
    [InlineData(0, int.MinValue, 0, true)]
    public void Adding_coins_saturates_instead_of_wrapping(int coins, int gem, int after, bool logged)
    {
        using var host = new HeadlessHost();
        var dm = NewManager(host);
        dm.PlayerData.coinCollected = coins;
        dm.PlayerData.AddGem(gem);
        Assert.Equal(after, dm.PlayerData.coinCollected);
        // The comma after the number belongs to the match; without it, looking for 500 would also
        // accept 5000.
        Assert.Contains($"\"coinCollected\":{after},", host.World.Prefs.GetString(DataManager.PlayerDataKey));
        Assert.Equal(logged, host.World.Log.Recent.Any(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void Missing_fields_keep_their_defaults()
    {
        using var host = new HeadlessHost();
        // A field absent from the text keeps what a new record holds, so the skin list is Skin_0
        // alone and not empty or null.
        host.World.Prefs.SetString(DataManager.PlayerDataKey, """{"coinCollected":40}""");
        var dm = NewManager(host);
        dm.LoadData();
        Assert.Equal((40, PlayerSkin.Skin_0), (dm.PlayerData.coinCollected, dm.PlayerData.skinUsed));
        Assert.Equal(new[] { PlayerSkin.Skin_0 }, dm.PlayerData.skinCollected);
    }

    [Fact]
    public void Only_the_eight_collectable_skins_are_offered_and_owning_all_of_them_is_noticed()
    {
        using var host = new HeadlessHost();
        var dm = NewManager(host);
        var data = dm.PlayerData;
        // Numbers 0 to 6 are owned, which leaves 7 as the one still on offer. Higher skins such as
        // 14 are accepted in a stored record but are not offered here.
        data.skinCollected = Enumerable.Range(0, 7).Select(i => (PlayerSkin)i).ToList();
        Assert.False(data.CheckCollectAllSkin());
        Assert.Equal(new[] { PlayerSkin.Skin_7 }, data.GetListSkinNotCollected());

        data.skinCollected.Add(PlayerSkin.Skin_7);
        Assert.True(data.CheckCollectAllSkin());
        Assert.Empty(data.GetListSkinNotCollected());
        // With nothing left to offer, the answer falls back to Skin_0, a skin already owned. A
        // caller that must tell the two cases apart has to ask CheckCollectAllSkin first.
        Assert.Equal(PlayerSkin.Skin_0, data.GetSkinNotCollected());

        data.skinCollected = new List<PlayerSkin> { PlayerSkin.Skin_0 };
        // Repeated draws check that the owned skin 0 does not come back and that nothing above 7
        // is picked.
        for (var i = 0; i < 200; i++) Assert.InRange((int)data.GetSkinNotCollected(), 1, 7);
    }

    [Fact]
    public void The_bot_name_list_has_many_names()
    {
        // No host is opened, so the default list has to load without a running world.
        var names = HumanName.LoadDefault().Info.listBotInfo;
        Assert.True(names.Count >= 40);
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n.name)));
        Assert.True(names.Select(n => n.nation).Distinct().Count() >= 30);
    }
}
