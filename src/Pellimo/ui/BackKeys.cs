using Pellimo.Access;
using Pellimo.Engine;

namespace Pellimo.UI;

/// <summary>
/// Escape and the gamepad's B close the card on top through its declared close control, and do nothing while
/// that card may not be closed yet. With no card open, a pause key (Escape unless rebound) or Start pauses a race;
/// a pause key or Start on the pause card resumes. Nothing happens while a screen reads a key for a binding.
/// </summary>
public sealed class BackKeys : Component
{
    protected override void Update()
    {
        var input = World.Input;
        if (World.UI.KeysCaptured) return;
        var escape = input.GetKeyDown(Key.Escape);
        var pause = AccessSettings.For(World).Keys.IsDown(input, KeyAction.Pause);
        var back = input.GetButtonDown(GamepadButton.B);
        var start = input.GetButtonDown(GamepadButton.Start) || pause;
        if (!escape && !back && !start) return;

        if (CardClose.Top(World) is { } top)
        {
            if (escape || back || top.GetComponent<PausePopup>() is not null) top.TryClose();
            return;
        }
        if (pause || input.GetButtonDown(GamepadButton.Start)) CanvasManager.ins?.GamePause?.Pause();
    }
}
