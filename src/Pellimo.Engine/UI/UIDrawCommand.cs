namespace Pellimo.Engine;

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
