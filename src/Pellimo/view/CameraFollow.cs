using Pellimo.Engine;

namespace Pellimo.View;

/// <summary>Keeps the camera rig on the racer it follows.</summary>
public sealed class CameraFollow : Component
{
    public Transform? TransFollower { get; set; }

    protected override void LateUpdate()
    {
        if (TransFollower is not null) transform.position = TransFollower.position;
    }
}
