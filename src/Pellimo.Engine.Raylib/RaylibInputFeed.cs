using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineKey = Pellimo.Engine.Key;
using PadButton = Pellimo.Engine.GamepadButton;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Reads the window's pointer, keys, typed text and first gamepad once a frame and hands them to the world's
/// input, with every key and button press that came and went since the last frame latched so it still counts.
/// Pointer positions are window pixels from the top-left corner, as raylib reports them.
/// </summary>
public sealed class RaylibInputFeed
{
    private static readonly (KeyboardKey Raylib, EngineKey Engine)[] Map = BuildMap();
    private static readonly Dictionary<KeyboardKey, EngineKey> ByRaylibKey = Map.ToDictionary(m => m.Raylib, m => m.Engine);

    private readonly char[] _typed = new char[64];
    private int _typedCount;
    private readonly PressLatch _latch = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public float Wheel { get; private set; }
    public bool GamepadConnected { get; private set; }
    /// <summary>Left stick, x right and y up, raw (the input state applies the dead zone).</summary>
    public Vector2 LeftStick { get; private set; }
    public PadButton GamepadButtons { get; private set; }

    /// <summary>Characters typed since the last frame, for text fields.</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    /// <summary>Once the window is open: catch button presses as they happen, not only once a frame.</summary>
    public void Attach(EngineLog log)
    {
        if (ButtonPressHook.TryInstall() is { } why) log.Info($"Mouse buttons are read once a frame: {why}");
    }

    public void Poll()
    {
        PointerPosition = GetMousePosition();
        PointerDown = IsMouseButtonDown(MouseButton.Left);
        // A press seen by raylib's own edge check, or by the hook, whichever caught it.
        var hooked = (ButtonPressHook.TakePresses() & 1) != 0;
        if (hooked || IsMouseButtonPressed(MouseButton.Left)) _latch.NoteButtonPress(0);
        Wheel = GetMouseWheelMove();
        // raylib queues every key press, so a key let go within the frame is still here.
        for (var k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            if (ByRaylibKey.TryGetValue((KeyboardKey)k, out var key)) _latch.NoteKeyPress(key);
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
            var b = PadButton.None;
            if (IsGamepadButtonDown(0, RlPadButton.RightFaceDown)) b |= PadButton.A;
            if (IsGamepadButtonDown(0, RlPadButton.RightFaceRight)) b |= PadButton.B;
            if (IsGamepadButtonDown(0, RlPadButton.RightFaceLeft)) b |= PadButton.X;
            if (IsGamepadButtonDown(0, RlPadButton.RightFaceUp)) b |= PadButton.Y;
            if (IsGamepadButtonDown(0, RlPadButton.MiddleRight)) b |= PadButton.Start;
            if (IsGamepadButtonDown(0, RlPadButton.MiddleLeft)) b |= PadButton.Back;
            if (IsGamepadButtonDown(0, RlPadButton.LeftFaceUp)) b |= PadButton.DPadUp;
            if (IsGamepadButtonDown(0, RlPadButton.LeftFaceDown)) b |= PadButton.DPadDown;
            if (IsGamepadButtonDown(0, RlPadButton.LeftFaceLeft)) b |= PadButton.DPadLeft;
            if (IsGamepadButtonDown(0, RlPadButton.LeftFaceRight)) b |= PadButton.DPadRight;
            GamepadButtons = b;
        }
        else
        {
            LeftStick = Vector2.Zero;
            GamepadButtons = PadButton.None;
        }
    }

    /// <summary>Hands this frame's readings to the world; a press released within the frame still shows as a press.</summary>
    public void Apply(InputState input)
    {
        _latch.ApplyButton(input, 0, PointerPosition, PointerDown);
        foreach (var (rl, key) in Map) _latch.ApplyKey(input, key, IsKeyDown(rl));
        foreach (var c in TypedText) input.AddText(c);
        if (Wheel != 0f) input.SetScroll(new Vector2(0f, Wheel));
        input.SetGamepad(GamepadConnected, LeftStick, GamepadButtons);
    }

    private static (KeyboardKey, EngineKey)[] BuildMap()
    {
        var list = new List<(KeyboardKey, EngineKey)>();
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, EngineKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, EngineKey.Digit0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, EngineKey.F1 + i));
        list.AddRange(
        [
            (KeyboardKey.Up, EngineKey.UpArrow), (KeyboardKey.Down, EngineKey.DownArrow),
            (KeyboardKey.Left, EngineKey.LeftArrow), (KeyboardKey.Right, EngineKey.RightArrow),
            (KeyboardKey.Space, EngineKey.Space), (KeyboardKey.Enter, EngineKey.Enter), (KeyboardKey.KpEnter, EngineKey.KeypadEnter),
            (KeyboardKey.Escape, EngineKey.Escape), (KeyboardKey.Backspace, EngineKey.Backspace), (KeyboardKey.Tab, EngineKey.Tab),
            (KeyboardKey.Delete, EngineKey.Delete), (KeyboardKey.Insert, EngineKey.Insert),
            (KeyboardKey.Home, EngineKey.Home), (KeyboardKey.End, EngineKey.End),
            (KeyboardKey.PageUp, EngineKey.PageUp), (KeyboardKey.PageDown, EngineKey.PageDown),
            (KeyboardKey.LeftShift, EngineKey.LeftShift), (KeyboardKey.RightShift, EngineKey.RightShift),
            (KeyboardKey.LeftControl, EngineKey.LeftControl), (KeyboardKey.RightControl, EngineKey.RightControl),
            (KeyboardKey.LeftAlt, EngineKey.LeftAlt), (KeyboardKey.RightAlt, EngineKey.RightAlt),
            (KeyboardKey.Minus, EngineKey.Minus), (KeyboardKey.Equal, EngineKey.Equals), (KeyboardKey.Comma, EngineKey.Comma),
            (KeyboardKey.Period, EngineKey.Period), (KeyboardKey.Slash, EngineKey.Slash), (KeyboardKey.Backslash, EngineKey.Backslash),
            (KeyboardKey.Semicolon, EngineKey.Semicolon), (KeyboardKey.Apostrophe, EngineKey.Apostrophe),
            (KeyboardKey.LeftBracket, EngineKey.LeftBracket), (KeyboardKey.RightBracket, EngineKey.RightBracket),
            (KeyboardKey.Grave, EngineKey.Backquote),
        ]);
        return list.ToArray();
    }
}
