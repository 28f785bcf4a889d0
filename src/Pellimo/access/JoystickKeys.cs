using Pellimo.Engine;

namespace Pellimo.Access;

/// <summary>Hands the player's stick the steering keys bound on the controls page, and new ones when they change.</summary>
public sealed class JoystickKeys : AccessSettingsFollower
{
    public VirtualJoystick? Joystick { get; set; }

    protected override void Refresh()
    {
        if (Joystick is null) return;
        var keys = AccessSettings.For(World).Keys;
        Joystick.keysLeft = keys.KeysOf(KeyAction.SteerLeft);
        Joystick.keysRight = keys.KeysOf(KeyAction.SteerRight);
        Joystick.keysUp = keys.KeysOf(KeyAction.SteerForward);
        Joystick.keysDown = keys.KeysOf(KeyAction.SteerBack);
    }
}
