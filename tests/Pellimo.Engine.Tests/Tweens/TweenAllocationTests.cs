using System.Numerics;

namespace Pellimo.Engine.Tests;

public class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var updates = 0;
        var value = 0f;
        var group = new GameObject("ui").AddComponent<CanvasGroup>();
        for (var i = 0; i < 10; i++)
        {
            var t = TweenAssert.NewTransform(new Vector3(i, 0, 0));
            t.DOPath([new Vector3(i, 0, 10), new Vector3(i + 5, 1, 20), new Vector3(i, 0, 30)], 5f, PathType.CatmullRom)
                .SetLookAt(0.01f).SetOptions(AxisConstraint.None, AxisConstraint.X).OnUpdate(() => updates++);
            t.DODynamicLookAt(new Vector3(0, 0, 50), 5f);
            t.DOScaleY(2f, 5f).SetLoops(-1, LoopType.Yoyo);
            TweenAssert.NewTransform().DOJump(new Vector3(3, 0, 3), 1f, 3, 5f);
            Tweens.To(() => value, v => value = v, 1f, 5f, t);
        }
        group.DOFade(0f, 5f);
        Tweens.Delay(5f, () => { });
        host.Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++) host.World.Tweens.Update();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(52, host.World.Tweens.Count);
        Assert.True(updates > 0);
    }
}
