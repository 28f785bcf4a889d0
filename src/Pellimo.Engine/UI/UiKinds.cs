namespace Pellimo.Engine;

/// <summary>The interface components an object carries, as the layout and raycast passes need to know them.</summary>
[Flags]
internal enum UiKinds : byte
{
    None = 0,
    Group = 1,
    Mask = 2,
    Selectable = 4,
    Graphic = 8,
}
