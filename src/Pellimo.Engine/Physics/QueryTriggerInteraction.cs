namespace Pellimo.Engine;

/// <summary>Whether a ray or overlap probe sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.queriesHitTriggers"/> (on by default).</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
