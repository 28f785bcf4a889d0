/*
 * Plays the skin shop in a running game: how tiles look, wearing a skin, when the unlock buttons
 * are on, and the roll that unlocks a skin for coins or for an advert. OpenShop seeds and saves
 * the player's data and then enters from home; the tests go on by clicking, or by calling
 * PanelShop directly where a disabled button would block the press. Coins show up in the label, in
 * PlayerData and in the stored JSON, and these may differ during a roll, so the tests check them
 * separately.
 */
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Services;
using Pellimo.UI;
using Pellimo.View;

namespace Pellimo.Tests.ui;

public class ShopTests
{
    /// <summary>
    /// Casting 0 to CollectableSkins - 1 relies on the winnable skins being numbered from 0 without
    /// gaps; the shop's tiles follow the same order, so tile k shows skin k.
    /// </summary>
    private static readonly PlayerSkin[] Winnable = Enumerable.Range(0, PlayerData.CollectableSkins).Select(i => (PlayerSkin)i).ToArray();

    /// <summary>The game at home with the coins and owned skins given, the shop opened from its home button.</summary>
    private static GameRun OpenShop(int coins, IEnumerable<PlayerSkin> owned, bool online = true, bool waitForAdvert = true)
    {
        var run = new GameRun();
        run.RunToHome();
        // The network goes once home is reached: without it the loading would wait behind its warning.
        run.World.App.NetworkOverride = online;
        // PlayerData is changed after home is reached and before the shop opens, so the shop
        // already finds the seeded values when it is shown.
        var data = DataManager.ins!.PlayerData;
        data.coinCollected = coins;
        // ToList gives the game a list of its own, so skins won later do not alter the collection
        // the test passed in.
        data.skinCollected = owned.ToList();
        DataManager.ins.SaveData();
        // Offline no advert can arrive, so the wait is skipped there; online it makes sure the
        // state of the advert button does not depend on loading time.
        if (waitForAdvert && online) Assert.True(run.RunUntil(() => AdsManager.Instance!.IsRewardReady()), "no rewarded advert ever loaded");
        run.Click("BtnShop");
        run.Host.Step();
        return run;
    }

    private static PanelShop Shop(GameRun run) => run.Canvas.PanelShop!.GetComponent<PanelShop>()!;

    /// <summary>
    /// Reads the saved JSON rather than the object in memory, which lets a test tell when a spend
    /// has really been stored.
    /// </summary>
    private static int StoredCoins(GameRun run)
        => JsonRecord.FromJson<PlayerData>(run.World.Prefs.GetString(DataManager.PlayerDataKey)).coinCollected;

    /// <summary>
    /// True before a roll as well as after it, so waiting on it makes sense just when a roll has
    /// already started.
    /// </summary>
    private static bool RollOver(GameRun run) => !Shop(run).IsRoll;

    [Fact]
    public void The_shop_shows_owned_tiles_in_colour_marks_the_worn_one_and_closes_back_home()
    {
        using var run = OpenShop(150, new[] { PlayerSkin.Skin_0, PlayerSkin.Skin_3 });
        var shop = Shop(run);
        Assert.True(shop.gameObject.activeSelf);
        Assert.False(run.Canvas.PanelHome!.activeSelf);
        Assert.Equal("150", shop.TxtGold!.text);
        Assert.True(SkinPreviewStage.ins!.ObjLayout!.activeSelf);
        Assert.False(SkinPreviewStage.ins.ObjFx!.activeSelf);
        Assert.True(shop.ObjGallery!.activeInHierarchy, "the tile portraits are filmed while the shop is open");

        Assert.Equal(PlayerData.CollectableSkins, shop.ListItem.Count);
        for (var k = 0; k < shop.ListItem.Count; k++)
        {
            var item = shop.ListItem[k];
            Assert.Equal((PlayerSkin)k, item.Skin);
            var owned = k is 0 or 3;
            Assert.Equal(owned ? ItemShop.OwnedTint : ItemShop.LockedTint, item.ImgIcon!.color);
            // OpenShop sets coins and owned skins but not the worn one, so the mark on tile 0
            // rests on a new player wearing Skin_0.
            Assert.Equal(k == 0, item.ObjSelected!.activeSelf);
        }

        run.Click("BtnShopClose");
        Assert.False(shop.gameObject.activeSelf);
        Assert.True(run.Canvas.PanelHome.activeSelf);
        Assert.False(SkinPreviewStage.ins.ObjLayout.activeSelf);
        Assert.False(shop.ObjGallery.activeInHierarchy);
    }

