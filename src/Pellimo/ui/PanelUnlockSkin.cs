using Pellimo.Audio;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.Racers;
using Pellimo.Services;
using Pellimo.View;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.UI;

/// <summary>The skin-unlock screen after a win: a free gift, or an offer for a rewarded advert that can be declined.</summary>
public sealed class PanelUnlockSkin : Component
{
    public const float DeclineDelaySeconds = 2f;
    public const string OfferPlacement = "reward_offer_wingame";

    public GameObject? ObjNoThanks { get; set; }
    public GameObject? BtnClaimAds { get; set; }
    public GameObject? BtnClaimNormal { get; set; }
    private Action? _action;
    public PlayerSkin SkinId { get; private set; }

    /// <summary>Title of the card; says gift or offer. Layout only.</summary>
    public Text? TxtTitle { get; set; }

    private Routine? _showDecline;

    public void OnShowLv1(Action c, PlayerSkin skinId)
    {
        BtnClaimNormal?.SetActive(true);
        BtnClaimAds?.SetActive(false);
        ObjNoThanks?.SetActive(false);
        Remember(c, skinId, "unlock_gift_title");
    }

    public void OnShow(Action? c, PlayerSkin skinId)
    {
        BtnClaimNormal?.SetActive(false);
        BtnClaimAds?.SetActive(true);
        Remember(c, skinId, "unlock_offer_title");
        ObjNoThanks?.SetActive(false);
        if (_showDecline is not null) StopCoroutine(_showDecline);
        _showDecline = Timer.ScheduleStoppable(this, DeclineDelaySeconds, () => ObjNoThanks?.SetActive(true));
    }

    private void Remember(Action? c, PlayerSkin id, string titleKey)
    {
        _action = c;
        SkinId = id;
        SkinPreviewStage.ins?.SetSkin(id, true);
        if (TxtTitle is not null) TxtTitle.text = GameLanguage.Get(titleKey);
        gameObject.SetActive(true);
    }

    public void BtnUnLock()
    {
        SoundController.ins?.UI_Click();
        AnalyticsManager.Instance?.Call_Reward();
        if (AdsManager.Instance is { } ads && CanvasManager.HasNetwork(World) && ads.IsRewardReady())
            ads.ShowReward(ClaimSkin, OfferPlacement);
    }

    public void BtnUnlockFree()
    {
        SoundController.ins?.UI_Click();
        Grant();
    }

    /// <summary>The rewarded advert's answer: only a watched advert earns the skin; after a failure the offer stays up.</summary>
    public void ClaimSkin(bool b)
    {
        if (b) Grant();
    }

    private void Grant()
    {
        SkinPreviewStage.ins?.OnHide();
        (GameManager.ins?.Player as PlayerController)?.WearSkin(SkinId);
        Close();
    }

    public void BtnNoThanks()
    {
        PanelEndGame.OfferInterstitial();
        SkinPreviewStage.ins?.OnHide();
        Close();
    }

    /// <summary>A testing button: an offer of a random skin the player lacks, leading nowhere.</summary>
    public void Test()
    {
        if (DataManager.ins?.PlayerData is { } data && !data.CheckCollectAllSkin()) OnShow(null, data.GetSkinNotCollected());
    }

    private void Close()
    {
        gameObject.SetActive(false);
        var action = _action;
        _action = null;
        action?.Invoke();
    }
}
