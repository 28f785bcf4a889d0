namespace Pellimo.Engine;

/// <summary>Which way particles leave their emitter.</summary>
public enum EmitterShape
{
    /// <summary>Inside a cone around the emitter's direction.</summary>
    Cone,
    /// <summary>Any direction.</summary>
    Sphere,
}
