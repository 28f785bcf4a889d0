/*
 * Drives an InputField with simulated pointer, key and text input, then checks its text, caret,
 * selection, events and draw commands. A test makes its own FieldKit, which owns a UiKit world
 * holding the field, its label and its placeholder, and disposes it at the end. Input is taken up
 * when the host steps a frame, so the helpers Type and Do queue input and then step. The field has
 * to be clicked for focus before keys or text reach it. What is visible is judged from the list
 * returned by Draw, where IsCaret and Counter pick out the commands of interest.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Centre of the 300 by 80 box that FieldKit places at the canvas corner, so a click here lands
    /// on the field.
    /// </summary>
    private static readonly Vector2 FieldAt = new(150, 40);

    [Fact]
    public void Typing_into_a_focused_field_raises_every_edit_and_enter_ends_the_edit_once()
    {
        using var kit = new FieldKit();
        kit.Ui.Click(FieldAt);
        Assert.True(kit.Field.isFocused);
        Assert.Same(kit.Field, kit.Ui.World.UI.CurrentSelected);

        // Both characters arrive in one frame, yet the field reports them one by one, as "a" and
        // then "ab".
        Type(kit.Ui, "ab");
        // Held for a single frame, well short of the repeat delay, so it deletes one character.
        kit.Ui.Input.SetKey(Key.Backspace, true);
        kit.Ui.Host.Step();
        kit.Ui.Input.SetKey(Key.Backspace, false);
        // The newline ends the edit after "c" is already in, so the end event carries "ac"; the
        // text typed next finds no focus and changes nothing.
        Type(kit.Ui, "c\n");
        Type(kit.Ui, "ignored");

        Assert.Equal(["a", "ab", "a", "ac"], kit.Edits);
        Assert.Equal(["ac"], kit.Ends);
        Assert.False(kit.Field.isFocused);
        Assert.Equal("ac", kit.Label.text);
    }

    [Fact]
    public void The_character_limit_holds_and_the_placeholder_shows_only_while_empty_and_idle()
    {
        using var kit = new FieldKit();
        kit.Field.characterLimit = 3;
        Assert.True(kit.Placeholder.enabled);

        kit.Ui.Click(FieldAt);
        Assert.False(kit.Placeholder.enabled);
        // Empty canvas beyond the field: the click takes the focus away, and the placeholder
        // returns because the text is still empty.
        kit.Ui.Click(new Vector2(900, 600));
        Assert.True(kit.Placeholder.enabled);

        kit.Ui.Click(FieldAt);
        Type(kit.Ui, "abcd");
        Assert.Equal("abc", kit.Field.text);
        Assert.False(kit.Placeholder.enabled);

        // The limit also cuts text assigned from code, down to its first three characters.
        kit.Field.text = "toolong";
        Assert.Equal("too", kit.Field.text);
    }

    [Fact]
    public void Held_backspace_repeats_after_a_delay()
    {
        using var kit = new FieldKit();
        kit.Field.SetTextWithoutNotify(new string('x', 30));
        kit.Ui.Click(FieldAt);

        kit.Ui.Input.SetKey(Key.Backspace, true);
        // The press itself deletes one, 30 to 29, and 0.4 s is still within the delay.
        kit.Ui.Host.RunFor(0.4f);
        Assert.Equal(29, kit.Field.text.Length);
        kit.Ui.Host.RunFor(0.6f); // 0.5 s delay, then every 0.05 s
        // After 1.0 s in all, one deletion at the press and ten or eleven repeats leave 18 or 19;
        // the range allows for frame rounding.
        Assert.InRange(kit.Field.text.Length, 18, 20);
    }

    [Theory]
    [InlineData("outside")]
    [InlineData("button")]
    [InlineData("escape")]
    [InlineData("disable")]
    public void Leaving_the_field_ends_the_edit(string how)
    {
        using var kit = new FieldKit();
        var button = kit.Ui.Button(600, 0, 100, 100);
        kit.Ui.Click(FieldAt);
        Type(kit.Ui, "hi");

        switch (how)
        {
            case "outside": kit.Ui.Click(new Vector2(900, 600)); break;
            case "button": kit.Ui.Click(new Vector2(650, 50)); break;
            // Escape does not restore the old text: what was typed stays and is reported.
            case "escape":
                kit.Ui.Input.SetKey(Key.Escape, true);
                kit.Ui.Host.Step();
                break;
            case "disable": kit.Field.gameObject.SetActive(false); break;
        }
        // Typed after leaving: it must neither change the text nor end the edit a second time.
        Type(kit.Ui, "x");

        Assert.Equal(["hi"], kit.Ends);
        Assert.Equal("hi", kit.Field.text);
        Assert.NotSame(kit.Field, kit.Ui.World.UI.CurrentSelected);
    }

    [Fact]
    public void The_caret_blinks_after_the_text_only_while_focused()
    {
        using var kit = new FieldKit();
        kit.Field.text = "abc";
        Assert.DoesNotContain(kit.Ui.Draw(), IsCaret);

        kit.Ui.Click(FieldAt);
        var lit = kit.Ui.Draw();
        var text = Assert.Single(lit, c => c.Kind == UIDrawKind.Text && c.Text == "abc");
        var caret = Assert.Single(lit, IsCaret);
        // With the caret after the last letter, its left edge meets the right edge of the text.
        Assert.Equal(text.X + text.Width, caret.X, 2);

        // Half a blink lasts about 0.59 s and a whole one about 1.18 s, so 0.7 s falls in the dark
        // half.
        kit.Ui.Host.RunFor(0.7f); // past half a blink at 0.85 per second
        Assert.DoesNotContain(kit.Ui.Draw(), IsCaret);
    }

    // Steps: a key name, ^X for Ctrl+X, S-Key for Shift+Key, or +text typed in one frame.
    [Theory]
    [InlineData("abc", "LeftArrow LeftArrow +x", "axbc", 2)]
    [InlineData("abc", "Home RightArrow RightArrow RightArrow RightArrow", "abc", 3)]
    [InlineData("abc", "End", "abc", 3)]
    [InlineData("abc", "Home Backspace", "abc", 0)]
    [InlineData("abc", "End Delete", "abc", 3)]
    [InlineData("abc", "Home Delete", "bc", 0)]
    [InlineData("abc", "LeftArrow Backspace", "ac", 1)]
    [InlineData("abc", "^A +z", "z", 1)]
    [InlineData("abc", "^A Backspace", "", 0)]
    [InlineData("abc", "^A Delete +q", "q", 1)]
    [InlineData("abc", "^A LeftArrow +q", "qabc", 1)]
    [InlineData("abc", "^A RightArrow +q", "abcq", 4)]
    [InlineData("abc", "Home S-RightArrow S-RightArrow +Q", "Qc", 1)]
    [InlineData("abc", "^A ^X +z ^V", "zabc", 4)]
    [InlineData("abc", "Home S-End ^C End ^V", "abcabc", 6)]
    [InlineData("a\uD83D\uDE00b", "End LeftArrow Backspace", "ab", 1)]
    [InlineData("a\uD83D\uDE00b", "Home RightArrow Delete", "ab", 1)]
    [InlineData("a\uD83D\uDE00b", "Home RightArrow RightArrow", "a\uD83D\uDE00b", 3)]
    [InlineData("e\u0301x", "Home Delete", "x", 0)]
    [InlineData("e\u0301x", "End LeftArrow LeftArrow +o", "oe\u0301x", 1)]
    public void Keys_move_the_caret_select_and_delete_whole_characters(string start, string steps, string expected, int caret)
    {
        using var kit = new FieldKit();
        // Set without notice, so Edits holds just what the steps cause.
        kit.Field.SetTextWithoutNotify(start);
        // The caret starts after the last character, and the rows rely on it: in "abc" two left
        // arrows take it from 3 to 1, and x then gives "axbc" with the caret at 2.
        kit.Ui.Click(FieldAt);

        foreach (var step in steps.Split(' ')) Do(kit.Ui, step);

        Assert.Equal(expected, kit.Field.text);
        // Positions count UTF-16 units, not visible characters: a surrogate pair is two units, so
        // from Home two right arrows over "a" and the pair stop at 3.
        Assert.Equal(caret, kit.Field.caretPosition);
        Assert.False(kit.Field.hasSelection);
        // Steps such as cut then paste raise several edits, so the last one is compared; when the
        // text should end as it began, no edit at all may have been raised.
        Assert.Equal(expected == start ? [] : [expected], kit.Edits.Count == 0 ? [] : kit.Edits[^1..]);
    }

    [Fact]
    public void Held_keys_repeat_and_a_held_arrow_walks_the_caret()
    {
        using var kit = new FieldKit();
        kit.Field.SetTextWithoutNotify(new string('x', 30));
        kit.Ui.Click(FieldAt);
        kit.Ui.Input.SetKey(Key.LeftArrow, true);
        kit.Ui.Host.RunFor(1.0f);
        kit.Ui.Input.SetKey(Key.LeftArrow, false);
        kit.Ui.Host.Step();
        Assert.InRange(kit.Field.caretPosition, 18, 20); // one at once, then after 0.5 s every 0.05 s

        kit.Ui.Input.SetKey(Key.Delete, true);
        // The caret stands near 19 with about 11 characters to its right; one deletion plus about
        // 20 repeats clear them all. Delete leaves the caret in place, so it ends equal to the
        // length.
        kit.Ui.Host.RunFor(1.5f);
        Assert.Equal(kit.Field.caretPosition, kit.Field.text.Length);
    }

    [Fact]
    public void Past_the_limit_a_run_keeps_what_fits_and_the_refusal_shows_and_is_reported()
    {
        using var kit = new FieldKit();
        kit.Field.characterLimit = 5;
        var refused = 0;
        kit.Field.onLimitReached.AddListener(() => refused++);
        kit.Field.SetTextWithoutNotify("abc");
        kit.Ui.Click(FieldAt);
        Assert.Equal("3/5", Counter(kit.Ui.Draw())?.Text);

        // Five characters come as one run with room for two: "d" and "e" go in, the rest is
        // dropped, and the listener is called once for the run, not once per character.
        Type(kit.Ui, "defgh");

        Assert.Equal("abcde", kit.Field.text);
        Assert.Equal(1, refused);
        Assert.True(kit.Field.isShowingRefusal);
        var flashing = kit.Ui.Draw();
        Assert.Equal("5/5", Counter(flashing)?.Text);
        Assert.Contains(flashing, c => c.Kind == UIDrawKind.Outline && c.Color == kit.Field.refusedColor);
        // Runs just past the end of the refusal, after which the outline has its usual colour
        // again.
        kit.Ui.Host.RunFor(InputField.RefusalSeconds + 0.05f);
        Assert.False(kit.Field.isShowingRefusal);
        Assert.Contains(kit.Ui.Draw(), c => c.Kind == UIDrawKind.Outline && c.Color == kit.Field.highlightColor);

        // A mark that joins the last letter takes no room; a pair that does not fit goes whole or not at all.
        Type(kit.Ui, "\u0301");
        // Six UTF-16 units now, but still five characters against the limit, so nothing is
        // refused.
        Assert.Equal("abcde\u0301", kit.Field.text);
        Assert.Equal(1, refused);
        // Takes the last letter together with its mark, leaving "abcd" and room for one character.
        Do(kit.Ui, "Backspace");
        Type(kit.Ui, "\uD83D\uDE00\uD83D\uDE00");
        Assert.Equal("abcd\uD83D\uDE00", kit.Field.text);
        // The pair is two units long but counts as one character; the first pair fills the limit
        // and the second is refused.
        Assert.Equal(5, kit.Field.characterCount);
        Assert.Equal(2, refused);

        kit.Ui.World.UI.Clipboard.SetText("12345678");
        // Home drops the selection made by Ctrl+A and Shift+End makes it again from the start, so
        // Delete empties the field.
        Do(kit.Ui, "^A");
        Do(kit.Ui, "Home");
        Do(kit.Ui, "S-End");
        Do(kit.Ui, "Delete");
        Type(kit.Ui, "ab");
        // With "ab" in and a limit of 5, three of the eight pasted characters fit, and the cut
        // paste counts as one more refusal.
        Do(kit.Ui, "^V");
        Assert.Equal("ab123", kit.Field.text);
        Assert.Equal(3, refused);
    }

    [Fact]
    public void While_editing_the_field_is_framed_the_caret_stands_at_its_character_and_the_selection_is_drawn()
    {
        using var kit = new FieldKit();
        kit.Field.characterLimit = 12;
        kit.Field.text = "abcdef";
        // The limit alone brings up neither outline nor counter; both wait for focus.
        var idle = kit.Ui.Draw();
        Assert.DoesNotContain(idle, c => c.Kind == UIDrawKind.Outline);
        Assert.Null(Counter(idle));

        kit.Ui.Click(FieldAt);
        Do(kit.Ui, "Home");
        Do(kit.Ui, "RightArrow");
        Do(kit.Ui, "RightArrow");
        var lit = kit.Ui.Draw();
        var text = Assert.Single(lit, c => c.Kind == UIDrawKind.Text && c.Text == "abcdef");
        var caret = Assert.Single(lit, IsCaret);
        // The caret stands after two of six characters; the sum holds as long as the six letters
        // are equally wide.
        Assert.Equal(text.X + text.Width * 2 / 6, caret.X, 2);
        Assert.Single(lit, c => c.Kind == UIDrawKind.Outline);
        Assert.Equal("6/12", Counter(lit)?.Text);

        Do(kit.Ui, "^A");
        var selected = kit.Ui.Draw();
        Assert.DoesNotContain(selected, IsCaret);
        var highlight = Assert.Single(selected, c => c.Kind == UIDrawKind.Rect && c.Color == kit.Field.highlightColor.WithAlpha(kit.Field.selectionAlpha));
        Assert.Equal(text.X, highlight.X, 2);
        Assert.Equal(text.Width, highlight.Width, 2);
        // The highlight has to come before the text in the list, or it would be painted over the
        // letters.
        Assert.True(selected.IndexOf(highlight) < selected.FindIndex(c => c.Kind == UIDrawKind.Text && c.Text == "abcdef"));
    }

    [Fact]
    public void The_caret_blinks_in_real_time_while_the_game_is_frozen()
    {
        using var kit = new FieldKit();
        kit.Field.text = "abc";
        kit.Ui.Click(FieldAt);
        kit.Ui.World.Time.timeScale = 0f;
        var seen = new HashSet<bool>();
        // Twelve looks 0.15 s apart span 1.8 s, longer than one blink of about 1.18 s, so the set
        // gathers both lit and dark.
        for (var i = 0; i < 12; i++)
        {
            kit.Ui.Host.RunFor(0.15f);
            seen.Add(kit.Ui.Draw().Exists(IsCaret));
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_press_in_the_text_puts_the_caret_at_the_nearest_character_boundary()
    {
        using var kit = new FieldKit();
        kit.Field.text = "abcdef";
        // This draw gives the text's place and width; the lone text command also shows that the
        // placeholder is not drawn.
        var text = Assert.Single(kit.Ui.Draw(), c => c.Kind == UIDrawKind.Text);
        var charWidth = text.Width / 6;

        // 3.8 character widths in is nearer to boundary 4 than to 3; the press at 1.2 below goes
        // to 1 in the same way.
        kit.Ui.Click(new Vector2(text.X + charWidth * 3.8f, text.Y + text.Height / 2));
        Assert.True(kit.Field.isFocused);
        Assert.Equal(4, kit.Field.caretPosition);

        kit.Ui.Draw();
        kit.Ui.Click(new Vector2(text.X + charWidth * 1.2f, text.Y + text.Height / 2));
        Assert.Equal(1, kit.Field.caretPosition);
        Type(kit.Ui, "Z");
        Assert.Equal("aZbcdef", kit.Field.text);
    }

    /// <summary>
    /// Finds the counter by its slash, taking the first text that has one, or null if there is
    /// none; field text used with it must therefore contain no slash.
    /// </summary>
    private static UIDrawCommand? Counter(List<UIDrawCommand> draw)
    {
        foreach (var c in draw)
            if (c.Kind == UIDrawKind.Text && c.Text is { } t && t.Contains('/')) return c;
        return null;
    }

    /// <summary>
    /// Plays one step of the key notation. The modifier goes down before the key and up after it,
    /// so the frame sees them together; the second frame gives the release its own turn before the
    /// next step, which may press the same key. An unknown key name makes Enum.Parse throw.
    /// </summary>
    private static void Do(UiKit ui, string step)
    {
        if (step.StartsWith('+'))
        {
            Type(ui, step[1..]);
            return;
        }
        var modifier = step.StartsWith('^') ? Key.LeftControl : step.StartsWith("S-", StringComparison.Ordinal) ? Key.LeftShift : Key.None;
        var name = modifier == Key.LeftControl ? step[1..] : modifier == Key.LeftShift ? step[2..] : step;
        var key = Enum.Parse<Key>(name);
        if (modifier != Key.None) ui.Input.SetKey(modifier, true);
        ui.Input.SetKey(key, true);
        ui.Host.Step();
        ui.Input.SetKey(key, false);
        if (modifier != Key.None) ui.Input.SetKey(modifier, false);
        ui.Host.Step();
    }

    /// <summary>
    /// Told by shape alone. The selection highlight is a Rect too, so a selection narrower than 5
    /// would pass for a caret.
    /// </summary>
    private static bool IsCaret(UIDrawCommand c) => c.Kind == UIDrawKind.Rect && c.Width < 5;

    /// <summary>
    /// Queues the whole string before one step, so it reaches the field as a single frame's input;
    /// the refusal counts depend on this.
    /// </summary>
    private static void Type(UiKit ui, string s)
    {
        foreach (var c in s) ui.Input.AddText(c);
        ui.Host.Step();
    }

    private sealed class FieldKit : IDisposable
    {
        public FieldKit()
        {
            // Property initialisers run before this body, so Ui and the event lists already exist
            // here.
            var rt = UiKit.Box(Ui.Canvas.transform, 0, 0, 300, 80, "Field");
            // Text is not a raycast target by default, so the image is the surface that clicks
            // land on.
            rt.gameObject.AddComponent<Image>();
            Label = new GameObject("Text", rt.transform).AddComponent<Text>();
            Label.rectTransform.Stretch(8);
            Placeholder = new GameObject("Placeholder", rt.transform).AddComponent<Text>();
            Placeholder.text = "Your name";
            Field = rt.gameObject.AddComponent<InputField>();
            Field.textComponent = Label;
            Field.placeholder = Placeholder;
            Field.onValueChanged.AddListener(Edits.Add);
            Field.onEndEdit.AddListener(Ends.Add);
        }

        public UiKit Ui { get; } = new();
        public InputField Field { get; }
        public Text Label { get; }
        public Text Placeholder { get; }
        public List<string> Edits { get; } = new();
        public List<string> Ends { get; } = new();

        public void Dispose() => Ui.Dispose();
    }
}
