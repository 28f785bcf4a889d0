using System.Numerics;
using Pellimo.Engine;
using Pellimo.Services;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Content.UI;

/// <summary>Builds the offline advert notice: a pill under the top edge of the UI root, hidden when idle.</summary>
public static class AdsWarningBuilder
{
    public static AdsWarning Build(Transform parent)
    {
        // The holder stays active so its routine outlives the notice being hidden and shown again.
        var holder = Ui.Fill(parent, "AdsWarning");
        var warning = holder.gameObject.AddComponent<AdsWarning>();

        var pill = Pill(holder.transform, "Notice", Top, new Vector2(0, -130), new Vector2(620, 84), Palette.Ink.WithAlpha(0.9f));
        var group = pill.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        group.blocksRaycasts = false;
        AdBadge(pill.transform, Left, new Vector2(22, 0), 36);
        var text = Localised(pill.transform, "Text", "ads_warning_offline", 32, Color.White, TextAnchor.MiddleCenter, bold: true);
        text.rectTransform.offsetMin = new Vector2(136, 0);
        text.rectTransform.offsetMax = new Vector2(-30, 0);
        warning.Canvas = group;
        pill.gameObject.SetActive(false);
        return warning;
    }
}
