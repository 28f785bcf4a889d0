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
        var later = new GameObject("Later").AddComponent<Probe>();
        later.Label = "later";
        later.Journal = journal;
        var holder = new GameObject("Holder");
        var finished = false;
        copy.transform.DOMoveX(10f, 1f).OnComplete(() => finished = true);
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
        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "later.FixedUpdate", "fx.FixedUpdate", "later.Update", "fx.Update", "later.LateUpdate", "fx.LateUpdate" },
            journal.Where(e => e.EndsWith("Update")).ToArray());
    }
}
