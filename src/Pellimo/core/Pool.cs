using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Core;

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

    /// <summary>Makes <paramref name="qty"/> more instances and puts them away, so spawning them later makes none.</summary>
    public void Preload(int qty)
    {
        for (var i = 0; i < qty; i++)
        {
            var obj = Create(Vector3.Zero, Quaternion.Identity);
            Despawn(obj);
        }
    }

    public GameObject Spawn(Vector3 pos, Quaternion rot)
    {
        while (inactive.Count > 0)
        {
            var candidate = inactive.Pop();
            // Instances destroyed with an earlier scene are skipped.
            if (!EngineObject.Alive(candidate)) continue;
            var member = candidate.GetComponent<PoolMember>();
            if (member is not null) member.IsParked = false;
            // Back as a new copy would come, so a seeded run draws as it would without the pool.
            candidate.World.Revive(candidate, template, pos, rot);
            return candidate;
        }
        return Create(pos, rot);
    }

    private GameObject Create(Vector3 pos, Quaternion rot)
    {
        var obj = template.World.Instantiate(template, pos, rot);
        // The name is made once per instance, never when one is reused.
        obj.name = template.name + " (" + nextId++ + ")";
        obj.AddComponent<PoolMember>().MyPool = this;
        obj.transform.position = pos;
        obj.transform.rotation = rot;
        obj.SetActive(true);
        return obj;
    }

    public void Despawn(GameObject obj)
    {
        var member = obj.GetComponent<PoolMember>();
        // A second return (a lifetime task and a flight ending together) must not hand the object out twice.
        if (member is { IsParked: true }) return;
        if (member is not null) member.IsParked = true;
        obj.World.Park(obj);
        inactive.Push(obj);
    }
}
