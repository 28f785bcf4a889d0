namespace Pellimo.Localisation;

/// <summary>A supported language and the fonts its letters need.</summary>
[Serializable]
public class LanguageAsset
{
    public string name = "";
    public string lang_code = "";
    /// <summary>Font for interface texts; empty keeps the label's own.</summary>
    public string? font;
    /// <summary>Font for labels in the 3D scene; empty keeps the label's own.</summary>
    public string? tm_font;
}
