namespace Pellimo.Engine;

/// <summary>Runs the world's tweens once per frame, after routines and before LateUpdate.</summary>
public sealed class TweenManager
{
    private readonly World _world;
    internal TweenManager(World world) => _world = world;
    internal void Update() { }
}
