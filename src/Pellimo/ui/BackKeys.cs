using Pellimo.Engine;

namespace Pellimo;

/// <summary>
/// Escape and the gamepad's B close the card on top through its declared close control, and do nothing while
/// that card may not be closed yet. With no card open, Escape or Start pauses a race; Start on the pause card resumes.
/// </summary>
public sealed class BackKeys : Component
{
    protected override void Update()
    {
        var input = World.Input;
        var escape = input.GetKeyDown(Key.Escape);
        var back = input.GetButtonDown(GamepadButton.B);
        var start = input.GetButtonDown(GamepadButton.Start);
        if (!escape && !back && !start) return;

        if (CardClose.Top(World) is { } top)
        {
            if (escape || back || top.GetComponent<PausePopup>() is not null) top.TryClose();
            return;
        }
        if (escape || start) CanvasManager.ins?.gamePause?.Pause();
    }
}
