/*
 * Assembles two object trees in code and hands each to the component that runs it: PanelSetting on
 * a dimmed root, and Rate on a popup template. BuildSettings calls SwitchRow once per setting, and
 * SwitchRow calls Switch for the sliding part, so the images and switches travel back up as return
 * values and are stored on the panel. Click handlers are bound to the panel while the rows are
 * made, so the panel component has to exist first. BuildRate leaves its buttons without a working
 * handler, because the prompt wires each copy itself. No state is kept here between calls.
 */
using System.Numerics;
using Pellimo.Engine;
using Pellimo.Services;
using Pellimo.UI;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Content.UI;

/// <summary>Builds the settings screen (four switches and the rate button) and the rating prompt's popup.</summary>
public static class SettingsBuilder
{
    /// <summary>
    /// Rows are placed 100 units apart, so a height of 92 leaves an 8-unit gap. The width of 480
    /// leaves 40 units on each side of the 560-wide card.
    /// </summary>
    private static readonly Vector2 RowSize = new(480, 92);
    private static readonly Color RowColor = Color.FromHex("#E4EEF7");

    /// <summary>
    /// Returns the scrim rather than the card, so switching that one object on or off shows or
    /// hides the dimming and the card together.
    /// </summary>
    public static GameObject BuildSettings(Transform parent)
    {
        var rt = Scrim(parent, "Panel_Setting");
        var panel = rt.gameObject.AddComponent<PanelSetting>();
        // The height is used up: the fourth row ends 492 units from the top (100 + 3 * 100 + 92)
        // and the rate button starts at 512 (624 - 26 - 86). A fifth row would run from 500 to 592
        // and overlap the button, so adding one means making the card taller.
        var card = Card(rt.transform, "Card", new Vector2(560, 624));
        var c = card.transform;
        var title = Localised(c, "Title", "settings_title", 48, Palette.Ink, TextAnchor.UpperCenter, bold: true);
        // The close button takes 88 units at the right (72 wide plus a margin of 16). Insetting
        // both sides by 90 clears it and keeps the title centred on the card.
        title.rectTransform.offsetMax = new Vector2(-90, -32);
        title.rectTransform.offsetMin = new Vector2(90, 0);
        CardClose.Declare(rt.gameObject, RoundIcon(c, "BtnSettingClose", TopRight, new Vector2(-16, -16), 72, Palette.Warning, "close", panel.OnClose));

        (panel.ImgSound, panel.SwSound) = SwitchRow(c, "BtnSound", 0, "settings_sound", Palette.Button, panel.OnClickSound);
        (panel.ImgMusic, panel.SwMusic) = SwitchRow(c, "BtnMusic", 1, "settings_music", Palette.Warning, panel.OnClickMusic);
        (panel.ImgVibra, panel.SwVibra) = SwitchRow(c, "BtnVibration", 2, "settings_vibration", Palette.ButtonGreen, panel.OnClickVibra);
        // This row's icon is fixed here and its image is not handed to the panel. The three rows
        // above give the panel their images, which SwitchRow creates with an empty icon name.
        var (ghostIcon, ghostSwitch) = SwitchRow(c, "BtnGhost", 3, "ghost_setting", Palette.AccentDeep, panel.OnClickGhost);
        ghostIcon.icon = "star";
        panel.SwGhost = ghostSwitch;

        AccessBuilder.Build(rt.transform, c);
        TextButton(c, "BtnRate", Bottom, new Vector2(0, 26), new Vector2(340, 86), Palette.AccentDeep, "settings_rate_us", panel.BtnRate, 36, "star");
        // Hidden last, once everything is attached; whoever opens the screen has to activate it.
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>A whole-row button: a coloured badge with the switch's icon, its name, and the sliding switch.</summary>
    private static (Image Icon, SettingSwitch Switch) SwitchRow(Transform card, string name, int index, string key, Color badgeColor, Action onClick)
    {
        // The pivot follows the Top anchor, so the offset gives the row's upper edge: index 0
        // starts 100 units down and index 3 starts 400 down.
        var row = Ui.Rect(card, name, Top, new Vector2(0, -100 - index * 100), RowSize);
        var bg = Ui.Panel(row, RowColor, 30f, 0f);
        // The whole row is the click target. The badge, its icon, the track and the knob turn
        // raycastTarget off so that they do not take the press from it.
        var button = row.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.pressedScale = 0.96f;
        button.onClick.AddListener(onClick);

        var badgeRt = Ui.Rect(row.transform, "Badge", Left, new Vector2(14, 0), new Vector2(68, 68));
        var badge = badgeRt.gameObject.AddComponent<Image>();
        badge.shape = ImageShape.Circle;
        badge.color = badgeColor;
        badge.raycastTarget = false;
        var icon = Ui.Icon(badgeRt.transform, "Icon", "", Color.White, Center, Vector2.Zero, 44);

        var label = Localised(row.transform, "Label", key, 36, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        // The badge ends at 82 (14 + 68), so the name starts at 100. On the right the switch takes
        // 140 units (124 + 16), and the inset of 150 keeps a long name off it.
        label.rectTransform.offsetMin = new Vector2(100, 0);
        label.rectTransform.offsetMax = new Vector2(-150, 0);

        return (icon, Switch(row));
    }

    /// <summary>The on/off switch at a settings row's right end; the accessibility card's rows use it too.</summary>
    internal static SettingSwitch Switch(RectTransform row)
    {
        // The track has no button of its own: it only shows the state, and the row that holds it
        // has to handle the click.
        var trackRt = Ui.Rect(row.transform, "Switch", Right, new Vector2(-16, 0), new Vector2(124, 58));
        var track = Ui.Panel(trackRt, Palette.ButtonGreen, 29f, 0f);
        track.raycastTarget = false;
        var state = FontFollowing(trackRt.transform, "State", 22, Color.White, TextAnchor.MiddleLeft, bold: true);
        state.rectTransform.offsetMin = new Vector2(14, 0);
        state.rectTransform.offsetMax = new Vector2(-14, 0);
        var knob = Ui.Rect(trackRt.transform, "Knob", Center, Vector2.Zero, new Vector2(48, 48), new Vector2(0.5f, 0.5f));
        var knobImg = knob.gameObject.AddComponent<Image>();
        knobImg.shape = ImageShape.Circle;
        knobImg.color = Color.White;
        knobImg.shadow = 3f;
        knobImg.raycastTarget = false;

        var sw = trackRt.gameObject.AddComponent<SettingSwitch>();
        sw.Track = track;
        sw.Knob = knob;
        // The state label starts out empty, so its wording is left to SettingSwitch.
        sw.TxtState = state;
        return sw;
    }

    /// <summary>The rating prompt's template, one of the popup canvas's popups.</summary>
    public static Rate BuildRate()
    {
        // The card is the prompt's first child: it is the part that slides in.
        var rt = PopupBuilder.PopupRoot("PopupRate", out var card, new Vector2(600, 440));
        var rate = rt.gameObject.AddComponent<Rate>();
        PopupBuilder.AddClips(rt.gameObject, rate);
        // The store address is read while the template is built, and World.Current is needed for
        // its log, so a world must be current before this method is called.
        rate.StoreUrl = ServiceSettings.StorePageFromEnvironment(World.Current.Log);
        var c = card.transform;
        var title = Localised(c, "Title", "rate_title", 46, Palette.Ink, TextAnchor.UpperCenter, bold: true);
        title.rectTransform.offsetMin = new Vector2(30, 0);
        title.rectTransform.offsetMax = new Vector2(-30, -30);
        var question = Ui.Rect(c, "Question", Top, new Vector2(0, -92), new Vector2(540, 44));
        Localised(question.transform, "Text", "rate_question", 30, Palette.InkSoft);

        const int stars = Rate.MaxStars;
        for (var i = 0; i < stars; i++)
        {
            var n = i + 1;
            // Centres the row of stars whatever their number: with five, for example, i runs from
            // 0 to 4 and gives x = -192, -96, 0, 96 and 192. The 96-unit step leaves 8 units
            // between stars 88 wide.
            var star = Ui.Rect(c, "Star" + n, Top, new Vector2((i - (stars - 1) * 0.5f) * 96f, -156), new Vector2(88, 88));
            var empty = star.gameObject.AddComponent<Image>();
            empty.shape = ImageShape.Icon;
            empty.icon = "star_empty";
            empty.color = Palette.AccentDeep;
            var button = star.gameObject.AddComponent<Button>();
            button.targetGraphic = empty;
            button.pressedScale = 0.85f;
            // The filled look is the star's first child.
            var filled = Ui.Icon(star.transform, "Filled", "star", Palette.Accent, Center, Vector2.Zero, 88);
            filled.shadow = 3f;
            // A star starts out empty; activating this child over the outline is what makes it
            // look filled.
            filled.gameObject.SetActive(false);
            // Stars are added from left to right, so list index i is the star worth i + 1.
            rate.ListStar.Add(star.transform);
        }

        var verdict = Ui.Rect(c, "Verdict", Top, new Vector2(0, -256), new Vector2(540, 44));
        rate.TxtVerdict = FontFollowing(verdict.transform, "Text", 32, Palette.Ink, TextAnchor.MiddleCenter, bold: true);

        // The prompt wires its buttons on each copy: a listener set here would act on the template.
        rate.BtnLater = TextButton(c, "BtnLater", Bottom, new Vector2(-130, 30), new Vector2(230, 82), Palette.InkSoft, "rate_later", Nothing, 32);
        CardClose.Declare(rt.gameObject, rate.BtnLater);
        rate.SubmitButton = TextButton(c, "BtnSubmit", Bottom, new Vector2(130, 30), new Vector2(230, 82), Palette.ButtonGreen, "rate_submit", Nothing, 32);
        return rate;
    }

    /// <summary>
    /// Fills the click handler that TextButton requires, so pressing a button on the template
    /// itself has no effect.
    /// </summary>
    private static void Nothing() { }
}
