/*
 * Checks how raw pointer states become gestures, and gestures become presses on elements in the
 * scene. A test writes the pointer into World.Input and steps the host; InputManager then calls
 * its subscribers, and Record keeps those calls as words so that their order can be compared. The
 * last test goes further, through HandleInput, a camera and sphere colliders, to the Action of the
 * element under the pointer. The HeadlessHost comes first in each test, before any object is made.
 */
using System.Numerics;
using Pellimo.Content;
using Pellimo.Content.UI;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Touch;

namespace Pellimo.Tests.touch;

public class TouchInputTests
{
    /// <summary>
    /// The object stays inactive until the threshold is set, so code that runs on activation
    /// already finds the final value.
    /// </summary>
    private static InputManager MakeManager(float threshold = 20f)
    {
        var go = new GameObject("InputManager");
        go.SetActive(false);
        var m = go.AddComponent<InputManager>();
        m.DragThreshold = threshold;
        go.SetActive(true);
        return m;
    }

    /// <summary>
    /// Subscribes to all five events and logs only their names, since the tests compare order and
    /// number and not positions.
    /// </summary>
    private static List<string> Record(InputManager m)
    {
        var log = new List<string>();
        m.AddOnTouch(_ => log.Add("touch"));
        m.AddOnTap(_ => log.Add("tap"));
        m.AddOnStartDrag(() => log.Add("start"));
        m.AddOnDragging(_ => log.Add("drag"));
        m.AddOnFinishDrag(_ => log.Add("finish"));
        return log;
    }

    /// <summary>
    /// One call is one frame: the pointer is set first, then the step reads it.
    /// </summary>
    private static void Frame(HeadlessHost host, Vector2 at, bool down)
    {
        host.World.Input.SetPointer(at, down);
        host.Step();
    }

