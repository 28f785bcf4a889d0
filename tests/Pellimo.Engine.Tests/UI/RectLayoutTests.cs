/*
 * Checks where RectTransform elements end up on screen and which rect and canvas they lay out in.
 * Elements are built under a UiKit canvas, given anchors, pivot, offset and size, and compared
 * with rects worked out by hand or with the result of Resolve. Two spaces are in play:
 * anchoredPosition has y growing upwards, while ScreenRect is measured from the top left with y
 * growing downwards and includes scale and turn. The tests step no frames, so an answer must be
 * right as soon as a property is read.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Rows hold a placement, the window size and the expected screen rect. For "centre" at 1280 by
    /// 720, the middle (640, 360) moves 10 right and 20 up to (650, 340), and a 100 by 50 box
    /// around that starts at (600, 315).
    /// </summary>
    public static TheoryData<string, int, int, Rect> Placements => new()
    {
        // Fixed-size box at the centre, nudged right and up.
        { "centre", 1280, 720, new Rect(600, 315, 100, 50) },
        { "centre", 720, 1280, new Rect(320, 595, 100, 50) },
        // Stretched over the whole canvas, 10 in from the sides and 20 from top and bottom.
        { "stretch", 1280, 720, new Rect(10, 20, 1260, 680) },
        { "stretch", 720, 1280, new Rect(10, 20, 700, 1240) },
        // Pinned to the top-right corner by its own top-right corner.
        { "top-right", 1280, 720, new Rect(1190, 10, 80, 40) },
        { "top-right", 720, 1280, new Rect(630, 10, 80, 40) },
        // A bar along the bottom edge, 50 in from each side, lifted 30.
        { "bottom-bar", 1280, 720, new Rect(50, 630, 1180, 60) },
        { "bottom-bar", 720, 1280, new Rect(50, 1190, 620, 60) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_place_the_element_for_each_window_shape(string placement, int width, int height, Rect expected)
    {
        using var ui = new UiKit(width, height);
        var rt = new GameObject("E", ui.Canvas.transform).AddComponent<RectTransform>();
        switch (placement)
        {
            // Anchors and pivot keep their defaults, which are the centre.
            case "centre":
                rt.anchoredPosition = new Vector2(10, 20);
                rt.sizeDelta = new Vector2(100, 50);
                break;
            case "stretch":
                rt.anchorMin = Vector2.Zero;
                rt.anchorMax = Vector2.One;
                // With the anchors spread apart, the size is added to the span between them: 1280
                // - 20 = 1260 and 720 - 40 = 680.
                rt.sizeDelta = new Vector2(-20, -40);
                break;
            case "top-right":
                rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.One;
                // Negative x is left and negative y is down from the corner, so the left edge is
                // 1280 - 10 - 80 = 1190.
                rt.anchoredPosition = new Vector2(-10, -10);
                rt.sizeDelta = new Vector2(80, 40);
                break;
            case "bottom-bar":
                rt.anchorMin = Vector2.Zero;
                rt.anchorMax = new Vector2(1, 0);
                // The pivot is on the bottom edge, so the lift moves that edge to 720 - 30 = 690,
                // and the height of 60 puts the top at 630.
                rt.pivot = new Vector2(0.5f, 0);
                rt.anchoredPosition = new Vector2(0, 30);
                rt.sizeDelta = new Vector2(-100, 60);
                break;
        }

        AssertRect(expected, rt.ScreenRect);
        // This rect is in the element's own units; they match the screen size because nothing is
        // scaled here.
        Assert.Equal(expected.width, rt.rect.width, 3);
        Assert.Equal(expected.height, rt.rect.height, 3);
    }

    [Fact]
    public void Nested_elements_follow_their_parent_rect_scale_and_rotation()
    {
        // Two pixels per canvas unit, so screen rects come out at twice the sizes set below.
        using var ui = new UiKit(1280, 720, scale: 2f);
        // A 200x100 panel pinned top-right, and a child filling it inset by 10.
        var panel = new GameObject("Panel", ui.Canvas.transform).AddComponent<RectTransform>();
        panel.anchorMin = panel.anchorMax = panel.pivot = Vector2.One;
        panel.sizeDelta = new Vector2(200, 100);
        var child = new GameObject("Plain", panel.transform); // no rect: its children lay out in the panel
        var fill = new GameObject("Fill", child.transform).AddComponent<RectTransform>();
        fill.Stretch(10);

        // 200 by 100 units become 400 by 200 pixels, with the left edge at 1280 - 400 = 880; the
        // inset of 10 becomes 20.
        AssertRect(new Rect(880, 0, 400, 200), panel.ScreenRect);
        AssertRect(new Rect(900, 20, 360, 160), fill.ScreenRect);
        Assert.Equal(new Vector2(180, 80), fill.rect.size);

        // Halving the panel's scale shrinks it and its child towards its pivot (the top-right corner).
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        AssertRect(new Rect(1080, 0, 200, 100), panel.ScreenRect);
        // Distances from the pivot at (1280, 0) halve: the left edge of fill was 380 away and is
        // now 190 away, at 1090.
        AssertRect(new Rect(1090, 10, 180, 80), fill.ScreenRect);

        // A positive quarter turn is counter-clockwise: the panel hanging down-left of its pivot swings to down-right.
        panel.transform.localScale = Vector3.One;
        panel.transform.localEulerAngles = new Vector3(0, 0, 90);
        // The screen rect is the upright box around the turned panel, so width and height change
        // places, while the rect of fill in its own units stays as it was.
        AssertRect(new Rect(1280, 0, 200, 400), panel.ScreenRect);
        Assert.Equal(new Vector2(180, 80), fill.rect.size);
    }

    /// <summary>
    /// Kinds of ancestry that could make the short way to a rect differ from the full layout.
    /// </summary>
    public enum Chain { TurnedAndScaledParents, PressedParent, NoCanvas, WindowScaledCanvas }

    /// <summary>The rect alone is found without placing anything; it must come out exactly as the full layout has it.</summary>
    [Theory]
    [InlineData(Chain.TurnedAndScaledParents)]
    [InlineData(Chain.PressedParent)]
    [InlineData(Chain.NoCanvas)]
    [InlineData(Chain.WindowScaledCanvas)]
    public void The_rect_is_the_one_the_layout_gives(Chain chain)
    {
        // The comparisons at the end are exact, with no rounding, so with uneven fractions even a
        // different order of float arithmetic could show.
        using var ui = new UiKit(1366, 768, scale: 1.3f);
        var top = chain == Chain.NoCanvas ? new GameObject("Loose").AddComponent<RectTransform>() : UiKit.Box(ui.Canvas.transform, 33.3f, 17.1f, 401.7f, 299.9f);
        if (chain == Chain.WindowScaledCanvas)
        {
            var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            ui.World.UI.InterfaceScale = 0.75f;
        }
        // Replaces the anchors from the setup above, so the size of top now depends on its parent
        // wherever it has one.
        top.anchorMin = new Vector2(0.13f, 0.21f);
        top.anchorMax = new Vector2(0.77f, 0.9f);
        var mid = new GameObject("Mid", top.transform).AddComponent<RectTransform>();
        mid.anchorMin = new Vector2(0.1f, 0.3f);
        mid.anchorMax = new Vector2(0.7f, 0.35f);
        mid.sizeDelta = new Vector2(-7.7f, 13.9f);
        mid.pivot = new Vector2(0.31f, 0.67f);
        var leaf = new GameObject("Leaf", mid.transform).AddComponent<RectTransform>();
        leaf.Stretch(3.3f);
        switch (chain)
        {
            case Chain.TurnedAndScaledParents:
                top.transform.localEulerAngles = new Vector3(0, 0, 33);
                mid.transform.localScale = new Vector3(0.7f, 1.9f, 1);
                break;
            case Chain.PressedParent:
                // Set directly instead of holding a button down; 0.92 is the scale a held button
                // gets.
                mid.PressScale = 0.92f;
                break;
        }

        // Resolve gives the rect as the full layout has it. The same check on mid below covers the
        // element that carries the scale or the press itself.
        leaf.Resolve(out var laidOut, out _);
        Assert.Equal(laidOut, leaf.rect);
        mid.Resolve(out laidOut, out _);
        Assert.Equal(laidOut, mid.rect);
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there_under_any_anchors()
    {
        using var ui = new UiKit(1280, 720, scale: 1.5f);
        var panel = UiKit.Box(ui.Canvas.transform, 100, 50, 400, 300);
        var coin = new GameObject("Coin", panel.transform).AddComponent<RectTransform>();
        // Anchors apart and off centre: the setter has to work back through their span, the
        // panel's place and the canvas scale.
        coin.anchorMin = new Vector2(0.2f, 0);
        coin.anchorMax = new Vector2(0.8f, 0.5f);

        coin.ScreenPosition = new Vector2(700, 200);

        Assert.Equal(700, coin.ScreenPosition.X, 2);
        Assert.Equal(200, coin.ScreenPosition.Y, 2);
    }

    /// <summary>
    /// Two decimals leave room for float error from scaling and turning.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    // Layout keeps each object's rect once found; a change of components or parents must show in the very next look.
    [Theory]
    [InlineData("rect added between")]
    [InlineData("rect between destroyed")]
    [InlineData("moved to another parent")]
    public void An_element_lays_out_in_the_nearest_rect_above_it_as_things_are_now(string change)
    {
        using var ui = new UiKit();
        var outer = UiKit.Box(ui.Canvas.transform, 0, 0, 400, 300, "Outer");
        var other = UiKit.Box(ui.Canvas.transform, 0, 0, 200, 100, "Other");
        var middle = new GameObject("Middle", outer.transform);
        // The destroy case alone starts with a rect on Middle; in the others Middle is a plain
        // object and leaf looks past it to Outer.
        var middleRect = change == "rect between destroyed" ? middle.AddComponent<RectTransform>() : null;
        var leaf = UiKit.Box(middle.transform, 0, 0, 10, 10, "Leaf");
        // This first look makes the answer be kept, so a stale one would be caught by the check at
        // the end.
        Assert.Same(middleRect ?? outer, leaf.parentRect);

        RectTransform expected;
        switch (change)
        {
            case "rect added between":
                expected = middle.AddComponent<RectTransform>();
                break;
            case "rect between destroyed":
                // Takes effect at once, with no frame in between, so the next look must already
                // pass over the destroyed rect.
                ui.World.DestroyImmediate(middleRect);
                expected = outer;
                break;
            default:
                leaf.transform.SetParent(other.transform, false);
                expected = other;
                break;
        }
        Assert.Same(expected, leaf.parentRect);
    }

    [Fact]
    public void An_element_finds_its_root_canvas_as_the_components_are_now()
    {
        using var ui = new UiKit();
        var leaf = UiKit.Box(UiKit.Box(ui.Canvas.transform, 0, 0, 400, 300).transform, 0, 0, 10, 10, "Leaf");
        Assert.Same(ui.Canvas, leaf.rootCanvas);
        // Held on to because the canvas component is destroyed next, while its object and the
        // elements below it live on.
        var holder = ui.Canvas.gameObject;
        ui.World.DestroyImmediate(ui.Canvas);
        Assert.Null(leaf.rootCanvas);
        var again = holder.AddComponent<Canvas>();
        Assert.Same(again, leaf.rootCanvas);
        // A disabled canvas does not count as a root, though the component is still there.
        again.enabled = false;
        Assert.Null(leaf.rootCanvas);
    }
}
