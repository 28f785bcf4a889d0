using System.Numerics;
using Pellimo.Audio;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.View;

namespace Pellimo.UI;

/// <summary>One shop tile: the skin's portrait, full colour when owned and a dark silhouette otherwise.</summary>
public sealed class ItemShop : Component
{
    public PlayerSkin Skin { get; set; }
    public PanelShop? Mng { get; set; }
    public Image? ImgLayout { get; set; }
    public Graphic? ImgIcon { get; set; }
    public GameObject? ObjSelected { get; set; }

    /// <summary>The padlock over a skin not owned. Layout only.</summary>
    public GameObject? ObjLock { get; set; }
    /// <summary>The caption of an owned tile: worn, or a tap puts it on. Layout only.</summary>
    public GameObject? ObjState { get; set; }
    public Text? TxtState { get; set; }

    public static readonly Color OwnedTint = Color.White;
    public static readonly Color LockedTint = Color.Black.WithAlpha(0.3f);

    public void Refresh()
    {
        if (DataManager.ins?.PlayerData is not { } data) return;
        var owned = data.CheckSkinCollected(Skin);
        ObjSelected?.SetActive(data.skinUsed == Skin);
        if (ImgIcon is not null) ImgIcon.color = owned ? OwnedTint : LockedTint;
        ObjLock?.SetActive(!owned);
        ObjState?.SetActive(owned);
        if (owned && TxtState is not null) TxtState.text = GameLanguage.Get(data.skinUsed == Skin ? "shop_selected" : "shop_select");
    }

    public void OnSelect(PlayerSkin skinId) => ObjSelected?.SetActive(skinId == Skin);

    public void UnSelect() => ObjSelected?.SetActive(false);

    /// <summary>A tap: an owned skin is put on; a darkened tile, or any tile while the roll runs, does nothing.</summary>
    public void BtnSelect()
    {
        if (Mng is null || Mng.IsRoll || DataManager.ins?.PlayerData is not { } data || !data.CheckSkinCollected(Skin)) return;
        SoundController.ins?.UI_Click();
        Mng.Wear(Skin);
        SkinPreviewStage.ins?.SetSkin(Skin, false);
        Mng.RefreshShop();
    }

    /// <summary>The roll stopped here: the skin is won and put on.</summary>
    public void UnClock()
    {
        if (Mng is null || DataManager.ins?.PlayerData is not { } data) return;
        if (!data.CheckSkinCollected(Skin)) Mng.Wear(Skin);
        SkinPreviewStage.ins?.SetSkin(Skin, false);
        Mng.RefreshShop();
        SoundController.ins?.CollectCoin();
        transform.DOKill();
        transform.localScale = new Vector3(1.18f, 1.18f, 1f);
        transform.DOScale(Vector3.One, 0.35f).SetEase(Ease.OutBack);
    }
}
