using Pellimo.Engine;

namespace Pellimo.View;

/// <summary>Keeps an object on another's position while one is set.</summary>
public sealed class ObjectFollower : Component
{
    public Transform? transFollower;

    protected override void LateUpdate()
    {
        if (transFollower is not null) transform.position = transFollower.position;
    }
}
