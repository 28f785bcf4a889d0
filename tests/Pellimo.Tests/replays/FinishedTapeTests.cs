/*
 * Checks when a race recording's lists are left alone and when they are used again. A tape is made
 * by SceneBuilding, started by NoteStart, fed by host steps and closed by Finish; KeepFinished
 * then has the replay written in the background. The tests rely on that order, and compare list
 * identities and counts to see who holds a list.
 */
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
        // The counts are copied out because the replay's lists stay live: a late note would show
        // up in them.
        var held = (replay.Frames.Count, replay.Events.Count, replay.Reseeds.Count);
        Assert.True(held.Item1 > 0, "the tape noted no frame before it finished");

        for (var i = 0; i < 30; i++)
        {
            // Everything that notes: a draw and a decision between frames, steering and a decision inside one.
            world.Random.Range(0, 10);
            RaceTape.Decide(world, ReplayEventKind.Offer, () => true);
            // Subscribed for a single step and removed again, so Inside does not pile up over the
            // thirty rounds.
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

    [Fact]
    public void A_later_recording_takes_over_a_finished_ones_lists_only_once_its_file_is_written()
    {
        var dir = Directory.CreateTempSubdirectory("pellimo-frames-again").FullName;
        using var host = new HeadlessHost(new WorldOptions { Seed = 5, PrefsDirectory = dir });
        var world = host.World;
        world.MakeCurrent();
        var finished = new List<(Replay Replay, int Frames, int Events)>();
        void RecordARace(Action? whileWriting = null)
        {
            RaceTape.SceneBuilding(world);
            var tape = RaceTape.Of(world)!;
            RaceTape.NoteStart(world);
            // The first race runs 5 steps and the second 6, so a file holding the other race's
            // frames would be noticed.
            host.Step(5 + finished.Count);
            var replay = tape.Finish(new ReplayOutcome(0, 0, 6, 1f, true));
            tape.KeepFinished(world, replay);
            // Counts are stored as numbers because the next recording refills these same lists.
            finished.Add((replay, replay.Frames.Count, replay.Events.Count));
            whileWriting?.Invoke();
        }

        using (var busy = new ManualResetEventSlim())
        {
            // This job keeps the background occupied, so the race's write stays pending behind it.
            // The time limit keeps a failed test from hanging.
            world.Background.Run(() => busy.Wait(10_000), _ => { });
            RecordARace(() => RaceTape.SceneBuilding(world));
            // Built while the first race was still being written: this recording has a list of its own.
            Assert.NotSame(finished[0].Replay.Frames, RaceTape.Of(world)!.Replay.Frames);
            busy.Set();
            // Waits inside the block, since the event must not be disposed while the job still
            // uses it.
            world.Background.WaitAll();
        }
        RecordARace();
        world.Background.WaitAll();

        Assert.Same(finished[0].Replay.Frames, finished[1].Replay.Frames);
        Assert.Same(finished[0].Replay.Events, finished[1].Replay.Events);
        Assert.Same(finished[0].Replay.Reseeds, finished[1].Replay.Reseeds);
        var files = ReplayStore.List(Path.Combine(dir, ReplayStore.ReplaysFolder));
        Assert.Equal(finished.Select(f => (f.Frames, f.Events)), files.Select(f => ReplayFormat.Load(f)).Select(r => (r.Frames.Count, r.Events.Count)));
    }
}
