using System.Numerics;
using Pellimo.Engine;
using Pellimo.Services;
using Pellimo.UI;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Content.UI;

/// <summary>Builds the simulated network's advert card on its own canvas, above every screen and the scene cover.</summary>
public static class AdCardBuilder
{
    /// <summary>Above the UI root (10) and the scene switch cover (100): an advert over a cover frozen mid-fade must still take its close.</summary>
    public const int SortingOrder = 110;

    public static readonly Vector2 CardSize = new(860, 500);
    private const float HeaderHeight = 240f;

    public static AdCard Build(Transform? parent = null)
    {
        var canvas = Ui.Canvas(parent, "AdCardCanvas", SortingOrder, UiRootBuilder.ReferenceResolution);
        var card = canvas.gameObject.AddComponent<AdCard>();

        var root = Scrim(canvas.transform, "AdCard", 0.72f);
        card.Group = root.gameObject.AddComponent<CanvasGroup>();
        card.ObjRoot = root.gameObject;

        // The card pops in by its own scale; the holder around it takes the shrink that fits a small window.
        var holder = Ui.Rect(root.transform, "Fit", Center, Vector2.Zero, CardSize, new Vector2(0.5f, 0.5f));
        Fit(holder);
        var body = Ui.Rect(holder.transform, "Card", Center, Vector2.Zero, CardSize, new Vector2(0.5f, 0.5f));
        Ui.Panel(body, Color.White, 44f, 14f).raycastTarget = false;
        card.TransCard = body;
        var t = body.transform;

        // A rounded band whose lower corners a square strip of the same colour flattens.
        var header = Ui.Rect(t, "Header", Top, Vector2.Zero, new Vector2(CardSize.X, HeaderHeight));
        card.Tinted.Add(Flat(Ui.Panel(header, Palette.Button, 44f, 0f)));
        var strip = Ui.Rect(header.transform, "Strip", Bottom, Vector2.Zero, new Vector2(CardSize.X, 50));
        card.Tinted.Add(Flat(Ui.Panel(strip, Palette.Button, 0f, 0f)));

        Bubble(header.transform, new Vector2(-250, -28), 190f, 0.14f);
        Bubble(header.transform, new Vector2(-130, -78), 96f, 0.12f);
        Bubble(header.transform, new Vector2(-330, 60), 60f, 0.1f);
        var iconBack = Ui.Rect(header.transform, "IconBack", Left, new Vector2(130, -18), new Vector2(136, 136), new Vector2(0.5f, 0.5f));
        var disc = Flat(Ui.Panel(iconBack, Color.White.WithAlpha(0.28f), 0f, 0f));
        disc.shape = ImageShape.Circle;
        card.ImgIcon = Ui.Icon(iconBack.transform, "Icon", "snowball", Color.White, Center, Vector2.Zero, 92);
        card.ImgIcon.shadow = 4f;

        var title = Ui.Rect(header.transform, "Title", Left, new Vector2(230, -18), new Vector2(440, 110), new Vector2(0f, 0.5f));
        Localised(title.transform, "Text", "ads_card_title", 70, Color.White, TextAnchor.MiddleLeft, bold: true);

        AdBadge(header.transform, TopLeft, new Vector2(26, -22), 42);

        var tagline = Ui.Rect(t, "Tagline", TopLeft, new Vector2(70, -HeaderHeight - 20), new Vector2(580, 110));
        card.TxtTagline = FontFollowing(tagline.transform, "Text", 40, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        var status = Ui.Rect(t, "Status", TopLeft, new Vector2(70, -HeaderHeight - 138), new Vector2(580, 44));
        card.TxtStatus = FontFollowing(status.transform, "Text", 28, Palette.InkSoft, TextAnchor.MiddleLeft);
        // A rewarded card's early way out sits where the status line was, in the warning colour, saying what it costs.
        card.SkipButton = TextButton(t, "BtnAdSkip", TopLeft, new Vector2(70, -HeaderHeight - 130), new Vector2(560, 58), Palette.Warning, "ads_card_skip", card.BtnSkip, 26, "close");
        card.SkipButton.gameObject.SetActive(false);

        var ring = Ui.Rect(t, "Countdown", TopRight, new Vector2(-140, -HeaderHeight - 100), new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        var track = Flat(Ui.Panel(ring, Palette.PanelEdge.WithAlpha(0.7f), 0f, 0f));
        track.shape = ImageShape.Ring;
        track.ringThickness = 12f;
        card.ImgRing = Flat(Ui.Panel(Ui.Fill(ring.transform, "Fill"), Palette.Button, 0f, 0f));
        card.ImgRing.shape = ImageShape.Ring;
        card.ImgRing.ringThickness = 12f;
        card.ImgRing.type = Image.Type.Filled;
        card.ImgRing.fillMethod = UIFillMethod.Radial360;
        card.Tinted.Add(card.ImgRing);
        card.TxtCountdown = FontFollowing(ring.transform, "Text", 56, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        card.ImgDone = Ui.Icon(ring.transform, "Done", "check", Palette.ButtonGreen, Center, Vector2.Zero, 70);
        card.Tinted.Add(card.ImgDone);

        var bar = Ui.Rect(t, "Progress", Bottom, new Vector2(0, 34), new Vector2(CardSize.X - 140, 20));
        Flat(Ui.Panel(bar, Palette.PanelEdge.WithAlpha(0.7f), 10f, 0f));
        card.ImgBar = Flat(Ui.Panel(Ui.Fill(bar.transform, "Fill"), Palette.Button, 10f, 0f));
        card.ImgBar.type = Image.Type.Filled;
        card.ImgBar.fillMethod = UIFillMethod.Horizontal;
        card.Tinted.Add(card.ImgBar);

        card.CloseButton = RoundIcon(header.transform, "BtnAdClose", TopRight, new Vector2(-24, -24), 84, Palette.Ink.WithAlpha(0.55f), "close", card.BtnClose);
        card.ImgCloseIcon = card.CloseButton.transform.Find("Icon")?.gameObject.GetComponent<Image>();
        // The cross sleeps until the countdown ends, and the keys with it.
        CardClose.Declare(root.gameObject, card.CloseButton);

        root.gameObject.SetActive(false);
        return card;
    }

    private static void Bubble(Transform parent, Vector2 fromRight, float size, float alpha)
    {
        var rt = Ui.Rect(parent, "Bubble", Right, fromRight, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        Flat(Ui.Panel(rt, Color.White.WithAlpha(alpha), 0f, 0f)).shape = ImageShape.Circle;
    }

    /// <summary>Decoration lets presses through to the scrim, which keeps them off the game.</summary>
    private static Image Flat(Image img)
    {
        img.raycastTarget = false;
        return img;
    }
}
