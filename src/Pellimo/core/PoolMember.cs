using System.Runtime.CompilerServices;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>Marks an instance with the pool that made it.</summary>
public sealed class PoolMember : Component
{
    public Pool? myPool;
    /// <summary>Waiting in its pool's stack.</summary>
    public bool isParked;
}
