namespace Pellimo.Engine;

/// <summary>Buttons of the first gamepad, as flags so the host can hand over all of them at once.</summary>
[Flags]
public enum GamepadButton
{
    None = 0,
    A = 1,
    B = 2,
    X = 4,
    Y = 8,
    Start = 16,
    Back = 32,
    DPadUp = 64,
    DPadDown = 128,
    DPadLeft = 256,
    DPadRight = 512,
}
