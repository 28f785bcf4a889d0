using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Autoplay;

/// <summary>
/// Plays the game through its input alone: the pointer on the screens' buttons and the stick for steering.
/// Call <see cref="Drive"/> once before every frame, after the host has read the real devices.
/// </summary>
public sealed class Autopilot
{
    private readonly ButtonHand _buttons = new();
    private readonly RacePilot _racer = new();

    /// <summary>What the racer is trying to do just now, for watching and tests.</summary>
    public string Plan => _racer.PlanName;

    public void Drive(World world)
    {
        var gm = EngineObject.Alive(GameManager.ins) ? GameManager.ins : null;
        var player = gm?.Player as PlayerController;
        var racing = gm is { IsGamePlaying: true } && player is { IsEndGame: false } && EngineObject.Alive(player);
        _buttons.Drive(world, racing);
        var stick = racing && world.Time.timeScale > 0f ? _racer.Drive(world, gm!, player!) : Vector2.Zero;
        world.Input.SetGamepad(true, stick, GamepadButton.None);
    }
}
