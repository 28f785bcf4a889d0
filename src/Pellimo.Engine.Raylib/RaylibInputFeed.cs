using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Reads the window's pointer, keys, typed text and first gamepad once a frame, so the world's input can take
/// them in one place. Pointer positions are window pixels from the top-left corner, as raylib reports them.
/// </summary>
public sealed class RaylibInputFeed
{
    private static readonly (KeyboardKey Key, string Name)[] Map = BuildMap();

    private readonly bool[] _down = new bool[Map.Length];
    private readonly bool[] _pressed = new bool[Map.Length];
    private readonly bool[] _released = new bool[Map.Length];
    private readonly char[] _typed = new char[64];
    private int _typedCount;

    /// <summary>Raylib keys and the engine key names they stand for, in the order of the state arrays.</summary>
    public static ReadOnlySpan<(KeyboardKey Key, string Name)> KeyMap => Map;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool SecondaryPressed { get; private set; }
    public float Wheel { get; private set; }

    /// <summary>Per entry of <see cref="KeyMap"/>: held, went down this frame, came up this frame.</summary>
    public ReadOnlySpan<bool> KeysDown => _down;
    public ReadOnlySpan<bool> KeysPressed => _pressed;
    public ReadOnlySpan<bool> KeysReleased => _released;

    /// <summary>Characters typed since the last frame, for text fields.</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    public bool GamepadConnected { get; private set; }
    /// <summary>Left stick, x right and y up, raw (no dead zone).</summary>
    public Vector2 LeftStick { get; private set; }
    public bool GamepadSouth { get; private set; }
    public bool GamepadEast { get; private set; }
    public bool GamepadStart { get; private set; }

    public void Poll()
    {
        PointerPosition = GetMousePosition();
        PointerDown = IsMouseButtonDown(MouseButton.Left);
        PointerPressed = IsMouseButtonPressed(MouseButton.Left);
        PointerReleased = IsMouseButtonReleased(MouseButton.Left);
        SecondaryPressed = IsMouseButtonPressed(MouseButton.Right);
        Wheel = GetMouseWheelMove();
        for (var i = 0; i < Map.Length; i++)
        {
            var k = Map[i].Key;
            _down[i] = IsKeyDown(k);
            _pressed[i] = IsKeyPressed(k);
            _released[i] = IsKeyReleased(k);
        }
        _typedCount = 0;
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (!Rune.IsValid(c) || _typedCount + 2 > _typed.Length) continue;
            _typedCount += new Rune(c).EncodeToUtf16(_typed.AsSpan(_typedCount));
        }
        GamepadConnected = IsGamepadAvailable(0);
        if (GamepadConnected)
        {
            LeftStick = new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            GamepadSouth = IsGamepadButtonPressed(0, GamepadButton.RightFaceDown);
            GamepadEast = IsGamepadButtonPressed(0, GamepadButton.RightFaceRight);
            GamepadStart = IsGamepadButtonPressed(0, GamepadButton.MiddleRight);
        }
        else
        {
            LeftStick = Vector2.Zero;
            GamepadSouth = GamepadEast = GamepadStart = false;
        }
    }

    /// <summary>Hands this frame's readings to the world's input; the input state takes none yet, so this is empty.</summary>
    public void Apply(InputState input)
    {
    }

    private static (KeyboardKey, string)[] BuildMap()
    {
        var list = new List<(KeyboardKey, string)>();
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) list.Add((k, k.ToString()));
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) list.Add((k, "Alpha" + (k - KeyboardKey.Zero)));
        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++) list.Add((k, k.ToString()));
        list.AddRange(
        [
            (KeyboardKey.Up, "UpArrow"), (KeyboardKey.Down, "DownArrow"), (KeyboardKey.Left, "LeftArrow"), (KeyboardKey.Right, "RightArrow"),
            (KeyboardKey.Space, "Space"), (KeyboardKey.Enter, "Return"), (KeyboardKey.KpEnter, "KeypadEnter"),
            (KeyboardKey.Escape, "Escape"), (KeyboardKey.Backspace, "Backspace"), (KeyboardKey.Tab, "Tab"), (KeyboardKey.Delete, "Delete"),
            (KeyboardKey.Home, "Home"), (KeyboardKey.End, "End"), (KeyboardKey.PageUp, "PageUp"), (KeyboardKey.PageDown, "PageDown"),
            (KeyboardKey.LeftShift, "LeftShift"), (KeyboardKey.RightShift, "RightShift"),
            (KeyboardKey.LeftControl, "LeftControl"), (KeyboardKey.RightControl, "RightControl"),
            (KeyboardKey.LeftAlt, "LeftAlt"), (KeyboardKey.RightAlt, "RightAlt"),
        ]);
        return list.ToArray();
    }
}
