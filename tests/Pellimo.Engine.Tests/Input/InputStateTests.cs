/*
 * Feeds raw key, pointer, text and gamepad reports into InputState and reads back what game code
 * sees. The order matters throughout: reports come first, then the reads of that frame, then
 * EndFrame, which clears edges, text, scroll and motion but keeps what is held. Rumble runs the
 * other way, from game to host, and survives EndFrame until it is taken.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Edges_last_one_frame_and_a_tap_inside_a_frame_shows_both()
    {
        var input = new InputState();

        input.SetKey(Key.Space, true);
        Assert.True(input.GetKeyDown(Key.Space) && input.GetKey(Key.Space) && input.anyKeyDown);
        input.EndFrame();
        Assert.False(input.GetKeyDown(Key.Space) || input.anyKeyDown);
        Assert.True(input.GetKey(Key.Space));
        input.SetKey(Key.Space, true); // repeated reports of a held key are no new press
        Assert.False(input.GetKeyDown(Key.Space));
        input.SetKey(Key.Space, false);
        Assert.True(input.GetKeyUp(Key.Space));
        input.EndFrame();
        Assert.False(input.GetKeyUp(Key.Space));

        // Press and release arrive with no EndFrame between them, so both edges show although the
        // button is already up.
        input.SetPointer(new Vector2(5, 5), true);
        input.SetPointer(new Vector2(5, 5), false);
        Assert.True(input.GetMouseButtonDown(0) && input.GetMouseButtonUp(0));
        Assert.False(input.GetMouseButton(0));
    }

    [Fact]
    public void Typed_text_scroll_and_pointer_motion_belong_to_their_frame()
    {
        var input = new InputState();
        // Sets the position that the next frame's motion is measured from; EndFrame then drops the
        // motion of this first report.
        input.SetPointer(new Vector2(10, 10), false);
        input.EndFrame();

        input.AddText('h');
        input.AddText('i');
        input.SetScroll(new Vector2(0, 1));
        input.SetScroll(new Vector2(0, 2));
        input.SetPointer(new Vector2(14, 7), false);
        Assert.Equal("hi", input.typedText.ToString());
        // Scroll reports within a frame add up: 1 + 2 = 3. Motion is the new position less the
        // old: 14 - 10 = 4 and 7 - 10 = -3.
        Assert.Equal(new Vector2(0, 3), input.mouseScrollDelta);
        Assert.Equal(new Vector2(4, -3), input.mouseDelta);

        input.EndFrame();
        Assert.True(input.typedText.IsEmpty);
        Assert.Equal(Vector2.Zero, input.mouseScrollDelta);
        Assert.Equal(Vector2.Zero, input.mouseDelta);
    }

    /// <summary>
    /// Lengths up to 0.2 give zero and the rest is stretched over the full range: (0.6 - 0.2) / (1
    /// - 0.2) = 0.5. Longer pushes such as (1.5, 1.5) are cut to length 1, with the direction kept.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(0f, -1f, 1f)]
    [InlineData(1.5f, 1.5f, 1f)]
    public void The_left_stick_has_a_dead_zone_and_a_full_range(float x, float y, float length)
    {
        var input = new InputState();
        input.SetGamepad(true, new Vector2(x, y), GamepadButton.None);

        Assert.Equal(length, input.leftStick.Length(), 4);
        if (length > 0) Assert.Equal(Vector2.Normalize(new Vector2(x, y)), Vector2.Normalize(input.leftStick));
    }

    [Fact]
    public void Gamepad_buttons_have_edges_and_a_disconnect_lets_go()
    {
        var input = new InputState();
        input.SetGamepad(true, new Vector2(0.9f, 0), GamepadButton.A | GamepadButton.Start);
        Assert.True(input.GetButtonDown(GamepadButton.A) && input.GetButtonDown(GamepadButton.Start));
        input.EndFrame();
        // A is reported again, so it is held and has no new down edge; Start is missing, which
        // counts as its release.
        input.SetGamepad(true, Vector2.Zero, GamepadButton.A);
        Assert.False(input.GetButtonDown(GamepadButton.A));
        Assert.True(input.GetButtonUp(GamepadButton.Start));
        input.EndFrame();

        // With the pad disconnected, the stick and button B in the same report are ignored, and A,
        // held until now, gets its up edge.
        input.SetGamepad(false, new Vector2(1, 0), GamepadButton.B);
        Assert.True(input.GetButtonUp(GamepadButton.A));
        Assert.False(input.GetButton(GamepadButton.B));
        Assert.Equal(Vector2.Zero, input.leftStick);
    }

    [Fact]
    public void The_strongest_rumble_waits_for_the_host_across_the_frame_end()
    {
        var input = new InputState();
        input.Vibrate(0.3f, 0.5f);
        input.Vibrate(0.8f, 0.1f);
        input.EndFrame();

        Assert.True(input.TakeVibration(out var strength, out var seconds));
        // Strength and duration each take their own maximum, so the result mixes the two calls:
        // 0.8 from the second, 0.5 from the first.
        Assert.Equal((0.8f, 0.5f), (strength, seconds));
        Assert.False(input.TakeVibration(out _, out _));
    }
}
