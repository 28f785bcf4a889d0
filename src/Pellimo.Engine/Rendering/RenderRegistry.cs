namespace Pellimo.Engine;

/// <summary>What the window draws: cameras, renderers, labels, trails, the sky and the sun.</summary>
public sealed class RenderRegistry
{
}
