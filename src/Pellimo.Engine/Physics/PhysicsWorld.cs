namespace Pellimo.Engine;

/// <summary>Colliders, bodies, trigger and collision contacts, and ray probes of one world.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    internal PhysicsWorld(World world) => _world = world;

    /// <summary>One physics step of <see cref="GameClock.fixedDeltaTime"/>, sending contact callbacks.</summary>
    internal void Step() { }
}
