namespace Pellimo.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector; applied at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons over the step: mass matters, the step length matters.</summary>
    Force = 0,
    /// <summary>An instant push in newton-seconds: mass matters.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity: mass is ignored.</summary>
    VelocityChange = 2,
    /// <summary>An acceleration over the step: mass is ignored.</summary>
    Acceleration = 5,
}
