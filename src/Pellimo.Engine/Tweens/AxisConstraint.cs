namespace Pellimo.Engine;

/// <summary>Axes a tween leaves alone (or, for a look-at, keeps level).</summary>
[Flags]
public enum AxisConstraint
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
}
