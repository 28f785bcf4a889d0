namespace Pellimo.Engine;

public enum UIDrawKind
{
    /// <summary>A filled rectangle with rounded corners (radius 0 = sharp); Fill clips it.</summary>
    Rect,
    /// <summary>A line of text drawn from its top-left corner; Width and Height are its measured size.</summary>
    Text,
    /// <summary>A ring (circle outline) of the given thickness, centred in the rectangle.</summary>
    Ring,
    /// <summary>A filled circle or ellipse inscribed in the rectangle.</summary>
    Ellipse,
    /// <summary>A named built-in icon (Icon field) drawn inside the rectangle.</summary>
    Icon,
    /// <summary>Start clipping to the rectangle (until the matching PopClip); a nested clip comes already intersected with the outer one.</summary>
    PushClip,
    PopClip,
    /// <summary>A camera's off-screen picture (Texture field) stretched over the rectangle.</summary>
    Texture,
    /// <summary>The rim of a rounded rectangle: Radius is the outer corner radius, Thickness the rim's width inwards.</summary>
    Outline,
    /// <summary>
    /// The keyboard focus ring: a rounded band of the given thickness just outside the rectangle (its corner radius
    /// in Radius), with a soft glow of the Shadow width beyond it.
    /// </summary>
    FocusRing,
}
