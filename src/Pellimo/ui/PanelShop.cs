using System.Collections;
using System.Globalization;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>The skin shop: wear an owned skin, or unlock a random one for coins or a rewarded advert.</summary>
public sealed class PanelShop : Component
{
    public const int UnlockPrice = 2000;
    public const int RollSteps = 15;
    public const float RollStepSeconds = 0.15f;
    public const float RollEndSeconds = 0.5f;
    public const string AdPlacement = "reward_shop_freeskin";

    public Button? btnUnlockCoin;
    public Button? btnUnlockAds;
    public Button? btnClose;
    public Text? txtGold;
    public List<ItemShop> listItem = new();
    public bool isRoll;

    /// <summary>A line under the tiles: what the buttons do, or why they cannot. Layout only.</summary>
    public Text? txtStatus;
    /// <summary>The portrait grid the tiles show; only filmed while the shop is open.</summary>
    public GameObject? objGallery;

    private Routine? _roll;
    private string? _statusKey;

    private static PlayerData? Data => DataManager.ins?.playerData;

    public void OnShow()
    {
        ShowGold(Data?.coinCollected ?? 0);
        if (btnClose is not null) btnClose.interactable = true;
        CanvasManager.ins?.panelHome?.SetActive(false);
        gameObject.SetActive(true);
        objGallery?.SetActive(true);
        if (Data is { } data) SkinPreviewStage.ins?.SetSkin(data.skinUsed, false);
        RefreshShop();
    }

    public void RefreshShop()
    {
        foreach (var item in listItem) item.Refresh();
        SetUnlockButtons(true);
        if (Data is not { } data) return;
        if (data.CheckCollectAllSkin()) SetUnlockButtons(false);
        if (data.coinCollected < UnlockPrice && btnUnlockCoin is not null) btnUnlockCoin.interactable = false;
    }

    protected override void Update()
    {
        if (Data is not { } data) return;
        if (isRoll || data.CheckCollectAllSkin())
        {
            SetUnlockButtons(false);
        }
        else
        {
            if (btnUnlockAds is not null) btnUnlockAds.interactable = AdReady();
            if (btnUnlockCoin is not null) btnUnlockCoin.interactable = data.coinCollected >= UnlockPrice;
        }
        ShowStatus(isRoll ? "shop_unlocking"
            : data.CheckCollectAllSkin() ? "shop_all_unlocked"
            : data.coinCollected < UnlockPrice ? "shop_not_enough_coins"
            : "shop_random_unlock");
    }

    protected override void OnDisable()
    {
        // Put away mid-roll (a scene change): nothing was granted or spent, so the next opening starts clean.
        if (_roll is not null) StopCoroutine(_roll);
        _roll = null;
        isRoll = false;
        objGallery?.SetActive(false);
    }

    /// <summary>The coin button. Refuses, rather than running the balance negative, when a press slips past the button state.</summary>
    public void UnlockRandom(bool b)
    {
        SoundController.ins?.UI_Click();
        if (Data is not { } data || !CanStartRoll(data) || data.coinCollected < UnlockPrice) return;
        SetUnlockButtons(false);
        ShowGold(data.coinCollected - UnlockPrice);
        foreach (var item in listItem) item.UnSelect();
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
        if (!b || Data is not { } data || !CanStartRoll(data) || !gameObject.activeInHierarchy) return;
        SetUnlockButtons(false);
        foreach (var item in listItem) item.UnSelect();
        _roll = StartCoroutine(ie_Roll(spendCoins: false));
    }

    public void OnClose()
    {
        if (isRoll) return;
        SoundController.ins?.UI_Click();
        SkinPreviewStage.ins?.OnHide();
        CanvasManager.ins?.panelHome?.SetActive(true);
        gameObject.SetActive(false);
    }

    /// <summary>Puts a skin on the player: through the racer when a race scene is loaded, else on the record alone.</summary>
    public void Wear(PlayerSkin skinId)
    {
        if (GameManager.ins?.player is PlayerController player)
        {
            player.WearSkin(skinId);
            return;
        }
        if (DataManager.ins is not { } dm) return;
        if (!dm.playerData.CheckSkinCollected(skinId)) dm.playerData.skinCollected.Add(skinId);
        dm.playerData.skinUsed = skinId;
        dm.SaveData();
    }

    private bool CanStartRoll(PlayerData data) => !isRoll && !data.CheckCollectAllSkin() && data.GetListSkinNotCollected().Count > 0;

    private IEnumerator ie_Roll(bool spendCoins)
    {
        isRoll = true;
        if (btnClose is not null) btnClose.interactable = false;
        var data = Data!;
        var candidates = data.GetListSkinNotCollected();
        var picked = candidates[0];
        for (var i = 0; i < RollSteps; i++)
        {
            picked = candidates[RaceTape.OutsideRange(World, 0, candidates.Count)];
            for (var k = 0; k < listItem.Count; k++)
            {
                if (data.CheckSkinCollected(GameHelper.ToEnum<PlayerSkin>(k))) continue;
                listItem[k].OnSelect(picked);
            }
            SoundController.ins?.UI_Click();
            yield return new WaitForSeconds(RollStepSeconds);
        }
        var index = (int)picked;
        if (index < listItem.Count) listItem[index].UnClock();
        else Wear(picked);
        if (spendCoins) data.AddGem(-UnlockPrice);
        ShowGold(data.coinCollected);
        yield return new WaitForSeconds(RollEndSeconds);
        isRoll = false;
        _roll = null;
        if (!data.CheckCollectAllSkin()) SetUnlockButtons(true);
        if (btnClose is not null) btnClose.interactable = true;
    }

    private bool AdReady() => CanvasManager.HasNetwork(World) && AdsManager.Instance is { } ads && ads.IsRewardReady();

    private void SetUnlockButtons(bool on)
    {
        if (btnUnlockCoin is not null) btnUnlockCoin.interactable = on;
        if (btnUnlockAds is not null) btnUnlockAds.interactable = on;
    }

    private void ShowGold(int coins)
    {
        if (txtGold is not null) txtGold.text = coins.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowStatus(string key)
    {
        if (txtStatus is null || key == _statusKey) return;
        _statusKey = key;
        txtStatus.text = GameLanguage.Get(key);
    }
}
