namespace Pellimo.Localisation;

/// <summary>Only swaps the font of its interface text; the text itself is set by the screen.</summary>
public sealed class AutoChangeFont : AutoChangeText
{
    protected override bool SetsText => false;
}