    [Fact]
    public void Tapping_an_owned_tile_wears_it_and_a_darkened_tile_does_nothing()
    {
        using var run = OpenShop(0, new[] { PlayerSkin.Skin_0, PlayerSkin.Skin_3 });
        var shop = Shop(run);

        // Skin_5 is not owned: the tap must neither wear it nor add it to the collection.
        run.Click(FrameOf(shop, 5));
        Assert.Equal(PlayerSkin.Skin_0, DataManager.ins!.PlayerData.skinUsed);
        Assert.DoesNotContain(PlayerSkin.Skin_5, DataManager.ins.PlayerData.skinCollected);

        run.Click(FrameOf(shop, 3));
        Assert.Equal(PlayerSkin.Skin_3, DataManager.ins.PlayerData.skinUsed);
        Assert.Contains("\"skinUsed\":3", run.World.Prefs.GetString(DataManager.PlayerDataKey));
        Assert.True(shop.ListItem[3].ObjSelected!.activeSelf);
        Assert.False(shop.ListItem[0].ObjSelected!.activeSelf);
        // A worn skin must change in two places, the shop's preview and the player out in the
        // game. Matching just the start of the name leaves room for a suffix on the instance.
        Assert.StartsWith("Skin_3", SkinPreviewStage.ins!.Anim!.gameObject.name);
        Assert.StartsWith("Skin_3", GameManager.ins!.Player!.Anim!.gameObject.name);
    }

    /// <summary>Each tile's frame is named the same; the tests press the one of the tile asked for.</summary>
    private static string FrameOf(PanelShop shop, int k)
    {
        var frame = shop.ListItem[k].ImgLayout!.gameObject;
        // Click finds its target by name, so the frame is renamed in the live scene to something
        // unique, such as Frame_5, before the press.
        frame.name = "Frame_" + k;
        return frame.name;
    }

    /// <summary>
    /// The price is 2000, so 1999 and 2000 lie on either side of the coin button's limit. The other
    /// two rows have coins to spare and show what else switches a button off.
    /// </summary>
    [Theory]
    [InlineData(1999, 1, true, false, true)]   // a coin short
    [InlineData(2000, 1, true, true, true)]
    [InlineData(5000, 1, false, true, false)]  // offline: no advert to offer
    [InlineData(5000, 8, true, false, false)]  // every winnable skin owned: nothing left to unlock
    public void The_unlock_buttons_follow_coins_network_and_what_is_left_to_win(int coins, int owned, bool online, bool coinOn, bool adOn)
    {
        using var run = OpenShop(coins, Winnable.Take(owned), online);
        var shop = Shop(run);
        Assert.Equal(coinOn, shop.BtnUnlockCoin!.interactable);
        Assert.Equal(adOn, shop.UnlockAdsButton!.interactable);
    }

    [Fact]
    public void A_coin_roll_shows_the_price_taken_at_once_spends_it_at_the_end_and_unlocks_the_last_skin_left()
    {
        // With one skin left the random pick has a single possible outcome, so the result can be
        // checked by name.
        var owned = Winnable.Where(s => s != PlayerSkin.Skin_6).ToArray();
        using var run = OpenShop(2500, owned);
        var shop = Shop(run);

        run.Click("BtnUnlockCoin");
        Assert.True(shop.IsRoll);
        // The label drops at once, 2500 - 2000 = 500, while the stored record keeps 2500 until the
        // skin is handed over.
        Assert.Equal("500", shop.TxtGold!.text);
        Assert.Equal(2500, StoredCoins(run));
        Assert.False(shop.BtnClose!.interactable);
        Assert.False(shop.BtnUnlockCoin!.interactable);
        Assert.False(shop.UnlockAdsButton!.interactable);

        // Every highlight of the roll falls on the only skin left, and the shop cannot be left meanwhile.
        var steps = 0;
        // Nothing in the loop steps the host explicitly; the press on the close button moves time
        // on. The loop ends when the skin is collected, which can come before IsRoll clears, and
        // the wait after it covers the remainder.
        while (shop.IsRoll && !DataManager.ins!.PlayerData.CheckSkinCollected(PlayerSkin.Skin_6))
        {
            for (var k = 0; k < shop.ListItem.Count; k++)
                if (k != 6) Assert.False(shop.ListItem[k].ObjSelected!.activeSelf, $"tile {k} lit during the roll");
            Assert.True(shop.ListItem[6].ObjSelected!.activeSelf);
            run.Click("BtnShopClose");
            Assert.True(shop.gameObject.activeSelf);
            steps++;
        }
        // Each pass counts as two frames, the cost of one click. At 60 frames a second, 75 passes
        // would make 150 frames, or 2.5 seconds. If Click took a different number of frames, this
        // factor would have to change with it.
        Assert.InRange(steps * 2 / (float)run.Host.FramesPerSecond, PanelShop.RollSteps * PanelShop.RollStepSeconds - 0.2f, PanelShop.RollSteps * PanelShop.RollStepSeconds + 0.2f);

        Assert.True(run.RunUntil(() => RollOver(run), 2f));
        var data = DataManager.ins!.PlayerData;
        Assert.Equal(PlayerSkin.Skin_6, data.skinUsed);
        Assert.True(data.CheckCollectAllSkin());
        Assert.Equal(500, StoredCoins(run));
        Assert.Contains("\"skinUsed\":6", run.World.Prefs.GetString(DataManager.PlayerDataKey));
        Assert.True(shop.ListItem[6].ObjSelected!.activeSelf);
        Assert.Equal(ItemShop.OwnedTint, shop.ListItem[6].ImgIcon!.color);
        Assert.True(shop.BtnClose.interactable);
        // One more frame passes before the unlock buttons are read, so they have had the chance to
        // follow the new collection.
        run.Host.Step();
        Assert.False(shop.BtnUnlockCoin.interactable, "nothing is left to win");
        Assert.False(shop.UnlockAdsButton.interactable);
    }

