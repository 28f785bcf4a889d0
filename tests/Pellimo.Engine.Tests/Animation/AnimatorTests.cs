/*
 * Pins down how an animator chooses states, plays clips, fires events and keeps its parameters.
 * Each test builds a fresh Rig, adds the transitions or events it needs, sets parameters, advances
 * the host and reads the current state back. Most changes show only after a step, because
 * transitions are looked at while frames run; Play is the exception and acts at once. A step lasts
 * about a sixtieth of a second, so frame counts and clip times in the tests depend on each other.
 */
namespace Pellimo.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>Idle (1 s loop), Run (0.5 s loop) and Fall (0.4 s, once), with one parameter of each kind.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the host is there when the
        /// constructor makes its GameObject.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly AnimatorController Controller = new("Racer");
        public readonly AnimatorState Idle, Run, Fall;
        public readonly AnimationClip IdleClip = new("idle", 1f, loop: true);
        public readonly Animator Anim;
        public readonly Receiver Calls;

        public Rig()
        {
            // Parameters are declared before any test adds a condition, since a condition naming
            // an undeclared parameter throws.
            Controller.AddParameter("stage", AnimatorControllerParameterType.Int);
            Controller.AddParameter("grounded", AnimatorControllerParameterType.Bool);
            Controller.AddParameter("hit", AnimatorControllerParameterType.Trigger);
            Controller.AddParameter("speed", AnimatorControllerParameterType.Float);
            // Tests that never call Play start in Idle and rely on it as the default state.
            Idle = Controller.AddState("Idle", IdleClip);
            Run = Controller.AddState("Run", new AnimationClip("run", 0.5f, loop: true));
            Fall = Controller.AddState("Fall", new AnimationClip("fall", 0.4f));
            var go = new GameObject("racer");
            Calls = go.AddComponent<Receiver>();
            Anim = go.AddComponent<Animator>();
            Anim.runtimeAnimatorController = Controller;
        }

        public string State => Anim.GetCurrentState().name;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Clip events reach these methods by name, private or not, on the animator's own object. The
    /// log keeps call order, which the event tests compare.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Log = new();
        private void Step(int n) => Log.Add("Step" + n);
        private void Begin() => Log.Add("Begin");
        private void Land(string where) => Log.Add("Land " + where);
        /// <summary>
        /// Changes state from inside an event, while the old clip may still have events due in the
        /// same frame.
        /// </summary>
        private void Jump() => GetComponent<Animator>()!.Play("Fall");
    }

    /// <summary>
    /// Each row gives the threshold, then the value. Greater and Less are strict: stage 1 against
    /// threshold 1 is not taken either way. For grounded the value stands for true or false, and
    /// the threshold stays 0.
    /// </summary>
    [Theory]
    [InlineData("stage", AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData("stage", AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData("stage", AnimatorConditionMode.NotEqual, 0f, 1f, true)]
    [InlineData("stage", AnimatorConditionMode.NotEqual, 0f, 0f, false)]
    [InlineData("stage", AnimatorConditionMode.Greater, 1f, 2f, true)]
    [InlineData("stage", AnimatorConditionMode.Greater, 1f, 1f, false)]
    [InlineData("stage", AnimatorConditionMode.Less, 1f, 0f, true)]
    [InlineData("stage", AnimatorConditionMode.Less, 1f, 1f, false)]
    [InlineData("grounded", AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData("grounded", AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData("grounded", AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData("grounded", AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData("speed", AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData("speed", AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData("speed", AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData("speed", AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    public void A_transition_is_taken_when_its_condition_holds(string parameter, AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        using var rig = new Rig();
        rig.Idle.AddTransition(rig.Run).AddCondition(mode, threshold, parameter);
        // Moves the parameters off their defaults, so a row with value 0 has to take effect: stage
        // goes from 5 to 0, and NotEqual 0 must then fail. No frame runs in between, so the first
        // values cannot trigger anything.
        rig.Anim.SetBool("grounded", true);
        rig.Anim.SetFloat("speed", 1f);
        rig.Anim.SetInteger("stage", 5);

        // The setter has to match the parameter's type, as a mismatched one changes nothing and
        // logs a warning.
        switch (parameter)
        {
            case "stage": rig.Anim.SetInteger(parameter, (int)value); break;
            case "grounded": rig.Anim.SetBool(parameter, value != 0f); break;
            default: rig.Anim.SetFloat(parameter, value); break;
        }
        rig.Host.Step();

        Assert.Equal(taken ? "Run" : "Idle", rig.State);
    }

    /// <summary>
    /// The ways an earlier finding of nothing to take can go stale: a new parameter value, a new
    /// transition, or a new permission on an existing one.
    /// </summary>
    public enum LaterChange { ParameterSet, TriggerSet, AnyStateTransitionAdded, StateTransitionAdded, TimedTransitionAdded, RestartAllowed }

    /// <summary>An animator that looked and found nothing to take does not look again until something changes; each change must count.</summary>
    [Theory]
    [InlineData(LaterChange.ParameterSet)]
    [InlineData(LaterChange.TriggerSet)]
    [InlineData(LaterChange.AnyStateTransitionAdded)]
    [InlineData(LaterChange.StateTransitionAdded)]
    [InlineData(LaterChange.TimedTransitionAdded)]
    [InlineData(LaterChange.RestartAllowed)]
    public void An_animator_with_nothing_to_take_still_hears_every_later_change(LaterChange change)
    {
        using var rig = new Rig();
        // The three transitions are each blocked for a different reason: stage is 5 and not 2, hit
        // is not set, and the restart's condition holds at speed 0 but its target is the state
        // already playing.
        rig.Idle.AddTransition(rig.Run).AddCondition(AnimatorConditionMode.Equals, 2f, "stage");
        var toFall = rig.Idle.AddTransition(rig.Fall);
        toFall.If("hit");
        var restart = rig.Controller.AddAnyStateTransition(rig.Idle);
        restart.AddCondition(AnimatorConditionMode.Less, 0.5f, "speed");
        // True from the start, so the transitions added later with If("grounded") can be taken on
        // the next step without another parameter change.
        rig.Anim.SetBool("grounded", true);
        rig.Anim.SetInteger("stage", 5);
        rig.Anim.SetInteger("stage", 5);
        rig.Host.Step(30);
        Assert.Equal("Idle", rig.State);
        // Thirty frames are about half of the 1 s clip. A time this far along shows that the
        // any-state transition has not kept restarting Idle.
        Assert.True(rig.Anim.GetCurrentState().normalizedTime > 0.4f);

        var expected = "Run";
        switch (change)
        {
            case LaterChange.ParameterSet: rig.Anim.SetInteger("stage", 2); break;
            case LaterChange.TriggerSet: rig.Anim.SetTrigger("hit"); expected = "Fall"; break;
            case LaterChange.AnyStateTransitionAdded: rig.Controller.AddAnyStateTransition(rig.Run).If("grounded"); break;
            case LaterChange.StateTransitionAdded: rig.Idle.AddTransition(rig.Run).If("grounded"); break;
            case LaterChange.TimedTransitionAdded:
                rig.Anim.SetFloat("speed", 1f); // no way back to idle once it runs
                // Idle stands near 0.5 here, so 0.9 comes about 24 frames later, within the 40
                // stepped below.
                rig.Idle.AddTransition(rig.Run, exitTime: 0.9f);
                break;
            case LaterChange.RestartAllowed: restart.canTransitionToSelf = true; expected = "Idle"; break;
        }
        // The clip's time alone brings a timed transition on, some frames later.
        rig.Host.Step(change == LaterChange.TimedTransitionAdded ? 40 : 1);

        Assert.Equal(expected, rig.State);
        // The name is Idle before and after, so only a time back near 0 reveals the restart.
        if (change == LaterChange.RestartAllowed) Assert.True(rig.Anim.GetCurrentState().normalizedTime < 0.1f);
    }

    [Fact]
    public void A_trigger_is_consumed_only_by_a_transition_that_uses_it()
    {
        using var rig = new Rig();
        rig.Idle.AddTransition(rig.Run).If("hit");

        rig.Anim.SetTrigger("hit");
        rig.Host.Step();
        Assert.Equal("Run", rig.State);
        Assert.False(rig.Anim.GetBool("hit"));

        // Nothing leaves Run on this trigger, so it stays set through ten frames instead of
        // expiring.
        rig.Anim.SetTrigger("hit");
        rig.Host.Step(10);
        Assert.Equal("Run", rig.State);
        Assert.True(rig.Anim.GetBool("hit"));

        // Back in Idle, the trigger still pending is used on the very next step, without being set
        // again.
        rig.Anim.Play("Idle");
        rig.Host.Step();
        Assert.Equal("Run", rig.State);
        Assert.False(rig.Anim.GetBool("hit"));
    }

    [Fact]
    public void An_any_state_transition_leaves_every_state_but_does_not_restart_its_own()
    {
        using var rig = new Rig();
        // The condition stays true after Fall is entered, so the transition would fire again each
        // frame if it could target its own state.
        rig.Controller.AddAnyStateTransition(rig.Fall).If("grounded");
        rig.Anim.Play("Run");
        rig.Host.Step(3);

        rig.Anim.SetBool("grounded", true);
        rig.Host.Step();
        Assert.Equal("Fall", rig.State);

        // Six frames are 0.1 s, a quarter of the 0.4 s clip; repeated restarts would hold the time
        // near 0.
        rig.Host.Step(6);
        Assert.Equal("Fall", rig.State);
        Assert.True(rig.Anim.GetCurrentState().normalizedTime > 0.2f);
    }

    [Fact]
    public void Exit_times_wait_for_the_end_of_a_clip_or_the_next_pass_of_a_loop()
    {
        using var rig = new Rig();
        rig.Fall.AddTransition(rig.Idle, exitTime: 1f);
        rig.Run.AddTransition(rig.Idle, exitTime: 0.5f).IfNot("grounded");
        rig.Anim.SetBool("grounded", true);

        // Fall lasts 0.4 s and its transition has no condition: at 0.3 s the exit time is still
        // ahead, at 0.5 s it has passed.
        rig.Anim.Play("Fall");
        rig.Host.RunFor(0.3f);
        Assert.Equal("Fall", rig.State);
        rig.Host.RunFor(0.2f);
        Assert.Equal("Idle", rig.State);

        // Run's exit point lies 0.25 s into each 0.5 s pass. The first goes by while grounded
        // still blocks the transition. The condition holds from 0.3 s, yet the state must wait for
        // the next point at 0.75 s: still Run at 0.7 s, Idle at 0.8 s.
        rig.Anim.Play("Run");
        rig.Host.RunFor(0.3f);
        rig.Anim.SetBool("grounded", false);
        rig.Host.RunFor(0.4f);
        Assert.Equal("Run", rig.State);
        rig.Host.RunFor(0.1f);
        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void Play_jumps_at_once_and_restarts_a_state_already_playing()
    {
        using var rig = new Rig();
        rig.Host.Step(20);

        rig.Anim.Play("Fall");
        // No frame runs between Play and this read, so the jump cannot be waiting for the next
        // step.
        Assert.Equal(new AnimatorStateInfo("Fall", 0f, 0.4f, 1f, false), rig.Anim.GetCurrentState());

        // 0.2 s of a 0.4 s clip gives 0.5, which makes the return to 0 after the second Play
        // visible.
        rig.Host.RunFor(0.2f);
        Assert.Equal(0.5f, rig.Anim.GetCurrentState().normalizedTime, 3);
        rig.Anim.Play("Fall");
        Assert.Equal(0f, rig.Anim.GetCurrentState().normalizedTime);
    }

    [Fact]
    public void Unknown_names_change_nothing_and_warn_once()
    {
        using var rig = new Rig();
        // Three different mistakes: an undeclared state, an undeclared parameter and a float
        // written to an int parameter. Five rounds make fifteen bad calls but three warnings, one
        // for each mistake.
        for (var i = 0; i < 5; i++)
        {
            rig.Anim.Play("Swim");
            rig.Anim.SetInteger("lap", 3);
            rig.Anim.SetFloat("stage", 1f);
        }

        Assert.Equal("Idle", rig.State);
        Assert.Equal(0, rig.Anim.GetInteger("stage"));
        Assert.Equal(3, rig.Host.World.Log.Recent.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Events_fire_once_per_crossing_and_again_on_every_loop()
    {
        using var rig = new Rig();
        rig.IdleClip.AddEvent(0f, "Begin").AddEvent(0.25f, "Step", 7);
        rig.Fall.motion!.AddEvent(0.4f, "Land", "snow");

        // Fourteen frames end just short of 0.25 s. The event at time 0 has fired already,
        // although playback started there and never crossed it from below.
        rig.Host.Step(14);
        Assert.Equal(["Begin"], rig.Calls.Log);
        rig.Host.Step(2);
        Assert.Equal(["Begin", "Step7"], rig.Calls.Log);

        // Brings the total to 150 frames, or 2.5 s: the third pass has gone beyond its event at
        // 0.25 s, so both events have fired three times.
        rig.Host.Step(134);
        Assert.Equal(["Begin", "Step7", "Begin", "Step7", "Begin", "Step7"], rig.Calls.Log);

        rig.Calls.Log.Clear();
        // The event sits at the very end of a clip that does not loop. It must be reached, and
        // must not repeat while the finished state is held for the rest of the 2 s.
        rig.Anim.Play("Fall");
        rig.Host.RunFor(2f);
        Assert.Equal(["Land snow"], rig.Calls.Log);
    }

    [Fact]
    public void An_event_that_changes_state_stops_the_old_clips_later_events()
    {
        using var rig = new Rig();
        // Both events share one time and run in the order added. Jump leaves Idle first, so Begin,
        // though due in the same frame, is dropped and the log stays empty.
        rig.IdleClip.AddEvent(0.1f, "Jump").AddEvent(0.1f, "Begin");

        rig.Host.RunFor(0.2f);

        Assert.Equal("Fall", rig.State);
        Assert.Empty(rig.Calls.Log);
    }

    /// <summary>
    /// Expected is 0.5 s times speed, and times the time scale in Normal mode, over a 1 s clip.
    /// Scale 0.5 gives 0.25, speed 3 gives 1.5, and UnscaledTime still reaches 0.5 at scale 0.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 1f, 1f, 0.5f)]
    [InlineData(AnimatorUpdateMode.Normal, 0f, 1f, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f, 1f, 0.5f)]
    [InlineData(AnimatorUpdateMode.Normal, 0.5f, 1f, 0.25f)]
    [InlineData(AnimatorUpdateMode.Normal, 1f, 3f, 1.5f)]
    public void Playback_follows_the_clock_and_the_speeds(AnimatorUpdateMode mode, float timeScale, float speed, float expected)
    {
        using var rig = new Rig();
        // Starts at a value no clip time can have, so the row expecting 0 fails if the sampler
        // never runs.
        var sampled = -1f;
        rig.IdleClip.Sampler = (a, t) => sampled = t;
        rig.Anim.updateMode = mode;
        rig.Anim.speed = speed;
        rig.Host.World.Time.timeScale = timeScale;

        rig.Host.RunFor(0.5f);

        Assert.Equal(expected, rig.Anim.GetCurrentState().normalizedTime, 3);
        // A looping state's normalized time keeps counting passes while the sampler gets the time
        // within one: 1.5 against 0.5.
        Assert.Equal(expected % 1f, sampled, 3);
    }

    [Fact]
    public void Copies_share_the_controller_but_not_the_parameters_or_the_state()
    {
        using var rig = new Rig();
        rig.Anim.SetInteger("stage", 4);
        rig.Anim.SetTrigger("hit");

        // The copy starts with the parameter values of the moment, here stage 4; later writes on
        // either side stay separate.
        var copy = rig.Host.World.Instantiate(rig.Anim.gameObject).GetComponent<Animator>()!;
        Assert.Equal(4, copy.GetInteger("stage"));
        copy.SetInteger("stage", 9);
        copy.ResetTrigger("hit");
        copy.Play("Run");

        // One shared controller means that a state or transition added to it concerns both
        // animators.
        Assert.Same(rig.Controller, copy.runtimeAnimatorController);
        Assert.Equal(9, copy.GetInteger("stage"));
        Assert.Equal(4, rig.Anim.GetInteger("stage"));
        Assert.True(rig.Anim.GetBool("hit"));
        Assert.Equal("Idle", rig.State);
        Assert.Equal("Run", copy.GetCurrentState().name);
    }

    [Fact]
    public void Disabling_returns_to_the_default_state_unless_asked_to_keep_it()
    {
        using var rig = new Rig();
        rig.Anim.Play("Run");
        rig.Anim.SetInteger("stage", 3);

        // Switching the object off and on drops both the playing state and the parameter values,
        // so stage reads 0 again.
        rig.Anim.gameObject.SetActive(false);
        rig.Anim.gameObject.SetActive(true);
        Assert.Equal("Idle", rig.State);
        Assert.Equal(0, rig.Anim.GetInteger("stage"));

        // With this flag set, state and parameters survive. This half switches the component
        // instead of the whole object.
        rig.Anim.keepAnimatorStateOnDisable = true;
        rig.Anim.Play("Run");
        rig.Anim.SetInteger("stage", 3);
        rig.Anim.enabled = false;
        rig.Anim.enabled = true;
        Assert.Equal("Run", rig.State);
        Assert.Equal(3, rig.Anim.GetInteger("stage"));
    }

    /// <summary>
    /// A trigger cannot be tested for being unset, a bool or float cannot be compared for equality,
    /// and an int cannot be used as a bool. The last row names an undeclared parameter. The error
    /// comes from AddCondition itself, before any frame runs.
    /// </summary>
    [Theory]
    [InlineData("hit", AnimatorConditionMode.IfNot)]
    [InlineData("grounded", AnimatorConditionMode.Equals)]
    [InlineData("stage", AnimatorConditionMode.If)]
    [InlineData("speed", AnimatorConditionMode.Equals)]
    [InlineData("missing", AnimatorConditionMode.If)]
    public void A_condition_that_cannot_apply_to_its_parameter_is_refused_when_built(string parameter, AnimatorConditionMode mode)
    {
        using var rig = new Rig();
        Assert.Throws<ArgumentException>(() => rig.Idle.AddTransition(rig.Run).AddCondition(mode, 0f, parameter));
    }
}
