namespace Pellimo.Engine;

/// <summary>How a rotation tween reads its Euler goal.</summary>
public enum RotateMode
{
    /// <summary>Each axis turns the short way, at most 180 degrees.</summary>
    Fast,

    /// <summary>Each axis turns by end minus start as given, so 360 is a whole turn.</summary>
    FastBeyond360,

    /// <summary>Adds the angles to the current rotation about the world (or parent) axes.</summary>
    WorldAxisAdd,

    /// <summary>Adds the angles to the current rotation about the object's own axes.</summary>
    LocalAxisAdd,
}
