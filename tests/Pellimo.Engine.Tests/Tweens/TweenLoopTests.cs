/*
 * Checks what a tween does at the end of a loop: where the value goes next and which callbacks
 * run. Both tests use a HeadlessHost and a move from x = 0 to 10.
 */
namespace Pellimo.Engine.Tests;

public class TweenLoopTests
{
    /// <summary>
    /// With one-second loops, Yoyo at 1.25 is a quarter of the way back, 7.5, and two loops end at
    /// 0. Incremental adds 10 per loop, so 1.5 gives 15. Restart stays at 10 after its last loop.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 3, 2.25f, 2.5f)]
    [InlineData(LoopType.Restart, 3, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 3, 2.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 3, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 3, 3f, 30f)]
    [InlineData(LoopType.Incremental, -1, 5.5f, 55f)]
    public void Loops_restart_go_back_or_add_on(LoopType type, int loops, float seconds, float x)
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        t.DOMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);

        host.RunFor(seconds);

        Assert.Equal(x, t.position.X, 3);
    }

    /// <summary>
    /// Three loops of 0.5 seconds end after 1.5; without a limit, 5 seconds hold 10 loop ends.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(-1, 10, false)]
    public void Each_loop_reports_its_end_and_only_counted_loops_complete(int loops, int steps, bool completes)
    {
        using var host = new HeadlessHost();
        var t = TweenAssert.NewTransform();
        var stepCount = 0;
        var completed = false;
        var tween = t.DOMoveX(10f, 0.5f).SetLoops(loops).OnStepComplete(() => stepCount++).OnComplete(() => completed = true);

        host.RunFor(5f);

        Assert.Equal(steps, stepCount);
        Assert.Equal(completes, completed);
        Assert.Equal(!completes, tween.IsActive());
    }
}
