/*
 * Forwards to the InputState of the world current on the calling thread and keeps nothing itself,
 * so the same game code reads different input in each world and needs a running one.
 */
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>Reads the current world's input, for game code written against a static input class.</summary>
public static class Input
{
    private static InputState State => World.Current.Input;

    public static Vector2 mousePosition => State.mousePosition;
    public static Vector2 mouseDelta => State.mouseDelta;
    public static Vector2 mouseScrollDelta => State.mouseScrollDelta;
    /// <summary>
    /// A view of the live buffer, which is cleared as the frame ends; copy the characters to keep
    /// them.
    /// </summary>
    public static ReadOnlySpan<char> typedText => State.typedText;
    public static bool anyKey => State.anyKey;
    /// <summary>
    /// Set by key presses alone, whereas anyKey also counts held mouse buttons.
    /// </summary>
    public static bool anyKeyDown => State.anyKeyDown;
    public static bool multiTouchEnabled { get => State.multiTouchEnabled; set => State.multiTouchEnabled = value; }

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool gamepadConnected => State.gamepadConnected;
    public static Vector2 leftStick => State.leftStick;
    /// <summary>
    /// With combined flags, one held button is enough.
    /// </summary>
    public static bool GetButton(GamepadButton button) => State.GetButton(button);
    public static bool GetButtonDown(GamepadButton button) => State.GetButtonDown(button);
    public static bool GetButtonUp(GamepadButton button) => State.GetButtonUp(button);

    /// <summary>
    /// Pending requests merge by separate maxima: 0.3 for 1 s and 0.8 for 0.2 s give 0.8 for 1 s.
    /// </summary>
    public static void Vibrate(float strength, float seconds) => State.Vibrate(strength, seconds);
}
