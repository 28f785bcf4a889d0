/*
 * Checks delayed calls made with Invoke on a component: what cancels them, which clock they wait
 * on and in which frame and order they run. Each test schedules actions, steps the host past their
 * due time and reads a counter or log that the actions write. Delays are turned into frame counts
 * at 60 frames a second, so 0.5 s is 30 frames.
 */
using Pellimo.Engine;

namespace Pellimo.Engine.Tests.Core;

public class InvokeTests
{
    private sealed class Owner : Component { }

    /// <summary>
    /// What is done to the owner between scheduling the call and its due time.
    /// </summary>
    public enum Meanwhile { Nothing, Deactivate, StopAllCoroutines, DisableComponent, CancelAll, CancelThatAction, CancelOtherAction, Destroy }

    // A delayed call is no routine: switching the object off or stopping its routines leaves it pending.
    [Theory]
    [InlineData(Meanwhile.Nothing, true)]
    [InlineData(Meanwhile.Deactivate, true)]
    [InlineData(Meanwhile.StopAllCoroutines, true)]
    [InlineData(Meanwhile.DisableComponent, true)]
    [InlineData(Meanwhile.CancelAll, false)]
    [InlineData(Meanwhile.CancelThatAction, false)]
    [InlineData(Meanwhile.CancelOtherAction, true)]
    [InlineData(Meanwhile.Destroy, false)]
    public void An_invoke_is_called_unless_cancelled_or_its_component_destroyed(Meanwhile meanwhile, bool called)
    {
        using var host = Hosts.New();
        var owner = new GameObject("O").AddComponent<Owner>();
        var calls = 0;
        Action call = () => calls++;
        Action other = () => { };
        owner.Invoke(call, 0.5f);
        // Gives CancelOtherAction something pending to remove, to show that cancelling matches the
        // action given and spares the rest.
        owner.Invoke(other, 0.5f);
        host.RunFor(0.2f);
        switch (meanwhile)
        {
            case Meanwhile.Deactivate: owner.gameObject.SetActive(false); break;
            case Meanwhile.StopAllCoroutines: owner.StopAllCoroutines(); break;
            case Meanwhile.DisableComponent: owner.enabled = false; break;
            case Meanwhile.CancelAll: owner.CancelInvoke(); break;
            case Meanwhile.CancelThatAction: owner.CancelInvoke(call); break;
            case Meanwhile.CancelOtherAction: owner.CancelInvoke(other); break;
            case Meanwhile.Destroy: host.World.Destroy(owner.gameObject); break;
        }
        host.RunFor(0.2f);
        // 0.4 s have passed, short of the 0.5 s delay; the next 0.2 s bring the total to 0.6 s and
        // cross it.
        Assert.Equal(0, calls);
        host.RunFor(0.2f);
        Assert.Equal(called ? 1 : 0, calls);
        // A further second shows that the call runs once and does not repeat.
        host.RunFor(1f);
        Assert.Equal(called ? 1 : 0, calls);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void An_invoke_waits_on_game_time(float timeScale, bool calledAfterHalfASecond)
    {
        using var host = Hosts.New();
        var owner = new GameObject("O").AddComponent<Owner>();
        host.Step();
        host.World.Time.timeScale = timeScale;
        var called = false;
        owner.Invoke(() => called = true, 0.5f);
        // One frame short of the 30 that half a second takes; the two after it go past the due
        // time and leave a frame of slack for rounding. At scale 0 the frames go by but game time
        // stands still.
        host.Step(29);
        Assert.False(called);
        host.Step(2);
        Assert.Equal(calledAfterHalfASecond, called);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void An_invoke_without_delay_waits_for_the_next_frame(float delay)
    {
        using var host = Hosts.New();
        var owner = new GameObject("O").AddComponent<Owner>();
        var log = new List<string>();
        host.Step();
        var probe = owner.gameObject.AddComponent<Probe>();
        probe.OnUpdateDo = _ =>
        {
            log.Add("update");
            // Only the first update schedules a call, so the log holds a single one.
            if (log.Count == 1) owner.Invoke(() => log.Add("call"), delay);
        };
        host.Step(3);
        // The call is made in the first update and runs in the second frame, after that frame's
        // update, so a negative delay acts like zero and neither runs at once.
        Assert.Equal(new[] { "update", "update", "call", "update" }, log);
    }

    // Frames with nothing due skip the list: a call made later but due sooner, or made by a call, is not held back.
    [Fact]
    public void Calls_run_at_their_own_time_whatever_order_they_were_made_in()
    {
        using var host = Hosts.New();
        var owner = new GameObject("O").AddComponent<Owner>();
        host.Step();
        var log = new List<(string Call, int Frame)>();
        void Note(string call) => log.Add((call, host.World.Time.frameCount));
        var start = host.World.Time.frameCount;
        owner.Invoke(() => Note("long"), 1f);
        host.Step(3);
        // Made three frames after the long call but due far sooner, so the time of the next due
        // call has to move forward when this one is added.
        owner.Invoke(() =>
        {
            Note("short");
            owner.Invoke(() => Note("from a call"), 0f);
        }, 0.1f);
        host.Step(80);
        Assert.Equal(new[] { "short", "from a call", "long" }, log.Select(l => l.Call));
        // A call with no delay made from within a call waits for the next frame instead of joining
        // the pass that is running.
        Assert.Equal(log[0].Frame + 1, log[1].Frame);
        // One second is 60 frames; one more is allowed for rounding.
        Assert.InRange(log[2].Frame - start, 60, 61);
    }
}
