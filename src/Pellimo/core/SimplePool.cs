using System.Numerics;
using System.Runtime.CompilerServices;
using Pellimo.Engine;

namespace Pellimo;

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
        public Scene? Scene;
    }

    private static readonly ConditionalWeakTable<World, Registry> ByWorld = new();

    public static GameObject Spawn(GameObject template, Vector3 pos, Quaternion rot)
    {
        var pools = PoolsOf(template.World);
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new Pool(template, DEFAULT_POOL_SIZE);
            pools.Add(template, pool);
        }
        return pool.Spawn(pos, rot);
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

    public static void Despawn(GameObject obj)
    {
        var member = obj.GetComponent<PoolMember>();
        if (member?.myPool is null)
        {
            obj.World.Log.Info("Object '" + obj.name + "' wasn't spawned from a pool. Destroying it instead.");
            obj.World.Destroy(obj);
            return;
        }
        member.myPool.Despawn(obj);
    }
}

/// <summary>Instances of one template; returned ones wait on a stack, last in first out.</summary>
public sealed class Pool
{
    private int nextId = 1;
    private readonly Stack<GameObject> inactive;
    private readonly GameObject template;

    public Pool(GameObject template, int initialQty)
    {
        this.template = template;
        inactive = new Stack<GameObject>(initialQty);
    }

    public GameObject Spawn(Vector3 pos, Quaternion rot)
    {
        while (inactive.Count > 0)
        {
            var candidate = inactive.Pop();
            // Instances destroyed with an earlier scene are skipped.
            if (!EngineObject.Alive(candidate)) continue;
            var member = candidate.GetComponent<PoolMember>();
            if (member is not null) member.isParked = false;
            // Back as a new copy would come, so a seeded run draws as it would without the pool.
            candidate.World.Revive(candidate, template, pos, rot);
            return candidate;
        }
        var obj = template.World.Instantiate(template, pos, rot);
        // The name is made once per instance, never when one is reused.
        obj.name = template.name + " (" + nextId++ + ")";
        obj.AddComponent<PoolMember>().myPool = this;
        obj.transform.position = pos;
        obj.transform.rotation = rot;
        obj.SetActive(true);
        return obj;
    }

    public void Despawn(GameObject obj)
    {
        var member = obj.GetComponent<PoolMember>();
        // A second return (a lifetime task and a flight ending together) must not hand the object out twice.
        if (member is { isParked: true }) return;
        if (member is not null) member.isParked = true;
        obj.World.Park(obj);
        inactive.Push(obj);
    }
}

/// <summary>Marks an instance with the pool that made it.</summary>
public sealed class PoolMember : Component
{
    public Pool? myPool;
    /// <summary>Waiting in its pool's stack.</summary>
    public bool isParked;
}
