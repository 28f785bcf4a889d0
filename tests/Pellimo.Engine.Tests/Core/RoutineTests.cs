/*
 * Checks how coroutines start, wait, resume and end on their component, with frames driven by hand
 * through a headless host. The Steps iterator logs its progress, so a log shows how often a
 * routine was resumed. Again is a body for StartCoroutineUnheld that counts finished runs and end
 * notices and can start itself again from its end notice. The allocation tests run similar
 * routines before measuring, so that growth on first use is not counted.
 */
using System.Collections;
using Pellimo.Engine;

namespace Pellimo.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Owner : Component { }

    /// <summary>
    /// Logs before each wait and once after the last, so a count of n needs n resumes to reach
    /// "end". The same wait object is yielded every time, which also tests its reuse. Nothing is
    /// logged until the engine first advances the iterator.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, int count = 3)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"step{i}");
            yield return wait;
        }
        log.Add("end");
    }

    [Fact]
    public void A_routine_runs_up_to_its_first_wait_before_the_call_returns()
    {
        using var host = Hosts.New();
        var log = new List<string>();
        var owner = new GameObject("O").AddComponent<Owner>();
        owner.StartCoroutine(Steps(log, null));
        Assert.Equal(new[] { "step0" }, log);
        host.Step();
        Assert.Equal(new[] { "step0", "step1" }, log);
    }

    [Fact]
    public void Resuming_routines_allocates_nothing()
    {
        using var host = Hosts.New();
        var owner = new GameObject("O").AddComponent<Owner>();
        // An array of one, because an iterator cannot take a ref parameter and the counter must be
        // shared with the static local function.
        var resumed = new int[1];
        for (var i = 0; i < 5; i++) owner.StartCoroutine(Forever(resumed, null));
        owner.StartCoroutine(Forever(resumed, new WaitForSeconds(0f)));
        host.Step(3);

        Assert.Equal(0, Allocations.Least(3, () =>
        {
            // Reset inside the measured action, so the check below covers a single run: 6 routines
            // times 30 steps, 180 resumes. The zero-second wait must therefore resume on every
            // step too.
            resumed[0] = 0;
            host.Step(30);
        }));
        Assert.Equal(6 * 30, resumed[0]);

        static IEnumerator Forever(int[] resumed, object? wait)
        {
            while (true)
            {
                yield return wait;
                resumed[0]++;
            }
        }
    }

    /// <summary>One wait, then a count: started again as soon as the last run has let go of it.</summary>
    private sealed class Again(Owner owner, object? wait) : IRoutineBody
    {
        /// <summary>
        /// Runs counts bodies that reached their end, Ended counts end notices. They differ when a
        /// run is stopped early or refused.
        /// </summary>
        public int Runs, Ended;
        private int _step;
        public bool Restart = true;
        public object? Current => wait;

        public bool MoveNext()
        {
            // The first call moves _step from 0 to 1 and asks for the wait; the second finds 1,
            // counts the run and finishes.
            if (_step++ == 0) return true;
            Runs++;
            return false;
        }

        public void Reset() => _step = 0;

        public void RoutineEnded()
        {
            Ended++;
            // Must come before the restart: with _step still above zero, the new run would finish
            // on its first MoveNext without waiting.
            _step = 0;
            // The check on the owner keeps a body from starting itself again on an object that was
            // just deactivated.
            if (Restart && owner.isActiveAndEnabled) owner.StartCoroutineUnheld(this);
        }
    }

    [Fact]
    public void Routines_started_again_without_a_handle_allocate_nothing()
    {
        using var host = Hosts.New();
        var owner = new GameObject("O").AddComponent<Owner>();
        var bodies = new[] { new Again(owner, null), new Again(owner, new WaitForSeconds(0.05f)), new Again(owner, new WaitForFixedUpdate()) };
        foreach (var b in bodies) owner.StartCoroutineUnheld(b);
        // Gives the three kinds of wait time to run and restart, so the measurement sees a settled
        // state.
        host.Step(10);

        var runs = bodies.Sum(b => b.Runs);
        Assert.Equal(0, Allocations.Least(3, () => host.Step(60)));
        // Guards against a hollow pass: a body that stopped restarting would allocate nothing
        // either.
        Assert.True(bodies.All(b => b.Runs > 10), string.Join(",", bodies.Select(b => b.Runs)));
        Assert.True(bodies.Sum(b => b.Runs) > runs + 60);
    }

    private sealed class Roomy : Component
    {
        /// <summary>
        /// Makes room for three routines, the number the test below starts, so the starts need not
        /// grow this component's storage.
        /// </summary>
        protected internal override void Awake() => ReserveRoutines(3);
    }

    [Fact]
    public void A_component_that_made_room_starts_its_first_routines_without_allocating()
    {
        using var host = Hosts.New();
        // Runs three routines on another component first, so first-use costs shared by all
        // components are paid before measuring.
        var warm = new GameObject("W").AddComponent<Owner>();
        var warmBodies = new[] { new Again(warm, null), new Again(warm, null), new Again(warm, null) };
        foreach (var b in warmBodies) { b.Restart = false; warm.StartCoroutineUnheld(b); }
        host.Step(3);
        var fresh = new GameObject("F").AddComponent<Roomy>();
        // The owner given here is used only for restarting, which is switched off below, so these
        // bodies can run on the fresh component.
        var bodies = new[] { new Again(warm, null), new Again(warm, null), new Again(warm, null) };
        foreach (var b in bodies) b.Restart = false;

        // Measured directly and once, since a component can start its first routines only one
        // time.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var b in bodies) fresh.StartCoroutineUnheld(b);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.Step(3);
        Assert.All(bodies, b => Assert.Equal(1, b.Runs));
    }

    public enum Ending { Finish, StopAll, Deactivate, Destroy, Refused }

    [Theory]
    [InlineData(Ending.Finish)]
    [InlineData(Ending.StopAll)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.Refused)]
    public void A_body_without_a_handle_hears_once_when_its_run_is_over(Ending how)
    {
        using var host = Hosts.New();
        var owner = new GameObject("O").AddComponent<Owner>();
        // The one-second wait outlasts the few steps below, so only the Finish case, which runs
        // 1.1 seconds, reaches the end of the body.
        var body = new Again(owner, new WaitForSeconds(1f)) { Restart = false };
        // Deactivated before the start, so the start itself is turned down; the other cases end a
        // routine that is already waiting.
        if (how == Ending.Refused) owner.gameObject.SetActive(false);
        owner.StartCoroutineUnheld(body);
        host.Step();
        switch (how)
        {
            case Ending.Finish: host.RunFor(1.1f); break;
            case Ending.StopAll: owner.StopAllCoroutines(); break;
            case Ending.Deactivate: owner.gameObject.SetActive(false); break;
            case Ending.Destroy: host.World.Destroy(owner.gameObject); break;
        }
        host.Step(3);
        // One notice for every ending, a refused start included, so a body can rely on
        // RoutineEnded to release or reuse itself.
        Assert.Equal(1, body.Ended);
        Assert.Equal(how == Ending.Finish ? 1 : 0, body.Runs);
        if (how == Ending.Refused) Assert.Contains(host.World.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("'O'"));

        // A swept routine serves the next start, which runs from its first step like a new one.
        var next = new Again(owner, null) { Restart = false };
        // A destroyed owner cannot start anything, and the refused case has no swept routine to
        // reuse.
        if (owner.IsDestroyed || how == Ending.Refused) return;
        if (!owner.gameObject.activeSelf) owner.gameObject.SetActive(true);
        owner.StartCoroutineUnheld(next);
        host.Step(2);
        Assert.Equal((1, 1), (next.Runs, next.Ended));
    }

    [Fact]
    public void A_wait_of_zero_seconds_still_waits_one_frame()
    {
        using var host = Hosts.New();
        var log = new List<string>();
        var owner = new GameObject("O").AddComponent<Owner>();
        owner.StartCoroutine(Steps(log, new WaitForSeconds(0f), 1));
        Assert.Equal(new[] { "step0" }, log);
        host.Step();
        Assert.Equal(new[] { "step0", "end" }, log);
    }

    public enum Stopper { Deactivate, Destroy, StopAll }

    [Theory]
    [InlineData(Stopper.Deactivate)]
    [InlineData(Stopper.Destroy)]
    [InlineData(Stopper.StopAll)]
    public void Routines_end_with_their_object_and_do_not_resume(Stopper how)
    {
        using var host = Hosts.New();
        var log = new List<string>();
        var owner = new GameObject("O").AddComponent<Owner>();
        owner.StartCoroutine(Steps(log, null, 10));
        switch (how)
        {
            case Stopper.Deactivate: owner.gameObject.SetActive(false); break;
            case Stopper.Destroy: host.World.Destroy(owner.gameObject); break;
            case Stopper.StopAll: owner.StopAllCoroutines(); break;
        }
        host.Step(3);
        // Switching the object on again must not bring the stopped routine back.
        if (how == Stopper.Deactivate) owner.gameObject.SetActive(true);
        host.Step(3);
        // Destroy leaves the routine one more resume, hence "step1"; deactivating and
        // StopAllCoroutines end it before any further step.
        Assert.Equal(how == Stopper.Destroy ? new[] { "step0", "step1" } : new[] { "step0" }, log);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_routines()
    {
        using var host = Hosts.New();
        var log = new List<string>();
        var owner = new GameObject("O").AddComponent<Owner>();
        owner.StartCoroutine(Steps(log, null, 2));
        owner.enabled = false;
        // Two resumes are needed, one to log "step1" and one to log "end", so three steps are
        // enough.
        host.Step(3);
        Assert.Equal("end", log[^1]);
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_an_error_and_starts_nothing()
    {
        using var host = Hosts.New();
        var log = new List<string>();
        var go = new GameObject("Sleeper");
        var owner = go.AddComponent<Owner>();
        go.SetActive(false);
        // The refused start returns null and never advances the iterator, which is why even
        // "step0" is missing from the log.
        Assert.Null(owner.StartCoroutine(Steps(log, null)));
        Assert.Empty(log);
        Assert.Contains(host.World.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("'Sleeper'"));
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_fixed_steps_but_not_real_time_waits_or_update()
    {
        using var host = Hosts.New();
        var scaled = new List<string>();
        var real = new List<string>();
        var owner = new GameObject("O").AddComponent<Owner>();
        owner.StartCoroutine(Steps(scaled, new WaitForSeconds(0.5f), 1));
        owner.StartCoroutine(Steps(real, new WaitForSecondsRealtime(0.5f), 1));
        host.World.Time.timeScale = 0f;
        var fixedBefore = host.World.Time.FixedTicks;
        host.RunFor(1f);
        Assert.Equal(new[] { "step0" }, scaled);
        Assert.Equal(new[] { "step0", "end" }, real);
        Assert.Equal(fixedBefore, host.World.Time.FixedTicks);
        Assert.Equal(0f, host.World.Time.deltaTime);

        host.World.Time.timeScale = -1f; // ignored
        // The negative value leaves the previous scale in place, here 0.
        Assert.Equal(0f, host.World.Time.timeScale);
        host.World.Time.timeScale = 1f;
        // No scaled time passed while frozen, so the full half second is still due and ends the
        // wait now.
        host.RunFor(0.5f);
        Assert.Equal(new[] { "step0", "end" }, scaled);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.02f)]
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    public void A_realtime_wait_set_anew_ends_on_the_frame_a_fresh_realtime_wait_would(float seconds)
    {
        using var host = Hosts.New();
        var owner = new GameObject("O").AddComponent<Owner>();
        var reused = new RealtimeWait { Seconds = 3f };
        // Used once at another length, then set to this one: only the last length counts.
        owner.StartCoroutine(Steps(new List<string>(), reused, 1));
        // Outlasts the 3-second setting, so the wait object has been used up once before its
        // length changes.
        host.RunFor(3.5f);
        reused.Seconds = seconds;
        var fresh = new List<string>();
        var again = new List<string>();
        owner.StartCoroutine(Steps(fresh, new WaitForSecondsRealtime(seconds), 2));
        // Started in the same frame as the fresh wait, so the two logs can be compared frame by
        // frame. A count of 2 makes the reused object wait twice in a row.
        owner.StartCoroutine(Steps(again, reused, 2));
        // With scaled time stopped, only real time can end these waits.
        host.World.Time.timeScale = 0f;
        // Long enough for the slowest case, two waits of 1.25 seconds, as the final assertion
        // confirms.
        for (var frame = 0; frame < 200; frame++)
        {
            Assert.Equal(fresh, again);
            host.Step();
        }
        Assert.Equal(new[] { "step0", "step1", "end" }, again);
    }

    [Fact]
    public void Waits_for_conditions_fixed_steps_and_other_routines()
    {
        using var host = Hosts.New();
        var log = new List<string>();
        var owner = new GameObject("O").AddComponent<Owner>();
        var flag = false;
        // Two waits of 0.1 seconds end well inside the 0.5 seconds run below, so Chain is already
        // held at the flag when the log is checked.
        var inner = owner.StartCoroutine(Steps(log, new WaitForSeconds(0.1f), 2))!;
        owner.StartCoroutine(Chain());
        host.RunFor(0.5f);
        Assert.Equal(new[] { "step0", "step1", "end", "after-inner" }, log);
        flag = true;
        host.Step();
        Assert.Equal("after-flag", log[^1]);
        host.Step(3);
        Assert.Equal("after-fixed", log[^1]);

        IEnumerator Chain()
        {
            yield return inner;
            log.Add("after-inner");
            yield return new WaitUntil(() => flag);
            log.Add("after-flag");
            yield return new WaitForFixedUpdate();
            log.Add("after-fixed");
        }
    }

    [Fact]
    public void A_nested_enumerator_runs_inline_and_the_parent_resumes_after_it()
    {
        using var host = Hosts.New();
        var log = new List<string>();
        var owner = new GameObject("O").AddComponent<Owner>();
        owner.StartCoroutine(Outer());
        // The nested iterator's "step0" is there before any step, so entering it costs no frame.
        Assert.Equal(new[] { "outer", "step0" }, log);
        host.Step(5);
        Assert.Equal(new[] { "outer", "step0", "step1", "end", "outer-end" }, log);

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Steps(log, null, 2);
            log.Add("outer-end");
        }
    }
}
