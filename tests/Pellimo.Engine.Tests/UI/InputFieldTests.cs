using System.Numerics;

namespace Pellimo.Engine.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 FieldAt = new(150, 40);

    [Fact]
    public void Typing_into_a_focused_field_raises_every_edit_and_enter_ends_the_edit_once()
    {
        using var kit = new FieldKit();
        kit.Ui.Click(FieldAt);
        Assert.True(kit.Field.isFocused);
        Assert.Same(kit.Field, kit.Ui.World.UI.CurrentSelected);

        Type(kit.Ui, "ab");
        kit.Ui.Input.SetKey(Key.Backspace, true);
        kit.Ui.Host.Step();
        kit.Ui.Input.SetKey(Key.Backspace, false);
        Type(kit.Ui, "c\n");
        Type(kit.Ui, "ignored");

        Assert.Equal(["a", "ab", "a", "ac"], kit.Edits);
        Assert.Equal(["ac"], kit.Ends);
        Assert.False(kit.Field.isFocused);
        Assert.Equal("ac", kit.Label.text);
    }

    [Fact]
    public void The_character_limit_holds_and_the_placeholder_shows_only_while_empty()
    {
        using var kit = new FieldKit();
        kit.Field.characterLimit = 3;
        Assert.True(kit.Placeholder.enabled);

        kit.Ui.Click(FieldAt);
        Type(kit.Ui, "abcd");
        Assert.Equal("abc", kit.Field.text);
        Assert.False(kit.Placeholder.enabled);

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
        kit.Ui.Host.RunFor(0.4f);
        Assert.Equal(29, kit.Field.text.Length);
        kit.Ui.Host.RunFor(0.6f); // 0.5 s delay, then every 0.05 s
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
            case "escape":
                kit.Ui.Input.SetKey(Key.Escape, true);
                kit.Ui.Host.Step();
                break;
            case "disable": kit.Field.gameObject.SetActive(false); break;
        }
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
        Assert.Equal(text.X + text.Width, caret.X, 2);

        kit.Ui.Host.RunFor(0.7f); // past half a blink at 0.85 per second
        Assert.DoesNotContain(kit.Ui.Draw(), IsCaret);
    }

    private static bool IsCaret(UIDrawCommand c) => c.Kind == UIDrawKind.Rect && c.Width < 5;

    private static void Type(UiKit ui, string s)
    {
        foreach (var c in s) ui.Input.AddText(c);
        ui.Host.Step();
    }

    private sealed class FieldKit : IDisposable
    {
        public FieldKit()
        {
            var rt = UiKit.Box(Ui.Canvas.transform, 0, 0, 300, 80, "Field");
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
