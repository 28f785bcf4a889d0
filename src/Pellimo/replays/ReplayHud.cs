using System.Globalization;
using System.Numerics;
using Pellimo.Content;
using Pellimo.Content.UI;
using Pellimo.Engine;
using Pellimo.Localisation;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Replays;

/// <summary>The replay's strip along the bottom: what is playing and how fast, the keys, and a bar of the race so far.</summary>
public sealed class ReplayHud : Component
{
    private Image? imgFill;
    private Text? txtStatus;
    private Text? txtKeys;

    private (bool Over, bool Paused, float Speed)? _shown;

    public void Show(float progress, float speed, bool paused, bool over)
    {
        if (imgFill is not null) imgFill.fillAmount = Math.Clamp(progress, 0f, 1f);
        // The window measures and caches every text it draws: make one only when the state changes.
        if (_shown == (over, paused, speed) || txtStatus is null) return;
        _shown = (over, paused, speed);
        txtStatus.text = over ? GameLanguage.Get("replay_over")
            : paused ? GameLanguage.Get("replay_paused")
            : GameLanguage.Get("replay_title") + "  " + speed.ToString("0.#", CultureInfo.InvariantCulture) + "x";
    }

    public static ReplayHud Build()
    {
        var canvas = Ui.Canvas(null, "ReplayCanvas", 60, UiRootBuilder.ReferenceResolution);
        var hud = canvas.gameObject.AddComponent<ReplayHud>();
        // Across the bottom, above the advert banner, as wide as the window allows.
        var strip = Ui.Rect(canvas.transform, "Strip", Bottom, new Vector2(0, 66), new Vector2(-100, 104));
        Stretch(strip);
        Ui.Panel(strip, Palette.Ink.WithAlpha(0.72f), 26f, 6f).raycastTarget = false;

        hud.txtStatus = FontFollowing(strip.transform, "Status", 34, Color.White, TextAnchor.UpperLeft, bold: true);
        hud.txtStatus.rectTransform.anchorMax = new Vector2(0.4f, 1f);
        hud.txtStatus.rectTransform.offsetMin = new Vector2(28, 44);
        hud.txtStatus.rectTransform.offsetMax = new Vector2(0, -12);
        hud.txtKeys = Localised(strip.transform, "Keys", "replay_keys", 26, Color.White.WithAlpha(0.85f), TextAnchor.UpperRight);
        hud.txtKeys.rectTransform.anchorMin = new Vector2(0.4f, 0f);
        hud.txtKeys.rectTransform.offsetMin = new Vector2(12, 44);
        hud.txtKeys.rectTransform.offsetMax = new Vector2(-28, -16);

        var track = Ui.Rect(strip.transform, "Track", Bottom, new Vector2(0, 16), new Vector2(-56, 22));
        Stretch(track);
        Ui.Panel(track, Color.White.WithAlpha(0.25f), 11f, 0f).raycastTarget = false;
        var fill = Ui.Fill(track.transform, "Fill");
        var img = Ui.Panel(fill, Palette.Racers[0], 11f, 0f);
        img.type = Image.Type.Filled;
        img.fillMethod = UIFillMethod.Horizontal;
        img.fillAmount = 0f;
        img.raycastTarget = false;
        hud.imgFill = img;
        return hud;
    }

    /// <summary>Keeps a bottom-anchored rectangle's height and spreads it across its parent less the width given.</summary>
    private static void Stretch(RectTransform rt)
    {
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
    }
}
