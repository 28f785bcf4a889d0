using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Sits between a window library and the world's input. A library that reads button states once a frame never
/// sees a press that was released before the frame ended; its press events (queued keys, button callbacks)
/// are noted here as they arrive, and at the frame's start each one is handed over as a press, followed by
/// the release when the state read now is up. So every press counts once, however short.
/// </summary>
public sealed class PressLatch
{
    private const int MouseButtons = 3;
    private static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;

    private readonly bool[] _keyPressed = new bool[KeyCount];
    private readonly bool[] _buttonPressed = new bool[MouseButtons];

    /// <summary>A key went down since the last frame (from an event queue, not a state read).</summary>
    public void NoteKeyPress(Key key)
    {
        if (key != Key.None) _keyPressed[(int)key] = true;
    }

    /// <summary>A mouse button went down since the last frame.</summary>
    public void NoteButtonPress(int button)
    {
        if ((uint)button < MouseButtons) _buttonPressed[button] = true;
    }

    /// <summary>Hands one key to the input: the noted press first, then the state read this frame.</summary>
    public void ApplyKey(InputState input, Key key, bool downNow)
    {
        if (key == Key.None) return;
        ref var pressed = ref _keyPressed[(int)key];
        if (pressed)
        {
            // Held since last frame yet pressed again: it was let go in between.
            if (input.GetKey(key)) input.SetKey(key, false);
            input.SetKey(key, true);
            pressed = false;
        }
        input.SetKey(key, downNow);
    }

    /// <summary>Hands one mouse button to the input at the pointer's position, like <see cref="ApplyKey"/>.</summary>
    public void ApplyButton(InputState input, int button, Vector2 position, bool downNow)
    {
        if ((uint)button >= MouseButtons) return;
        input.SetPointerPosition(position);
        ref var pressed = ref _buttonPressed[button];
        if (pressed)
        {
            if (input.GetMouseButton(button)) input.SetMouseButton(button, false);
            input.SetMouseButton(button, true);
            pressed = false;
        }
        input.SetMouseButton(button, downNow);
    }
}
