/*
 * Checks scene loading by name, by index and in the background. WithTwoScenes registers two scene
 * builders whose probes share a journal, and the tests then request a load, step the host and read
 * the journal or the world. A requested load takes effect only while the host steps, so assertions
 * made before Step see the old state.
 */
using Pellimo.Engine;

namespace Pellimo.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Registration order gives the build index, so "Start" is 0 and "Main" is 1. The caller must
    /// dispose the returned host.
    /// </summary>
    private static HeadlessHost WithTwoScenes(Journal journal)
    {
        var host = Hosts.New();
        host.World.Scenes.Register("Start", _ => new GameObject("StartThing").AddComponent<Probe>().Journal = journal);
        host.World.Scenes.Register("Main", _ =>
        {
            var a = new GameObject("A").AddComponent<Probe>();
            a.Label = "a";
            a.Journal = journal;
            var b = new GameObject("B").AddComponent<Probe>();
            b.Label = "b";
            b.Journal = journal;
        });
        return host;
    }

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_and_wakes_objects_only_once_all_are_built()
    {
        var journal = new Journal();
        using var host = WithTwoScenes(journal);
        host.World.Scenes.LoadScene("Main");
        Assert.Empty(journal);
        host.Step();
        // Both probes get their journal inside the builder. Had they woken on AddComponent,
        // Journal would still be null and these entries would be missing.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, journal);
        Assert.Equal(("Main", 1), (host.World.Scenes.GetActiveScene().name, host.World.Scenes.GetActiveScene().buildIndex));
    }

    [Fact]
    public void Loading_replaces_scene_objects_but_keeps_the_ones_that_survive()
    {
        var journal = new Journal();
        using var host = WithTwoScenes(journal);
        host.World.Scenes.LoadScene(0);
        host.Step();
        var keeper = new GameObject("Keeper");
        host.World.Scenes.DontDestroyOnLoad(keeper);
        var loser = host.World.Find("StartThing")!;
        host.World.Scenes.LoadScene("Main");
        host.Step();
        Assert.True(loser.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, host.World.Find("Keeper"));
        // The label "p" is the Probe default, which the "Start" builder leaves unchanged.
        Assert.Contains("p.OnDestroy", journal);
    }

    [Fact]
    public void A_background_load_reports_progress_and_waits_for_activation()
    {
        var journal = new Journal();
        using var host = WithTwoScenes(journal);
        var op = host.World.Scenes.LoadSceneAsync("Main");
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 20; i++) { host.Step(); seen.Add(op.progress); }
        // Progress stops at 0.9 while activation is withheld and reaches 1 only once the scene is
        // active.
        Assert.Equal(0.9f, seen[^1], 3);
        // Equal to its sorted self, so progress never went backwards.
        Assert.True(seen.SequenceEqual(seen.OrderBy(x => x)));
        Assert.False(op.isDone);
        Assert.Empty(journal);
        op.allowSceneActivation = true;
        host.Step(2);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Contains("a.Awake", journal);
    }

    [Fact]
    public void Unknown_scenes_are_refused()
    {
        var journal = new Journal();
        using var host = WithTwoScenes(journal);
        // Both refusals come from the call itself, without a step; index 7 lies beyond the two
        // registered scenes.
        Assert.Throws<ArgumentException>(() => host.World.Scenes.LoadScene("Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Scenes.LoadScene(7));
    }
}
