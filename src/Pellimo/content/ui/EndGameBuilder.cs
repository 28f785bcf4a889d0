/*
 * Builds two race-end screens, each returned inactive with its panel component already holding the
 * widgets it has to change. The end-game screen is only a banner with the winner's text and has no
 * scrim. The unlock screen dims the view, shows the skin through a render texture passed in by the
 * caller, and offers claim buttons and a way to decline, all bound to methods of PanelUnlockSkin.
 */
using System.Numerics;
using Pellimo.Engine;
using Pellimo.UI;
using Pellimo.UI.Popups;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Content.UI;

/// <summary>Builds the race-end banner and the skin-unlock screen with its preview picture.</summary>
public static class EndGameBuilder
{
    /// <summary>
    /// The hint pill's width is taken from this too, so resizing the frame resizes the hint.
    /// </summary>
    private static readonly Vector2 FrameSize = new(360, 360);
    /// <summary>
    /// Raises the frame above the middle to leave room for the buttons along the bottom edge.
    /// </summary>
    private static readonly Vector2 FrameOffset = new(0, 68);

    public static GameObject BuildEndGame(Transform parent)
    {
        var rt = Ui.Fill(parent, "Panel_EndGame");
        var panel = rt.gameObject.AddComponent<PanelEndGame>();
        var pill = Pill(rt.transform, "Winner", Bottom, new Vector2(0, 48), new Vector2(640, 92), Palette.Panel.WithAlpha(0.94f));
        panel.TxtWinner = FontFollowing(pill.transform, "Text", 50, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        panel.TxtWinner.rectTransform.offsetMin = new Vector2(30, 0);
        panel.TxtWinner.rectTransform.offsetMax = new Vector2(-30, 0);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>
    /// A null preview is accepted: the picture is still built, just with no texture.
    /// </summary>
    public static GameObject BuildUnlockSkin(Transform parent, RenderTexture? preview)
    {
        var rt = Scrim(parent, "Panel_UnlockSkin", 0.55f);
        var panel = rt.gameObject.AddComponent<PanelUnlockSkin>();
        // A popup asked for while the skin is on offer (the rate prompt after the first win) waits for it to close.
        rt.gameObject.AddComponent<PopupQueueHold>();
        var t = rt.transform;

        var title = Pill(t, "Title", Top, new Vector2(0, -16), new Vector2(600, 84), Palette.Accent);
        panel.TxtTitle = FontFollowing(title.transform, "Text", 48, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        panel.TxtTitle.rectTransform.offsetMin = new Vector2(30, 0);
        panel.TxtTitle.rectTransform.offsetMax = new Vector2(-30, 0);

        var frame = Ui.Rect(t, "Preview", Center, FrameOffset, FrameSize);
        Ui.Panel(frame, Palette.Panel, 36f, 12f).raycastTarget = false;
        // The margin of 14 on each side leaves a 332 by 332 picture inside the 360 frame.
        var picture = Ui.Fill(frame.transform, "Picture", 14f).gameObject.AddComponent<RawImage>();
        picture.texture = preview;
        picture.raycastTarget = false;
        var ribbon = Pill(frame.transform, "NewSkin", Top, new Vector2(0, 6), new Vector2(250, 58), Palette.Warning);
        Localised(ribbon.transform, "Text", "endgame_new_skin", 32, Color.White, TextAnchor.MiddleCenter, bold: true);
        var hint = Pill(frame.transform, "TrySkin", Bottom, new Vector2(0, 22), new Vector2(FrameSize.X - 44, 44), Palette.Panel.WithAlpha(0.88f));
        var hintText = Localised(hint.transform, "Text", "unlock_try_skin", 24, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        // The hint stays on one line, as its pill is only 44 high.
        hintText.wrap = false;
        hintText.rectTransform.offsetMin = new Vector2(16, 0);
        hintText.rectTransform.offsetMax = new Vector2(-16, 0);

        // Shares its place and size with the advert button below, so the two are alternatives.
        // Both are left active here and handed to the panel as objects; shown together they would
        // cover each other.
        panel.BtnClaimNormal = TextButton(t, "BtnClaimNormal", Bottom, new Vector2(0, 134), new Vector2(460, 96), Palette.ButtonGreen,
            "unlock_claim_free", panel.BtnUnlockFree, 40, "gift").gameObject;
        var ads = TextButton(t, "BtnClaimAds", Bottom, new Vector2(0, 134), new Vector2(460, 96), Palette.AccentDeep,
            "unlock_watch_ad", panel.BtnUnLock, 30, "play");
        AdBadge(ads.transform, TopRight, new Vector2(-18, 24), 36);
        panel.BtnClaimAds = ads.gameObject;
        // Its top edge is at 50 + 58 = 108, which leaves 26 under the claim buttons at 134.
        var decline = TextButton(t, "BtnNoThanks", Bottom, new Vector2(0, 50), new Vector2(240, 58), Palette.InkSoft.WithAlpha(0.85f),
            "unlock_no_thanks", panel.BtnNoThanks, 28);
        panel.ObjNoThanks = decline.gameObject;
        // "No thanks" closes the offer once it has appeared; the free gift has no way out but taking it.
        CardClose.Declare(rt.gameObject, decline);
        // Hidden last, once the children and the close declaration are in place.
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
