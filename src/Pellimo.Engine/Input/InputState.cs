using System.Numerics;
using System.Runtime.InteropServices;

namespace Pellimo.Engine;

/// <summary>
/// This frame's pointer, keys and gamepad, filled in by the host before the frame runs. A press and a release
/// reported within one frame both show as edges, so a quick tap is never lost; edges clear at the end of the frame.
/// </summary>
public sealed class InputState
{
    private const int MouseButtons = 3;
    private static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;

    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];
    private readonly bool[] _mouseHeld = new bool[MouseButtons];
    private readonly bool[] _mouseDown = new bool[MouseButtons];
    private readonly bool[] _mouseUp = new bool[MouseButtons];
    private readonly List<char> _typed = new();
    private Vector2 _pointer;
    private Vector2 _pointerAtFrameStart;
    private Vector2 _scroll;
    private bool _anyKeyDown;

    private bool _padConnected;
    private Vector2 _padStick;
    private GamepadButton _padHeld, _padDown, _padUp;

    private bool _rumblePending;
    private float _rumbleStrength, _rumbleSeconds;

    /// <summary>Stick deflection below this counts as rest; above it the range is stretched back to [0, 1].</summary>
    public float stickDeadZone { get; set; } = 0.2f;

    /// <summary>Kept for game code that switches it; the desktop has one pointer either way.</summary>
    public bool multiTouchEnabled { get; set; } = true;

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 mousePosition => _pointer;

    /// <summary>How far the pointer moved since the previous frame, in pixels.</summary>
    public Vector2 mouseDelta => _pointer - _pointerAtFrameStart;

    public Vector2 mouseScrollDelta => _scroll;

    /// <summary>Characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> typedText => CollectionsMarshal.AsSpan(_typed);

    public bool anyKey
    {
        get
        {
            foreach (var held in _keyHeld) if (held) return true;
            foreach (var held in _mouseHeld) if (held) return true;
            return false;
        }
    }

    public bool anyKeyDown => _anyKeyDown;

    public bool gamepadConnected => _padConnected;

    /// <summary>The first gamepad's left stick with the dead zone applied; y points up.</summary>
    public Vector2 leftStick
    {
        get
        {
            if (!_padConnected) return Vector2.Zero;
            var length = _padStick.Length();
            var dz = Mathx.Clamp(stickDeadZone, 0f, 0.99f);
            if (length <= dz) return Vector2.Zero;
            return _padStick / length * MathF.Min(1f, (length - dz) / (1f - dz));
        }
    }

    public bool GetMouseButton(int button) => (uint)button < MouseButtons && _mouseHeld[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && _mouseDown[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && _mouseUp[button];

    public bool GetKey(Key key) => _keyHeld[(int)key];
    public bool GetKeyDown(Key key) => _keyDown[(int)key];
    public bool GetKeyUp(Key key) => _keyUp[(int)key];

    /// <summary>
    /// Down at some moment of this frame: held now, or pressed or let go since the last one. Modifiers read this
    /// way, since a quick Ctrl+A can let go of Ctrl in the very frame that brings the A.
    /// </summary>
    public bool WasKeyHeld(Key key) => _keyHeld[(int)key] || _keyDown[(int)key] || _keyUp[(int)key];

    /// <summary>Either Shift, Ctrl or Alt key, read as <see cref="WasKeyHeld"/>.</summary>
    public bool Shift => WasKeyHeld(Key.LeftShift) || WasKeyHeld(Key.RightShift);
    public bool Control => WasKeyHeld(Key.LeftControl) || WasKeyHeld(Key.RightControl);
    public bool Alt => WasKeyHeld(Key.LeftAlt) || WasKeyHeld(Key.RightAlt);

    public bool GetButton(GamepadButton button) => _padConnected && (_padHeld & button) != 0;
    public bool GetButtonDown(GamepadButton button) => (_padDown & button) != 0;
    public bool GetButtonUp(GamepadButton button) => (_padUp & button) != 0;

    /// <summary>Asks for a rumble; the host forwards the strongest request of the frame to the device.</summary>
    public void Vibrate(float strength, float seconds)
    {
        strength = Mathx.Clamp01(strength);
        seconds = MathF.Max(0f, seconds);
        if (_rumblePending)
        {
            _rumbleStrength = MathF.Max(_rumbleStrength, strength);
            _rumbleSeconds = MathF.Max(_rumbleSeconds, seconds);
        }
        else
        {
            _rumblePending = true;
            _rumbleStrength = strength;
            _rumbleSeconds = seconds;
        }
    }

    /// <summary>For the host: the pending rumble request, once.</summary>
    public bool TakeVibration(out float strength, out float seconds)
    {
        strength = _rumbleStrength;
        seconds = _rumbleSeconds;
        if (!_rumblePending) return false;
        _rumblePending = false;
        _rumbleStrength = _rumbleSeconds = 0f;
        return true;
    }

    /// <summary>For the host and tests: the primary pointer's position and whether it is down.</summary>
    public void SetPointer(Vector2 screenPos, bool down)
    {
        _pointer = screenPos;
        SetMouseButton(0, down);
    }

    public void SetPointerPosition(Vector2 screenPos) => _pointer = screenPos;

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= MouseButtons) return;
        SetEdge(_mouseHeld, _mouseDown, _mouseUp, button, down);
    }

    public void SetKey(Key key, bool down)
    {
        if (key == Key.None) return;
        if (SetEdge(_keyHeld, _keyDown, _keyUp, (int)key, down) && down) _anyKeyDown = true;
    }

    /// <summary>A typed character (already shifted and composed by the host).</summary>
    public void AddText(char c) => _typed.Add(c);

    public void SetScroll(Vector2 delta) => _scroll += delta;

    public void SetGamepad(bool connected, Vector2 leftStick, GamepadButton buttons)
    {
        _padConnected = connected;
        _padStick = connected ? leftStick : Vector2.Zero;
        if (!connected) buttons = GamepadButton.None;
        _padDown |= buttons & ~_padHeld;
        _padUp |= _padHeld & ~buttons;
        _padHeld = buttons;
    }

    /// <summary>Lets go of every key and button, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++) SetEdge(_keyHeld, _keyDown, _keyUp, i, false);
        for (var i = 0; i < MouseButtons; i++) SetEdge(_mouseHeld, _mouseDown, _mouseUp, i, false);
        SetGamepad(_padConnected, _padStick, GamepadButton.None);
    }

    internal void EndFrame()
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        _typed.Clear();
        _scroll = Vector2.Zero;
        _anyKeyDown = false;
        _padDown = _padUp = GamepadButton.None;
        _pointerAtFrameStart = _pointer;
    }

    private static bool SetEdge(bool[] held, bool[] downEdge, bool[] upEdge, int i, bool down)
    {
        if (held[i] == down) return false;
        held[i] = down;
        if (down) downEdge[i] = true;
        else upEdge[i] = true;
        return true;
    }
}
