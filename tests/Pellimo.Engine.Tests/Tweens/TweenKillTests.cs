/*
 * Checks how tweens end: by completing, by being killed or completed from code, through a
 * destroyed target or after a failing callback. The tests make a HeadlessHost, create tweens that
 * write to a log or counter, then step and compare the order of entries and the state left behind.
 * A kill inside the update pass makes the tween inactive at once, while its OnKill callback waits
 * for the end of the pass. Outside a pass the callback has run when the kill returns.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests;

public class TweenKillTests
{
    /// <summary>
    /// KillCompletingEndless has an endless loop, which has no end to jump to, so a completing kill
    /// acts like a plain one and x stays at 5.
    /// </summary>
    public enum Ending { Natural, KillCompleting, Kill, KillCompletingEndless, Complete }

    [Theory]
    [InlineData(Ending.Natural, "update step complete kill", 10f)]
    [InlineData(Ending.KillCompleting, "complete kill", 10f)]
    [InlineData(Ending.Kill, "kill", 5f)]
    [InlineData(Ending.KillCompletingEndless, "kill", 5f)]
    [InlineData(Ending.Complete, "complete kill", 10f)]
    public void Callbacks_of_the_last_frame_run_in_order(Ending ending, string expected, float endX)
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        var log = new List<string>();
        var tween = t.DOMoveX(10f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => log.Add("update")).OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        if (ending == Ending.KillCompletingEndless) tween.SetLoops(-1);

        host.RunFor(0.5f);
        // Half a second is 30 frames; 29 more leave one, so the single step below is the frame
        // that ends the tween.
        if (ending == Ending.Natural) host.Step(29);
        // Drops the entries of earlier frames, so what remains comes from the ending alone.
        log.Clear();
        switch (ending)
        {
            case Ending.Natural: host.Step(); break;
            case Ending.KillCompleting: tween.Kill(complete: true); break;
            case Ending.Kill: tween.Kill(); break;
            case Ending.KillCompletingEndless: tween.Kill(complete: true); break;
            case Ending.Complete: tween.Complete(); break;
        }

        Assert.Equal(expected, string.Join(' ', log));
        Assert.Equal(endX, t.position.X, 4);
        Assert.False(tween.IsActive());
        // One more frame shows that an ended tween no longer writes to its target.
        host.Step();
        Assert.Equal(endX, t.position.X, 4);
    }

    [Fact]
    public void A_kill_inside_a_callback_takes_effect_at_the_end_of_the_pass()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // The callbacks capture this variable, and the loop below counts with it, so each entry
        // carries the number of the frame in progress.
        var frame = 0;
        var bActiveAfterKill = true;
        // Declared ahead because a's callback refers to b and to a itself, before either has been
        // assigned.
        Tween? b = null;
        Tween? a = null;
        a = Tweens.Delay(10f, () => { }).OnUpdate(() =>
        {
            log.Add($"{frame}:a");
            if (frame != 2) return;
            b!.Kill();
            a!.Kill();
            // Read inside the callback, to show that b is inactive right after its kill although
            // its OnKill has not run yet.
            bActiveAfterKill = b.IsActive();
            Tweens.Delay(10f, () => { }).OnUpdate(() => log.Add($"{frame}:d"));
        }).OnKill(() => log.Add($"{frame}:a-kill"));
        b = Tweens.Delay(10f, () => { }).OnUpdate(() => log.Add($"{frame}:b")).OnKill(() => log.Add($"{frame}:b-kill"));
        Tweens.Delay(10f, () => { }).OnUpdate(() => log.Add($"{frame}:c"));

        for (frame = 1; frame <= 3; frame++) host.Step();

        // In frame 2 b gets no update, c still runs, and the kill callbacks follow in the order of
        // the kills. The tween d, made during that pass, gets its first update in frame 3.
        Assert.Equal(
            ["1:a", "1:b", "1:c", "2:a", "2:c", "2:b-kill", "2:a-kill", "3:c", "3:d"],
            log);
        Assert.False(bActiveAfterKill);
    }

    [Fact]
    public void A_destroyed_target_kills_its_tweens_silently_and_an_inactive_one_keeps_moving()
    {
        using var host = new HeadlessHost();
        var doomed = TweenAssert.NewTransform();
        var hidden = TweenAssert.NewTransform();
        var log = new List<string>();
        doomed.DOMoveX(10f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        hidden.DOMoveX(10f, 1f);
        host.Step();

        // Destroyed in mid-flight, after one step has started both tweens. OnKill must run without
        // OnComplete, and writing to the dead target must not log an error.
        host.World.Destroy(doomed.gameObject);
        hidden.gameObject.SetActive(false);
        var x = hidden.position.X;
        host.Step(2);

        Assert.Equal(["kill"], log);
        Assert.DoesNotContain(host.World.Log.Recent, l => l.Level == LogLevel.Error);
        Assert.True(hidden.position.X > x);
        Assert.Equal(1, host.World.Tweens.Count);
    }

    [Fact]
    public void Killing_by_target_kills_all_and_only_that_targets_tweens()
    {
        using var host = new HeadlessHost();
        var a = TweenAssert.NewTransform();
        var b = TweenAssert.NewTransform();
        // A target can be any object, here one without a transform.
        var score = new object();
        var value = 0f;
        a.DOMoveX(10f, 1f);
        a.DOScale(2f, 1f);
        b.DOMoveX(10f, 1f);
        Tweens.To(() => value, v => value = v, 1f, 1f, target: score);
        host.Step();

        // The result is the number of tweens killed: a has a move and a scale, and b's move is not
        // counted.
        Assert.Equal(2, a.DOKill());
        // Completing jumps to the goal before the kill, so value reads 1 with no further frame.
        Assert.Equal(1, host.World.Tweens.Kill(score, complete: true));
        Assert.Equal(1f, value);
        // Nothing is left to kill; a repeated call gives 0 and no error.
        Assert.Equal(0, a.DOKill());
        Assert.False(host.World.Tweens.IsTweening(a));
        Assert.True(host.World.Tweens.IsTweening(b));
        Assert.Equal(1, host.World.Tweens.Count);
    }

    [Fact]
    public void A_tween_kept_alive_stays_at_its_end_until_killed()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        var kills = 0;
        var tween = t.DOMoveX(10f, 0.5f).SetAutoKill(false).OnKill(() => kills++);

        // Twice the duration, so the tween has ended and then idled. It still counts as active and
        // as tweening its target, but not as playing.
        host.RunFor(1f);
        Assert.True(tween.IsActive());
        Assert.True(tween.IsComplete());
        Assert.False(tween.IsPlaying());
        Assert.True(host.World.Tweens.IsTweening(t));
        Assert.Equal(0, kills);

        t.DOKill();
        Assert.Equal(1, kills);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        var done = false;
        // Made before the move and of the same length, so it throws in a pass where the move still
        // has to finish.
        Tweens.Delay(0.1f, () => throw new InvalidOperationException("boom"));
        t.DOMove(Vector3.One, 0.1f).OnComplete(() => done = true);

        host.RunFor(0.2f);

        Assert.True(done);
        Assert.Contains(host.World.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }
}
