/*
 * Checks that PressLatch turns press events and a once-per-frame key state into InputState edges
 * without losing short presses. A frame runs in a fixed order: note the presses, apply the current
 * state, let the game read, end the frame. The first test does this by hand on a bare InputState,
 * the click test lets the UI host's step do the reading and ending.
 */
using System.Numerics;
using Pellimo.Engine.Tests.UI;

namespace Pellimo.Engine.Tests.Input;

public class PressLatchTests
{
    // Per frame: was a press event noted since the last frame, and is the key down when the state is read.
    // Seen per frame: D a down edge, U an up edge, H held.
    public static TheoryData<string, (bool Noted, bool DownNow)[], string> KeyFrames => new()
    {
        { "tap inside one frame", [(true, false), (false, false)], "DU | -" },
        { "hold over three frames", [(true, true), (false, true), (false, false)], "DH | H | U" },
        { "let go and pressed again within a frame", [(true, true), (true, true), (false, false)], "DH | DUH | U" },
        { "state read alone still counts", [(false, true), (false, false)], "DH | U" },
        { "two taps in two frames", [(true, false), (true, false)], "DU | DU" },
    };

    [Theory]
    [MemberData(nameof(KeyFrames))]
    public void Every_key_press_counts_once_however_short(string _, (bool Noted, bool DownNow)[] frames, string expected)
    {
        var latch = new PressLatch();
        var input = new InputState();
        var seen = new List<string>();
        foreach (var (noted, downNow) in frames)
        {
            // Noting only records the press; the input does not change until ApplyKey, which also
            // uses the note up.
            if (noted) latch.NoteKeyPress(Key.F11);
            // A note with the key up gives both edges at once. A note while the key was already
            // held means it was let go and pressed again, so "DUH" shows up, down and held
            // together.
            latch.ApplyKey(input, Key.F11, downNow);
            var frame = (input.GetKeyDown(Key.F11) ? "D" : "") + (input.GetKeyUp(Key.F11) ? "U" : "") + (input.GetKey(Key.F11) ? "H" : "");
            seen.Add(frame.Length == 0 ? "-" : frame);
            // Must follow the reads above, or the edges would be gone before they are seen.
            input.EndFrame();
        }
        Assert.Equal(expected, string.Join(" | ", seen));
    }

    [Fact]
    public void An_instant_click_presses_a_button_once_and_a_key_tap_steers_for_its_frame()
    {
        using var ui = new UiKit();
        var count = new ClickCounter(ui.Button(0, 0, 100, 100));
        var latch = new PressLatch();
        var at = new Vector2(50, 50);

        latch.NoteButtonPress(0);
        latch.ApplyButton(ui.Input, 0, at, downNow: false);
        ui.Host.Step();
        // Nothing was noted since the last apply, so this frame brings no second press and the
        // count stays at 1.
        latch.ApplyButton(ui.Input, 0, at, downNow: false);
        ui.Host.Step();
        Assert.Equal(1, count.Count);

        var stickObject = new GameObject("Stick", ui.Canvas.transform);
        stickObject.AddComponent<RectTransform>().Stretch();
        var stick = stickObject.AddComponent<VirtualJoystick>();
        latch.NoteKeyPress(Key.RightArrow);
        latch.ApplyKey(ui.Input, Key.RightArrow, downNow: false);
        // The key is already up here, so the stick must also count a key whose down edge falls in
        // this frame.
        Assert.Equal(1f, stick.Horizontal, 4);
        ui.Host.Step();
        latch.ApplyKey(ui.Input, Key.RightArrow, downNow: false);
        // The edge ended with the step, and the stick returns to rest.
        Assert.Equal(0f, stick.Horizontal, 4);
    }

    [Fact]
    public void A_modifier_let_go_in_the_frame_that_brings_its_key_still_modifies_it()
    {
        var latch = new PressLatch();
        var input = new InputState();
        // Frame 1: Ctrl goes down. Frame 2: A comes and goes, and Ctrl is let go, all before the frame reads.
        latch.NoteKeyPress(Key.LeftControl);
        latch.ApplyKey(input, Key.LeftControl, downNow: true);
        input.EndFrame();
        latch.NoteKeyPress(Key.A);
        latch.ApplyKey(input, Key.A, downNow: false);
        // Ctrl's release reaches the input in the same frame as A's tap. Control stays true until
        // EndFrame, so a shortcut such as Ctrl+A is still recognised.
        latch.ApplyKey(input, Key.LeftControl, downNow: false);

        Assert.True(input.GetKeyDown(Key.A));
        Assert.True(input.Control);
        input.EndFrame();
        Assert.False(input.Control);
    }
}
