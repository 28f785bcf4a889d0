/*
 * Checks what a copied object tree shares with its template and what it owns. Wiring holds one
 * field of each kind that copying must tell apart: references into the tree, a reference out of
 * it, lists, a plain serializable record and an array. The tests fill these on a template,
 * instantiate it and compare the copy's fields by identity and by value. Others cover activation
 * and placement of the copy.
 */
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo.Engine.Tests.Core;

/// <summary>
/// A plain class, not an engine object: a copy must get its own instance, including its own list,
/// rather than a shared reference.
/// </summary>
[Serializable]
public class Tuning
{
    public float speed = 1f;
    public List<int> steps = new();
}

internal sealed class Wiring : Component
{
    public Transform? inside;
    public Wiring? sibling;
    public GameObject? outside;
    public List<Transform> points = new();
    public Tuning tuning = new();
    public int counter;
    /// <summary>
    /// Being readonly does not exempt the field: the copy's array must hold the template's values,
    /// not those its own initializer made.
    /// </summary>
    public readonly Tuning[] spares = [new()];
}

public class InstantiateTests
{
    [Fact]
    public void A_copy_points_at_its_own_parts_keeps_outside_references_and_owns_its_lists()
    {
        using var host = Hosts.New();
        var outside = new GameObject("Outside");
        var template = GameObject.CreateTemplate("Racer");
        template.tag = "Player";
        template.layer = 3;
        var head = new GameObject("Head", template.transform);
        head.transform.localPosition = new Vector3(0, 2, 0);
        var w = template.AddComponent<Wiring>();
        w.inside = head.transform;
        w.outside = outside;
        w.points.Add(head.transform);
        w.tuning.steps.Add(7);
        w.counter = 5;
        var second = head.AddComponent<Wiring>();
        // The two components sit on different objects, so this reference can only be remapped if
        // the whole tree is matched up, not just one object.
        w.sibling = second;

        var copy = host.World.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var cw = copy.GetComponent<Wiring>()!;
        var copyHead = copy.transform.Find("Head")!;

        Assert.Equal("Racer(Clone)", copy.name);
        Assert.Equal(("Player", 3), (copy.tag, copy.layer));
        Assert.Same(copyHead, cw.inside);
        Assert.Same(copyHead.gameObject.GetComponent<Wiring>(), cw.sibling);
        Assert.Same(outside, cw.outside);
        Assert.Same(copyHead, Assert.Single(cw.points));
        Assert.NotSame(w.points, cw.points);
        Assert.NotSame(w.tuning, cw.tuning);
        // The value matters beside the NotSame above: a new Wiring builds its own Tuning anyway,
        // so only the 7 proves that the contents were copied.
        Assert.Equal(new[] { 7 }, cw.tuning.steps);
        Assert.Equal(5, cw.counter);
        // The head keeps its local offset under the moved root: (5, 0, 0) + (0, 2, 0) = (5, 2, 0).
        Assert.Equal(new Vector3(5, 2, 0), copyHead.position);
        Assert.False(template.activeInHierarchy);
        Assert.True(copy.activeInHierarchy);
    }

    // A native build cannot make code at run time and copies through reflection; both ways give the same copy.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_ways_of_copying_fields_remap_inside_references_and_copy_lists_arrays_and_records(bool emitted)
    {
        using var host = Hosts.New();
        var outside = new GameObject("Outside");
        var template = GameObject.CreateTemplate("Racer");
        var head = new GameObject("Head", template.transform);
        var w = template.AddComponent<Wiring>();
        w.inside = head.transform;
        w.outside = outside;
        w.points.Add(head.transform);
        w.tuning.steps.Add(7);
        w.spares[0].speed = 3f;
        w.spares[0].steps.Add(9);
        w.sibling = head.AddComponent<Wiring>();

        // The flag picks the way of copying directly, so both are run on a platform where
        // Instantiate would settle on one.
        var copy = Instantiator.Clone(host.World, template, null, emitted);
        var cw = copy.GetComponent<Wiring>()!;
        var copyHead = copy.transform.Find("Head")!;

        Assert.Same(copyHead, cw.inside);
        Assert.Same(copyHead.gameObject.GetComponent<Wiring>(), cw.sibling);
        Assert.Same(outside, cw.outside);
        Assert.Same(copyHead, Assert.Single(cw.points));
        Assert.NotSame(w.points, cw.points);
        Assert.NotSame(w.tuning, cw.tuning);
        Assert.NotSame(w.tuning.steps, cw.tuning.steps);
        Assert.Equal(new[] { 7 }, cw.tuning.steps);
        Assert.NotSame(w.spares, cw.spares);
        Assert.NotSame(w.spares[0], cw.spares[0]);
        // 3 is not the field's default of 1, so it must come from the template's element.
        Assert.Equal(3f, cw.spares[0].speed);
        Assert.Equal(new[] { 9 }, cw.spares[0].steps);
        Assert.NotSame(w.spares[0].steps, cw.spares[0].steps);
    }

    [Fact]
    public void A_copy_made_after_another_keeps_references_to_that_ones_template_as_they_are()
    {
        using var host = Hosts.New();
        var first = GameObject.CreateTemplate("First");
        var part = new GameObject("Part", first.transform);
        var second = GameObject.CreateTemplate("Second");
        var w = second.AddComponent<Wiring>();
        w.outside = part;
        w.inside = first.transform;

        // This copy pairs First's parts with their clones; were those pairs still in use for the
        // next copy, the references into First would be redirected to this clone.
        var firstCopy = host.World.Instantiate(first);
        var cw = host.World.Instantiate(second).GetComponent<Wiring>()!;

        Assert.NotSame(part, firstCopy.transform.Find("Part")!.gameObject);
        Assert.Same(part, cw.outside);
        Assert.Same(first.transform, cw.inside);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_has_not_woken()
    {
        using var host = Hosts.New();
        var journal = new Journal();
        var template = GameObject.CreateTemplate("T");
        // The journal is set on the template and must reach the copy as the same list, or the
        // entries expected below would not appear here.
        template.AddComponent<Probe>().Journal = journal;
        template.SetActive(false);
        var copy = host.World.Instantiate(template);
        Assert.Empty(journal);
        // Awake comes with the first activation, so the copy's delayed wake-up happens inside this
        // call and needs no frame.
        copy.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
    }

    [Fact]
    public void Instantiating_under_a_parent_places_locally()
    {
        using var host = Hosts.New();
        var parent = new GameObject("Map");
        parent.transform.position = new Vector3(0, 0, 100);
        var template = GameObject.CreateTemplate("Island");
        template.transform.localPosition = new Vector3(1, 0, 0);
        // The template's local position is kept under the new parent rather than read as a world
        // position: (1, 0, 0) under (0, 0, 100) gives (1, 0, 100).
        var copy = host.World.Instantiate(template, parent.transform);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(1, 0, 100), copy.transform.position);
    }
}
