namespace Pellimo.Engine;

/// <summary>Shows a camera's off-screen picture in its element's rectangle, tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? texture;
    /// <summary>The part of the picture shown, as fractions of its size from its lower-left corner.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    internal override void Emit(UIDrawContext ctx, RectTransform rt, float alpha)
    {
        if (texture is null) return;
        var col = DrawColor(alpha);
        if (col.A <= 0f) return;
        ref readonly var m = ref rt.LocalToScreen;
        if (!ctx.Visible(RectTransform.Bounds(rt.LaidOutRect, m))) return;
        var cmd = new UIDrawCommand { Kind = UIDrawKind.Texture, Color = col, Texture = texture, Fill = 1f, Source = uvRect };
        UIDrawContext.Place(ref cmd, rt.LaidOutRect, m);
        ctx.Into.Add(cmd);
    }
}
