/*
 * Runs the skin shop, where coins or a rewarded advert start the same roll over the skins the
 * player lacks. OnShow fills the panel, and Update then sets the buttons and status line from the
 * player's data in each frame. UnlockRandom and AdsDone check CanStartRoll and start ie_Roll,
 * which draws a skin, grants it and only then takes any coins. IsRoll marks a roll in progress: it
 * keeps the unlock buttons off, blocks a second roll and stops OnClose. OnDisable clears that
 * state if the panel goes away early.
 */
using System.Collections;
using System.Globalization;
using Pellimo.Audio;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.Racers;
using Pellimo.Replays;
using Pellimo.Services;
using Pellimo.View;

namespace Pellimo.UI;

/// <summary>The skin shop: wear an owned skin, or unlock a random one for coins or a rewarded advert.</summary>
public sealed class PanelShop : Component
{
    public const int UnlockPrice = 2000;
    public const int RollSteps = 15;
    public const float RollStepSeconds = 0.15f;
    public const float RollEndSeconds = 0.5f;
    public const string AdPlacement = "reward_shop_freeskin";

    public Button? BtnUnlockCoin { get; set; }
    public Button? UnlockAdsButton { get; set; }
    public Button? BtnClose { get; set; }
    public Text? TxtGold { get; set; }
    public List<ItemShop> ListItem { get; private set; } = new();
    public bool IsRoll { get; private set; }

    /// <summary>A line under the tiles: what the buttons do, or why they cannot. Layout only.</summary>
    public Text? TxtStatus { get; set; }
    /// <summary>The portrait grid the tiles show; only filmed while the shop is open.</summary>
    public GameObject? ObjGallery { get; set; }

    private Routine? _roll;
    private string? _statusKey;

    private static PlayerData? Data => DataManager.ins?.PlayerData;

    public void OnShow()
    {
        ShowGold(Data?.coinCollected ?? 0);
        // A roll cut short by OnDisable leaves this button off, because only the end of ie_Roll
        // turns it back on; each opening therefore resets it.
        if (BtnClose is not null) BtnClose.interactable = true;
        CanvasManager.ins?.PanelHome?.SetActive(false);
        gameObject.SetActive(true);
        ObjGallery?.SetActive(true);
        if (Data is { } data) SkinPreviewStage.ins?.SetSkin(data.skinUsed, false);
        RefreshShop();
    }

    /// <summary>
    /// Turns both unlock buttons on first, then narrows: both go off when every skin is owned, and
    /// the coin button alone when the balance is below the price.
    /// </summary>
    public void RefreshShop()
    {
        foreach (var item in ListItem) item.Refresh();
        SetUnlockButtons(true);
        if (Data is not { } data) return;
        if (data.CheckCollectAllSkin()) SetUnlockButtons(false);
        if (data.coinCollected < UnlockPrice && BtnUnlockCoin is not null) BtnUnlockCoin.interactable = false;
    }

    protected override void Update()
    {
        if (Data is not { } data) return;
        if (IsRoll || data.CheckCollectAllSkin())
        {
            SetUnlockButtons(false);
        }
        else
        {
            if (UnlockAdsButton is not null) UnlockAdsButton.interactable = AdReady();
            if (BtnUnlockCoin is not null) BtnUnlockCoin.interactable = data.coinCollected >= UnlockPrice;
        }
        // The first match wins, so a roll hides the other messages, and a player who owns
        // everything is not told to collect coins.
        ShowStatus(IsRoll ? "shop_unlocking"
            : data.CheckCollectAllSkin() ? "shop_all_unlocked"
            : data.coinCollected < UnlockPrice ? "shop_not_enough_coins"
            : "shop_random_unlock");
    }

    protected override void OnDisable()
    {
        // Put away mid-roll (a scene change): nothing was granted or spent, so the next opening starts clean.
        if (_roll is not null) StopCoroutine(_roll);
        _roll = null;
        IsRoll = false;
        ObjGallery?.SetActive(false);
    }

    /// <summary>The coin button. Refuses, rather than running the balance negative, when a press slips past the button state.</summary>
    public void UnlockRandom(bool b)
    {
        SoundController.ins?.UI_Click();
        if (Data is not { } data || !CanStartRoll(data) || data.coinCollected < UnlockPrice) return;
        SetUnlockButtons(false);
        // Only the label drops here: with 2500 coins it reads 500 while the record keeps 2500
        // until ie_Roll charges it, so an interrupted roll costs nothing.
        ShowGold(data.coinCollected - UnlockPrice);
        foreach (var item in ListItem) item.UnSelect();
        _roll = StartCoroutine(ie_Roll(spendCoins: true));
    }

