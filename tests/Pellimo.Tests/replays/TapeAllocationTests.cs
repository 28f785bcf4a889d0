using Pellimo.Engine;
using Pellimo.Replays;

namespace Pellimo.Tests.replays;

public class TapeAllocationTests
{
    [Fact]
    public void Noting_a_draw_between_frames_allocates_nothing_all_race_long()
    {
        using var host = new HeadlessHost(new WorldOptions { Seed = 5 });
        RaceTape.SceneBuilding(host.World);
        host.Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            // A hand at the stick between frames moves the source, so the tape notes where it stood.
            host.World.Random.Range(0, 10);
            host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(RaceTape.Of(host.World)!.Replay.Reseeds.Count >= 600);
        Assert.Equal(0, allocated);
    }
}
