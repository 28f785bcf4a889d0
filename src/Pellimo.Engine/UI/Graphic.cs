namespace Pellimo.Engine;

/// <summary>Something the UI draws in its element's rectangle; with raycastTarget it also catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    private RectTransform? _rectTransform;

    public RectTransform rectTransform => _rectTransform is { IsDestroyed: false } r
        ? r
        : _rectTransform = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public Canvas? canvas => rectTransform.canvas;

    /// <summary>Set by the widget that owns this graphic (pressed, disabled); multiplies the colour when drawn.</summary>
    internal Color Tint = Color.White;

    internal Color DrawColor(float alpha)
    {
        var c = color * Tint;
        return c with { A = c.A * alpha };
    }

    /// <summary>Appends this graphic's commands; the element was laid out in this pass.</summary>
    internal abstract void Emit(UIDrawContext ctx, RectTransform rt, float alpha);

    internal override void EngineEnable() => _ = rectTransform;
}
