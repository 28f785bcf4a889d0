using Pellimo.Autoplay;
using Pellimo.Engine;
using Pellimo.Services;

namespace Pellimo.Replays;

/// <summary>
/// Plays a replay in a world of its own: the game starts as at launch (saves in memory, no adverts), the race
/// scene is built from the recorded start, and from then on each frame is the recorded one.
/// </summary>
public sealed class ReplayRun
{
    /// <summary>Frames the game may take from launch to the race scene before the replay gives up.</summary>
    public const int LoadLimitFrames = 120 * 60;

    private const long LaunchFrameTicks = GameClock.TicksPerSecond / 60;

    public ReplayRun(World world, Replay replay)
    {
        World = world;
        Replay = replay;
    }

    public World World { get; }
    public Replay Replay { get; }

    /// <summary>The world a replay runs in: the player's own options, minus the saves and files it must not touch.</summary>
    public static WorldOptions Options(WorldOptions player) => player with
    {
        PrefsDirectory = null,
        LogDirectory = null,
        // The network only decided the race through the adverts, and those answers are on the tape.
        NetworkOverride = true,
    };

    /// <summary>Reads the file; a bad one gives its one-line reason instead.</summary>
    public static (Replay? Replay, string? Problem) Open(string path)
    {
        try
        {
            return (ReplayFormat.Load(path), null);
        }
        catch (ReplayFileException e)
        {
            return (null, e.Message);
        }
    }

    /// <summary>Game set up in <see cref="World"/>; this queues the replay and runs the launch up to the race scene.</summary>
    public bool Launch(GameOptions options)
    {
        World.MakeCurrent();
        AdMediator.ShowAppOpenAtLaunch = false;
        RaceTape.Queue(World, Replay);
        Game.Configure(World, options with { Scene = null });
        for (var i = 0; i < LoadLimitFrames && Tape is null; i++)
        {
            World.MakeCurrent();
            World.RunFrame(LaunchFrameTicks);
        }
        return Tape is not null;
    }

    /// <summary>The tape playing the replay, kept once found: a race left for home is followed by a fresh race scene.</summary>
    public RaceTape? Tape => _tape ??= RaceTape.Of(World) is { Playing: true } t && ReferenceEquals(t.Replay, Replay) ? t : null;

    private RaceTape? _tape;

    /// <summary>Frames of the replay played so far.</summary>
    public int Played { get; private set; }

    public bool Finished => Played >= Replay.Frames.Count;

    /// <summary>How far through the race itself (start to end) the replay is, 0 to 1.</summary>
    public float Progress
    {
        get
        {
            var start = Math.Max(0, Replay.StartFrame);
            var span = Replay.Frames.Count - start;
            return span <= 0 ? 1f : Math.Clamp((Played - start) / (float)span, 0f, 1f);
        }
    }

    public long NextFrameTicks => Finished ? 0 : Replay.Frames[Played].RealTicks;

    /// <summary>Runs the next recorded frame at its recorded length and time scale.</summary>
    public void StepOne()
    {
        if (Finished) return;
        var f = Replay.Frames[Played];
        World.MakeCurrent();
        World.Time.timeScale = f.TimeScale;
        World.RunFrame(f.RealTicks);
        Played++;
    }

    /// <summary>Runs the frames up to the one the race starts on, so a watcher sees the race from its start.</summary>
    public void SkipToStart()
    {
        var start = Replay.StartFrame;
        while (!Finished && Played < start) StepOne();
    }

    /// <summary>How the race went this time; null while it is not over.</summary>
    public ReplayOutcome? Outcome => Tape?.Outcome;

    /// <summary>
    /// The headless replay: prints the race line as it came out this time; a second line and status 1 say when
    /// that is not the recorded race.
    /// </summary>
    public static int Headless(GameOptions options, WorldOptions playerOptions, TextWriter output, TextWriter error)
    {
        var (replay, problem) = Open(options.ReplayPath!);
        if (replay is null)
        {
            error.WriteLine($"pellimo: {problem}");
            return 2;
        }
        using var world = new World(Options(playerOptions));
        var run = new ReplayRun(world, replay);
        if (!run.Launch(options))
        {
            error.WriteLine("pellimo: the race scene never came up for the replay");
            return 1;
        }
        while (!run.Finished) run.StepOne();
        var outcome = run.Outcome ?? new ReplayOutcome(replay.Start.Level, RaceResult.NoWinner, 0, 0f, false);
        output.WriteLine(outcome.ToString());
        if (replay.Outcome is { } recorded && !recorded.SameLine(outcome))
        {
            output.WriteLine($"replay: the recorded race went otherwise: {recorded}");
            return 1;
        }
        return 0;
    }
}
