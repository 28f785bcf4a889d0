namespace Pellimo.Engine;

/// <summary>Keeps the agent on the same object walking to wherever <see cref="Target"/> is now; none stops it.</summary>
public sealed class FollowTarget : Component
{
    public SteeringAgent? agent;
    private Transform? _target;

    /// <summary>Setting it aims the agent at once, so it does not stand idle for a frame first.</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            Aim();
        }
    }

    protected internal override void Update() => Aim();

    private void Aim()
    {
        var a = agent ??= GetComponent<SteeringAgent>();
        if (a is null) return;
        if (_target is not null && EngineObject.Alive(_target)) a.SetDestination(_target.position);
        else a.ResetPath();
    }
}
