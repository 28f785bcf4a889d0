namespace Pellimo.Engine;

public enum TrailAlignment
{
    /// <summary>The ribbon turns to face the camera.</summary>
    View,
    /// <summary>The ribbon lies flat, its width horizontal, like a track on the ground.</summary>
    Flat,
}
