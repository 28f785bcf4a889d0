/*
 * Tests the widgets that hold a value, namely the toggle, slider and scrollbar, by pressing and
 * dragging with UiKit's pointer. After each gesture the tests compare the widget's value, the
 * anchors of the parts it moves and the notifications its listeners received. Positions are window
 * pixels, which equal canvas units because the kit's default scale is 1.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests.UI;

public class ValueWidgetTests
{
    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_checkmark_only_while_on()
    {
        using var ui = new UiKit();
        var box = UiKit.Box(ui.Canvas.transform, 0, 0, 100, 100);
        box.gameObject.AddComponent<Image>();
        var check = new GameObject("Check", box.transform).AddComponent<Image>();
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        // The toggle starts on, so the first click turns it off and the second turns it on again.
        ui.Click(new Vector2(50, 50));
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
        ui.Click(new Vector2(50, 50));
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);

        // Neither the silent change nor the click on the disabled toggle may reach the listener,
        // so the list still holds just the two clicks.
        toggle.SetIsOnWithoutNotify(false);
        toggle.interactable = false;
        ui.Click(new Vector2(50, 50));

        Assert.False(toggle.isOn);
        Assert.Equal([false, true], seen);
    }

    /// <summary>
    /// The normalized value is the distance along the track: (200 - 100) / 400 = 0.25, or 0.75 when
    /// the direction is reversed. The press at x = 500 is the track's very end and must give the
    /// full 1.
    /// </summary>
    public static TheoryData<Slider.Direction, Vector2, float> SliderPresses => new()
    {
        // Track: 400x40 at (100, 100) on screen, so a quarter along is x = 200, or y = 130 from the bottom.
        { Slider.Direction.LeftToRight, new(200, 120), 0.25f },
        { Slider.Direction.RightToLeft, new(200, 120), 0.75f },
        { Slider.Direction.LeftToRight, new(130, 120), 0.075f },
        { Slider.Direction.LeftToRight, new(500, 120), 1f },
    };

    [Theory]
    [MemberData(nameof(SliderPresses))]
    public void A_press_on_the_slider_sets_the_value_where_it_landed(Slider.Direction direction, Vector2 at, float normalized)
    {
        using var ui = new UiKit();
        var slider = MakeSlider(ui, out var fill, out _);
        slider.direction = direction;
        slider.minValue = 10;
        slider.maxValue = 50;

        ui.Press(at);

        // Maps the fraction onto the range 10 to 50, so 0.25 gives 20 and 0.75 gives 40.
        Assert.Equal(10 + 40 * normalized, slider.value, 3);
        // A right-to-left fill grows from the right edge, so its moving side is anchorMin. At 0.75
        // that anchor is 0.25, and one minus it gives the filled share.
        var filledEdge = direction == Slider.Direction.RightToLeft ? 1 - fill.anchorMin.X : fill.anchorMax.X;
        Assert.Equal(normalized, filledEdge, 3);
    }

    [Fact]
    public void Dragging_the_slider_handle_moves_the_value_without_a_jump_and_notifies_each_change()
    {
        using var ui = new UiKit();
        var slider = MakeSlider(ui, out _, out var handle);
        slider.wholeNumbers = true;
        slider.maxValue = 8;
        slider.value = 4; // handle centred at x = 300
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // The press is 10 px off the handle's centre, and the drag keeps that offset. Without it
        // the handle would jump to the pointer.
        ui.Press(new Vector2(310, 120)); // grabbed right of its centre: nothing moves yet
        Assert.Equal(4, slider.value);
        ui.Move(new Vector2(360, 120)); // +50 px of 400 = +1
        // In all 56 px from the press, which is 4 + 56 / 400 * 8 = 5.12. That rounds to 5 again,
        // so no further notification is due.
        ui.Move(new Vector2(366, 120)); // not far enough to round up
        // Far past the track the value stops at the maximum of 8, and releasing at the same point
        // must not notify again.
        ui.Move(new Vector2(2000, 120));
        ui.Release(new Vector2(2000, 120));

        Assert.Equal([5f, 8f], seen);
        Assert.Equal(1f, handle.anchorMin.X);
    }

    [Fact]
    public void A_scrollbar_drags_its_handle_and_a_track_press_centres_the_handle_there()
    {
        using var ui = new UiKit();
        var track = UiKit.Box(ui.Canvas.transform, 100, 100, 500, 40);
        track.gameObject.AddComponent<Image>();
        var handle = new GameObject("Handle", track.transform).AddComponent<RectTransform>();
        handle.sizeDelta = Vector2.Zero;
        handle.gameObject.AddComponent<Image>();
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle;
        bar.size = 0.2f; // a 100 px handle travelling 400 px
        bar.value = 0f;

        // At value 0 the handle covers x 100 to 200. Dragging it 100 of its 400 px of travel gives
        // 0.25, and the handle then starts at 0.25 * (1 - 0.2) = 0.2 of the track.
        ui.Press(new Vector2(150, 120)); // on the handle's centre
        ui.Move(new Vector2(250, 120));
        Assert.Equal(0.25f, bar.value, 3);
        Assert.Equal(0.2f, handle.anchorMin.X, 3);
        Assert.Equal(0.4f, handle.anchorMax.X, 3);
        ui.Release(new Vector2(250, 120));

        // The handle now covers x 200 to 300, so this press lands on bare track. Centred on 550
        // the handle spans 500 to 600, the last place it can take, hence the value 1.
        ui.Click(new Vector2(550, 120)); // the far end of the track
        Assert.Equal(1f, bar.value, 3);
    }

    /// <summary>
    /// Builds a 400x40 slider at (100, 100) and leaves direction and range to the caller. The fill
    /// has no size of its own, so its anchors alone decide what it covers.
    /// </summary>
    private static Slider MakeSlider(UiKit ui, out RectTransform fill, out RectTransform handle)
    {
        var root = UiKit.Box(ui.Canvas.transform, 100, 100, 400, 40, "Slider");
        root.gameObject.AddComponent<Image>();
        fill = new GameObject("Fill", root.transform).AddComponent<RectTransform>();
        fill.sizeDelta = Vector2.Zero;
        var area = new GameObject("Handle Area", root.transform).AddComponent<RectTransform>();
        area.Stretch();
        handle = new GameObject("Handle", area.transform).AddComponent<RectTransform>();
        handle.anchorMin = new Vector2(0, 0);
        // Both anchors share one x, so the handle keeps its 40 px width while its height follows
        // the area.
        handle.anchorMax = new Vector2(0, 1);
        handle.sizeDelta = new Vector2(40, 0);
        handle.gameObject.AddComponent<Image>();
        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        return slider;
    }
}
