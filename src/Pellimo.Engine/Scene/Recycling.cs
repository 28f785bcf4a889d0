using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Instances kept for reuse: put away, then brought back as a fresh copy of their template would come. A reused
/// object also takes a newly made one's place in the call order (per-frame lists, physics callbacks, scene roots),
/// so a pool changes nothing a seeded run draws.
/// </summary>
public static class Recycling
{
    /// <summary>Kills the tweens of every component in the tree, readies its stores for the next life, then deactivates it.</summary>
    public static void Park(this World world, GameObject instance)
    {
        KillTweens(world, instance);
        instance.SetActive(false);
    }

    /// <summary>
    /// Brings a parked copy of <paramref name="template"/> back at the root of the active scene, at the pose
    /// given: its local poses and child active flags as the template has them, its bodies at rest, new
    /// creation ids and the ends of the per-frame lists. It is active when this returns.
    /// </summary>
    public static void Revive(this World world, GameObject instance, GameObject template, Vector3 position, Quaternion rotation)
    {
        if (instance.activeSelf) instance.SetActive(false);
        instance.MoveToScene(world.Scenes.ActiveSceneForNewObjects);
        if (instance.scene is { } scene)
        {
            scene.RemoveRoot(instance);
            scene.AddRoot(instance);
        }
        Reset(world, instance, template);
        instance.transform.SetPositionAndRotation(position, rotation);
        instance.SetActive(true);
    }

    private static void KillTweens(World world, GameObject go)
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            world.Tweens.Kill(comps[i]);
            comps[i].BeforePark();
        }
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++) KillTweens(world, children[i].gameObject);
    }

    // The tree is inactive here, so flags and poses change without waking anything.
    private static void Reset(World world, GameObject go, GameObject template)
    {
        go.RenewId();
        go.transform.CopyLocalFrom(template.transform);
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.RenewId();
            if (c is Transform) continue;
            if (c is Rigidbody body)
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
            world.Lifecycle.Requeue(c);
        }
        var children = go.transform.ChildList;
        var originals = template.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (i < originals.Count && children.Count == originals.Count)
            {
                child.SetActiveSelfRaw(originals[i].gameObject.activeSelf);
                Reset(world, child, originals[i].gameObject);
            }
        }
    }
}