    [Fact]
    public void A_roll_unlocks_one_skin_that_was_not_owned_and_the_buttons_come_back_while_skins_are_left()
    {
        // 4100 pays for two rolls: the first leaves 2100, enough to keep the coin button on, and
        // the second leaves 100, which turns it off while the advert button stays on.
        using var run = OpenShop(4100, new[] { PlayerSkin.Skin_0 });
        var shop = Shop(run);
        for (var round = 1; round <= 2; round++)
        {
            // A copy is needed for the comparison, since the roll may add to the very list the
            // game holds.
            var before = DataManager.ins!.PlayerData.skinCollected.ToList();
            run.Click("BtnUnlockCoin");
            Assert.True(run.RunUntil(() => RollOver(run), 4f));
            var data = DataManager.ins.PlayerData;
            var gained = data.skinCollected.Except(before).ToList();
            var skin = Assert.Single(gained);
            // The range starts at 1 because Skin_0 was owned from the start and cannot be the one
            // gained.
            Assert.InRange((int)skin, 1, PlayerData.CollectableSkins - 1);
            Assert.Equal(skin, data.skinUsed);
            Assert.Equal(4100 - round * PanelShop.UnlockPrice, data.coinCollected);
            run.Host.Step();
            Assert.Equal(data.coinCollected >= PanelShop.UnlockPrice, shop.BtnUnlockCoin!.interactable);
            Assert.True(shop.UnlockAdsButton!.interactable);
        }
    }

    [Fact]
    public void An_advert_unlock_rolls_without_spending_and_offline_the_button_only_clicks()
    {
        // Each run sits in its own block, so the first game is disposed before the second one
        // starts and takes over the shared statics.
        using (var run = OpenShop(300, new[] { PlayerSkin.Skin_0 }))
        {
            var events = new services.RecordingSink();
            AnalyticsManager.Instance!.Sink = events;
            run.Click("BtnUnlockAds");
            Assert.Single(events.Named("reward_attempt"));
            Assert.True(run.RunUntilClosingAds(() => Shop(run).IsRoll, 15f), "the advert's reward never started the roll");
            Assert.True(run.RunUntil(() => RollOver(run), 4f));
            var data = DataManager.ins!.PlayerData;
            Assert.Equal(2, data.skinCollected.Count);
            Assert.Equal(300, data.coinCollected);
            Assert.Equal(300, StoredCoins(run));
        }
        using (var run = OpenShop(300, new[] { PlayerSkin.Skin_0 }, online: false))
        {
            var events = new services.RecordingSink();
            AnalyticsManager.Instance!.Sink = events;
            // Called directly because offline the button is disabled and a click would not reach
            // it. The second that follows gives a late attempt or roll time to show itself.
            Shop(run).BtnUnlockAds();
            run.Host.RunFor(1f);
            Assert.Empty(events.Named("reward_attempt"));
            Assert.False(Shop(run).IsRoll);
            Assert.Single(DataManager.ins!.PlayerData.skinCollected);
        }
    }

    [Fact]
    public void Presses_that_slip_past_a_disabled_button_neither_overdraw_coins_nor_start_a_second_roll()
    {
        // The reward is handed in through AdsDone below, so no loaded advert is needed.
        using var run = OpenShop(1999, new[] { PlayerSkin.Skin_0 }, waitForAdvert: false);
        var shop = Shop(run);
        // One coin short of the price: the call must be refused before the label, the coins or the
        // roll change.
        shop.UnlockRandom(true);
        Assert.False(shop.IsRoll);
        Assert.Equal(1999, DataManager.ins!.PlayerData.coinCollected);
        Assert.Equal("1999", shop.TxtGold!.text);

        // A roll for the advert is under way: neither a coin press, a second reward nor a tile tap breaks in.
        DataManager.ins.PlayerData.coinCollected = 5000;
        shop.AdsDone(true);
        Assert.True(shop.IsRoll);
        // Three attempts to break in follow while the roll runs. With 5000 coins in hand a
        // shortage cannot be what stops them, so the unchanged coins and a count of two skins show
        // that one roll alone took effect.
        shop.UnlockRandom(false);
        shop.AdsDone(true);
        shop.ListItem[0].BtnSelect();
        Assert.True(run.RunUntil(() => RollOver(run), 4f));
        Assert.Equal(5000, DataManager.ins.PlayerData.coinCollected);
        Assert.Equal(2, DataManager.ins.PlayerData.skinCollected.Count);

        // With nothing left to win a reward that arrives anyway starts nothing.
        DataManager.ins.PlayerData.skinCollected = Winnable.ToList();
        shop.AdsDone(true);
        Assert.False(shop.IsRoll);
    }
}
