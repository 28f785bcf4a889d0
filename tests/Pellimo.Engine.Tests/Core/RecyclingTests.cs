/*
 * Checks that objects put away with World.Park and brought back with World.Revive act like newly
 * instantiated copies. One test disturbs a copy, parks it, then compares its revived state and
 * call order with what the template promises. Another compares the bytes allocated by a revived
 * particle effect with those of idle stepping. The last parks and revives in bulk and checks list
 * order. A copy is instantiated from a template, parked, and only then revived with that same
 * template.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Engine.Tests.Core;

public class RecyclingTests
{
    [Fact]
    public void A_revived_copy_comes_back_as_a_fresh_copy_would()
    {
        using var host = Hosts.New();
        var journal = new Journal();
        var template = GameObject.CreateTemplate("Fx");
        template.transform.localScale = new Vector3(2, 2, 2);
        template.AddComponent<Probe>().Label = "fx";
        template.AddComponent<Rigidbody>().useGravity = false;
        var lump = new GameObject("Lump", template.transform);
        lump.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        new GameObject("Label", template.transform).SetActive(false);

        var copy = host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        copy.GetComponent<Probe>()!.Journal = journal;
        // Created after the copy, so it starts out behind it in call order; the revival has to
        // reverse that.
        var later = new GameObject("Later").AddComponent<Probe>();
        later.Label = "later";
        later.Journal = journal;
        var holder = new GameObject("Holder");
        var finished = false;
        // Parking happens one step into this one-second tween, so the 1.5 seconds run afterwards
        // would complete it if parking left it alive.
        copy.transform.DOMoveX(10f, 1f).OnComplete(() => finished = true);
        // From here the copy is moved away from its template in parent, scales, child activity and
        // velocity, so the assertions after Revive fail for any of these that is not restored.
        copy.transform.SetParent(holder.transform);
        copy.transform.localScale = Vector3.One;
        copy.transform.Find("Lump")!.localScale = Vector3.One;
        copy.transform.Find("Label")!.gameObject.SetActive(true);
        copy.GetComponent<Rigidbody>()!.velocity = new Vector3(1, 2, 3);
        host.Step();

        host.World.Park(copy);
        Assert.False(copy.activeSelf);
        host.RunFor(1.5f);
        Assert.False(finished);

        var idBefore = copy.GetComponent<Probe>()!.InstanceId;
        host.World.Revive(copy, template, new Vector3(4, 5, 6), Quaternion.Identity);
        Assert.True(copy.activeInHierarchy);
        Assert.Null(copy.transform.parent);
        Assert.Contains(copy, host.World.Scenes.GetActiveScene().GetRootGameObjects());
        Assert.Equal(new Vector3(4, 5, 6), copy.transform.position);
        Assert.Equal(new Vector3(2, 2, 2), copy.transform.localScale);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), copy.transform.Find("Lump")!.localScale);
        Assert.False(copy.transform.Find("Label")!.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, copy.GetComponent<Rigidbody>()!.velocity);
        // A new copy is made last: it is called after what exists and hears contacts after it.
        Assert.True(copy.GetComponent<Probe>()!.InstanceId > Math.Max(idBefore, later.InstanceId));
        // Cleared so that only the step after the revival is compared. The filter on "Update"
        // keeps FixedUpdate, Update and LateUpdate and drops entries such as Start. The fx entries
        // also show that the copy kept its own Journal, which the template lacks.
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "later.FixedUpdate", "fx.FixedUpdate", "later.Update", "fx.Update", "later.LateUpdate", "fx.LateUpdate" },
            journal.Where(e => e.EndsWith("Update")).ToArray());
    }

    [Fact]
    public void A_parked_effect_plays_its_next_life_without_allocating()
    {
        using var host = Hosts.New();
        var template = GameObject.CreateTemplate("Burst");
        var e = template.AddComponent<ParticleEmitter>();
        e.loop = false;
        e.rateOverTime = 0f;
        e.lifetime = 0.8f;
        e.bursts = [new ParticleBurst(0f, 40)];
        var copies = Enumerable.Range(0, 2).Select(_ => host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity)).ToList();
        foreach (var c in copies) host.World.Park(c);
        // Lives of the first copy run the code and grow the engine's lists; the second copy's first life is measured.
        for (var i = 0; i < 100; i++)
        {
            host.World.Revive(copies[0], template, Vector3.Zero, Quaternion.Identity);
            host.Step(30);
            host.World.Park(copies[0]);
        }
        host.Step(30);
        // Holds the starting reading first, then the difference: what 30 steps cost with both
        // copies parked. The revived life must match this figure exactly.
        var baseline = GC.GetAllocatedBytesForCurrentThread();
        host.Step(30);
        baseline = GC.GetAllocatedBytesForCurrentThread() - baseline;

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.World.Revive(copies[1], template, Vector3.Zero, Quaternion.Identity);
        host.Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the burst really played; an effect that emitted nothing could also match the
        // baseline.
        Assert.Equal(40, copies[1].GetComponent<ParticleEmitter>()!.particleCount);
        Assert.Equal(baseline, allocated);
    }

    [Fact]
    public void Objects_coming_and_going_keep_the_scene_roots_and_renderers_in_the_order_they_came()
    {
        using var host = Hosts.New();
        var template = GameObject.CreateTemplate("Lump");
        template.AddComponent<MeshRenderer>();
        var live = Enumerable.Range(0, 300).Select(_ => host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity)).ToList();
        // Far more put away and brought back than stay, so the lists close their gaps on the way.
        for (var round = 0; round < 3; round++)
        {
            // Puts away two of every three, 200 of the 300 copies, and the round shifts which
            // third stays.
            var away = live.Where((_, i) => (i + round) % 3 != 0).ToList();
            foreach (var go in away) host.World.Park(go);
            live.RemoveAll(away.Contains);
            host.Step();
            // Reviving in reverse makes arrival order differ from the first order. With six
            // copies, round 0 keeps 0 and 3, then appends 5, 4, 2, 1, and live records that as the
            // expected order.
            foreach (var go in away.AsEnumerable().Reverse())
            {
                host.World.Revive(go, template, Vector3.Zero, Quaternion.Identity);
                live.Add(go);
            }
        }
        var all = host.World.Scenes.GetActiveScene().GetRootGameObjects().ToList();
        Assert.Equal(live, all.Where(r => r.name.StartsWith("Lump")));
        Assert.Equal(live, host.World.Rendering.Renderers.AsSpan().ToArray().Select(r => r.gameObject));
        // The sibling index of a root counts all scene roots, so it is compared with the
        // unfiltered list.
        Assert.Equal(all.IndexOf(live[^1]), live[^1].transform.GetSiblingIndex());
    }
}
