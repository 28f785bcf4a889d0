/*
 * Makes the template of the popup manager and the popups it can show. BuildManagerTemplate sets up
 * the canvas and dim overlay, then fills the manager's template list. The notice, gift and pause
 * builders follow one path: PopupRoot makes a full-screen root with a card, the popup component is
 * added, AddClips gives it its animations, and the buttons are stored in the popup's fields.
 * Template buttons get an empty press action, and each of these popups declares which button
 * closes it.
 */
using System.Numerics;
using Pellimo.Engine;
using Pellimo.UI;
using Pellimo.UI.Popups;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Content.UI;

/// <summary>The popup canvas with its dim overlay, and the popup templates with their show and hide clips.</summary>
public static class PopupBuilder
{
    /// <summary>
    /// Over the UI root (10) and under the advert banner (80).
    /// </summary>
    public const int SortingOrder = 50;
    /// <summary>
    /// Also the name of the animator state that plays the clip, as is HideClip.
    /// </summary>
    public const string ShowClip = "PopupShow";
    public const string HideClip = "PopupHide";
    public const float ShowSeconds = 0.32f;
    public const float HideSeconds = 0.2f;

    /// <summary>The manager's own template, as the "PopupManager" resource holds it.</summary>
    public static GameObject BuildManagerTemplate()
    {
        // Named from the manager's own constant, so the template and the resource name can't drift
        // apart.
        var root = GameObject.CreateTemplate(PopupManager.ResourceName);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = UiRootBuilder.ReferenceResolution;
        // Halfway between matching the width and matching the height of the reference resolution.
        scaler.matchWidthOrHeight = 0.5f;
        Ui.FitWindow(scaler);
        var parent = Ui.Fill(root.transform, "Popups");
        // The overlay is the first child of the same parent the manager receives, so popups added
        // there later come after it and draw on top.
        var dim = Ui.Fill(parent.transform, "Transparent");
        var img = dim.gameObject.AddComponent<Image>();
        img.color = Palette.Ink.WithAlpha(0.5f);
        dim.gameObject.AddComponent<CanvasGroup>();
        dim.gameObject.SetActive(false);

        var manager = root.AddComponent<PopupManager>();
        manager.Canvas = canvas;
        manager.Parent = parent.transform;
        manager.Transparent = img;
        manager.PopupTemplates = [BuildNotice(), BuildGift(), BuildPause(), SettingsBuilder.BuildRate()];
        return root;
    }

    /// <summary>
    /// Title and message start empty, and the badge image is kept in a field, so one template can
    /// serve different notices.
    /// </summary>
    public static NoticePopup BuildNotice()
    {
        var root = PopupRoot("Popup_Notice", out var card, new Vector2(560, 360));
        var popup = root.gameObject.AddComponent<NoticePopup>();
        AddClips(root.gameObject, popup);
        popup.Card = card;
        popup.ImgBadge = Badge(card, "snowball", Palette.Button);
        popup.TxtTitle = Ui.Label(card.transform, "Title", "", 42, Palette.Ink, TextAnchor.UpperCenter, bold: true);
        popup.TxtTitle.rectTransform.offsetMax = new Vector2(-40, -74);
        popup.TxtTitle.rectTransform.offsetMin = new Vector2(40, 200);
        popup.TxtMessage = Ui.Label(card.transform, "Message", "", 28, Palette.InkSoft);
        // The OK button's top is at 30 + 78 = 108, so the message stops 8 above it.
        popup.TxtMessage.rectTransform.offsetMin = new Vector2(44, 116);
        popup.TxtMessage.rectTransform.offsetMax = new Vector2(-44, -150);
        popup.BtnOk = TextButton(card.transform, "BtnOk", Bottom, new Vector2(0, 30), new Vector2(220, 78), Palette.ButtonGreen, "popup_ok", Nothing, 34);
        popup.BtnClose = CloseCross(card);
        CardClose.Declare(root.gameObject, popup.BtnClose);
        return popup;
    }

