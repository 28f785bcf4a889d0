using System.Numerics;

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

public enum UIFillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// One primitive of the interface, in screen pixels (origin top-left, y down), already scaled from the
/// canvas reference resolution and with every alpha multiplied in. The window backend only draws these.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public float X, Y, Width, Height;
    public Color Color;
    /// <summary>Corner radius in pixels for Rect; ring thickness for Ring.</summary>
    public float Radius;
    /// <summary>Fill amount in [0, 1] and how it is applied (Rect and Ellipse).</summary>
    public float Fill;
    public UIFillMethod FillMethod;
    /// <summary>0 = fill from left/bottom/top-of-circle clockwise, 1 = from the other side.</summary>
    public int FillOrigin;
    /// <summary>Drop shadow below the shape, in pixels (0 = none); the glow's width for FocusRing.</summary>
    public float Shadow;
    /// <summary>Band width in pixels for FocusRing; rim width for Outline.</summary>
    public float Thickness;
    public string? Text;
    public float FontSize;
    /// <summary>Font name as the UI asked for it (e.g. "title", "body", or a language font); the backend maps it.</summary>
    public string? Font;
    public string? Icon;
    public RenderTexture? Texture;
    /// <summary>Part of the Texture shown, in fractions from its lower-left corner; an empty one means all of it.</summary>
    public Rect Source;
    /// <summary>Rotation in degrees around the rectangle's centre, clockwise on screen (Icon and Rect only).</summary>
    public float Rotation;
}

/// <summary>Measures text as the window will draw it; the headless host uses an estimate.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, string? font, float fontSize);
}

/// <summary>Estimates text size from the character count; good enough for layout tests.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, string? font, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
