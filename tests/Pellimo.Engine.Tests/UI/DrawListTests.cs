/*
 * Checks the draw commands the UI builds for a frame, as well as how often layout runs and whether
 * a steady frame allocates. A test builds a small tree under ui.Canvas, calls ui.Draw() and reads
 * the commands by index or by a property that tells the elements apart. Some go on to click,
 * because pointer hits must agree with the clips and layout used for drawing. Boxes are placed
 * from their parent's top left corner, in canvas units.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Canvas_group_alphas_multiply_down_the_tree()
    {
        using var ui = new UiKit();
        var outer = UiKit.Box(ui.Canvas.transform, 0, 0, 400, 400, "Outer");
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UiKit.Box(outer.transform, 0, 0, 200, 200, "Inner");
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var image = inner.gameObject.AddComponent<Image>();
        image.color = new Color(1f, 0.5f, 0.25f, 0.8f);
        var sibling = UiKit.Box(outer.transform, 0, 0, 10, 10, "Sibling").gameObject.AddComponent<Image>();

        var cmds = ui.Draw();
        // Both groups count, the one on the image's own object included: 0.8 * 0.5 * 0.5 = 0.2.
        // Red, green and blue stay as they were.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.2f), cmds[0].Color);
        Assert.Equal(0.5f, cmds[1].Color.A, 4); // the inner group does not reach its sibling

        // At alpha 0 the tree gives no commands at all, not two invisible ones.
        outer.GetComponent<CanvasGroup>()!.alpha = 0f;
        Assert.Empty(ui.Draw());
    }

    [Fact]
    public void Commands_come_bottom_first_scaled_to_window_pixels()
    {
        using var ui = new UiKit(2560, 1440, scale: 2f);
        var front = ui.MakeCanvas(sortingOrder: 3, scale: 2f);
        var back = UiKit.Box(ui.Canvas.transform, 10, 20, 100, 50, "Back").gameObject.AddComponent<Image>();
        back.cornerRadius = 8;
        back.shadow = 3;
        UiKit.Box(back.transform, 0, 0, 10, 10, "Child").gameObject.AddComponent<Image>().shape = ImageShape.Circle;
        var icon = UiKit.Box(front.transform, 0, 0, 10, 10, "Icon").gameObject.AddComponent<Image>();
        icon.shape = ImageShape.Icon;
        icon.icon = "coin";

        var cmds = ui.Draw();

        // A parent comes before its child, and the canvas of sorting order 3 after both, so
        // painting from first to last leaves the icon on top.
        Assert.Equal([UIDrawKind.Rect, UIDrawKind.Ellipse, UIDrawKind.Icon], cmds.Select(c => c.Kind));
        // The scale of 2 doubles position and size, and the corner radius and shadow below too.
        Assert.Equal((20f, 40f, 200f, 100f), (cmds[0].X, cmds[0].Y, cmds[0].Width, cmds[0].Height));
        Assert.Equal(16f, cmds[0].Radius, 3);
        Assert.Equal(6f, cmds[0].Shadow, 3);
        Assert.Equal("coin", cmds[2].Icon);
    }

    /// <summary>
    /// A Simple image reports a full fill and no method although both fields are set; on a Filled
    /// one an amount of 1.7 is clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(Image.Type.Simple, 0.3f, 1f, UIFillMethod.None)]
    [InlineData(Image.Type.Filled, 0.3f, 0.3f, UIFillMethod.Radial360)]
    [InlineData(Image.Type.Filled, 1.7f, 1f, UIFillMethod.Radial360)]
    public void Fill_reaches_the_command_only_for_filled_images(Image.Type type, float amount, float fill, UIFillMethod method)
    {
        using var ui = new UiKit();
        var image = UiKit.Box(ui.Canvas.transform, 0, 0, 100, 100).gameObject.AddComponent<Image>();
        image.type = type;
        image.fillAmount = amount;
        image.fillMethod = UIFillMethod.Radial360;

        var cmd = Assert.Single(ui.Draw());

        Assert.Equal(fill, cmd.Fill);
        Assert.Equal(method, cmd.FillMethod);
    }

    [Fact]
    public void A_rect_mask_clips_drawing_and_pointer_to_its_rectangle()
    {
        using var ui = new UiKit();
        var view = UiKit.Box(ui.Canvas.transform, 100, 100, 200, 200, "View");
        view.gameObject.AddComponent<RectMask>();
        // View spans x 100 to 300 and Inner 250 to 450, so a strip 50 wide is left. Far out starts
        // at y = 400, below View's end at 300.
        var inner = UiKit.Box(view.transform, 150, 0, 200, 100, "Inner");
        inner.gameObject.AddComponent<RectMask>();
        var half = ui.Button(0, 0, 200, 50, inner.transform, "Half out");
        ui.Button(0, 300, 50, 50, view.transform, "Far out");
        var clicks = new ClickCounter(half);

        var cmds = ui.Draw();

        // Pushes and pops pair like brackets; a missing pop would clip whatever is drawn next. The
        // single Rect is Half out: Far out lies wholly outside the clip and gives no command.
        Assert.Equal([UIDrawKind.PushClip, UIDrawKind.PushClip, UIDrawKind.Rect, UIDrawKind.PopClip, UIDrawKind.PopClip], cmds.Select(c => c.Kind));
        Assert.Equal((250f, 100f, 50f, 100f), (cmds[1].X, cmds[1].Y, cmds[1].Width, cmds[1].Height)); // nested clips intersect
        // x = 350 is past View's right edge at 300, though within Inner's own 250 to 450, so it
        // takes the outer mask to stop this click.
        ui.Click(new Vector2(350, 120)); // on the button, but outside both masks
        Assert.Equal(0, clicks.Count);
        ui.Click(new Vector2(270, 120));
        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        using var ui = new UiKit();
        var panel = UiKit.Box(ui.Canvas.transform, 0, 0, 600, 400, "Panel");
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        panel.gameObject.AddComponent<RectMask>();
        for (var i = 0; i < 10; i++)
        {
            var b = ui.Button(10, 10 + i * 40, 200, 36, panel.transform);
            var label = new GameObject("Label", b.transform).AddComponent<Text>();
            label.text = "Button number " + i;
            label.resizeTextForBestFit = true;
            label.rectTransform.Stretch();
        }
        var joystick = new GameObject("Stick", ui.Canvas.transform).AddComponent<VirtualJoystick>();
        joystick.transform.SetAsFirstSibling();
        joystick.area.Stretch();
        var list = new List<UIDrawCommand>();
        // Pressed on the first button and held, so the measured frames include a live press.
        ui.Input.SetPointer(new Vector2(50, 30), true);
        // Warm-up, so that the list's growth and other first-time allocations fall outside the
        // count.
        for (var i = 0; i < 3; i++)
        {
            ui.Host.Step();
            ui.World.UI.BuildDrawList(list);
        }

        // The least of a few windows: a one-off (the runtime recompiling hot code under load) lands in one of
        // them, an allocation per frame in all of them.
        var least = long.MaxValue;
        for (var window = 0; window < 3 && least > 0; window++)
        {
            // Counts this thread alone, so work on other threads does not disturb the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                ui.World.UI.ProcessPointer();
                ui.World.UI.BuildDrawList(list);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        // An empty list would allocate nothing either, so the labels must really have been drawn.
        Assert.Contains(list, c => c.Kind == UIDrawKind.Text);
    }

    [Fact]
    public void A_raw_image_draws_its_picture_only_when_it_has_one()
    {
        using var ui = new UiKit();
        var raw = UiKit.Box(ui.Canvas.transform, 0, 0, 200, 100, "Preview").gameObject.AddComponent<RawImage>();
        Assert.Empty(ui.Draw());
        raw.texture = new RenderTexture(400, 200);
        var cmd = Assert.Single(ui.Draw());
        Assert.Equal(UIDrawKind.Texture, cmd.Kind);
        Assert.Same(raw.texture, cmd.Texture);
        // The size is the box's, not the texture's 400 x 200.
        Assert.Equal((200f, 100f), (cmd.Width, cmd.Height));
    }

    /// <summary>
    /// Names a change and the order expected after it, bottom first; "none" matches no case in the
    /// switch and keeps the order of creation.
    /// </summary>
    public static TheoryData<string, string[]> OrderChanges => new()
    {
        { "none", ["A", "B"] },
        { "sorting order", ["B", "A"] },
        { "disabled and enabled again", ["B", "A"] },
        { "nested into the other", ["B", "A"] },
    };

    /// <summary>Roots are sorted once and kept; each change that moves a canvas in the stack must show on the next frame.</summary>
    [Theory]
    [MemberData(nameof(OrderChanges))]
    public void A_canvas_order_changed_after_the_first_frame_shows_on_the_next(string change, string[] bottomFirst)
    {
        using var ui = new UiKit();
        var a = ui.Canvas;
        var b = ui.MakeCanvas(sortingOrder: 0);
        // Told apart by their size.
        UiKit.Box(a.transform, 0, 0, 10, 10).gameObject.AddComponent<Image>();
        UiKit.Box(b.transform, 0, 0, 30, 30).gameObject.AddComponent<Image>();
        string Name(UIDrawCommand c) => c.Width < 20f ? "A" : "B";
        // A full frame and a draw come first, so that the order is already settled when the change
        // is made.
        ui.Host.Step();
        Assert.Equal(["A", "B"], ui.Draw().Select(Name));

        switch (change)
        {
            case "sorting order":
                a.sortingOrder = 2;
                break;
            // Canvases of equal sorting order stack by when they were enabled, so A now counts as
            // the later one.
            case "disabled and enabled again":
                a.enabled = false;
                a.enabled = true;
                break;
            // A joins B's tree as its last child, so it is drawn after B's own image.
            case "nested into the other":
                a.transform.SetParent(b.transform, false);
                break;
        }
        ui.Host.Step();

        Assert.Equal(bottomFirst, ui.Draw().Select(Name));
    }

    [Fact]
    public void A_frame_drawn_in_the_window_is_laid_out_once()
    {
        using var ui = new UiKit();
        var target = ui.Button(0, 0, 100, 100);
        var button = new ClickCounter(target);
        ui.Host.Step();
        ui.Draw();

        var before = ui.World.UI.LayoutPasses;
        for (var i = 0; i < 10; i++)
        {
            ui.Host.Step();
            ui.Draw();
        }
        // Step and Draw both rely on positions, yet each round may add just one layout pass.
        Assert.Equal(before + 10, ui.World.UI.LayoutPasses);

        // The pointer acts on that layout: a click lands on the button where it was drawn.
        target.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(500f, -500f);
        // Draws once so the layout holds the new place. Anchored y counts upward, so (500, -500)
        // puts the button at 500 to 600 on both axes, with (550, 550) as its middle.
        ui.Draw();
        ui.Input.SetPointer(new Vector2(550f, 550f), true);
        ui.Host.Step();
        ui.Draw();
        ui.Input.SetPointer(new Vector2(550f, 550f), false);
        ui.Host.Step();
        Assert.Equal(1, button.Count);
    }
}
