using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Services;
using Pellimo.UI;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Content.UI;

/// <summary>Builds the connectivity watchdog with its blocking popup on a canvas of its own.</summary>
public static class NetworkWatchBuilder
{
    /// <summary>Above the UI root (10), below the advert card (110) and the scene cover (100).</summary>
    public const int SortingOrder = 85;

    public static CheckNetwork Build()
    {
        var go = new GameObject("CheckNetwork");
        go.AddComponent<DontDestroy>();
        var watch = go.AddComponent<CheckNetwork>();

        var canvas = Ui.Canvas(go.transform, "NetworkWatchCanvas", SortingOrder, UiRootBuilder.ReferenceResolution);
        var rt = Scrim(canvas.transform, "Popup_NoInternet", 0.6f);
        var card = Card(rt.transform, "Card", new Vector2(640, 320));
        Ui.Icon(card.transform, "Icon", "close", Palette.Warning, Top, new Vector2(0, -58), 64);
        var title = Localised(card.transform, "Title", "popup_no_internet_title", 42, Palette.Ink, TextAnchor.UpperCenter, bold: true);
        title.rectTransform.offsetMax = new Vector2(-30, -100);
        title.rectTransform.offsetMin = new Vector2(30, 150);
        var message = Localised(card.transform, "Message", "popup_no_internet_message", 28, Palette.InkSoft);
        message.rectTransform.offsetMin = new Vector2(40, 40);
        message.rectTransform.offsetMax = new Vector2(-40, -170);
        // It goes when the network is back, not before.
        CardClose.Declare(rt.gameObject, null);
        rt.gameObject.SetActive(false);
        watch.PopupPanel = rt.gameObject;
        return watch;
    }
}