    [Theory]
    [InlineData(5f, "touch tap")]
    [InlineData(19f, "touch tap")]
    [InlineData(25f, "touch start drag drag finish")]
    public void A_touch_that_travels_past_the_threshold_becomes_a_drag_otherwise_a_tap(float travel, string expected)
    {
        using var host = new HeadlessHost();
        var log = Record(MakeManager());
        var from = new Vector2(300, 200);
        // The factors 0.6 and 0.8 make the distance equal to travel. For 25 the move is (15, 20),
        // with neither axis beyond the threshold of 20, so only the true length starts a drag. For
        // 19 it is (11.4, 15.2), whose sum is over 20 but whose length is not.
        var to = from + new Vector2(travel * 0.6f, travel * 0.8f);
        Frame(host, from, true);
        Frame(host, to, true);
        // The pointer rests on the same spot for this frame and the release, yet drags are still
        // reported: they come while the drag lasts, not only on movement.
        Frame(host, to, true);
        Frame(host, to, false);
        Assert.Equal(expected, string.Join(" ", log));
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_touch_then_a_tap()
    {
        using var host = new HeadlessHost();
        var log = Record(MakeManager());
        // Both changes arrive before the step. Reading only the pointer's last state would find it
        // up and miss the press altogether.
        host.World.Input.SetPointer(new Vector2(10, 10), true);
        host.World.Input.SetPointer(new Vector2(10, 10), false);
        host.Step();
        Assert.Equal("touch tap", string.Join(" ", log));
    }

    [Theory]
    [InlineData(false, "touch tap")]
    [InlineData(true, "touch start finish")]
    public void A_raised_popup_flag_ends_the_gesture_on_the_next_frame(bool dragging, string expected)
    {
        using var host = new HeadlessHost();
        var setting = new GameObject("GlobalSetting").AddComponent<GlobalSetting>();
        var log = Record(MakeManager());
        Frame(host, new Vector2(100, 100), true);
        if (dragging) Frame(host, new Vector2(200, 100), true);
        // From here the gesture must end by itself while the pointer is still down. Without an
        // earlier drag the pointer is 110 from its start by the next frame, far past the
        // threshold, and still the result is a tap and no start. The remaining held frame and the
        // release add nothing.
        setting.IsShowPopup = true;
        Frame(host, new Vector2(210, 100), true);
        Frame(host, new Vector2(220, 100), true);
        Frame(host, new Vector2(220, 100), false);
        Assert.Equal(expected, string.Join(" ", log));
        Assert.Equal(TouchPhase.Free, InputManager.ins!.InputState);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_its_subscribers()
    {
        using var host = new HeadlessHost();
        var first = MakeManager();
        var log = Record(first);
        var second = MakeManager();
        // The second manager's removal is checked after a frame. Had it taken over
        // InputManager.ins, the log attached to the first would stay empty below.
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, InputManager.ins);
        Frame(host, new Vector2(5, 5), true);
        Frame(host, new Vector2(5, 5), false);
        Assert.Equal("touch tap", string.Join(" ", log));
    }

    /// <summary>
    /// Action is where a press on an element ends up, so counting its calls shows which ball was
    /// reached.
    /// </summary>
    private sealed class Counter : Element
    {
        public int presses;
        public override void Action() => presses++;
    }

    /// <summary>
    /// The defaults make a ball that can be pressed; a test spoils just the tag or just the layer
    /// to show that both are needed. With radius 1 and centres at x -3 and 3, the gap runs from -2
    /// to 2.
    /// </summary>
    private static Counter Ball(string name, Vector3 at, string tag = Element.TagName, int layer = Element.Layer)
    {
        var go = new GameObject(name) { tag = tag, layer = layer };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 1f;
        return go.AddComponent<Counter>();
    }

    [Theory]
    [InlineData("on the left ball", "left")]
    [InlineData("between the balls", "")]
    [InlineData("handler switched off", "")]
    [InlineData("button over the ball", "")]
    [InlineData("ball without the tag", "")]
    [InlineData("ball on another layer", "")]
    public void A_touch_presses_only_the_element_under_the_pointer(string situation, string pressed)
    {
        using var host = new HeadlessHost();
        Element.DefineLayer();
        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var manager = MakeManager();
        var handler = new GameObject("HandleInput").AddComponent<HandleInput>();
        handler.Manager = manager;
        var left = situation switch
        {
            "ball without the tag" => Ball("left", new Vector3(-3, 0, 10), tag: "Untagged"),
            "ball on another layer" => Ball("left", new Vector3(-3, 0, 10), layer: 0),
            _ => Ball("left", new Vector3(-3, 0, 10)),
        };
        var right = Ball("right", new Vector3(3, 0, 10));
        host.Step();
        var s = cam.WorldToScreenPoint(left.transform.position);
        // Screen points measure y up from the bottom, pointer positions down from the top, hence
        // the flip: at a height of 720, a screen y of 200 is a pointer y of 520.
        var pointer = new Vector2(s.X, host.World.Screen.height - s.Y);
        // The middle of a 1280 by 720 view, which looks straight through the gap.
        if (situation == "between the balls") pointer = new Vector2(640, 360);
        if (situation == "handler switched off") handler.Deactive();
        if (situation == "button over the ball")
        {
            var canvas = Ui.Canvas(null, "Canvas", 0, new Vector2(1280, 720));
            // The corner lies 50 left of and 50 above the pointer and the size is 100, so the
            // pointer is at the button's centre. The y is negated because the rectangle hangs from
            // the top edge, with y growing upwards.
            var rt = Ui.Rect(canvas.transform, "Button", new Vector2(0, 1), new Vector2(pointer.X - 50, -(pointer.Y - 50)), new Vector2(100, 100), new Vector2(0, 1));
            Ui.Button(rt, Palette.Button, "Hi", null, () => { });
        }

        Frame(host, pointer, true);
        Frame(host, pointer, false);
        // Collecting names from both balls also catches a press that lands on the right one by
        // mistake.
        var got = string.Join(" ", new[] { left, right }.Where(b => b.presses > 0).Select(b => b.name));
        Assert.Equal(pressed, got);
    }
}
