using Pellimo.Engine;

namespace Pellimo.Replays;

/// <summary>
/// Plays a replay in the window at the speed asked for: Space or P pauses, 1 to 4 pick half, normal, double
/// and four times speed, Escape leaves. The window's own time decides how many recorded frames are owed.
/// </summary>
public sealed class ReplayControls
{
    public static readonly float[] Speeds = [0.5f, 1f, 2f, 4f];
    private static readonly Key[] SpeedKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    /// <summary>At most this many recorded frames run between two pictures; a slow window falls behind instead.</summary>
    public const int MaxFramesPerPicture = 8;

    private readonly ReplayRun _run;
    private readonly ReplayHud? _hud;
    private long _owed;

    public ReplayControls(ReplayRun run, ReplayHud? hud)
    {
        _run = run;
        _hud = hud;
        _hud?.Show(run.Progress, Speed, Paused, run.Finished);
    }

    public int SpeedIndex { get; private set; } = 1;
    public float Speed => Speeds[SpeedIndex];
    public bool Paused { get; private set; }

    /// <summary>One picture of the window: reads the keys, then runs the recorded frames its wall time owes.</summary>
    public void Step(World world, InputState keys, long wallTicks)
    {
        if (keys.GetKeyDown(Key.Escape))
        {
            world.App.Quit();
            return;
        }
        if (keys.GetKeyDown(Key.Space) || keys.GetKeyDown(Key.P)) Paused = !Paused;
        for (var i = 0; i < SpeedKeys.Length; i++)
            if (keys.GetKeyDown(SpeedKeys[i])) SpeedIndex = i;
        Run(wallTicks);
        _hud?.Show(_run.Progress, Speed, Paused, _run.Finished);
    }

    /// <summary>Runs as many recorded frames as <paramref name="wallTicks"/> of the window's time owe at the speed chosen.</summary>
    public int Run(long wallTicks)
    {
        if (Paused || _run.Finished)
        {
            _owed = 0;
            return 0;
        }
        _owed += (long)(Math.Max(0, wallTicks) * (double)Speed);
        var ran = 0;
        while (!_run.Finished && ran < MaxFramesPerPicture && _owed >= _run.NextFrameTicks)
        {
            _owed -= _run.NextFrameTicks;
            _run.StepOne();
            ran++;
        }
        // Time the window could not keep up with is let go of, not made up in a rush later.
        if (ran == MaxFramesPerPicture) _owed = Math.Min(_owed, _run.NextFrameTicks);
        return ran;
    }
}
