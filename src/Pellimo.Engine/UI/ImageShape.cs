namespace Pellimo.Engine;

/// <summary>What an image draws: everything is a primitive or a built-in icon.</summary>
public enum ImageShape
{
    /// <summary>A rectangle, with rounded corners when the corner radius is above 0.</summary>
    Rect,
    /// <summary>A filled circle or ellipse inscribed in the rectangle.</summary>
    Circle,
    /// <summary>A circle outline of the ring thickness.</summary>
    Ring,
    /// <summary>The named icon.</summary>
    Icon,
}
