namespace Pellimo.Engine.Raylib;

/// <summary>How the window smooths the edges of the 3D scene.</summary>
public enum EdgeSmoothing
{
    /// <summary>Multisampling on a graphics card, the cheap screen pass under software GL.</summary>
    Auto,
    /// <summary>4x multisampling: the finest, and dear under software GL.</summary>
    Msaa,
    /// <summary>One screen pass over the scene that softens stair-stepped edges; the interface stays sharp.</summary>
    Fxaa,
    Off,
}
