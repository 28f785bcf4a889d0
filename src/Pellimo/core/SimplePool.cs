using System.Numerics;
using System.Runtime.CompilerServices;
using Pellimo.Engine;

namespace Pellimo.Core;

/// <summary>
/// Object pools keyed by template. They belong to the world and the scene that made them: a race scene builds
/// some templates afresh and its instances go with it, so a new scene starts with no pools.
/// </summary>
public static class SimplePool
{
    public const int DEFAULT_POOL_SIZE = 3;

    private sealed class Registry
    {
        public readonly Dictionary<GameObject, Pool> Pools = new();
        public Scene? Scene { get; set; }
    }

    private static readonly ConditionalWeakTable<World, Registry> ByWorld = new();

    public static GameObject Spawn(GameObject template, Vector3 pos, Quaternion rot) => PoolOf(template).Spawn(pos, rot);

    /// <summary>Puts <paramref name="qty"/> more instances in the template's pool, made while the scene is built rather than mid-race.</summary>
    public static void Preload(GameObject template, int qty) => PoolOf(template).Preload(qty);

    private static Pool PoolOf(GameObject template)
    {
        var pools = PoolsOf(template.World);
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new Pool(template, DEFAULT_POOL_SIZE);
            pools.Add(template, pool);
        }
        return pool;
    }

    /// <summary>How many pools the world's current scene holds.</summary>
    public static int Count(World world) => PoolsOf(world).Count;

    private static Dictionary<GameObject, Pool> PoolsOf(World world)
    {
        var registry = ByWorld.GetValue(world, static _ => new Registry());
        var scene = world.Scenes.GetActiveScene();
        if (!ReferenceEquals(registry.Scene, scene))
        {
            registry.Pools.Clear();
            registry.Scene = scene;
        }
        return registry.Pools;
    }

    /// <summary>Puts <paramref name="obj"/> back after <paramref name="seconds"/> of game time, allocating nothing.</summary>
    public static void DespawnAfter(GameObject obj, float seconds)
    {
        if (obj.GetComponent<PoolMember>() is { MyPool: not null } member) member.ReturnAfter(seconds);
        else obj.World.Destroy(obj, seconds);
    }

    public static void Despawn(GameObject obj)
    {
        var member = obj.GetComponent<PoolMember>();
        if (member?.MyPool is null)
        {
            obj.World.Log.Info("Object '" + obj.name + "' wasn't spawned from a pool. Destroying it instead.");
            obj.World.Destroy(obj);
            return;
        }
        member.MyPool.Despawn(obj);
    }
}
