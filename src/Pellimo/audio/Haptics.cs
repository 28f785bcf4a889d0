using Pellimo.Engine;

namespace Pellimo.Audio;

/// <summary>Haptic pulses; every one goes through the vibration switch. On a desktop: a gamepad rumble.</summary>
public static class Haptics
{
    public const float LightStrength = 0.35f;
    public const float LightSeconds = 0.06f;

    /// <summary>A light impact, or nothing while vibration is off or no controller exists.</summary>
    public static void LightImpact()
    {
        var sound = SoundController.ins;
        if (sound is null || sound.IsDestroyed || !sound.OnVibration) return;
        sound.World.Input.Vibrate(LightStrength, LightSeconds);
    }
}
