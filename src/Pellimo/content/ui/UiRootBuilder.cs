/*
 * Creates the root canvas with its CanvasManager, has each panel built under that one transform
 * and stores the results in the manager's fields. The private builders fill a panel's component
 * with the texts and images they make, and pass its methods, or the manager's, to the buttons as
 * callbacks. So the manager has to exist before the panels, and a panel's component before its
 * buttons. The home, in-game, network, ads-block and marketing panels are returned inactive, and
 * nothing here activates them. The cover for scene changes stands apart, on a canvas of its own.
 */
using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.UI;
using Pellimo.View;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Content.UI;

/// <summary>Builds the UI root with every screen of the start scene, wired to its components.</summary>
public static class UiRootBuilder
{
    /// <summary>
    /// Both canvases made here use it, so sizes and offsets on the cover mean the same as those on
    /// the panels.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <param name="preview">The skin preview stage's picture, shown by the skin screens.</param>
    public static CanvasManager Build(RenderTexture? preview = null)
    {
        var root = Ui.Canvas(null, "CanvasManager", 10, ReferenceResolution);
        root.gameObject.AddComponent<DontDestroy>();
        root.gameObject.AddComponent<CanvasAutoScale>();
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var cm = root.gameObject.AddComponent<CanvasManager>();
        // Despite its name this field takes the CanvasGroup, through which the whole root can be
        // faded or blocked at once.
        cm.Canvas = group;
        cm.GamePause = root.gameObject.AddComponent<GamePause>();
        root.gameObject.AddComponent<BackKeys>();
        var t = root.transform;

        // These two come first among the siblings, so the panels made after them draw over the
        // home and in-game screens.
        var ingame = BuildInGame(t, cm);
        var home = BuildHome(t, cm);
        cm.PanelIngame = ingame;
        cm.PanelHome = home;
        cm.PanelSetting = SettingsBuilder.BuildSettings(t);
        // The shop and the unlock panel share this one picture. It is null when the caller passes
        // none, so both builders have to accept null.
        cm.PanelShop = ShopBuilder.Build(t, preview);
        cm.PanelEndGame = EndGameBuilder.BuildEndGame(t);
        cm.PanelUnlockSkin = EndGameBuilder.BuildUnlockSkin(t, preview);
        // Later siblings draw on top: the overlays come after the loading screen.
        cm.PanelLoading = BuildLoading(t);
        cm.ObjAdsBlock = BuildAdsBlock(t);
        cm.MktSetting = BuildMarketing(t, cm);
        cm.PanelNetwork = BuildNetwork(t, cm);
        cm.AdsWarning = AdsWarningBuilder.Build(t);
        cm.TestPanel = TestPanelBuilder.Build(t);

        // Added after the panels, so the corners lie above them. SwitchUI and ShowMktSetting are
        // also called by two buttons inside the marketing panel, so a change to either method is
        // felt in both places.
        HotCorner(t, "Hidden_SwitchUI", TopLeft, cm.SwitchUI);
        HotCorner(t, "Hidden_Mkt", BottomLeft, cm.ShowMktSetting);
        HotCorner(t, "Hidden_Test", TopRight, cm.ShowTestPanel);
        BuildCover();
        return cm;
    }

