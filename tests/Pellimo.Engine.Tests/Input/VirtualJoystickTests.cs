/*
 * Drives a VirtualJoystick through its three sources, pointer, keys and gamepad, and reads the
 * axes back. StickKit builds a UI with one stick that fills the canvas, so a press on free space
 * starts a drag at that point. Keys and gamepad are set straight on the input state and read
 * without stepping the host. A held pointer outranks the keys, and a button on top of the area
 * keeps its press to itself.
 */
using System.Numerics;
using Pellimo.Engine.Tests.UI;

namespace Pellimo.Engine.Tests.Input;

public class VirtualJoystickTests
{
    private static readonly Vector2 Down = new(400, 300);

    [Fact]
    public void Dragging_from_where_the_pointer_went_down_gives_the_axes_within_the_radius()
    {
        using var kit = new StickKit();
        var stick = kit.Stick;
        var events = "";
        stick.OnPointerDown.AddListener(() => events += "down ");
        stick.OnPointerUp.AddListener(() => events += "up ");
        // The ring is hidden until a press and appears where the pointer went down, so there is no
        // fixed centre to aim for.
        Assert.False(stick.ring!.gameObject.activeInHierarchy);

        kit.Ui.Press(Down);
        Assert.True(stick.IsHeld && stick.IsPointerHeld);
        Assert.True(stick.ring.gameObject.activeInHierarchy);
        Assert.Equal(Down, stick.ring.rectTransform.ScreenPosition);
        Assert.Equal(Vector2.Zero, stick.Direction);

        kit.Ui.Move(Down + new Vector2(50, 0));
        // The offset is divided by the radius: 50 / 100 = 0.5.
        Assert.Equal(0.5f, stick.Horizontal, 4);
        Assert.Equal(0f, stick.Vertical, 4);

        kit.Ui.Move(Down + new Vector2(0, -300)); // up the screen, past the ring
        Assert.Equal(0f, stick.Horizontal, 4);
        // Screen y grows downward but the vertical axis grows upward, so -300 becomes positive,
        // and it is capped at 1. The knob stops at the radius, 100 above the press point.
        Assert.Equal(1f, stick.Vertical, 4);
        Assert.Equal(Down + new Vector2(0, -100), stick.knob!.rectTransform.ScreenPosition);

        kit.Ui.Release(Down);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.ring.gameObject.activeInHierarchy);
        Assert.Equal("down up ", events);
    }

    /// <summary>
    /// Diagonals are scaled to length 1, so W and D give 0.70711 on each axis. Opposite keys cancel
    /// out, and the stick then counts as not held.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.RightArrow }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70711f, 0.70711f)]
    [InlineData(new[] { Key.DownArrow, Key.UpArrow }, 0f, 0f)]
    public void Keys_drive_the_axes_while_the_pointer_is_free(Key[] keys, float h, float v)
    {
        using var kit = new StickKit();
        foreach (var k in keys) kit.Ui.Input.SetKey(k, true);

        Assert.Equal(h, kit.Stick.Horizontal, 4);
        Assert.Equal(v, kit.Stick.Vertical, 4);
        Assert.Equal(h != 0 || v != 0, kit.Stick.IsHeld);
        // IsHeld covers any source that moves the stick; IsPointerHeld covers the pointer alone.
        Assert.False(kit.Stick.IsPointerHeld);

        kit.Ui.Press(Down); // a held pointer takes over from the keys
        Assert.Equal(Vector2.Zero, kit.Stick.Direction);
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(1f, 1f)]
    public void The_gamepad_stick_drives_the_axes_past_its_dead_zone(float push, float expected)
    {
        using var kit = new StickKit();
        kit.Ui.Input.SetGamepad(true, new Vector2(0, -push), GamepadButton.None);

        // The gamepad's y keeps its sign, unlike the pointer's: -1 on the pad is -1 on the axis. A
        // push of 0.1 lies within the dead zone and gives zero.
        Assert.Equal(-expected, kit.Stick.Vertical, 4);
        Assert.Equal(expected > 0, kit.Stick.IsHeld);
    }

    [Fact]
    public void A_press_on_a_button_above_the_area_does_not_start_the_stick()
    {
        using var kit = new StickKit();
        var clicks = new ClickCounter(kit.Ui.Button(0, 0, 100, 100));

        kit.Ui.Press(new Vector2(50, 50));
        kit.Ui.Move(new Vector2(90, 50));
        Assert.False(kit.Stick.IsHeld);
        // Back on the button, so that press and release both land there and make a click.
        kit.Ui.Release(new Vector2(50, 50));

        Assert.Equal(1, clicks.Count);
        Assert.False(kit.Stick.ring!.gameObject.activeInHierarchy);
    }

    private sealed class StickKit : IDisposable
    {
        /// <summary>
        /// The property initialiser has already made Ui when this body runs, so the canvas exists.
        /// </summary>
        public StickKit()
        {
            var go = new GameObject("Joystick", Ui.Canvas.transform);
            go.AddComponent<RectTransform>().Stretch();
            Stick = go.AddComponent<VirtualJoystick>();
            // With 100 as the radius, a pointer offset reads as hundredths of the axis.
            Stick.radius = 100;
        }

        public UiKit Ui { get; } = new();
        public VirtualJoystick Stick { get; }

        public void Dispose() => Ui.Dispose();
    }
}
