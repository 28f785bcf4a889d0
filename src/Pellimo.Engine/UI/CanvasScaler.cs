namespace Pellimo.Engine;

/// <summary>Sizes a canvas to the window: a fixed pixel scale, or a scale from a reference resolution.</summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;

    /// <summary>Pixels per canvas unit in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public System.Numerics.Vector2 referenceResolution = new(1280f, 720f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the window's width, 1 its height; values between blend the two in log space.</summary>
    public float matchWidthOrHeight;

    /// <summary>An upright window measures against the reference turned upright, so a layout made for each shape fits it.</summary>
    public bool turnsUpright;

    public float ComputeScale(int width, int height)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        if (width <= 0 || height <= 0 || referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 1f;
        var reference = turnsUpright && height > width
            ? new System.Numerics.Vector2(referenceResolution.Y, referenceResolution.X)
            : referenceResolution;
        var wr = width / reference.X;
        var hr = height / reference.Y;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(wr, hr);
            case ScreenMatchMode.Shrink:
                return MathF.Max(wr, hr);
            default:
                // Blending the logarithms keeps a 2x wider and 2x taller window symmetric around a match of 0.5.
                var log = Mathx.Lerp(MathF.Log2(wr), MathF.Log2(hr), matchWidthOrHeight);
                return MathF.Pow(2f, log);
        }
    }
}