    /// <summary>
    /// Leaves its panel active, unlike the other panel builders in this class, so the loading
    /// screen is there as soon as the root is built.
    /// </summary>
    private static GameObject BuildLoading(Transform parent)
    {
        var rt = Ui.Fill(parent, "Panel_Loading");
        var bg = rt.gameObject.AddComponent<Image>();
        bg.color = Palette.SkyTop;
        var glow = Ui.Rect(rt.transform, "Glow", Center, new Vector2(0, 60), new Vector2(900, 420));
        var glowImg = glow.gameObject.AddComponent<Image>();
        glowImg.shape = ImageShape.Circle;
        glowImg.color = Palette.SkyHorizon.WithAlpha(0.55f);
        // The glow, the bar and its fill are only pictures; with raycasts off they do not catch
        // presses.
        glowImg.raycastTarget = false;
        var ball = Ui.Icon(rt.transform, "Snowball", "snowball", Palette.Snow, Center, new Vector2(0, 150), 120);
        ball.shadow = 6f;
        var title = Ui.Rect(rt.transform, "Title", Center, new Vector2(0, 30), new Vector2(800, 130));
        var titleText = Localised(title.transform, "Text", "loading_game_title", 110, Color.White, TextAnchor.MiddleCenter, bold: true);
        titleText.rectTransform.offsetMin = Vector2.Zero;

        var track = Ui.Rect(rt.transform, "Bar", Center, new Vector2(0, -110), new Vector2(620, 44));
        Ui.Panel(track, Palette.Ink.WithAlpha(0.25f), 22f, 0f).raycastTarget = false;
        var fillRt = Ui.Fill(track.transform, "Fill", 6f);
        var fill = fillRt.gameObject.AddComponent<Image>();
        fill.color = Palette.Accent;
        // The track is 44 high with a radius of 22. Inset by 6 all round, the fill is 32 high, so
        // a radius of 16 keeps its round ends parallel to the track's. Change the inset and this
        // number has to follow.
        fill.cornerRadius = 16f;
        // A filled image shows progress through fillAmount, from 0 to 1, while its rectangle keeps
        // its size. It starts empty, and PanelLoading receives it below to move it.
        fill.type = Image.Type.Filled;
        fill.fillMethod = UIFillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;

        var textRt = Ui.Rect(rt.transform, "LoadingText", Center, new Vector2(0, -175), new Vector2(500, 60));
        var text = FontFollowing(textRt.transform, "Text", 36, Color.White, TextAnchor.MiddleCenter, bold: true);
        // Best fit would choose the font size by the length of the text, so a changing message
        // would jump in size.
        text.resizeTextForBestFit = false;

        // Nothing closes the loading screen.
        CardClose.Declare(rt.gameObject, null);
        var loading = rt.gameObject.AddComponent<PanelLoading>();
        // The panel is a child of the root, which already carries DontDestroy and takes its
        // children along across scene loads.
        loading.IsDontDestroy = false;
        loading.TxtLoading = text;
        loading.ImgFill = fill;
        return rt.gameObject;
    }

