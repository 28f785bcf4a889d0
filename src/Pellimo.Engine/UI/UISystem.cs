namespace Pellimo.Engine;

/// <summary>Canvases of the world and pointer routing to their widgets.</summary>
public sealed class UISystem
{
    private readonly World _world;
    internal UISystem(World world) => _world = world;

    /// <summary>Routes this frame's pointer events to the top-most widget; runs before Update.</summary>
    internal void ProcessPointer() { }
}
