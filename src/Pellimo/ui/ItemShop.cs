using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>One shop tile: the skin's portrait, full colour when owned and a dark silhouette otherwise.</summary>
public sealed class ItemShop : Component
{
    public PlayerSkin skin;
    public PanelShop? mng;
    public Image? imgLayout;
    public Graphic? imgIcon;
    public GameObject? objSelected;

    /// <summary>The padlock over a skin not owned. Layout only.</summary>
    public GameObject? objLock;
    /// <summary>The caption of an owned tile: worn, or a tap puts it on. Layout only.</summary>
    public GameObject? objState;
    public Text? txtState;

    public static readonly Color OwnedTint = Color.White;
    public static readonly Color LockedTint = Color.Black.WithAlpha(0.3f);

    public void Refresh()
    {
        if (DataManager.ins?.playerData is not { } data) return;
        var owned = data.CheckSkinCollected(skin);
        objSelected?.SetActive(data.skinUsed == skin);
        if (imgIcon is not null) imgIcon.color = owned ? OwnedTint : LockedTint;
        objLock?.SetActive(!owned);
        objState?.SetActive(owned);
        if (owned && txtState is not null) txtState.text = GameLanguage.Get(data.skinUsed == skin ? "shop_selected" : "shop_select");
    }

    public void OnSelect(PlayerSkin skinId) => objSelected?.SetActive(skinId == skin);

    public void UnSelect() => objSelected?.SetActive(false);

    /// <summary>A tap: an owned skin is put on; a darkened tile, or any tile while the roll runs, does nothing.</summary>
    public void BtnSelect()
    {
        if (mng is null || mng.isRoll || DataManager.ins?.playerData is not { } data || !data.CheckSkinCollected(skin)) return;
        SoundController.ins?.UI_Click();
        mng.Wear(skin);
        SkinPreviewStage.ins?.SetSkin(skin, false);
        mng.RefreshShop();
    }

    /// <summary>The roll stopped here: the skin is won and put on.</summary>
    public void UnClock()
    {
        if (mng is null || DataManager.ins?.playerData is not { } data) return;
        if (!data.CheckSkinCollected(skin)) mng.Wear(skin);
        SkinPreviewStage.ins?.SetSkin(skin, false);
        mng.RefreshShop();
        SoundController.ins?.CollectCoin();
        transform.DOKill();
        transform.localScale = new Vector3(1.18f, 1.18f, 1f);
        transform.DOScale(Vector3.One, 0.35f).SetEase(Ease.OutBack);
    }
}