    public static GiftPopup BuildGift()
    {
        var root = PopupRoot("Popup_Gift", out var card, new Vector2(600, 420));
        var popup = root.gameObject.AddComponent<GiftPopup>();
        AddClips(root.gameObject, popup);
        popup.Card = card;
        Badge(card, "gift", Palette.Warning);
        var title = Ui.Label(card.transform, "Title", "Daily gift", 44, Palette.Ink, TextAnchor.UpperCenter, bold: true);
        title.rectTransform.offsetMax = new Vector2(-40, -74);
        title.rectTransform.offsetMin = new Vector2(40, 260);
        var shelf = Ui.Rect(card.transform, "Reward", Center, new Vector2(0, 10), new Vector2(300, 96));
        Ui.Panel(shelf, Palette.SnowShadow.WithAlpha(0.6f), 48f, 0f).raycastTarget = false;
        Ui.Icon(shelf.transform, "Coin", "coin", Palette.Accent, Left, new Vector2(56, 0), 70);
        // The amount is a literal caption: if the gift's size changes, this text has to change
        // with it.
        var amount = Ui.Label(shelf.transform, "Amount", "+250", 48, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        amount.rectTransform.offsetMin = new Vector2(90, 0);
        // Uses Ui.Button directly because the caption is literal text, while TextButton is given a
        // localisation key.
        popup.BtnClaim = Ui.Button(Ui.Rect(card.transform, "BtnClaim", Bottom, new Vector2(0, 32), new Vector2(260, 84)), Palette.AccentDeep, "Claim", "coin", Nothing, 36);
        popup.BtnClose = CloseCross(card);
        CardClose.Declare(root.gameObject, popup.BtnClose);
        return popup;
    }

    public static readonly Vector2 PauseCardSize = new(520, 500);

    /// <summary>The pause card: a big resume button, then settings and home under it.</summary>
    public static PausePopup BuildPause()
    {
        var root = PopupRoot("Popup_Pause", out var card, PauseCardSize);
        var popup = root.gameObject.AddComponent<PausePopup>();
        AddClips(root.gameObject, popup);
        popup.Card = card;
        Badge(card, "pause", Palette.Button);
        var title = Localised(card.transform, "Title", "ingame_pause_title", 50, Palette.Ink, TextAnchor.UpperCenter, bold: true);
        title.rectTransform.offsetMax = new Vector2(-40, -74);
        title.rectTransform.offsetMin = new Vector2(40, 0);
        var c = card.transform;
        // The three buttons stack with gaps of 20: resume covers -150 to -260, settings -280 to
        // -362 and home -382 to -464, which leaves 36 at the foot of the 500-high card.
        popup.ResumeButton = TextButton(c, "BtnResume", Top, new Vector2(0, -150), new Vector2(420, 110), Palette.AccentDeep, "ingame_pause_resume", Nothing, 40, "play");
        popup.SettingButton = TextButton(c, "BtnPauseSetting", Top, new Vector2(0, -280), new Vector2(380, 82), Palette.ButtonGreen, "ingame_pause_settings", Nothing, 34, "gear");
        popup.HomeButton = TextButton(c, "BtnPauseHome", Top, new Vector2(0, -382), new Vector2(380, 82), Palette.Button, "ingame_pause_home", Nothing, 34, "home");
        // There is no cross on this card; resume is declared as its closing button.
        CardClose.Declare(root.gameObject, popup.ResumeButton);
        return popup;
    }

    /// <summary>
    /// Stands in where a button builder wants an action; the button itself goes into a popup field,
    /// where a handler can be added.
    /// </summary>
    private static void Nothing() { }

    /// <summary>A full-screen root (the clips fade and scale it about the middle) holding a centred card.</summary>
    internal static RectTransform PopupRoot(string name, out RectTransform card, Vector2 size)
    {
        var go = GameObject.CreateTemplate(name);
        var rt = go.AddComponent<RectTransform>();
        // Anchors at opposite corners with a zero sizeDelta make the root fill its parent, and the
        // centred pivot makes the clips' scaling work about the middle.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        // Pose fades the popup through this group; without it only the scale would animate.
        go.AddComponent<CanvasGroup>();
        card = Card(go.transform, "Card", size);
        return rt;
    }

    /// <summary>A round coloured badge sitting on the card's top edge.</summary>
    private static Image Badge(RectTransform card, string icon, Color color)
    {
        // The centre sits 46 above the card's edge, so the 112-wide badge reaches 10 into the card
        // and 46 + 56 = 102 above it. That 102 is the extra height passed to Fit below.
        var rt = Ui.Rect(card.transform, "Badge", Top, new Vector2(0, 46), new Vector2(112, 112), new Vector2(0.5f, 0.5f));
        var ring = Ui.Panel(rt, Palette.Panel, 56f, 6f);
        ring.shape = ImageShape.Circle;
        ring.raycastTarget = false;
        var inner = Ui.Fill(rt.transform, "Fill", 9f);
        var img = inner.gameObject.AddComponent<Image>();
        img.shape = ImageShape.Circle;
        img.color = color;
        img.raycastTarget = false;
        Ui.Icon(inner.transform, "Icon", icon, Color.White, Center, Vector2.Zero, 56);
        // The badge stands above the card's top edge: the fit keeps it on screen too.
        Fit(card, rt.anchoredPosition.Y + rt.sizeDelta.Y * 0.5f);
        // Returns the coloured disc, not the ring around it, so a caller that keeps it can
        // recolour the badge.
        return img;
    }

    private static Button CloseCross(RectTransform card)
        => RoundIcon(card.transform, "BtnClose", TopRight, new Vector2(-18, -18), 64, Palette.Warning, "close", Nothing);

    /// <summary>Clips that pose the popup: a springy grow and fade in, a quick shrink and fade out.</summary>
    internal static void AddClips(GameObject root, BasePopup popup)
    {
        // Opacity runs 1.6 times faster than the growth and is capped at 1, so the popup is fully
        // opaque at k = 0.625, or 0.2 of the 0.32 seconds. The scale goes from 0.72 to 1, and
        // OutBack carries it a little past 1 before it settles.
        var show = new AnimationClip(ShowClip, ShowSeconds, sampler: (a, t) =>
        {
            var k = t / ShowSeconds;
            Pose(a, Easing.Evaluate(Ease.OutQuad, MathF.Min(1f, k * 1.6f)), 0.72f + 0.28f * Easing.Evaluate(Ease.OutBack, k));
        });
        // The eased k drives both values: at the end alpha is 0 and the scale 0.82.
        var hide = new AnimationClip(HideClip, HideSeconds, sampler: (a, t) =>
        {
            var k = Easing.Evaluate(Ease.InQuad, t / HideSeconds);
            Pose(a, 1f - k, 1f - 0.18f * k);
        });
        var controller = new AnimatorController("Popup");
        // A state without a clip, in which nothing poses the popup.
        controller.AddState("Idle");
        controller.AddState(ShowClip, show);
        controller.AddState(HideClip, hide);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // Popups animate while the game is frozen.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        // The popup gets the same clip objects that the controller plays, so names and lengths
        // agree.
        popup.ShowAnimationClip = show;
        popup.HideAnimationClip = hide;
    }

    /// <summary>
    /// Sets the root's opacity and its even scale in x and y; a root without a CanvasGroup is only
    /// scaled.
    /// </summary>
    private static void Pose(Animator a, float alpha, float scale)
    {
        if (a.GetComponent<CanvasGroup>() is { } g) g.alpha = alpha;
        a.transform.localScale = new Vector3(scale, scale, 1f);
    }
}
