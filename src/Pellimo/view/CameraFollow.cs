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