    public void BtnUnlockAds()
    {
        SoundController.ins?.UI_Click();
        if (!CanvasManager.HasNetwork(World)) return;
        AnalyticsManager.Instance?.Call_Reward();
        if (AdsManager.Instance is { } ads && ads.IsRewardReady()) ads.ShowReward(AdsDone, AdPlacement);
    }

    /// <summary>The rewarded advert's answer: only a watched advert starts the roll.</summary>
    public void AdsDone(bool b)
    {
        // The answer comes back through a callback, so the state is checked again: a shop that has
        // closed, or a roll already running, ignores it.
        if (!b || Data is not { } data || !CanStartRoll(data) || !gameObject.activeInHierarchy) return;
        SetUnlockButtons(false);
        foreach (var item in ListItem) item.UnSelect();
        _roll = StartCoroutine(ie_Roll(spendCoins: false));
    }

    public void OnClose()
    {
        // Leaving mid-roll would disable the panel and stop the coroutine before the skin is
        // granted.
        if (IsRoll) return;
        SoundController.ins?.UI_Click();
        SkinPreviewStage.ins?.OnHide();
        CanvasManager.ins?.PanelHome?.SetActive(true);
        gameObject.SetActive(false);
    }

    /// <summary>Puts a skin on the player: through the racer when a race scene is loaded, else on the record alone.</summary>
    public void Wear(PlayerSkin skinId)
    {
        if (GameManager.ins?.Player is PlayerController player)
        {
            player.WearSkin(skinId);
            return;
        }
        if (DataManager.ins is not { } dm) return;
        // Adds the skin only when it is missing, so the worn skin is always on the owned list
        // without a duplicate entry.
        if (!dm.PlayerData.CheckSkinCollected(skinId)) dm.PlayerData.skinCollected.Add(skinId);
        dm.PlayerData.skinUsed = skinId;
        dm.SaveData();
    }

    /// <summary>
    /// The count check matters to ie_Roll, which reads the first candidate without testing for an
    /// empty list.
    /// </summary>
    private bool CanStartRoll(PlayerData data) => !IsRoll && !data.CheckCollectAllSkin() && data.GetListSkinNotCollected().Count > 0;

    /// <summary>
    /// Draws afresh on each of 15 steps and grants the last draw; with the closing pause the waits
    /// add up to 15 × 0.15 + 0.5 = 2.75 seconds.
    /// </summary>
    private IEnumerator ie_Roll(bool spendCoins)
    {
        IsRoll = true;
        if (BtnClose is not null) BtnClose.interactable = false;
        var data = Data!;
        var candidates = data.GetListSkinNotCollected();
        var picked = candidates[0];
        for (var i = 0; i < RollSteps; i++)
        {
            picked = candidates[RaceTape.OutsideRange(World, 0, candidates.Count)];
            for (var k = 0; k < ListItem.Count; k++)
            {
                // Tile k stands for the skin whose enum value is k, so ListItem must keep the
                // enum's order. Owned tiles are skipped and take no part in the highlight.
                if (data.CheckSkinCollected(GameHelper.ToEnum<PlayerSkin>(k))) continue;
                ListItem[k].OnSelect(picked);
            }
            SoundController.ins?.UI_Click();
            yield return new WaitForSeconds(RollStepSeconds);
        }
        var index = (int)picked;
        // A skin whose value lies beyond the last tile has no item to unlock it, so it is put on
        // directly through Wear, which also records it as owned.
        if (index < ListItem.Count) ListItem[index].UnClock();
        else Wear(picked);
        if (spendCoins) data.AddGem(-UnlockPrice);
        ShowGold(data.coinCollected);
        yield return new WaitForSeconds(RollEndSeconds);
        IsRoll = false;
        _roll = null;
        if (!data.CheckCollectAllSkin()) SetUnlockButtons(true);
        if (BtnClose is not null) BtnClose.interactable = true;
    }

    private bool AdReady() => CanvasManager.HasNetwork(World) && AdsManager.Instance is { } ads && ads.IsRewardReady();

    private void SetUnlockButtons(bool on)
    {
        if (BtnUnlockCoin is not null) BtnUnlockCoin.interactable = on;
        if (UnlockAdsButton is not null) UnlockAdsButton.interactable = on;
    }

    private void ShowGold(int coins)
    {
        if (TxtGold is not null) TxtGold.text = coins.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowStatus(string key)
    {
        // Update calls this in every frame; remembering the last key limits the text lookup to
        // real changes of status.
        if (TxtStatus is null || key == _statusKey) return;
        _statusKey = key;
        TxtStatus.text = GameLanguage.Get(key);
    }
}
