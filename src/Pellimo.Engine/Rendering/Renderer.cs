namespace Pellimo.Engine;

/// <summary>Base of the components that draw a surface with a material.</summary>
public abstract class Renderer : Component
{
    private Material? _shared;
    private bool _ownsInstance;

    /// <summary>The material as assigned, possibly shared with other renderers; null draws plain white.</summary>
    public Material? sharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsInstance = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one (or a white default) and keeps the copy
    /// in its place, so changes never reach other renderers. Assigning one makes it this renderer's own.
    /// </summary>
    public Material material
    {
        get
        {
            if (!_ownsInstance || _shared is null)
            {
                _shared = _shared is null ? new Material() : new Material(_shared) { name = _shared.name + " (Instance)" };
                _ownsInstance = true;
            }
            return _shared;
        }
        set
        {
            _shared = value;
            _ownsInstance = true;
        }
    }

    /// <summary>Kept for the game's sake; the window casts no shadows.</summary>
    public bool castShadows = true;

    internal override void AfterClone()
    {
        // A copy starts out sharing the original's material, and makes its own on first use.
        _ownsInstance = false;
    }
}
