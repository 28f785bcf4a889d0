/*
 * Builds a plain text screen on a canvas of its own, gives its component the key and host from the
 * service settings, and returns the whole canvas inactive for use as a template.
 */
using System.Numerics;
using Pellimo.Engine;
using Pellimo.Services;
using Pellimo.UI;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Content.UI;

/// <summary>Builds the testers' install-data screen as an inactive template: a card with the raw reply and a close button.</summary>
public static class InstallDataScreenBuilder
{
    /// <summary>Above the scene cover (100), below the advert card (110).</summary>
    public const int SortingOrder = 105;

    public static GameObject Build(Transform parent, ServiceSettings settings)
    {
        var canvas = Ui.Canvas(parent, "InstallDataScreen", SortingOrder, UiRootBuilder.ReferenceResolution);
        var screen = canvas.gameObject.AddComponent<InstallDataScreen>();
        // A missing setting becomes an empty string, so the screen never gets null from here.
        screen.DevKey = settings.AttributionDevKey ?? "";
        screen.Host = settings.AttributionHost ?? "";

        var rt = Scrim(canvas.transform, "Panel", 0.6f);
        var card = Card(rt.transform, "Card", new Vector2(900, 560));
        var title = Ui.Label(card.transform, "Title", "Install data", 40, Palette.Ink, TextAnchor.UpperLeft, bold: true);
        // On the 560-high card the title spans 480 to 530, and its right inset of 140 clears the
        // close button.
        title.rectTransform.offsetMin = new Vector2(40, 480);
        title.rectTransform.offsetMax = new Vector2(-140, -30);
        screen.Text = Ui.Label(card.transform, "Reply", "...", 22, Palette.InkSoft, TextAnchor.UpperLeft);
        // The reply spans 30 to 460, ending 20 below the title.
        screen.Text.rectTransform.offsetMin = new Vector2(40, 30);
        screen.Text.rectTransform.offsetMax = new Vector2(-40, -100);
        CardClose.Declare(rt.gameObject, RoundIcon(card.transform, "BtnInstallDataClose", TopRight, new Vector2(-24, -24), 72, Palette.Ink.WithAlpha(0.55f), "close", screen.Close));

        // Switches off the canvas, not just the panel, because the screen component sits on it.
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }
}
