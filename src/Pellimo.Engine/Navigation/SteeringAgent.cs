using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pellimo.Engine;

/// <summary>
/// Walks its object over the ground plane towards a destination at a steady speed, keeping clear of the other
/// agents near it. There is no navigation mesh: the destination is assumed reachable in a straight line, and
/// the height of the object is left as it is. Switching the component off stops it where it stands.
/// </summary>
public sealed class SteeringAgent : Component
{
    private static readonly ConditionalWeakTable<World, List<SteeringAgent>> Active = new();

    /// <summary>Units per second.</summary>
    public float speed = 3.5f;
    /// <summary>How much room the agent keeps around itself; two agents keep apart by the sum of theirs.</summary>
    public float radius = 0.5f;
    /// <summary>The agent stops once it is this close to its destination.</summary>
    public float stoppingDistance = 0.5f;
    /// <summary>Turns the object to face the way it walks, at this many degrees per second; 0 leaves the heading alone.</summary>
    public float angularSpeed;

    private Vector3 _destination;
    private bool _hasDestination;
    private Vector3 _velocity;

    public bool hasDestination => _hasDestination;
    public Vector3 destination => _destination;
    public Vector3 velocity => _velocity;

    /// <summary>True while the agent is switched off, has nowhere to go, or has come within its stopping distance.</summary>
    public bool isStopped => !isActiveAndEnabled || !_hasDestination || Flat(_destination - transform.position).Length() <= stoppingDistance + Arrived;

    // Slack on arriving: the last step lands on the stopping distance give or take rounding.
    private const float Arrived = 1e-3f;

    public void SetDestination(Vector3 target)
    {
        _destination = target;
        _hasDestination = true;
    }

    public void ResetPath()
    {
        _hasDestination = false;
        _velocity = Vector3.Zero;
    }

    internal override void EngineEnable() => Active.GetOrCreateValue(World).Add(this);

    internal override void EngineDisable()
    {
        _velocity = Vector3.Zero;
        if (Active.TryGetValue(World, out var list)) list.Remove(this);
    }

    internal override void AfterClone() => _velocity = Vector3.Zero;

    protected internal override void Update()
    {
        var dt = World.Time.deltaTime;
        if (dt <= 0f) return;
        var here = transform.position;
        var want = Vector3.Zero;
        if (_hasDestination)
        {
            var to = Flat(_destination - here);
            var d = to.Length();
            if (d > stoppingDistance + Arrived)
            {
                // Slow down over the last stretch so it does not overshoot within one frame.
                var step = MathF.Min(speed, (d - stoppingDistance) / dt);
                want = to / d * step;
            }
        }
        var push = Separation(here);
        _velocity = want + push;
        if (_velocity == Vector3.Zero) return;
        transform.position = here + _velocity * dt;
        if (angularSpeed > 0f && want.LengthSquared() > 1e-6f)
        {
            var goal = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(want.X, want.Z));
            var angle = Quaternion.Dot(transform.rotation, goal);
            var maxTurn = angularSpeed * dt * Mathx.Deg2Rad;
            var between = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(angle)));
            transform.rotation = between <= maxTurn ? goal : Quaternion.Slerp(transform.rotation, goal, maxTurn / between);
        }
    }

    /// <summary>A push away from every agent closer than the room both keep, strongest when they overlap most.</summary>
    private Vector3 Separation(Vector3 here)
    {
        if (!Active.TryGetValue(World, out var list)) return Vector3.Zero;
        var push = Vector3.Zero;
        for (var i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (other == this || other.IsDestroyed) continue;
            var away = Flat(here - other.transform.position);
            var room = radius + other.radius;
            var d = away.Length();
            if (d >= room) continue;
            // Two agents on one spot part along a direction fixed by their order in the list.
            var dir = d > 1e-4f ? away / d : new Vector3(MathF.Cos(i), 0f, MathF.Sin(i));
            push += dir * ((room - d) / room) * speed;
        }
        return push;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
