namespace Pellimo.Engine;

/// <summary>The space a path moves in; paths are always full 3D here.</summary>
public enum PathMode
{
    Full3D,
}