    /// <summary>
    /// The PanelHome component is added before anything else because the buttons take its methods
    /// as they are made. Its text fields are filled along the way, and the panel is switched off
    /// once it is complete.
    /// </summary>
    private static GameObject BuildHome(Transform parent, CanvasManager cm)
    {
        var rt = Ui.Fill(parent, "Panel_Home");
        var home = rt.gameObject.AddComponent<PanelHome>();
        var t = rt.transform;

        var levelPill = Pill(t, "Level", Top, new Vector2(0, -28), new Vector2(340, 86), Palette.Panel.WithAlpha(0.92f));
        home.TxtLevel = FontFollowing(levelPill.transform, "Text", 52, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        // Upright, the level and the coins share the top row, off the island in view below them.
        Portrait(levelPill, Top, new Vector2(0, -24), new Vector2(270, 80));

        var nameRt = Ui.Rect(t, "PlayerName", Top, new Vector2(0, -128), new Vector2(320, 58));
        var nameBg = Ui.Panel(nameRt, Color.White.WithAlpha(0.85f), 29f, 3f);
        var field = nameRt.gameObject.AddComponent<InputField>();
        field.targetGraphic = nameBg;
        field.characterLimit = 16;
        field.highlightColor = Palette.Racers[0];
        field.refusedColor = Palette.Warning;
        field.counterColor = Palette.Ink;
        field.counterBackground = Palette.Panel.WithAlpha(0.95f);
        var nameText = FontFollowing(nameRt.transform, "Text", 30, Palette.Ink, TextAnchor.MiddleCenter);
        // With 20 kept free at either end, a name has 280 of the field's 320 units and stays clear
        // of the rounded ends.
        nameText.rectTransform.offsetMin = new Vector2(20, 0);
        nameText.rectTransform.offsetMax = new Vector2(-20, 0);
        field.textComponent = nameText;
        var placeholder = Localised(nameRt.transform, "Placeholder", "home_name_placeholder", 28, Palette.InkSoft.WithAlpha(0.7f));
        field.placeholder = placeholder;
        // The new text is dropped here because OnChangeText takes no argument; the field itself is
        // handed over as TxtPlayerName just below. Nothing changes the value in between, so the
        // handler cannot run before that field is set.
        field.onValueChanged.AddListener(_ => home.OnChangeText());
        home.TxtPlayerName = field;

        var coins = Pill(t, "Coins", TopRight, new Vector2(-80, -30), new Vector2(230, 72), Palette.Panel.WithAlpha(0.92f));
        Ui.Icon(coins.transform, "CoinIcon", "coin", Palette.Accent, Left, new Vector2(40, 0), 52);
        var gold = FontFollowing(coins.transform, "Text", 40, Palette.Ink, TextAnchor.MiddleRight, bold: true);
        // The inset of 74 keeps the amount off the coin icon. The text is right-aligned, so added
        // digits grow to the left, towards the icon.
        gold.rectTransform.offsetMin = new Vector2(74, 0);
        gold.rectTransform.offsetMax = new Vector2(-26, 0);
        home.TxtGold = gold;
        Portrait(coins, TopRight, new Vector2(-16, -28), new Vector2(190, 72));

        RoundIcon(t, "BtnSetting", Left, new Vector2(90, 40), 104, Palette.Button, "gear", home.BtnSetting);
        RoundIcon(t, "BtnShop", Right, new Vector2(-90, 40), 104, Palette.ButtonGreen, "cart", home.BtnShop);
        TextButton(t, "BtnStart", Bottom, new Vector2(0, 60), new Vector2(400, 116), Palette.AccentDeep, "home_start", home.BtnStart, 52, "play");
        var add = TextButton(t, "BtnAddSize", BottomRight, new Vector2(-40, 44), new Vector2(330, 84), Palette.Button, "home_bigger_snowball", home.BtnAddSize, 28, "snowball");
        // The badge is a child of the offer button, so it follows the button to its upright place
        // without a placement of its own.
        AdBadge(add.transform, TopRight, new Vector2(-18, 24), 34);
        // Start reaches from 60 up to 60 + 116 = 176, so the offer at 200 clears it by 24. The
        // offer then ends at 200 + 84 = 284, and the testers' row stands at 304. A change in
        // height of either button has to be carried up the stack.
        Portrait(add.rectTransform, Bottom, new Vector2(0, 200));

        var test = Ui.Rect(t, "TestLevels", BottomLeft, new Vector2(70, 30), new Vector2(300, 56));
        RoundIcon(test.transform, "PreLv", Left, Vector2.Zero, 52, Palette.InkSoft.WithAlpha(0.75f), "arrow_left", home.PreLv);
        // The button has to have a child named "Label" with a Text on it, because the next
        // statement looks it up by that name. If the child were renamed, building the home panel
        // would stop there with a null reference.
        var reset = TextButton(test.transform, "ResetLv", Center, Vector2.Zero, new Vector2(180, 52), Palette.InkSoft.WithAlpha(0.75f), "home_reset_level", home.ResetLv, 20);
        // One line that shrinks to fit: a long word must not break in two.
        reset.transform.Find("Label")!.gameObject.GetComponent<Text>()!.wrap = false;
        RoundIcon(test.transform, "NextLv", Right, Vector2.Zero, 52, Palette.InkSoft.WithAlpha(0.75f), "arrow_right", home.NextLv);
        // Upright, the bottom row stacks: Start, the offer over it, the testers' arrows at the left above that.
        Portrait(test, BottomLeft, new Vector2(24, 304));

        var nav = rt.gameObject.AddComponent<UINavigation>();
        nav.HomePanel = rt.gameObject;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>Where an element goes instead when the window stands upright.</summary>
    private static void Portrait(RectTransform rt, Vector2 anchor, Vector2 offset, Vector2 size = default)
    {
        // Only records the upright placement; the element keeps the anchor and offset it was made
        // with until the component acts. Callers that give no size, the offer button and the
        // testers' row, leave PortraitSize at zero.
        var p = rt.gameObject.AddComponent<PortraitPlacement>();
        p.PortraitAnchor = anchor;
        p.PortraitOffset = offset;
        p.PortraitSize = size;
    }

    /// <summary>
    /// Returns the component, where BuildHome returns the object, because the manager's PanelIngame
    /// field takes the component.
    /// </summary>
    private static PanelInGame BuildInGame(Transform parent, CanvasManager cm)
    {
        var rt = Ui.Fill(parent, "Panel_InGame");
        var panel = rt.gameObject.AddComponent<PanelInGame>();
        var levelPill = Pill(rt.transform, "Level", Top, new Vector2(0, -24), new Vector2(300, 76), Palette.Panel.WithAlpha(0.9f));
        panel.TxtLevel = FontFollowing(levelPill.transform, "Text", 46, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        // The arrow keys steer in a race: only Tab reaches the home button.
        var home = RoundIcon(rt.transform, "BtnHome", TopLeft, new Vector2(70, -64), 88, Palette.Button, "home", panel.OnBtnHome);
        home.navigation = NavigationMode.TabOnly;
        // A larger interface grows both; the level leaves room on either side for the home button grown with it.
        Fit(home.rectTransform);
        var levelFit = Fit(levelPill);
        // The home button stands only on the left, but the pill is centred, so the same room is
        // reserved on both sides.
        levelFit.OverhangLeft = levelFit.OverhangRight = 190f;
        rt.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The waiting line and the OK button are handed to the manager, so it can reach them while the
    /// panel is in use. OK is also declared as the panel's close control, so both ways of closing
    /// lead to one button.
    /// </summary>
    private static GameObject BuildNetwork(Transform parent, CanvasManager cm)
    {
        var rt = Scrim(parent, "Panel_Network");
        var card = Card(rt.transform, "Card", new Vector2(620, 400));
        var title = Localised(card.transform, "Title", "network_title", 44, Palette.Ink, TextAnchor.UpperCenter, bold: true);
        title.rectTransform.offsetMax = new Vector2(-30, -34);
        title.rectTransform.offsetMin = new Vector2(30, 280);
        var message = Localised(card.transform, "Message", "network_message", 30, Palette.InkSoft);
        message.rectTransform.offsetMin = new Vector2(40, 166);
        message.rectTransform.offsetMax = new Vector2(-40, -110);
        var waiting = Ui.Rect(card.transform, "Waiting", Bottom, new Vector2(0, 126), new Vector2(540, 36));
        Localised(waiting.transform, "Text", "network_waiting", 26, Palette.InkSoft, TextAnchor.MiddleCenter, bold: true);
        cm.ObjWaiting = waiting.gameObject;
        cm.BtnOk = TextButton(card.transform, "BtnOk", Bottom, new Vector2(0, 36), new Vector2(240, 84), Palette.ButtonGreen, "network_ok", cm.ClosePanelNetwork, 36);
        CardClose.Declare(rt.gameObject, cm.BtnOk);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>
    /// The notice has no button and declares no close control, so the player cannot dismiss it; the
    /// code that activates it has to switch it off again.
    /// </summary>
    private static GameObject BuildAdsBlock(Transform parent)
    {
        var rt = Scrim(parent, "AdsBlock", 0.55f);
        var pill = Pill(rt.transform, "Notice", Center, Vector2.Zero, new Vector2(460, 90), Palette.Panel);
        Localised(pill.transform, "Text", "ads_coming_up", 34, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        CardClose.Declare(rt.gameObject, null);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>
    /// The sliders go into ScrollPos and ScrollRot in the order x, y, z, and the callbacks pass the
    /// same index. Lists and axis names therefore have to keep one order.
    /// </summary>
    private static GameObject BuildMarketing(Transform parent, CanvasManager cm)
    {
        var rt = Ui.Rect(parent, "MktSetting", Right, new Vector2(-24, 0), new Vector2(460, 680));
        Ui.Panel(rt, Palette.Panel.WithAlpha(0.95f), 28f, 8f);
        Fit(rt).Margin = 12f;
        var t = rt.transform;
        var title = Localised(t, "Title", "mkt_title", 34, Palette.Ink, TextAnchor.UpperCenter, bold: true);
        title.rectTransform.offsetMax = new Vector2(0, -18);
        string[] axes = { "mkt_x", "mkt_y", "mkt_z" };
        Section(t, "mkt_camera_position", -80);
        for (var i = 0; i < 3; i++)
        {
            // A for loop has a single i that all its lambdas would share. Without this copy every
            // slider would later pass 3, the value i has when the loop ends.
            var idx = i;
            Row(t, axes[i], -130 - i * 50);
            // ChangePosX serves all three axes, told apart by the index 0, 1 or 2. The slider's
            // new value is not passed on. The rows stand at -130, -180 and -230, above the next
            // heading at -290.
            cm.ScrollPos.Add(Slider(t, "Pos" + axes[i], Top, new Vector2(30, -130 - i * 50), 320, _ => cm.ChangePosX(idx)));
        }
        Section(t, "mkt_camera_angle", -290);
        for (var i = 0; i < 3; i++)
        {
            var idx = i;
            Row(t, axes[i], -340 - i * 50);
            cm.ScrollRot.Add(Slider(t, "Rot" + axes[i], Top, new Vector2(30, -340 - i * 50), 320, _ => cm.ChangeRot(idx)));
        }
        var skinsTitle = Ui.Rect(t, "mkt_switch_skin", Bottom, new Vector2(0, 172), new Vector2(420, 40));
        Localised(skinsTitle.transform, "Text", "mkt_switch_skin", 26, Palette.InkSoft, TextAnchor.MiddleLeft, bold: true);
        var skins = Ui.Rect(t, "Skins", Bottom, new Vector2(0, 100), new Vector2(420, 64));
        // Matched to the buttons by position: entry 0 belongs to BtnSkin1, entry 1 to BtnSkin2 and
        // entry 2 to BtnSkin3.
        Action[] change = { cm.ChangeSkinChar1, cm.ChangeSkinChar2, cm.ChangeSkinChar3 };
        for (var i = 0; i < 3; i++)
        {
            // The anchors fall at 0.2, 0.5 and 0.8 of the 420-wide row, which is 84, 210 and 336,
            // so the buttons are evenly spaced. Colours 1 to 3 are used, so the Racers palette
            // needs at least four entries.
            var b = RoundIcon(skins.transform, "Skin" + (i + 1), new Vector2(0.2f + 0.3f * i, 0.5f), Vector2.Zero, 60, Palette.Racers[i + 1], "snowball", change[i]);
            b.name = "BtnSkin" + (i + 1);
        }
        TextButton(t, "BtnToggleUI", Bottom, new Vector2(-100, 24), new Vector2(180, 64), Palette.InkSoft, "mkt_toggle_ui", cm.SwitchUI, 24);
        CardClose.Declare(rt.gameObject, TextButton(t, "BtnClose", Bottom, new Vector2(100, 24), new Vector2(180, 64), Palette.Warning, "mkt_close", cm.ShowMktSetting, 24));
        rt.gameObject.SetActive(false);
        return rt.gameObject;

        static void Section(Transform t, string key, float y)
        {
            var r = Ui.Rect(t, key, Top, new Vector2(0, y), new Vector2(420, 40));
            Localised(r.transform, "Text", key, 26, Palette.InkSoft, TextAnchor.MiddleLeft, bold: true);
        }

        // Both slider groups pass the same keys, and the key is also the object's name. The panel
        // thus holds two children called "mkt_x", and a lookup by name cannot tell position from
        // angle.
        static void Row(Transform t, string key, float y)
        {
            var r = Ui.Rect(t, key, Top, new Vector2(-185, y), new Vector2(40, 34));
            Localised(r.transform, "Text", key, 24, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        }
    }

    /// <summary>
    /// The canvas is made without a parent, so fading or hiding the root's group leaves the cover
    /// alone. For the same reason it needs a DontDestroy of its own to outlive a scene load.
    /// </summary>
    private static void BuildCover()
    {
        var canvas = Ui.Canvas(null, "SwitchScene", 100, ReferenceResolution);
        canvas.gameObject.AddComponent<DontDestroy>();
        var cover = Ui.Fill(canvas.transform, "Cover");
        var img = cover.gameObject.AddComponent<Image>();
        img.color = Palette.Cover;
        var ball = Ui.Icon(cover.transform, "Snowball", "snowball", Palette.Snow, Center, Vector2.Zero, 120);
        ball.shadow = 6f;
        var group = cover.gameObject.AddComponent<CanvasGroup>();
        // The cover fills the screen and stays active, so it has to start fully transparent and
        // with raycasts off; otherwise it would hide the panels and take their presses.
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        // While it fades it takes every press, and nothing closes it.
        CardClose.Declare(cover.gameObject, null);
        var switcher = canvas.gameObject.AddComponent<SwitchScene>();
        // This takes the group on the cover, a child, and not the canvas that the component sits
        // on.
        switcher.Canvas = group;
    }
}
