namespace Pellimo.Engine;

/// <summary>Keeps the agent on the same object walking to wherever <see cref="Target"/> is now; none stops it.</summary>
public sealed class FollowTarget : Component
{
    public SteeringAgent? agent;
    public Transform? Target;

    protected internal override void Update()
    {
        var a = agent ??= GetComponent<SteeringAgent>();
        if (a is null) return;
        if (Target is not null && EngineObject.Alive(Target)) a.SetDestination(Target.position);
        else a.ResetPath();
    }
}
