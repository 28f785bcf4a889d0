using System.Numerics;

namespace Pellimo.Engine;

/// <summary>A coloured shape or icon, optionally filled part-way (bars, radial timers).</summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Filled }

    public ImageShape shape = ImageShape.Rect;
    /// <summary>Canvas units; clamped to half the shorter side.</summary>
    public float cornerRadius;
    /// <summary>Canvas units, for <see cref="ImageShape.Ring"/>.</summary>
    public float ringThickness = 6f;
    public string? icon;
    public Type type = Type.Simple;
    public float fillAmount = 1f;
    public UIFillMethod fillMethod = UIFillMethod.Horizontal;
    /// <summary>0 fills from the left, the bottom or the top of the circle; 1 from the other side.</summary>
    public int fillOrigin;
    /// <summary>Drop shadow below the shape, in canvas units (0 = none).</summary>
    public float shadow;

    internal override void Emit(UIDrawContext ctx, RectTransform rt, float alpha)
    {
        var filled = type == Type.Filled;
        if (filled && fillAmount <= 0f) return;
        if (shape == ImageShape.Icon && string.IsNullOrEmpty(icon)) return;
        var col = DrawColor(alpha);
        if (col.A <= 0f) return;
        ref readonly var m = ref rt.LocalToScreen;
        if (!ctx.Visible(RectTransform.Bounds(rt.LaidOutRect, m))) return;

        var cmd = new UIDrawCommand
        {
            Color = col,
            Fill = filled ? Mathx.Clamp01(fillAmount) : 1f,
            FillMethod = filled ? fillMethod : UIFillMethod.None,
            FillOrigin = fillOrigin,
        };
        UIDrawContext.Place(ref cmd, rt.LaidOutRect, m);
        var unit = MathF.Min(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        cmd.Shadow = shadow * unit;
        switch (shape)
        {
            case ImageShape.Rect:
                cmd.Kind = UIDrawKind.Rect;
                cmd.Radius = MathF.Min(cornerRadius * unit, MathF.Min(cmd.Width, cmd.Height) * 0.5f);
                break;
            case ImageShape.Circle:
                cmd.Kind = UIDrawKind.Ellipse;
                break;
            case ImageShape.Ring:
                cmd.Kind = UIDrawKind.Ring;
                cmd.Radius = ringThickness * unit;
                break;
            default:
                cmd.Kind = UIDrawKind.Icon;
                cmd.Icon = icon;
                break;
        }
        ctx.Into.Add(cmd);
    }
}
