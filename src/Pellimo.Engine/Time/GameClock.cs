namespace Pellimo.Engine;

/// <summary>
/// The world's clock. Time is counted in whole ticks (100 ns) handed in by the host, so runs replay exactly;
/// game code never reads the OS clock.
/// </summary>
public sealed partial class GameClock
{
    public const long TicksPerSecond = TimeSpan.TicksPerSecond;

    private float _timeScale = 1f;

    public long ScaledTicks { get; private set; }
    public long UnscaledTicks { get; private set; }
    public long FixedTicks { get; private set; }
    public long DeltaTicks
    {
        get => _deltaTicks;
        private set
        {
            _deltaTicks = value;
            _deltaSeconds = ToSeconds(value);
        }
    }
    public long UnscaledDeltaTicks
    {
        get => _unscaledDeltaTicks;
        private set
        {
            _unscaledDeltaTicks = value;
            _unscaledDeltaSeconds = ToSeconds(value);
        }
    }

    /// <summary>Length of one physics step in ticks (0.02 s).</summary>
    public long FixedStepTicks
    {
        get => _fixedStepTicks;
        set
        {
            _fixedStepTicks = value;
            _fixedStepSeconds = ToSeconds(value);
        }
    }

    // Read by nearly every update, so the seconds are worked out once as the ticks are set, not on every read.
    private long _deltaTicks, _unscaledDeltaTicks, _fixedStepTicks = TicksPerSecond / 50;
    private float _deltaSeconds, _unscaledDeltaSeconds, _fixedStepSeconds = ToSeconds(TicksPerSecond / 50);

    /// <summary>Longest frame the clock accepts; a longer stall is cut to this.</summary>
    public long MaximumDeltaTicks { get; set; } = TicksPerSecond / 3;

    /// <summary>At most this many physics steps run in one frame; the rest of a stall is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    public int frameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Negative scales are ignored.</summary>
    public float timeScale
    {
        get => _timeScale;
        set { if (value >= 0f && !float.IsNaN(value)) _timeScale = value; }
    }

    /// <summary>Frames per second the window aims for; -1 means as fast as the display allows.</summary>
    public int targetFrameRate { get; set; } = 60;

    public float time => ToSeconds(InFixedStep ? FixedTicks : ScaledTicks);
    public float unscaledTime => ToSeconds(UnscaledTicks);
    public float realtimeSinceStartup => ToSeconds(UnscaledTicks);
    public float fixedTime => ToSeconds(FixedTicks);
    public float deltaTime => InFixedStep ? _fixedStepSeconds : _deltaSeconds;
    public float unscaledDeltaTime => _unscaledDeltaSeconds;
    public float fixedDeltaTime => _fixedStepSeconds;

    public static float ToSeconds(long ticks) => (float)(ticks / (double)TicksPerSecond);
    public static long ToTicks(float seconds) => (long)Math.Round(seconds * (double)TicksPerSecond);

    private long _fixedAccumulator;

    /// <summary>Starts a frame; returns how many physics steps it owes.</summary>
    internal int BeginFrame(long realDeltaTicks)
    {
        if (realDeltaTicks < 0) realDeltaTicks = 0;
        if (realDeltaTicks > MaximumDeltaTicks) realDeltaTicks = MaximumDeltaTicks;
        frameCount++;
        UnscaledDeltaTicks = realDeltaTicks;
        UnscaledTicks += realDeltaTicks;
        DeltaTicks = _timeScale == 1f ? realDeltaTicks : (long)Math.Round(realDeltaTicks * (double)_timeScale);
        ScaledTicks += DeltaTicks;
        if (_timeScale == 0f) return 0;
        _fixedAccumulator += DeltaTicks;
        var steps = (int)Math.Min(_fixedAccumulator / FixedStepTicks, MaxFixedStepsPerFrame);
        _fixedAccumulator -= steps * FixedStepTicks;
        if (_fixedAccumulator > FixedStepTicks) _fixedAccumulator = FixedStepTicks;
        return steps;
    }

    internal void AdvanceFixed() => FixedTicks += FixedStepTicks;
}
