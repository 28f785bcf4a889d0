namespace Pellimo.Engine;

/// <summary>Where a value tween reads and writes; the engine's own properties need no delegates.</summary>
internal enum ValueChannel
{
    Float,
    Vector2,
    Vector3,
    Color,
    Position,
    LocalPosition,
    LocalScale,
    CanvasAlpha,
    AnchoredPosition,
    SizeDelta,
}
