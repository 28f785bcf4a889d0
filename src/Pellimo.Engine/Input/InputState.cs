namespace Pellimo.Engine;

/// <summary>This frame's pointer, keys and gamepad, filled in by the host before the frame runs.</summary>
public sealed class InputState
{
    internal void EndFrame() { }
}
