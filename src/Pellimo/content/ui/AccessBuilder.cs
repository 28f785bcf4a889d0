/*
 * Puts together the accessibility card, the key-binding page that opens from it, and the toast
 * canvas. Build adds the panel component first, binds the buttons to its methods, stores the
 * widgets the panel has to update in its fields, and hangs the page from BuildKeys under the same
 * scrim. BuildSystem stands apart: it makes a root canvas of its own and takes nothing from Build.
 * The card, the page and the toast pill all start inactive.
 */
using System.Numerics;
using Pellimo.Access;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.UI;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Content.UI;

/// <summary>
/// Builds the accessibility card (opened from the settings card's corner button), its controls page, and the
/// toast canvas with the screenshot key that lives for the whole run.
/// </summary>
public static class AccessBuilder
{
    /// <summary>
    /// Higher than the advert card's 110, so a toast shows over an advert too.
    /// </summary>
    public const int ToastSortingOrder = 120;
    private static readonly Vector2 RowSize = new(540, 88);
    private static readonly Color RowColor = Color.FromHex("#E4EEF7");

    /// <summary>The card and its controls page over the settings card, and the button on that card that opens it.</summary>
    public static PanelAccess Build(Transform settingsPanel, Transform settingsCard)
    {
        var rt = Scrim(settingsPanel, "Panel_Access", 0.3f);
        var panel = rt.gameObject.AddComponent<PanelAccess>();
        RoundIcon(settingsCard, "BtnAccess", TopLeft, new Vector2(16, -16), 72, Palette.Button, "access", panel.Open);

        var card = Card(rt.transform, "Card", new Vector2(620, 580));
        var c = card.transform;
        Title(c, "access_title");
        CardClose.Declare(rt.gameObject, RoundIcon(c, "BtnAccessClose", TopRight, new Vector2(-16, -16), 72, Palette.Warning, "close", panel.OnClose));

        // The palette's row also shows the racers' colours and shapes, under its name.
        var palette = Row(c, "BtnPalette", "access_palette", panel.OnClickPalette, height: 120);
        // Relies on RowLabel naming its text "Label"; with another name there, Find returns null
        // and the build fails here.
        var name = palette.transform.Find("Label")!.gameObject.GetComponent<RectTransform>()!;
        // Lifts the label's lower edge by 48 to free the bottom of the 120-high row for the
        // swatches.
        name.offsetMin = new Vector2(24, 48);
        name.offsetMax = new Vector2(-160, -6);
        panel.SwPalette = SettingsBuilder.Switch(palette);
        for (var i = 0; i < RacerPalette.Shapes.Length; i++)
        {
            // Swatches are 38 wide on a step of 48, so 10 stays free between them: i = 0 sits at x
            // 44, i = 2 at 140.
            var swatch = Ui.Icon(palette.transform, "Swatch" + i, RacerPalette.Shapes[i], RacerPalette.Colour(i), BottomLeft, new Vector2(44 + i * 48, 30), 38);
            swatch.shadow = 2f;
            panel.Swatches.Add(swatch);
        }
        // The palette row runs from -104 to -224, so -236 leaves a gap of 12; this row then ends
        // at -324, 12 above the scale row.
        panel.SwMotion = SettingsBuilder.Switch(Row(c, "BtnMotion", "access_motion", panel.OnClickMotion, top: -236));

        var scale = Ui.Rect(c, "Scale", Top, new Vector2(0, -336), RowSize);
        Ui.Panel(scale, RowColor, 30f, 0f).raycastTarget = false;
        // The smaller button reaches 216 + 64 = 280 in from the right edge, so an inset of 290
        // keeps the label clear of it.
        RowLabel(scale.transform, "access_scale", 290);
        panel.BtnSmaller = TextLikeButton(scale.transform, "BtnSmaller", new Vector2(-216, 0), "-", panel.OnClickSmaller);
        // The value sits between the two buttons.
        var value = Ui.Rect(scale.transform, "Value", Right, new Vector2(-148, 0), new Vector2(120, 60), new Vector2(0.5f, 0.5f));
        panel.TxtScale = Ui.Label(value.transform, "Text", "100 %", 34, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        panel.BtnLarger = TextLikeButton(scale.transform, "BtnLarger", new Vector2(-16, 0), "+", panel.OnClickLarger);

        TextButton(c, "BtnControls", Bottom, new Vector2(0, 34), new Vector2(360, 86), Palette.AccentDeep, "access_controls", panel.OnClickControls, 36, "gear");
        // Sits under the access scrim, beside the card, so hiding the whole panel hides the page
        // as well.
        panel.PanelKeys = BuildKeys(rt.transform);
        rt.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes one row per KeyMap action with one key button per slot, and returns the inactive page
    /// for PanelAccess to hold.
    /// </summary>
    private static GameObject BuildKeys(Transform parent)
    {
        var rt = Scrim(parent, "Panel_Keys", 0.3f);
        var page = rt.gameObject.AddComponent<PanelKeys>();
        var card = Card(rt.transform, "Card", new Vector2(700, 680));
        var c = card.transform;
        Title(c, "access_keys_title");
        CardClose.Declare(rt.gameObject, RoundIcon(c, "BtnKeysClose", TopRight, new Vector2(-16, -16), 72, Palette.Warning, "close", page.OnClose));

        // Matched to KeyMap.Actions by index: a new action needs its name at the same position,
        // and a seventh action without one would run off the end of this array.
        string[] names = ["access_action_left", "access_action_right", "access_action_forward", "access_action_back", "access_action_pause", "access_action_screenshot"];
        for (var a = 0; a < KeyMap.Actions.Length; a++)
        {
            var action = KeyMap.Actions[a];
            // Rows are 62 high on a step of 72. The sixth starts at -96 - 360 = -456 and ends at
            // -518, 12 above the status line, so one more row would need a taller card.
            var row = Ui.Rect(c, "Row_" + action, Top, new Vector2(0, -96 - a * 72), new Vector2(620, 62));
            Ui.Panel(row, RowColor, 24f, 0f).raycastTarget = false;
            var label = Localised(row.transform, "Label", names[a], 30, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
            label.rectTransform.offsetMin = new Vector2(22, 0);
            label.rectTransform.offsetMax = new Vector2(-340, 0);
            var captions = new Text[KeyMap.Slots];
            for (var s = 0; s < KeyMap.Slots; s++)
            {
                // The press handler needs its own copy: a for loop has a single s, and every
                // handler would otherwise see its final value, KeyMap.Slots.
                var slot = s;
                // Counts back from the right edge: the last slot sits at -12 and each earlier one
                // 162 further left, which is the key's 150 plus a gap of 12. With two slots the
                // offsets are -174 and -12.
                var key = Ui.Rect(row.transform, "Key" + s, Right, new Vector2(-12 - (KeyMap.Slots - 1 - s) * 162, 0), new Vector2(150, 50));
                var b = Ui.Button(key, s == 0 ? Palette.Button : Palette.InkSoft, null, null, () => page.OnClickKey(action, slot));
                b.pressedScale = 0.94f;
                captions[s] = FontFollowing(key.transform, "Caption", 28, Color.White, TextAnchor.MiddleCenter, bold: true);
                captions[s].wrap = false;
                captions[s].rectTransform.offsetMin = new Vector2(8, 0);
                captions[s].rectTransform.offsetMax = new Vector2(-8, 0);
            }
            // Added in action order, so TxtKeys[a][s] is the caption of action a, slot s.
            page.TxtKeys.Add(captions);
        }

        var status = Ui.Rect(c, "Status", Bottom, new Vector2(0, 110), new Vector2(640, 40));
        page.TxtStatus = FontFollowing(status.transform, "Text", 28, Palette.InkSoft, TextAnchor.MiddleCenter, bold: true);
        TextButton(c, "BtnReset", Bottom, new Vector2(0, 28), new Vector2(300, 74), Palette.InkSoft, "access_keys_reset", page.OnClickReset, 32);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    /// <summary>The toast canvas over everything, with the screenshot key; lives for the whole run.</summary>
    public static AccessSystem BuildSystem()
    {
        // No parent, as this canvas must not go away with a scene's objects.
        var canvas = Ui.Canvas(null, "AccessCanvas", ToastSortingOrder, UiRootBuilder.ReferenceResolution);
        canvas.gameObject.AddComponent<DontDestroy>();
        var system = canvas.gameObject.AddComponent<AccessSystem>();
        // High enough to clear the home screen's name field and low enough to clear the race's level.
        var pill = Pill(canvas.transform, "Toast", Top, new Vector2(0, -200), new Vector2(560, 70), Palette.Ink.WithAlpha(0.88f));
        var toast = pill.gameObject.AddComponent<Toast>();
        toast.Group = pill.gameObject.AddComponent<CanvasGroup>();
        // Presses pass through the toast to whatever lies under it.
        toast.Group.blocksRaycasts = false;
        toast.TxtMessage = FontFollowing(pill.transform, "Text", 32, Color.White, TextAnchor.MiddleCenter, bold: true);
        toast.TxtMessage.rectTransform.offsetMin = new Vector2(24, 0);
        toast.TxtMessage.rectTransform.offsetMax = new Vector2(-24, 0);
        Ui.Icon(pill.transform, "Icon", "check", Palette.Accent, Left, new Vector2(40, 0), 40);
        // Widens the left inset from 24 to 70 to make room for the check icon.
        toast.TxtMessage.rectTransform.offsetMin = new Vector2(70, 0);
        // Only the pill is hidden; the canvas that carries AccessSystem stays active.
        pill.gameObject.SetActive(false);
        system.Toast = toast;
        return system;
    }

    /// <summary>
    /// The side insets of 96 keep the title off the corner close button, which takes up 16 + 72 =
    /// 88.
    /// </summary>
    private static void Title(Transform card, string key)
    {
        var title = Localised(card, "Title", key, 46, Palette.Ink, TextAnchor.UpperCenter, bold: true);
        title.rectTransform.offsetMax = new Vector2(-96, -34);
        title.rectTransform.offsetMin = new Vector2(96, 0);
    }

    /// <summary>
    /// Builds a row that is a button over its whole area, so its background keeps taking presses,
    /// unlike the scale row's. Only the height varies; the width comes from RowSize. The label
    /// stops 160 short of the right edge, where Build puts a switch.
    /// </summary>
    private static RectTransform Row(Transform card, string name, string key, Action onClick, float height = 88, float top = -104)
    {
        var row = Ui.Rect(card, name, Top, new Vector2(0, top), RowSize with { Y = height });
        var bg = Ui.Panel(row, RowColor, 30f, 0f);
        var button = row.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.pressedScale = 0.96f;
        button.onClick.AddListener(onClick);
        RowLabel(row.transform, key, 160);
        return row;
    }

    /// <summary>
    /// The right inset is given as a positive distance and negated here.
    /// </summary>
    private static void RowLabel(Transform row, string key, float right)
    {
        var label = Localised(row, "Label", key, 32, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        label.rectTransform.offsetMin = new Vector2(24, 0);
        label.rectTransform.offsetMax = new Vector2(-right, 0);
    }

    private static Button TextLikeButton(Transform row, string name, Vector2 offset, string caption, Action onClick)
    {
        var rt = Ui.Rect(row, name, Right, offset, new Vector2(64, 64));
        var b = Ui.Button(rt, Palette.Button, caption, null, onClick, 40);
        b.pressedScale = 0.9f;
        return b;
    }
}
