using System.Runtime.CompilerServices;
using Pellimo.Engine;

namespace Pellimo.Core;

/// <summary>Marks an instance with the pool that made it.</summary>
public sealed class PoolMember : Component
{
    public Pool? MyPool { get; set; }
    /// <summary>Waiting in its pool's stack.</summary>
    public bool IsParked { get; set; }

    private Action? _return;

    /// <summary>Goes back to its pool after <paramref name="seconds"/> of game time, unless it is put away first.</summary>
    public void ReturnAfter(float seconds) => Invoke(ReturnAction, seconds);

    // Made once per instance, so a timed return allocates nothing; a copy made from a clone's field would point at
    // the template's member, so the target is checked.
    private Action ReturnAction => _return is { } r && ReferenceEquals(r.Target, this) ? r : _return = Return;

    // Made with the instance, which the pool may make while the race is built, not at its first return mid-race.
    protected override void Awake() => _ = ReturnAction;

    private void Return()
    {
        if (!IsParked) SimplePool.Despawn(gameObject);
    }

    // A delayed call outlives deactivation: one left over from an earlier life must not put the next one away.
    protected override void OnDisable() => CancelInvoke();
}
