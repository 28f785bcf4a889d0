namespace Pellimo.Engine;

/// <summary>Clips the drawing of its children to its rectangle and keeps the pointer from reaching them outside it.</summary>
public sealed class RectMask : Component
{
}
