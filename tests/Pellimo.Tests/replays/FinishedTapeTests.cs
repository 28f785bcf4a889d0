using Pellimo.Engine;
using Pellimo.Replays;

namespace Pellimo.Tests.replays;

public class FinishedTapeTests
{
    [Fact]
    public void A_finished_tape_notes_no_frame_event_or_reseed_so_its_writer_can_have_its_lists_uncopied()
    {
        using var host = new HeadlessHost(new WorldOptions { Seed = 5 });
        var world = host.World;
        RaceTape.SceneBuilding(world);
        var tape = RaceTape.Of(world)!;
        RaceTape.NoteStart(world);
        host.Step(3);
        var replay = tape.Finish(new ReplayOutcome(0, 0, 6, 1f, true));
        var held = (replay.Frames.Count, replay.Events.Count, replay.Reseeds.Count);
        Assert.True(held.Item1 > 0, "the tape noted no frame before it finished");

        for (var i = 0; i < 30; i++)
        {
            // Everything that notes: a draw and a decision between frames, steering and a decision inside one.
            world.Random.Range(0, 10);
            RaceTape.Decide(world, ReplayEventKind.Offer, () => true);
            world.FrameStarting += Inside;
            host.Step();
            world.FrameStarting -= Inside;
        }

        Assert.Equal(held, (replay.Frames.Count, replay.Events.Count, replay.Reseeds.Count));

        void Inside()
        {
            RaceTape.Steer(world, null);
            RaceTape.Decide(world, ReplayEventKind.Offer, () => false);
        }
    }
}
