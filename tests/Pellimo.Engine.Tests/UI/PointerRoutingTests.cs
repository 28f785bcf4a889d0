/*
 * Checks how pointer input reaches UI elements: which element takes a click, when a press becomes
 * a click or a drag, how a button shows being held, and when a frame has to lay out and route
 * again. A test builds a UiKit world, places buttons measured from the top left, and feeds it
 * through Press, Move, Release and Click, or through Input and Host.Step where the exact frames
 * matter. ClickCounter objects, the DragLog component, the draw commands and the LayoutPasses
 * count show the outcome.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Inside both buttons: Bottom spans 100 to 200 and Top 120 to 220 on both axes.
    /// </summary>
    private static readonly Vector2 Overlap = new(150, 150);

    /// <summary>
    /// What is done to the upper button before the click. Most changes let the click through to the
    /// one below, but NotInteractable and GroupNotInteractable still stop it at the top, so neither
    /// button counts it.
    /// </summary>
    public enum TopChange { None, BlocksRaycastsOff, Inactive, NotRaycastTarget, NotInteractable, GroupNotInteractable, TopCanvasBelow }

    [Theory]
    [InlineData(TopChange.None, 0, 1)]
    [InlineData(TopChange.BlocksRaycastsOff, 1, 0)]
    [InlineData(TopChange.Inactive, 1, 0)]
    [InlineData(TopChange.NotRaycastTarget, 1, 0)]
    [InlineData(TopChange.NotInteractable, 0, 0)]
    [InlineData(TopChange.GroupNotInteractable, 0, 0)]
    [InlineData(TopChange.TopCanvasBelow, 1, 0)]
    public void The_top_most_target_takes_the_click(TopChange change, int bottomClicks, int topClicks)
    {
        using var ui = new UiKit();
        var bottom = ui.Button(100, 100, 100, 100, name: "Bottom");
        // The later sibling draws over the earlier one; its child label must not steal the click from it.
        var top = ui.Button(120, 120, 100, 100, name: "Top");
        var label = new GameObject("Label", top.transform).AddComponent<Text>();
        // Makes the label the first thing hit, so the click must pass from it up to its parent
        // button.
        label.raycastTarget = true;
        label.rectTransform.Stretch();
        var bottomCount = new ClickCounter(bottom);
        var topCount = new ClickCounter(top);

        switch (change)
        {
            case TopChange.BlocksRaycastsOff:
                top.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case TopChange.Inactive:
                top.gameObject.SetActive(false);
                break;
            case TopChange.NotRaycastTarget:
                // Both graphics have to be off: the label alone would still catch the click and
                // hand it to Top.
                top.GetComponent<Image>()!.raycastTarget = false;
                label.raycastTarget = false;
                break;
            case TopChange.NotInteractable:
                top.interactable = false;
                break;
            case TopChange.GroupNotInteractable:
                top.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
            case TopChange.TopCanvasBelow:
                // Canvases stack by sorting order, not by creation.
                ui.Canvas.sortingOrder = 5;
                // Created later but sorted at 1 against 5, so moving Top here puts it beneath
                // Bottom.
                var lower = ui.MakeCanvas(sortingOrder: 1);
                top.transform.SetParent(lower.transform, false);
                break;
        }

        ui.Click(Overlap);

        Assert.Equal(bottomClicks, bottomCount.Count);
        Assert.Equal(topClicks, topCount.Count);
    }

    /// <summary>
    /// The first point is the press, the last the release, and those between are moves with the
    /// pointer down; the two numbers are the clicks expected on A and B.
    /// </summary>
    public static TheoryData<Vector2[], int, int> Paths => new()
    {
        // Down and up on the same button, even after wandering off and back.
        { [new(50, 50), new(50, 50)], 1, 0 },
        { [new(50, 50), new(400, 400), new(50, 50)], 1, 0 },
        // Down on one, up on the other or on nothing.
        { [new(50, 50), new(250, 50)], 0, 0 },
        { [new(50, 50), new(600, 600)], 0, 0 },
        { [new(600, 600), new(50, 50)], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_click_needs_down_and_up_on_the_same_button(Vector2[] path, int aClicks, int bClicks)
    {
        using var ui = new UiKit();
        var a = new ClickCounter(ui.Button(0, 0, 100, 100, name: "A"));
        var b = new ClickCounter(ui.Button(200, 0, 100, 100, name: "B"));

        ui.Press(path[0]);
        // A two-point path skips this loop, and the release itself carries the pointer to the last
        // point.
        for (var i = 1; i < path.Length - 1; i++) ui.Move(path[i]);
        ui.Release(path[^1]);

        Assert.Equal(aClicks, a.Count);
        Assert.Equal(bClicks, b.Count);
    }

    [Fact]
    public void A_tap_within_one_frame_still_clicks()
    {
        using var ui = new UiKit();
        var count = new ClickCounter(ui.Button(0, 0, 100, 100));

        // Both changes come before the step, so the final state alone would show a pointer that
        // was never down; the press has to survive until the frame runs.
        ui.Input.SetPointer(new Vector2(50, 50), true);
        ui.Input.SetPointer(new Vector2(50, 50), false);
        ui.Host.Step();

        Assert.Equal(1, count.Count);
    }

    [Fact]
    public void A_held_button_squashes_and_darkens_until_released_or_left()
    {
        using var ui = new UiKit();
        var button = ui.Button(100, 100, 200, 100);
        // With a lone button on the canvas, the first draw command is its image.
        var normal = ui.Draw()[0];

        ui.Press(new Vector2(200, 150));
        var held = ui.Draw()[0];
        Assert.True(button.IsPressed);
        // A width of 200 at the press scale of 0.92 gives 184.
        Assert.Equal(200 * 0.92f, held.Width, 2);
        Assert.Equal(normal.X + normal.Width * 0.5f, held.X + held.Width * 0.5f, 2); // centre stays put
        Assert.True(held.Color.R < normal.Color.R);

        ui.Move(new Vector2(600, 600));
        Assert.False(button.IsPressed);
        Assert.Equal(normal, ui.Draw()[0]);

        // The pointer is still down from the first press, so coming back presses the button again
        // without a new Press.
        ui.Move(new Vector2(200, 150));
        Assert.True(button.IsPressed);
        ui.Release(new Vector2(200, 150));
        Assert.False(button.IsPressed);
        Assert.Equal(normal, ui.Draw()[0]);
    }

    [Fact]
    public void Dragging_a_parent_past_the_threshold_cancels_the_child_click()
    {
        using var ui = new UiKit();
        var list = UiKit.Box(ui.Canvas.transform, 0, 0, 400, 400, "List");
        list.gameObject.AddComponent<Image>();
        // Sits on the list, not on the button, so the drag has to find its handler on an ancestor
        // of what was pressed.
        var log = list.gameObject.AddComponent<DragLog>();
        var button = ui.Button(50, 50, 100, 100, list.transform);
        var clicks = new ClickCounter(button);

        ui.Press(new Vector2(100, 100));
        ui.Move(new Vector2(104, 100)); // inside the threshold: still a press
        Assert.Equal("", log.Events);
        ui.Move(new Vector2(130, 100));
        ui.Move(new Vector2(140, 100));
        // Released at the very point pressed, over the button, so it is the drag alone that stands
        // in the way of a click.
        ui.Release(new Vector2(100, 100));

        Assert.Equal(0, clicks.Count);
        Assert.Equal("begin drag drag end ", log.Events);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Pointer_over_ui_reports_only_raycast_targets()
    {
        using var ui = new UiKit();
        ui.Button(0, 0, 100, 100);
        // Nothing sets raycastTarget here, so the test rests on text not being a target by
        // default.
        var label = UiKit.Box(ui.Canvas.transform, 300, 0, 100, 100).gameObject.AddComponent<Text>();
        label.text = "not a target";

        ui.Move(new Vector2(50, 50));
        Assert.True(ui.World.UI.IsPointerOverUI);
        ui.Move(new Vector2(350, 50));
        Assert.False(ui.World.UI.IsPointerOverUI);
    }

    [Fact]
    public void Copies_of_a_button_template_click_on_their_own()
    {
        using var ui = new UiKit();
        var template = GameObject.CreateTemplate("Tile");
        var rt = template.AddComponent<RectTransform>();
        // Pins the tile by its top-left corner, so an anchored position of zero is the canvas
        // corner and (200, 0) lies 200 to its right.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(100, 100);
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        var label = new GameObject("Label", template.transform).AddComponent<Text>();
        label.text = "Tile";
        // Attached to the template before it is copied, unlike leftOnly below, which is added to
        // one finished copy.
        var shared = new ClickCounter(button);

        var left = ui.World.Instantiate(template, ui.Canvas.transform).GetComponent<Button>()!;
        var right = ui.World.Instantiate(template, ui.Canvas.transform).GetComponent<Button>()!;
        right.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(200, 0);
        var leftOnly = new ClickCounter(left);

        // Lands on the right copy, which spans 200 to 300.
        ui.Click(new Vector2(250, 50));

        Assert.Equal(1, shared.Count); // listeners of the template come with each copy
        Assert.Equal(0, leftOnly.Count);
        // Two labels for two copies: the template itself is not drawn.
        Assert.Equal(2, ui.Draw().Count(c => c.Text == "Tile"));
    }

    public enum FrameInput { Nothing, PointerMoves, ButtonDown, ButtonHeld, KeyDown }

    [Theory]
    [InlineData(FrameInput.Nothing, 0)]
    [InlineData(FrameInput.PointerMoves, 1)]
    [InlineData(FrameInput.ButtonDown, 1)]
    [InlineData(FrameInput.ButtonHeld, 1)]
    [InlineData(FrameInput.KeyDown, 1)]
    public void A_resting_pointer_is_not_routed_again(FrameInput input, int passes)
    {
        using var ui = new UiKit();
        ui.Button(0, 0, 100, 100);
        var rest = new Vector2(600, 600);
        // The held case makes its press here, so in the measured frame the pointer is merely still
        // down.
        if (input == FrameInput.ButtonHeld) ui.Press(rest);
        else ui.Input.SetPointer(rest, false);
        // Two frames use up the input above, so the count starts from a settled state.
        ui.Host.Step();
        ui.Host.Step();

        var before = ui.World.UI.LayoutPasses;
        // Nothing and ButtonHeld have no branch because no new input arrives for them; even so, a
        // held button still costs a pass while a resting pointer costs none.
        switch (input)
        {
            case FrameInput.PointerMoves:
                ui.Input.SetPointer(rest + new Vector2(1, 0), false);
                break;
            case FrameInput.ButtonDown:
                ui.Input.SetPointer(rest, true);
                break;
            case FrameInput.KeyDown:
                ui.Input.SetKey(Key.Tab, true);
                break;
        }
        ui.Host.Step();

        Assert.Equal(passes, ui.World.UI.LayoutPasses - before);
    }

    [Fact]
    public void A_released_button_has_its_size_back_once_the_pointer_rests()
    {
        using var ui = new UiKit();
        var button = ui.Button(100, 100, 200, 100);
        var normal = button.rectTransform.ScreenRect;

        ui.Press(new Vector2(200, 150));
        ui.Host.Step();
        // The screen rect includes the press scale, so it differs while the button is held.
        Assert.NotEqual(normal, button.rectTransform.ScreenRect);
        ui.Release(new Vector2(200, 150));
        // One frame takes the release and the next has a pointer at rest; the size must be back
        // without a draw or a move to prompt it.
        ui.Host.Step();
        ui.Host.Step();

        Assert.Equal(normal, button.rectTransform.ScreenRect);
    }

    [Fact]
    public void A_press_under_a_resting_pointer_lands_on_what_moved_there()
    {
        using var ui = new UiKit();
        var button = ui.Button(0, 0, 100, 100);
        var clicks = new ClickCounter(button);
        var rest = new Vector2(550, 550);
        ui.Input.SetPointer(rest, false);
        // Still frames bring the pointer to rest, where routing is skipped, before the button
        // moves.
        for (var i = 0; i < 3; i++) ui.Host.Step();

        // Anchored y grows upwards, so -500 moves the button down: it now spans 500 to 600 on both
        // axes, around the resting pointer.
        button.rectTransform.anchoredPosition = new Vector2(500, -500);
        for (var i = 0; i < 3; i++) ui.Host.Step();
        // The pointer has not moved, so the press must be routed against the present layout and
        // not against what lay under it earlier.
        ui.Click(rest);

        Assert.Equal(1, clicks.Count);
        Assert.True(ui.World.UI.IsPointerOverUI);
    }

    /// <summary>
    /// Writes each callback as a word with a space after it, so one string comparison checks both
    /// the order and the number of events.
    /// </summary>
    private sealed class DragLog : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public string Events = "";
        public void OnBeginDrag(PointerEventData e) => Events += "begin ";
        public void OnDrag(PointerEventData e) => Events += "drag ";
        public void OnEndDrag(PointerEventData e) => Events += "end ";
    }
}
