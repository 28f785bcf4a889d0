namespace Pellimo.Engine;

/// <summary>How a surface is shaded. Fields are read by the window every frame, so changing one is cheap.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color) => this.color = color;

    /// <summary>A copy of <paramref name="source"/>, so that one renderer can change it alone.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emission = source.emission;
        unlit = source.unlit;
    }

    public string name = "Material";
    /// <summary>Base colour; an alpha below 1 makes the surface see-through.</summary>
    public Color color = Color.White;
    /// <summary>Light the surface gives off, added after lighting and before fog.</summary>
    public Color emission = Color.Black;
    /// <summary>Drawn in its plain colour, with no sun or shade (fog still applies).</summary>
    public bool unlit;

    public bool isTransparent => color.A < 0.999f;

    public override string ToString() => name;
}
