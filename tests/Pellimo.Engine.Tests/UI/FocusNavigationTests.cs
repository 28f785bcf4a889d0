/*
 * Checks moving through the UI by keyboard and gamepad: which widget takes focus, where Tab and
 * the arrows lead, what a submit press does and how the focus ring is drawn. Tests place buttons
 * at fixed spots, send input and read ui.World.UI.Focus. Input is acted on when the host next
 * steps, which Tap and TapSubmit do themselves and SetSubmit does not. With nothing focused, the
 * first key just shows the ring, so several tests press once more than the move seems to need;
 * those that call Focus first do not.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests.UI;

public class FocusNavigationTests
{
    [Fact]
    public void The_first_key_shows_the_ring_on_the_largest_button_then_tab_reads_rows_and_wraps()
    {
        using var ui = new UiKit();
        // Two rows; the second row's right button sits a little higher but still reads after its left neighbour.
        var a = ui.Button(100, 100, 100, 60, name: "A");
        var b = ui.Button(400, 110, 100, 60, name: "B");
        var c = ui.Button(400, 300, 100, 60, name: "C");
        // 240 x 90 is the largest area, so Start gets the first focus although A is read first.
        var start = ui.Button(100, 310, 240, 90, name: "Start");
        var nav = ui.World.UI.Focus;

        Tap(ui, Key.Tab);
        Assert.True(nav.RingVisible);
        Assert.Same(start, nav.Focused);
        Assert.Equal([a, b, start, c], nav.ReadingOrder());

        var forward = new List<Selectable>();
        for (var i = 0; i < 4; i++)
        {
            Tap(ui, Key.Tab);
            forward.Add(nav.Focused!);
        }
        // The order runs in a circle: from Start on to C, then round to A, B and Start.
        Assert.Equal([c, a, b, start], forward);

        // Shift stays down for the next Tab, which then steps back from Start to B.
        ui.Input.SetKey(Key.LeftShift, true);
        Tap(ui, Key.Tab);
        Assert.Same(b, nav.Focused);
    }

    [Theory]
    [InlineData("Centre", Key.UpArrow, "Up")]
    [InlineData("Centre", Key.DownArrow, "Down")]
    [InlineData("Centre", Key.LeftArrow, "Left")]
    [InlineData("Centre", Key.RightArrow, "Right")]
    [InlineData("Up", Key.UpArrow, "Up")] // nothing further that way: focus stays
    [InlineData("Left", Key.RightArrow, "Centre")]
    [InlineData("Right", Key.DownArrow, "Corner")]
    public void Arrow_keys_move_to_the_nearest_button_that_way(string from, Key key, string expected)
    {
        using var ui = new UiKit();
        // Along the x axis Corner begins at 900, before Right at 920, but its middle is 270 below
        // Centre's while Right's is 10 above. From Right, the Down button is lower too, yet 360
        // off to the side against Corner's 50, so the down arrow picks Corner.
        var buttons = new Dictionary<string, Button>
        {
            ["Centre"] = ui.Button(560, 320, 160, 80, name: "Centre"),
            ["Up"] = ui.Button(560, 120, 160, 80, name: "Up"),
            ["Down"] = ui.Button(560, 520, 160, 80, name: "Down"),
            ["Left"] = ui.Button(200, 330, 160, 80, name: "Left"),
            ["Right"] = ui.Button(920, 310, 160, 80, name: "Right"),
            // Closer to Centre than Right is, but far off to the side: it must not win the move to the right.
            ["Corner"] = ui.Button(900, 600, 100, 60, name: "Corner"),
        };
        var nav = ui.World.UI.Focus;
        // Focus reports whether the widget took it. Setting it directly spares the key press that
        // would only show the ring.
        Assert.True(nav.Focus(buttons[from]));

        Tap(ui, key);

        Assert.Same(buttons[expected], nav.Focused);
    }

    [Fact]
    public void A_button_in_the_same_row_wins_over_a_nearer_one_off_to_the_side()
    {
        using var ui = new UiKit();
        var settings = ui.Button(90, 270, 104, 104, name: "Settings");
        var shop = ui.Button(1086, 270, 104, 104, name: "Shop");
        // Its edge is 286 from Shop's, against 892 for Settings, but it ends at y = 186, above the
        // row that starts at 270.
        ui.Button(480, 128, 320, 58, name: "Name");
        var nav = ui.World.UI.Focus;
        nav.Focus(shop);

        Tap(ui, Key.LeftArrow);

        Assert.Same(settings, nav.Focused);
    }

    [Fact]
    public void The_gamepad_d_pad_moves_like_the_arrow_keys()
    {
        using var ui = new UiKit();
        var left = ui.Button(100, 300, 200, 100, name: "Left");
        var right = ui.Button(800, 300, 200, 100, name: "Right");
        var nav = ui.World.UI.Focus;
        nav.Focus(left);

        // SetGamepad replaces the pad's whole state, so letting go is a second call with None.
        ui.Input.SetGamepad(true, Vector2.Zero, GamepadButton.DPadRight);
        ui.Host.Step();
        ui.Input.SetGamepad(true, Vector2.Zero, GamepadButton.None);
        ui.Host.Step();

        Assert.Same(right, nav.Focused);
    }

    public enum Submit { Enter, Space, KeypadEnter, GamepadA }

    [Theory]
    [InlineData(Submit.Enter)]
    [InlineData(Submit.Space)]
    [InlineData(Submit.KeypadEnter)]
    [InlineData(Submit.GamepadA)]
    public void A_submit_press_clicks_the_focused_button_once_with_the_pointers_events(Submit how)
    {
        using var ui = new UiKit();
        var button = ui.Button(500, 300, 200, 100);
        // Smaller than the 200 x 100 button, so it does not get the first focus; its count must
        // stay 0.
        var other = new ClickCounter(ui.Button(100, 100, 100, 50, name: "Other"));
        var clicks = new ClickCounter(button);
        var downs = 0;
        var ups = 0;
        // Assigned to a discard because a conditional expression cannot stand as a statement by
        // itself.
        button.gameObject.AddComponent<PointerProbe>().Seen = e => _ = e == "down" ? downs++ : ups++;
        var rest = button.rectTransform.ScreenRect.width;

        // The first press only shows the ring.
        TapSubmit(ui, how);
        Assert.True(ui.World.UI.Focus.RingVisible);
        Assert.Equal(0, clicks.Count);

        // A press and release within one frame still counts, once.
        TapSubmit(ui, how);
        Assert.Equal((1, 1, 1), (clicks.Count, downs, ups));

        // Held: squashed and no click until it comes up.
        SetSubmit(ui, how, true);
        ui.Host.Step(3);
        Assert.Equal(1, clicks.Count);
        // Focus makes a button grow, so the squash has to outweigh that to bring it below its
        // unfocused width.
        Assert.True(button.rectTransform.ScreenRect.width < rest, "no squash while the key holds the button");
        // The click belongs to the release: the count goes from 1 to 2 here, not during the three
        // held frames.
        SetSubmit(ui, how, false);
        ui.Host.Step();
        Assert.Equal(2, clicks.Count);
        Assert.Equal(0, other.Count);
    }

    [Fact]
    public void Space_flips_a_focused_toggle_and_enter_leaves_a_focused_slider_where_it_was()
    {
        using var ui = new UiKit();
        var box = UiKit.Box(ui.Canvas.transform, 100, 100, 300, 80, "Switch");
        box.gameObject.AddComponent<Image>();
        var toggle = box.gameObject.AddComponent<Toggle>();
        var track = UiKit.Box(ui.Canvas.transform, 100, 400, 400, 40, "Track");
        track.gameObject.AddComponent<Image>();
        var slider = track.gameObject.AddComponent<Slider>();
        slider.value = 0.2f;
        var nav = ui.World.UI.Focus;

        nav.Focus(toggle);
        // The toggle starts out on, so one flip leaves it off.
        Tap(ui, Key.Space);
        Assert.False(toggle.isOn);

        nav.Focus(slider);
        // Enter is a submit press here too, but a slider has nothing to click: the value must stay
        // exactly as set.
        Tap(ui, Key.Enter);
        Assert.Equal(0.2f, slider.value);
    }

    [Fact]
    public void Enter_with_alt_is_the_fullscreen_key_and_presses_nothing()
    {
        using var ui = new UiKit();
        var clicks = new ClickCounter(ui.Button(500, 300, 200, 100));
        // Puts focus on the button first. Without this, Enter would at most show the ring, and the
        // count would be 0 whether or not Alt mattered.
        Tap(ui, Key.Tab);
        ui.Input.SetKey(Key.LeftAlt, true);
        Tap(ui, Key.Enter);
        Assert.Equal(0, clicks.Count);
    }

    [Fact]
    public void A_card_over_a_dim_takes_focus_and_gives_it_back_when_it_closes()
    {
        using var ui = new UiKit();
        var start = ui.Button(500, 500, 300, 100, name: "Start");
        var shop = ui.Button(1000, 300, 100, 100, name: "Shop");
        var nav = ui.World.UI.Focus;
        // The first Tab shows the ring on Start, the larger button, and the second moves to Shop.
        // The focus to be given back is thus not the one a fresh choice would make.
        Tap(ui, Key.Tab);
        Tap(ui, Key.Tab);
        Assert.Same(shop, nav.Focused);

        var dim = new GameObject("Dim", ui.Canvas.transform).AddComponent<RectTransform>();
        // Stretched over the canvas, the dim's image covers Start and Shop, which puts them out of
        // reach for focus as for the pointer.
        dim.Stretch();
        dim.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.5f);
        var card = UiKit.Box(dim.transform, 400, 200, 480, 320, "Card");
        card.gameObject.AddComponent<Image>();
        var close = ui.Button(380, 20, 80, 80, card.transform, "Close");
        var ok = ui.Button(140, 200, 200, 90, card.transform, "Ok");
        ui.Host.Step();

        // No key was pressed: one frame with the card up moves focus to Ok, its largest button.
        Assert.Same(ok, nav.Focused);
        Assert.Equal([close, ok], nav.ReadingOrder());
        // Left finds nothing, as Close lies up and to the right of Ok. The two Tabs go to Close
        // and round to Ok again, so neither covered button is reached.
        Tap(ui, Key.LeftArrow);
        Tap(ui, Key.Tab);
        Tap(ui, Key.Tab);
        Assert.Same(ok, nav.Focused);

        // Hiding the dim hides the card with it, and the next frame restores the earlier focus.
        dim.gameObject.SetActive(false);
        ui.Host.Step();
        Assert.Same(shop, nav.Focused);
    }

    public enum Unreachable { NotInteractable, GroupNotInteractable, GroupPassesRaycasts, NavigationNone, OffScreen, UnderAnotherCanvasDim }

    [Theory]
    [InlineData(Unreachable.NotInteractable)]
    [InlineData(Unreachable.GroupNotInteractable)]
    [InlineData(Unreachable.GroupPassesRaycasts)]
    [InlineData(Unreachable.NavigationNone)]
    [InlineData(Unreachable.OffScreen)]
    [InlineData(Unreachable.UnderAnotherCanvasDim)]
    public void Widgets_the_pointer_could_not_press_never_take_focus(Unreachable why)
    {
        using var ui = new UiKit();
        var kept = ui.Button(100, 100, 100, 100, name: "Kept");
        // Larger than Kept, so it would win the first focus if it still counted.
        var gone = ui.Button(400, 100, 300, 200, name: "Gone");
        switch (why)
        {
            case Unreachable.NotInteractable: gone.interactable = false; break;
            case Unreachable.GroupNotInteractable: gone.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case Unreachable.GroupPassesRaycasts: gone.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case Unreachable.NavigationNone: gone.navigation = NavigationMode.None; break;
            case Unreachable.OffScreen: gone.rectTransform.anchoredPosition = new Vector2(2000, -100); break;
            case Unreachable.UnderAnotherCanvasDim:
                var top = ui.MakeCanvas(sortingOrder: 5);
                var dim = new GameObject("Dim", top.transform).AddComponent<RectTransform>();
                dim.Stretch();
                dim.gameObject.AddComponent<Image>();
                // The dim covers both buttons on the lower canvas, the first Kept included, so the
                // expected button becomes a new one placed over the dim.
                kept = ui.Button(100, 100, 100, 100, top.transform, "Kept");
                break;
        }

        // The first Tab shows the ring and the second tries to move on; with one widget in the
        // circle it comes back to Kept.
        Tap(ui, Key.Tab);
        Tap(ui, Key.Tab);

        Assert.Equal([kept], ui.World.UI.Focus.Focusable);
        Assert.Same(kept, ui.World.UI.Focus.Focused);
    }

    [Fact]
    public void Tab_only_buttons_leave_the_arrow_keys_alone()
    {
        using var ui = new UiKit();
        var home = ui.Button(20, 20, 80, 80, name: "Home");
        home.navigation = NavigationMode.TabOnly;
        var nav = ui.World.UI.Focus;

        // With nothing else on screen the arrows steer: no ring, no focus.
        foreach (var key in new[] { Key.UpArrow, Key.LeftArrow, Key.Enter, Key.Space }) Tap(ui, key);
        Assert.False(nav.RingVisible);
        Assert.Null(nav.Focused);

        Tap(ui, Key.Tab);
        Assert.Same(home, nav.Focused);
        // This one has the default navigation, so the rule is tried from both sides: an arrow
        // neither leaves a TabOnly button nor lands on one, while Tab does both.
        var other = ui.Button(300, 20, 80, 80, name: "Other");
        ui.Host.Step();
        Tap(ui, Key.RightArrow);
        Assert.Same(home, nav.Focused);
        Tap(ui, Key.Tab);
        Assert.Same(other, nav.Focused);
        Tap(ui, Key.LeftArrow);
        Assert.Same(other, nav.Focused);
    }

    [Fact]
    public void The_ring_wears_the_players_colour_grows_the_button_and_the_mouse_hides_it_until_the_next_key()
    {
        using var ui = new UiKit();
        var a = ui.Button(100, 100, 200, 100, name: "A");
        var b = ui.Button(600, 100, 100, 100, name: "B");
        Assert.DoesNotContain(ui.Draw(), IsRing);

        Tap(ui, Key.Tab);
        // Gives the growth and the ring time to settle, so that final sizes can be compared.
        ui.Host.RunFor(0.3f);
        var cmds = ui.Draw();
        var ring = Assert.Single(cmds, IsRing);
        Assert.Equal(Color.FromHex("#FFC83D"), ring.Color);
        Assert.Equal(4f, ring.Thickness);
        Assert.True(ring.Shadow > 0f);
        // Drawn over the button it surrounds, which has grown to 1.04 about its centre.
        var body = cmds.FindIndex(c => c.Kind == UIDrawKind.Rect && c.Width > 150f);
        Assert.True(cmds.IndexOf(ring) > body);
        // 200 * 1.04 = 208 adds 4 on each side: the left edge moves from 100 to 96, and the ring
        // stands RingGap outside that.
        Assert.Equal(208f, cmds[body].Width, 2);
        Assert.Equal(96f - FocusNavigator.RingGap, ring.X, 2);

        // Moving the pointer over empty space, with no press, is enough to hide the ring. Focus
        // stays on A, which shrinks back to 200.
        ui.Input.SetPointer(new Vector2(900, 500), false);
        ui.Host.Step();
        Assert.False(ui.World.UI.Focus.RingVisible);
        Assert.DoesNotContain(ui.Draw(), IsRing);
        ui.Host.RunFor(0.3f);
        Assert.Equal(200f, a.rectTransform.ScreenRect.width, 2);

        // The next key brings the ring back where it was rather than moving it.
        Tap(ui, Key.RightArrow);
        Assert.Same(a, ui.World.UI.Focus.Focused);
        ui.Host.RunFor(0.3f);
        var onA = Assert.Single(ui.Draw(), IsRing).X;
        Tap(ui, Key.RightArrow);
        Assert.Same(b, ui.World.UI.Focus.Focused);

        // The ring eases over rather than jumping, and settles on the new button.
        ui.Host.Step();
        var moving = Assert.Single(ui.Draw(), IsRing).X;
        ui.Host.RunFor(0.3f);
        var onB = Assert.Single(ui.Draw(), IsRing).X;
        // One frame into the move the ring must be at least 1 unit away from both ends, which a
        // jump would fail.
        Assert.InRange(moving, onA + 1f, onB - 1f);
        // B grows from 100 to 104, so its left edge lies 2 further out than 600.
        Assert.Equal(600f - 2f - FocusNavigator.RingGap, onB, 2);
    }

    [Fact]
    public void A_button_losing_focus_shrinks_back_under_a_resting_pointer()
    {
        using var ui = new UiKit();
        var a = ui.Button(100, 100, 200, 100, name: "A");
        Tap(ui, Key.Tab);
        ui.Input.SetPointer(new Vector2(900, 500), false);
        ui.Host.RunFor(0.3f);

        // A dim over it takes focus away while the ring is hidden: with no focus left, nothing else lays the
        // interface out, yet the navigator eases it from the grown size back to its own.
        var dim = new GameObject("Dim", ui.Canvas.transform).AddComponent<RectTransform>();
        dim.Stretch();
        dim.gameObject.AddComponent<Image>();
        ui.Host.Step(2);
        Assert.Null(ui.World.UI.Focus.Focused);
        // Still over 200.5 two frames after the dim appears, so the 200 checked further down is
        // reached by easing and not by a jump.
        Assert.True(a.rectTransform.ScreenRect.width > 200.5f);
        ui.Host.RunFor(0.3f);

        Assert.Equal(200f, a.rectTransform.ScreenRect.width, 2);
    }

    [Fact]
    public void Enter_on_a_focused_field_begins_the_edit_and_enter_ends_it_without_starting_again()
    {
        using var ui = new UiKit();
        var rt = UiKit.Box(ui.Canvas.transform, 100, 100, 300, 60, "Field");
        rt.gameObject.AddComponent<Image>();
        var label = new GameObject("Text", rt.transform).AddComponent<Text>();
        var field = rt.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);
        // Lies below the field, so that Tab and the down arrow would have somewhere to go if the
        // field let them through.
        ui.Button(100, 400, 200, 80, name: "Start");
        var nav = ui.World.UI.Focus;
        Assert.True(nav.Focus(field));

        Tap(ui, Key.Enter);
        Assert.True(field.isFocused);
        // Keys belong to the field while it is edited: Space is typed, Tab and arrows do not move focus.
        ui.Input.AddText(' ');
        ui.Input.AddText('x');
        // Characters arrive through AddText, apart from key presses, so this tap must add no
        // second blank: the text stays " x".
        Tap(ui, Key.Space);
        Tap(ui, Key.Tab);
        Tap(ui, Key.DownArrow);
        Assert.Equal(" x", field.text);
        Assert.Same(field, nav.Focused);

        Tap(ui, Key.Enter);
        // Enter also starts an edit on a focused field, so the extra frame would show the same
        // press opening it again. The single entry in ends shows it closed once.
        ui.Host.Step(2);
        Assert.False(field.isFocused);
        Assert.Equal([" x"], ends);
        Assert.Same(field, nav.Focused);
    }

    [Fact]
    public void Moving_focus_and_drawing_the_ring_allocate_nothing()
    {
        using var ui = new UiKit();
        // Two rows of four, so that the arrows have neighbours to move to both across and down.
        for (var i = 0; i < 8; i++) ui.Button(40 + (i % 4) * 300, 100 + i / 4 * 200, 200, 80);
        var list = new List<UIDrawCommand>();
        var keys = new[] { Key.Tab, Key.RightArrow, Key.DownArrow, Key.LeftArrow, Key.UpArrow, Key.Enter };
        void Frame(Key key)
        {
            ui.Input.SetKey(key, true);
            ui.Input.SetKey(key, false);
            // The UI's own part of a frame; the clock moves so the ring eases and shows.
            ui.World.Time.BeginFrame(GameClock.TicksPerSecond / 60);
            ui.World.UI.ProcessPointer();
            ui.World.UI.BuildDrawList(list);
            // Comes last, so that the key's down and up are still there when ProcessPointer runs.
            ui.Input.EndFrame();
        }
        // One round of the keys before measuring, to get first-time allocations such as the list's
        // growth out of the way.
        foreach (var key in keys) Frame(key);

        Assert.Equal(0, Allocations.Least(3, () =>
        {
            // 120 frames are twenty rounds through the six keys, so moves, submits and the easing
            // ring are all measured.
            for (var i = 0; i < 120; i++) Frame(keys[i % keys.Length]);
        }));
        // Shows that the ring was being drawn, since a frame without it could pass the count for
        // the wrong reason.
        Assert.Contains(list, IsRing);
    }

    private static bool IsRing(UIDrawCommand c) => c.Kind == UIDrawKind.FocusRing;

    /// <summary>Down and up inside one frame, as an instant key tap arrives.</summary>
    private static void Tap(UiKit ui, Key key)
    {
        ui.Input.SetKey(key, true);
        ui.Input.SetKey(key, false);
        ui.Host.Step();
    }

    /// <summary>
    /// A whole press within one frame. It steps the host, so the effect can be asserted straight
    /// after.
    /// </summary>
    private static void TapSubmit(UiKit ui, Submit how)
    {
        SetSubmit(ui, how, true);
        SetSubmit(ui, how, false);
        ui.Host.Step();
    }

    /// <summary>
    /// Sets the input and leaves stepping to the caller, which lets a test hold the press over
    /// several frames.
    /// </summary>
    private static void SetSubmit(UiKit ui, Submit how, bool down)
    {
        switch (how)
        {
            case Submit.Enter: ui.Input.SetKey(Key.Enter, down); break;
            case Submit.Space: ui.Input.SetKey(Key.Space, down); break;
            case Submit.KeypadEnter: ui.Input.SetKey(Key.KeypadEnter, down); break;
            case Submit.GamepadA: ui.Input.SetGamepad(true, Vector2.Zero, down ? GamepadButton.A : GamepadButton.None); break;
        }
    }

    /// <summary>
    /// Sits on the button's own object and hears its pointer events, which shows that a submit
    /// press sends the same down and up as a pointer. Events that come while Seen is null are
    /// dropped.
    /// </summary>
    private sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler
    {
        public Action<string>? Seen;
        public void OnPointerDown(PointerEventData eventData) => Seen?.Invoke("down");
        public void OnPointerUp(PointerEventData eventData) => Seen?.Invoke("up");
    }
}
