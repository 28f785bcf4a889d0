using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Layout of a UI element inside its parent rectangle, in canvas units with y pointing up:
/// anchors and pivot are fractions of the parent, the anchored position is the pivot's offset from the anchors.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);
}
