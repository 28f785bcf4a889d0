/*
 * Lays out the shop under one dimmed root and gives PanelShop references to the parts it updates
 * later: the coin count, status line, buttons and tiles. Build first creates the skin gallery,
 * whose single portrait texture is passed on to BuildTiles, where every tile shows its own cell of
 * it. Tiles report to the panel through ItemShop, and the panel finds them in ListItem. Portrait
 * records a second position on the large blocks for an upright window, beside the wide one given
 * when they are created.
 */
using System.Numerics;
using Pellimo.Content.Racers;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.UI;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Content.UI;

/// <summary>Builds the skin shop: the preview of the worn skin, the tile grid and the two random-unlock buttons.</summary>
public static class ShopBuilder
{
    private static readonly Vector2 TileSize = new(136, 150);
    private const float TileGap = 14f;
    /// <summary>
    /// The width decides the grid's side margins in BuildTiles, while the height has to hold the
    /// tiles, the status line and the unlock buttons.
    /// </summary>
    private static readonly Vector2 CardSize = new(640, 520);
    private static readonly Vector2 PreviewSize = new(400, 400);

    private static readonly Color TileBase = Color.FromHex("#E4F0FA");
    private static readonly Color LockBadge = Palette.Ink.WithAlpha(0.85f);

    public static GameObject Build(Transform parent, RenderTexture? preview)
    {
        var rt = Scrim(parent, "Panel_Shop", 0.35f);
        var panel = rt.gameObject.AddComponent<PanelShop>();
        var t = rt.transform;
        // Has to come before BuildTiles, which needs the portrait texture. The gallery object
        // itself is kept on the panel.
        panel.ObjGallery = SkinGalleryBuilder.Build(out var portraits);

        var title = Pill(t, "Title", Top, new Vector2(0, -16), new Vector2(360, 84), Palette.Accent);
        Localised(title.transform, "Text", "shop_title", 50, Palette.Ink, TextAnchor.MiddleCenter, bold: true);

        // Clear of the testers' hidden corner, which sits over every screen of the root.
        panel.BtnClose = RoundIcon(t, "BtnShopClose", TopRight, new Vector2(-70, -22), 84, Palette.Warning, "close", panel.OnClose);
        CardClose.Declare(rt.gameObject, panel.BtnClose);

        // The close button covers 70 to 154 units from the right edge, so the coins end at 174, 20
        // units clear of it.
        var coins = Pill(t, "Coins", TopRight, new Vector2(-174, -28), new Vector2(220, 72), Palette.Panel.WithAlpha(0.94f));
        Ui.Icon(coins.transform, "CoinIcon", "coin", Palette.Accent, Left, new Vector2(38, 0), 50);
        panel.TxtGold = FontFollowing(coins.transform, "Text", 38, Palette.Ink, TextAnchor.MiddleRight, bold: true);
        // The coin icon is 50 wide and centred at 38, so it ends at 63; starting the number at 70
        // keeps a long amount off it.
        panel.TxtGold.rectTransform.offsetMin = new Vector2(70, 0);
        panel.TxtGold.rectTransform.offsetMax = new Vector2(-24, 0);
        Portrait(coins, Top, new Vector2(0, -114));

        // In the wide layout the preview spans x from -530 to -130 and the card from -50 to 590,
        // which leaves 80 units between them. Resizing either one means moving its offset too.
        var frame = Ui.Rect(t, "Preview", Center, new Vector2(-330, -24), PreviewSize);
        Ui.Panel(frame, Palette.Panel, 36f, 10f).raycastTarget = false;
        var picture = Ui.Fill(frame.transform, "Picture", 14f).gameObject.AddComponent<RawImage>();
        picture.texture = preview;
        picture.raycastTarget = false;
        Portrait(frame, Top, new Vector2(0, -200));

        var card = Ui.Rect(t, "Card", Center, new Vector2(270, -24), CardSize);
        Ui.Panel(card, Palette.Panel, 36f, 10f);
        Portrait(card, Bottom, new Vector2(0, 36));
        BuildTiles(card.transform, panel, portraits);

        // Sits just below two rows of tiles, which end at 338 (24 + 150 + 14 + 150). A third row
        // would run from 352 to 502 and cover this line and the buttons.
        var status = Ui.Rect(card.transform, "Status", Top, new Vector2(0, -344), new Vector2(580, 44));
        panel.TxtStatus = FontFollowing(status.transform, "Text", 30, Palette.InkSoft, TextAnchor.MiddleCenter, bold: true);

        // UnlockRandom takes an argument, so it is wrapped in a lambda; false is passed for the
        // coin button.
        panel.BtnUnlockCoin = TextButton(card.transform, "BtnUnlockCoin", Bottom, new Vector2(-150, 26), new Vector2(280, 92), Palette.AccentDeep,
            "shop_price", () => panel.UnlockRandom(false), 42, "coin");
        // The names are easy to mix up: BtnUnlockAds is the panel's click handler, while
        // UnlockAdsButton holds the button.
        panel.UnlockAdsButton = TextButton(card.transform, "BtnUnlockAds", Bottom, new Vector2(150, 26), new Vector2(280, 92), Palette.Button,
            "shop_watch_ad", panel.BtnUnlockAds, 30, "play");
        // The positive y lifts the badge 22 units above the button's top edge, so it straddles the
        // corner.
        AdBadge(panel.UnlockAdsButton.transform, TopRight, new Vector2(-16, 22), 32);

        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    private static void BuildTiles(Transform card, PanelShop panel, RenderTexture portraits)
    {
        var columns = SkinGalleryBuilder.Columns;
        // Splits the width left over equally between both sides. With four columns, for example,
        // the tiles take 4 * 136 + 3 * 14 = 586 of 640, so left is 27.
        var left = (CardSize.X - (columns * TileSize.X + (columns - 1) * TileGap)) * 0.5f;
        // One number k serves as skin value, grid place, gallery cell and list index, so the
        // gallery's cells must follow the same order as PlayerSkin.
        for (var k = 0; k < PlayerData.CollectableSkins; k++)
        {
            var skin = GameHelper.ToEnum<PlayerSkin>(k);
            var (col, row) = (k % columns, k / columns);
            // x and y give the tile's centre, which is why Rect gets a centred pivot below. With
            // four columns, k = 5 falls in column 1, row 1: x = 27 + 150 + 68 = 245 and y = -(24 +
            // 164 + 75) = -263.
            var x = left + col * (TileSize.X + TileGap) + TileSize.X * 0.5f;
            var y = -(24f + row * (TileSize.Y + TileGap) + TileSize.Y * 0.5f);
            var tile = Ui.Rect(card, "Item_" + k, TopLeft, new Vector2(x, y), TileSize, new Vector2(0.5f, 0.5f));
            var item = tile.gameObject.AddComponent<ItemShop>();
            item.Skin = skin;
            item.Mng = panel;

            // The negative inset makes the marker reach 7 units past the tile on each side, half
            // of TileGap, so the markers of two neighbours would just touch. It is created before
            // Frame so that the frame covers its middle and a rim remains.
            var marker = Ui.Fill(tile.transform, "Selected", -7f);
            var glow = marker.gameObject.AddComponent<Image>();
            glow.color = Palette.Accent;
            glow.cornerRadius = 30f;
            glow.shadow = 4f;
            glow.raycastTarget = false;
            item.ObjSelected = marker.gameObject;

            var frameRt = Ui.Fill(tile.transform, "Frame");
            // Each tile carries a whisper of its skin's colour, so even a silhouette hints at what it hides.
            var frame = Ui.Panel(frameRt, Color.Lerp(TileBase, SkinModels.IconColor(skin), 0.22f), 24f, 3f);
            // The button sits on the frame, which holds the icon, lock and state as children; the
            // selection marker is a sibling and stays outside it.
            var button = frameRt.gameObject.AddComponent<Button>();
            button.targetGraphic = frame;
            button.pressedScale = 0.94f;
            button.onClick.AddListener(item.BtnSelect);
            item.ImgLayout = frame;

            var icon = Ui.Rect(frameRt.transform, "Icon", Center, new Vector2(0, 4), new Vector2(TileSize.X - 4, TileSize.X - 4)).gameObject.AddComponent<RawImage>();
            icon.texture = portraits;
            // All tiles share one texture, and this rectangle picks the part that shows skin k.
            icon.uvRect = SkinGalleryBuilder.CellOf(k);
            icon.raycastTarget = false;
            item.ImgIcon = icon;

            var lockRt = Ui.Rect(frameRt.transform, "Lock", BottomRight, new Vector2(-6, 6), new Vector2(42, 42));
            var badge = lockRt.gameObject.AddComponent<Image>();
            badge.shape = ImageShape.Circle;
            badge.color = LockBadge;
            badge.raycastTarget = false;
            Ui.Icon(lockRt.transform, "Icon", "lock", Color.White, Center, Vector2.Zero, 26);
            item.ObjLock = lockRt.gameObject;

            var state = Pill(frameRt.transform, "State", Bottom, new Vector2(0, 6), new Vector2(120, 30), Palette.Ink.WithAlpha(0.72f));
            item.TxtState = FontFollowing(state.transform, "Text", 19, Color.White, TextAnchor.MiddleCenter, bold: true);
            item.TxtState.rectTransform.offsetMin = new Vector2(8, 0);
            item.TxtState.rectTransform.offsetMax = new Vector2(-8, 0);
            item.ObjState = state.gameObject;

            panel.ListItem.Add(item);
        }
    }

    /// <summary>
    /// Stores an anchor and offset but no size, so a block keeps the dimensions it was built with.
    /// </summary>
    private static void Portrait(RectTransform rt, Vector2 anchor, Vector2 offset)
    {
        var p = rt.gameObject.AddComponent<PortraitPlacement>();
        p.PortraitAnchor = anchor;
        p.PortraitOffset = offset;
    }
}
