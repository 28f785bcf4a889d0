using Pellimo.Engine;

namespace Pellimo.Access;

/// <summary>Hands the player's stick the steering keys bound on the controls page, and new ones when they change.</summary>
public sealed class JoystickKeys : Component
{
    public VirtualJoystick? Joystick { get; set; }

    private AccessSettings? _settings;

    protected override void OnEnable()
    {
        _settings = AccessSettings.For(World);
        _settings.Changed += Apply;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_settings is not null) _settings.Changed -= Apply;
        _settings = null;
    }

    private void Apply()
    {
        if (Joystick is null) return;
        var keys = AccessSettings.For(World).Keys;
        Joystick.keysLeft = keys.KeysOf(KeyAction.SteerLeft);
        Joystick.keysRight = keys.KeysOf(KeyAction.SteerRight);
        Joystick.keysUp = keys.KeysOf(KeyAction.SteerForward);
        Joystick.keysDown = keys.KeysOf(KeyAction.SteerBack);
    }
}
