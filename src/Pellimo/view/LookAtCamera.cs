using Pellimo.Engine;

namespace Pellimo.View;

/// <summary>Holds one tilt towards the race camera whatever the parent does.</summary>
public sealed class LookAtCamera : Component
{
    private static readonly System.Numerics.Quaternion Tilt = Rotation.Euler(20f, 0f, 0f);

    protected override void LateUpdate() => transform.rotation = Tilt;
}
