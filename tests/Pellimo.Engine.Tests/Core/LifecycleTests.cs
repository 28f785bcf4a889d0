/*
 * Pins down the order in which the engine calls components, from waking to destruction, and how
 * activity passes down the hierarchy. Most tests put Probe components on objects, let them write
 * to a Journal, step a headless host and compare the entries in order. AddComponent on an active
 * object wakes the component before the test can attach a journal, so Awake and OnEnable are
 * missing from many expected lists. The later tests look at passes that lose entries while running
 * and at the remembered activity of objects.
 */
using Pellimo.Engine;

namespace Pellimo.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Instantiating_an_active_template_wakes_and_enables_at_once_and_starts_before_the_first_update()
    {
        using var host = Hosts.New();
        var journal = new Journal();
        var template = GameObject.CreateTemplate("T");
        var p = template.AddComponent<Probe>();
        p.Journal = journal;
        Assert.Empty(journal); // templates never run

        host.World.Instantiate(template);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);

        host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal);
    }

    // At 50 frames a second every frame owes exactly one 0.02 s physics step.
    [Fact]
    public void Start_comes_before_the_first_fixed_update_of_the_same_frame()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var journal = new Journal();
        // The component wakes inside AddComponent, before the journal is assigned, which is why
        // the expected list begins at Start.
        new GameObject("G").AddComponent<Probe>().Journal = journal;
        host.Step();
        Assert.Equal(new[] { "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void An_object_made_during_update_starts_before_its_first_trigger_message()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var journal = new Journal();
        var racer = new GameObject("racer");
        racer.AddComponent<SphereCollider>();
        // The racer and the coin are both left at the origin, so they overlap from the first
        // physics step that knows them both.
        racer.AddComponent<Rigidbody>().isKinematic = true;
        var spawner = new GameObject("spawner").AddComponent<Probe>();
        host.Step();
        var made = false;
        spawner.OnUpdateDo = _ =>
        {
            if (made) return;
            made = true;
            var coin = new GameObject("coin");
            coin.AddComponent<BoxCollider>().isTrigger = true;
            coin.AddComponent<StartThenTrigger>().Journal = journal;
        };
        // The coin is made in the first frame's update, after that frame's physics step. The
        // second frame must start it before its own step reports the overlap.
        host.Step(2);
        Assert.Equal(new[] { "Start", "enter racer" }, journal);
    }

    /// <summary>
    /// Logs only the two messages whose order matters, with the name of the collider that entered.
    /// </summary>
    private sealed class StartThenTrigger : Component
    {
        public Journal? Journal;
        protected internal override void Start() => Journal?.Add("Start");
        protected internal override void OnTriggerEnter(Collider other) => Journal?.Add($"enter {other.name}");
    }

    [Fact]
    public void An_inactive_object_wakes_on_its_first_activation_and_enabling_repeats_OnEnable()
    {
        using var host = Hosts.New();
        var journal = new Journal();
        var go = new GameObject("G");
        go.SetActive(false);
        // On an inactive object AddComponent does not wake the component, so here the journal is
        // in place in time to record Awake.
        go.AddComponent<Probe>().Journal = journal;
        host.Step();
        Assert.Empty(journal);

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        // Awake appears once although the object is activated twice; only OnEnable is repeated.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable" }, journal);
    }

    [Fact]
    public void A_child_under_an_inactive_parent_waits_for_the_parent()
    {
        using var host = Hosts.New();
        var journal = new Journal();
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C", parent.transform);
        child.AddComponent<Probe>().Journal = journal;
        // The child's own switch is still on; it is the parent that keeps it inactive and its
        // component asleep.
        Assert.False(child.activeInHierarchy);
        Assert.Empty(journal);
        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
    }

    [Fact]
    public void One_frame_runs_fixed_steps_then_update_then_routines_then_late_update_then_destroys()
    {
        using var host = Hosts.New();
        var journal = new Journal();
        var go = new GameObject("G");
        var p = go.AddComponent<Probe>();
        p.Journal = journal;
        host.Step(); // start-up frame
        p.StartCoroutine(Ticker(journal));
        journal.Clear();
        // Destroy is asked for during Update, yet the routine and LateUpdate of the same frame
        // still run, since the removal waits for the frame's end.
        p.OnUpdateDo = self => host.World.Destroy(self.gameObject);

        host.Step(2); // 2 frames at 60 fps own at least one 0.02 s step
        // OnDisable is the first sign of destruction, so what comes before it is the object's last
        // full frame.
        var firstFrame = journal.TakeWhile(s => s != "p.OnDisable").ToList();
        // The start-up frame leaves 1/60 s, short of a step; this frame brings the total to about
        // 0.033 s and so owes one step of 0.02 s.
        Assert.Equal("p.FixedUpdate", firstFrame[0]);
        Assert.Equal(new[] { "p.Update", "routine", "p.LateUpdate" }, firstFrame.SkipWhile(s => s == "p.FixedUpdate").ToArray());
        // The second of the two frames adds nothing: once destroyed, the component gets no update
        // and its routine is not resumed.
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, journal.Skip(firstFrame.Count).ToArray());
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// Yields before it logs, so an entry is written only when the engine resumes it in a frame,
    /// not when it is started. It never ends by itself.
    /// </summary>
    private static System.Collections.IEnumerator Ticker(List<string> journal)
    {
        while (true)
        {
            yield return null;
            journal.Add("routine");
        }
    }

    [Fact]
    public void A_component_added_during_update_gets_its_first_update_next_frame()
    {
        using var host = Hosts.New();
        var journal = new Journal();
        var go = new GameObject("G");
        var p = go.AddComponent<Probe>();
        host.Step();
        p.OnUpdateDo = self =>
        {
            // The hook runs in each update of p; without this check another probe would be added
            // every frame.
            if (self.gameObject.GetComponents<Probe>().Count > 1) return;
            var q = self.gameObject.AddComponent<Probe>();
            q.Label = "q";
            q.Journal = journal;
        };
        host.Step();
        Assert.Empty(journal); // q woke before its journal was set, and must not update this frame
        host.Step(); // the third frame at 60 fps owes one fixed step
        // Three frames make 0.05 s, which holds two whole steps; the second frame ran one of them,
        // before q existed, so one is left for q.
        Assert.Equal(new[] { "q.Start", "q.FixedUpdate", "q.Update", "q.LateUpdate" }, journal);
    }

    public static TheoryData<int, string[]> DestroyedDuringThePass => new()
    {
        // a destroys one that comes later: it is not called again, the rest keep their order.
        { 2, new[] { "a", "b", "d", "e", "a", "b", "d", "e", "a", "b", "d", "e" } },
        // e, the last, destroys one that already had its turn.
        { 0, new[] { "a", "b", "c", "d", "e", "b", "c", "d", "e", "b", "c", "d", "e" } },
    };

    /// <summary>The update pass drops stale entries as it walks: the same ones must go, and the others keep their turn.</summary>
    [Theory]
    [MemberData(nameof(DestroyedDuringThePass))]
    public void Components_destroyed_during_an_update_pass_are_not_called_and_the_rest_keep_their_order(int victim, string[] expected)
    {
        using var host = Hosts.New();
        var journal = new Journal();
        var probes = "abcde".Select(l => new GameObject(l.ToString()).AddComponent<Probe>()).ToList();
        for (var i = 0; i < probes.Count; i++) probes[i].Label = "abcde"[i].ToString();
        host.Step();
        var shot = false;
        // The destroyer sits at the other end of the list from its victim: a removes c, which is
        // still to come, and e removes a, which has had its turn.
        probes[victim == 0 ? 4 : 0].OnUpdateDo = _ =>
        {
            if (shot) return;
            shot = true;
            // DestroyImmediate, because a plain Destroy would wait for the frame's end and never
            // touch the pass while it runs.
            host.World.DestroyImmediate(probes[victim]);
        };
        // Set after the start-up frame, so the journal holds only the three frames stepped below.
        foreach (var p in probes) p.Journal = journal;
        // The pass after the one that dropped the entries must still find every other component.
        host.Step(3);
        // The dot in the filter keeps out FixedUpdate and LateUpdate; the first character of an
        // entry is the probe's one-letter label.
        Assert.Equal(expected, journal.Where(l => l.EndsWith(".Update")).Select(l => l[..1]));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_but_DestroyImmediate_does_not()
    {
        using var host = Hosts.New();
        var parent = new GameObject("P");
        var kids = Enumerable.Range(0, 3).Select(i => new GameObject($"c{i}", parent.transform)).ToList();
        foreach (var k in kids) host.World.Destroy(k);
        // Still three: the children stay attached until the frame ends, so code in the same frame
        // can go on walking them.
        Assert.Equal(3, parent.transform.childCount);
        host.Step();
        Assert.Equal(0, parent.transform.childCount);
        Assert.All(kids, k => Assert.True(k.IsDestroyed));

        var other = new GameObject("O", parent.transform);
        host.World.DestroyImmediate(other);
        Assert.Equal(0, parent.transform.childCount);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_with_their_callbacks()
    {
        using var host = Hosts.New();
        var journal = new Journal();
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.transform);
        child.AddComponent<Probe>().Journal = journal;
        host.World.DestroyImmediate(parent);
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, journal);
        Assert.True(child.IsDestroyed);
        // The parent was the scene's only root, so an empty list shows that it was taken out of
        // the scene as well.
        Assert.Empty(host.World.Scenes.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void Disabled_components_get_no_updates()
    {
        using var host = Hosts.New();
        var journal = new Journal();
        var p = new GameObject("G").AddComponent<Probe>();
        p.Journal = journal;
        host.Step();
        p.enabled = false;
        journal.Clear();
        host.Step();
        Assert.Empty(journal);
        p.enabled = true;
        host.Step();
        // OnEnable is logged by the assignment itself, before the frame. Fixed updates are left
        // out because their number depends on how the frame falls against the 0.02 s step.
        Assert.Equal(new[] { "p.OnEnable", "p.Update", "p.LateUpdate" }, journal.Where(s => s != "p.FixedUpdate"));
    }

    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    public void Switched_off_before_its_first_frame_a_component_waits_outside_the_start_queue_and_starts_when_back(string off)
    {
        using var host = Hosts.New();
        var journal = new Journal();
        var probes = new List<Probe>();
        for (var i = 0; i < 50; i++)
        {
            var p = new GameObject($"G{i}").AddComponent<Probe>();
            p.Journal = journal;
            p.Label = $"p{i}";
            // Each probe has already woken and been queued for Start by now; switching it off must
            // take it out of that queue without losing the Start it is owed.
            if (off == "object") p.gameObject.SetActive(false);
            else p.enabled = false;
            probes.Add(p);
        }
        host.Step(3);
        // An empty queue shows that waiting components cost nothing per frame, rather than being
        // passed over again and again.
        Assert.Equal(0, host.World.Lifecycle.StartQueueCount);
        Assert.DoesNotContain(journal, l => l.EndsWith(".Start"));

        journal.Clear();
        if (off == "object") probes[7].gameObject.SetActive(true);
        else probes[7].enabled = true;
        host.Step();
        // Only the probe switched back on appears, and without Awake, since it woke when it was
        // added.
        Assert.Equal(new[] { "p7.OnEnable", "p7.Start", "p7.Update", "p7.LateUpdate" }, journal.Where(l => !l.EndsWith("FixedUpdate")));
    }

    public static TheoryData<string, bool> ChangesAbove => new()
    {
        { "grandparent switched off", false },
        { "moved under an inactive object", false },
        { "grandparent destroyed", false },
        { "moved out from under the inactive object", true },
        { "grandparent switched back on", true },
        { "made a root", true },
        { "scene replaced", false },
    };

    /// <summary>Activity in the hierarchy is remembered between changes; each change above an object must reach it.</summary>
    [Theory]
    [MemberData(nameof(ChangesAbove))]
    public void Activity_in_the_hierarchy_follows_every_change_above_an_object(string change, bool active)
    {
        using var host = Hosts.New();
        host.World.Scenes.Register("Start", _ => { });
        host.World.Scenes.Register("Next", _ => { });
        var grandparent = new GameObject("grandparent");
        var parent = new GameObject("parent", grandparent.transform);
        var child = new GameObject("child", parent.transform);
        var off = new GameObject("off");
        off.SetActive(false);
        // The two cases that should end active must begin inactive, so their change is prepared
        // here; startsInactive names the same two.
        if (change == "moved out from under the inactive object") parent.transform.SetParent(off.transform);
        if (change == "grandparent switched back on") grandparent.SetActive(false);
        var startsInactive = change is "moved out from under the inactive object" or "grandparent switched back on";
        // This read is part of the test: it makes the object remember its activity, so a change
        // that fails to reach it would show as the old value below.
        var before = child.activeInHierarchy;

        switch (change)
        {
            case "grandparent switched off": grandparent.SetActive(false); break;
            case "moved under an inactive object": parent.transform.SetParent(off.transform); break;
            case "grandparent destroyed": host.World.DestroyImmediate(grandparent); break;
            case "moved out from under the inactive object": parent.transform.SetParent(grandparent.transform); break;
            case "grandparent switched back on": grandparent.SetActive(true); break;
            case "made a root": child.transform.SetParent(null); break;
            // The load is carried out by the step that follows, and the child goes with the old
            // scene, so it must read inactive.
            case "scene replaced": host.World.Scenes.LoadScene("Next"); host.Step(); break;
        }

        Assert.Equal(!startsInactive, before);
        Assert.Equal(active, child.activeInHierarchy);
    }

    /// <summary>A destroyed tree is not walked again, but an object moved into it while it goes must still learn it is gone.</summary>
    [Fact]
    public void An_object_moved_under_a_dying_tree_by_an_OnDestroy_reads_inactive_once_the_tree_is_gone()
    {
        using var host = Hosts.New();
        var grandparent = new GameObject("grandparent");
        var parent = new GameObject("parent", grandparent.transform);
        var moved = new GameObject("moved");
        var mover = parent.AddComponent<MoveOnDestroy>();
        mover.Moved = moved.transform;
        mover.To = grandparent.transform;

        host.World.DestroyImmediate(grandparent);

        // The moved object was read as active in the middle of the destruction, so the final
        // inactive value has to come from a later update, not from the move itself.
        Assert.True(mover.SeenActive);
        Assert.Same(grandparent.transform, moved.transform.parent);
        Assert.False(moved.activeInHierarchy);
    }

    /// <summary>
    /// Hangs another object under To while its own tree is being destroyed, then reads that
    /// object's activity so that it is remembered as active.
    /// </summary>
    private sealed class MoveOnDestroy : Component
    {
        public Transform? Moved, To;
        public bool SeenActive;

        protected internal override void OnDestroy()
        {
            Moved!.SetParent(To);
            SeenActive = Moved.gameObject.activeInHierarchy;
        }
    }
}
