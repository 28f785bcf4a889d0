namespace Pellimo.Engine;

/// <summary>
/// A line of text placed in the world and drawn over the scene at its position, its height given in world
/// units (scaled by the transform's y scale), so it shrinks with distance.
/// </summary>
public sealed class TextLabel : Component
{
    public string text = "";
    public Color color = Color.White;
    /// <summary>Height of a line in world units.</summary>
    public float fontSize = 0.5f;
    /// <summary>Font name as the interface knows it ("title", "body", ...); null is the default.</summary>
    public string? font;
    public LabelAlignment alignment = LabelAlignment.Center;
    /// <summary>Always faces the camera; otherwise the text faces along the transform's -z like a sign.</summary>
    public bool billboard = true;
    /// <summary>An outline around the letters; transparent draws none.</summary>
    public Color outlineColor = Color.Clear;
    /// <summary>Outline thickness as a fraction of the line height.</summary>
    public float outlineWidth = 0.08f;

    internal override void EngineEnable() => World.Rendering.Labels.Add(this);
    internal override void EngineDisable() => World.Rendering.Labels.Remove(this);
}
