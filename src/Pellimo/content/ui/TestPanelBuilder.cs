/*
 * Builds a compact panel whose controls all act on one TestManager, which also receives the field
 * texts and toggles it has to read. Build places the rows by fixed heights; NumberRow and Switch
 * each draw their caption through RowLabel and return the control for Build to store. Handlers are
 * passed in without values, so the manager must look up the current text or toggle state itself.
 * The panel has no scrim and is returned inactive.
 */
using System.Numerics;
using Pellimo.Engine;
using Pellimo.UI;
using static Pellimo.Content.UI.ScreenKit;

namespace Pellimo.Content.UI;

/// <summary>The hidden developer panel: number fields with their buttons and three switches.</summary>
public static class TestPanelBuilder
{
    public static TestManager Build(Transform parent)
    {
        // The rows fill the height: the last switch's label ends at 548 (496 + 52) and the clear
        // button starts at 554 (640 - 22 - 64). Another row needs a taller panel.
        var rt = Ui.Rect(parent, "TestPanel", Center, Vector2.Zero, new Vector2(600, 640));
        Ui.Panel(rt, Palette.Panel.WithAlpha(0.97f), 32f, 10f);
        Fit(rt);
        var panel = rt.gameObject.AddComponent<TestManager>();
        var t = rt.transform;
        var title = Localised(t, "Title", "test_title", 40, Palette.Ink, TextAnchor.UpperCenter, bold: true);
        title.rectTransform.offsetMax = new Vector2(0, -24);
        CardClose.Declare(rt.gameObject, RoundIcon(t, "BtnTestClose", TopRight, new Vector2(-16, -16), 60, Palette.Warning, "close", panel.Close));

        panel.ToggleEnable = Switch(t, "ToggleEnable", "test_enable", -100, panel.changeEnable);
        panel.TxtGold = NumberRow(t, "Gold", "Add", "test_coins", "test_add_coins", -170, panel.AddGold);
        panel.TxtGem = NumberRow(t, "Gem", "Add", "test_gems", "test_add_gems", -240, panel.AddGem);
        panel.TxtEnergy = NumberRow(t, "Energy", "Add", "test_energy", "test_add_energy", -310, panel.AddEnergy);
        panel.TxtLevelOpen = NumberRow(t, "Level", "Open", "test_level", "test_open_level", -380, panel.OpenLevel);
        panel.ToggleBlueBg = Switch(t, "ToggleBlueBg", "test_blue_background", -440, panel.BlueBgChange);
        panel.ToggleNeverDie = Switch(t, "ToggleNerverDie", "test_never_die", -496, panel.NerverDieChange);
        TextButton(t, "BtnClear", Bottom, new Vector2(0, 22), new Vector2(280, 64), Palette.InkSoft, "test_clear_data", panel.ClearGameData, 26);
        // Sets the toggles off without raising onValueChanged, so that building the panel does not
        // run the manager's change handlers.
        panel.ToggleEnable.SetIsOnWithoutNotify(false);
        panel.ToggleBlueBg.SetIsOnWithoutNotify(false);
        panel.ToggleNeverDie.SetIsOnWithoutNotify(false);
        rt.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The caption spans x from -260 to -40, left of the fields, which begin at -30. Its y is the
    /// row's top edge, the same value the control beside it gets, so the two line up.
    /// </summary>
    private static void RowLabel(Transform t, string key, float y)
    {
        var r = Ui.Rect(t, "Label_" + key, Top, new Vector2(-150, y), new Vector2(220, 52));
        Localised(r.transform, "Text", key, 28, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>A label, a one-line field and its button; returns the field's text.</summary>
    private static Text NumberRow(Transform t, string name, string action, string labelKey, string actionKey, float y, Action onClick)
    {
        RowLabel(t, labelKey, y);
        var rt = Ui.Rect(t, "Field_" + name, Top, new Vector2(60, y), new Vector2(180, 52));
        var bg = Ui.Panel(rt, Color.White, 16f, 2f);
        var field = rt.gameObject.AddComponent<InputField>();
        field.targetGraphic = bg;
        field.characterLimit = 10;
        // The rows sit too close for a counter under each field; a refused digit still flashes the frame.
        field.counterFontSize = 0;
        field.highlightColor = Palette.Accent;
        field.refusedColor = Palette.Warning;
        var text = Ui.Label(rt.transform, "Text", "", 28, Palette.Ink, TextAnchor.MiddleLeft);
        text.rectTransform.offsetMin = new Vector2(16, 0);
        text.rectTransform.offsetMax = new Vector2(-16, 0);
        // Ui.Label turns best fit on; switching it off keeps typed digits at one size instead of
        // shrinking as the number grows.
        text.resizeTextForBestFit = false;
        field.textComponent = text;
        var hint = Ui.Label(rt.transform, "Placeholder", "0", 28, Palette.InkSoft.WithAlpha(0.5f), TextAnchor.MiddleLeft);
        hint.rectTransform.offsetMin = new Vector2(16, 0);
        // The "0" belongs to a separate label, so an untouched field hands back empty text, not a
        // zero.
        field.placeholder = hint;
        TextButton(t, "Btn" + action + name, Top, new Vector2(215, y), new Vector2(110, 52), Palette.Button, actionKey, onClick, 22);
        return text;
    }

    /// <summary>A rounded on/off switch with its knob, beside a label.</summary>
    private static Toggle Switch(Transform t, string name, string labelKey, float y, Action onChange)
    {
        RowLabel(t, labelKey, y);
        var rt = Ui.Rect(t, name, Top, new Vector2(150, y), new Vector2(96, 48));
        // The track keeps its raycastTarget on, unlike the one in SettingsBuilder, because here
        // the toggle sits on the track itself and needs the press.
        var track = Ui.Panel(rt, Palette.PanelEdge, 24f, 0f);
        var knob = Ui.Rect(rt.transform, "Knob", Center, Vector2.Zero, new Vector2(38, 38), new Vector2(0.5f, 0.5f));
        var k = Ui.Panel(knob, Color.White, 19f, 2f);
        k.shape = ImageShape.Circle;
        k.raycastTarget = false;
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = track;
        var look = rt.gameObject.AddComponent<SettingSwitch>();
        look.Track = track;
        look.Knob = knob;
        // Set for this smaller switch, whose track is 96 wide with a knob of 38, against 124 and
        // 48 on the settings rows.
        look.KnobTravel = 23f;
        // Matches the look to the toggle's starting value before the listener exists. The second
        // argument is false here and true for later changes.
        look.SetOn(toggle.isOn, false);
        // The look is updated before the handler runs. The handler gets no value, and the panel's
        // toggle field is filled once this method has returned, so a change raised earlier would
        // find that field unset.
        toggle.onValueChanged.AddListener(on =>
        {
            look.SetOn(on, true);
            onChange();
        });
        return toggle;
    }
}
