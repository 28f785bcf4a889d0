using Pellimo.Engine;

namespace Pellimo;

/// <summary>Keeps the camera rig on the racer it follows.</summary>
public sealed class CameraFollow : Component
{
    public Transform? transFollower;

    protected override void LateUpdate()
    {
        if (transFollower is not null) transform.position = transFollower.position;
    }
}

/// <summary>Keeps an object on another's position while one is set.</summary>
public sealed class ObjectFollower : Component
{
    public Transform? transFollower;

    protected override void LateUpdate()
    {
        if (transFollower is not null) transform.position = transFollower.position;
    }
}

/// <summary>Holds one tilt towards the race camera whatever the parent does.</summary>
public sealed class LookAtCamera : Component
{
    private static readonly System.Numerics.Quaternion Tilt = Rotation.Euler(20f, 0f, 0f);

    protected override void LateUpdate() => transform.rotation = Tilt;
}
