/*
 * Checks that animators add no allocations to the frame loop, by measuring 120 frames before and
 * after two hundred of them exist and comparing the least of three runs.
 */
namespace Pellimo.Engine.Tests.Animation;

public sealed class AnimatorAllocationTests
{
    [Fact]
    public void Playing_and_switching_states_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddParameter("run", AnimatorControllerParameterType.Bool);
        var still = 0f;
        var idle = c.AddState("Idle", new AnimationClip("idle", 0.3f, loop: true, (_, t) => still = t));
        var run = c.AddState("Run", new AnimationClip("run", 0.2f, loop: true, (_, t) => still = t));
        idle.AddTransition(run).If("run");
        run.AddTransition(idle, exitTime: 0.5f).IfNot("run");
        // The frame loop itself may allocate a little; only what animators add counts.
        host.Step(10);
        var baseline = Allocations.Least(3, () => host.Step(120));

        var animators = new List<Animator>();
        for (var i = 0; i < 200; i++)
        {
            var a = new GameObject("a" + i).AddComponent<Animator>();
            a.runtimeAnimatorController = c;
            animators.Add(a);
        }
        // Lets the new animators get their first frames, and any one-time allocations in them,
        // over before measuring.
        host.Step(10);

        var allocated = Allocations.Least(3, () =>
        {
            for (var f = 0; f < 120; f++)
            {
                // Run is on for 20 frames and off for 20, so 120 frames hold three switches each
                // way.
                foreach (var a in animators) a.SetBool("run", f % 40 < 20);
                host.Step();
            }
        });

        Assert.Equal(baseline, allocated);
        // Shows that clips were really sampled, so the equal byte counts do not come from idle
        // animators.
        Assert.True(still > 0f);
    }
}
