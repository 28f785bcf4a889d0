namespace Pellimo.Engine;

/// <summary>How a canvas reaches the window; both modes draw over the scene, in window pixels.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
}
