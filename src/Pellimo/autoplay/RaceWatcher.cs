using Pellimo.Content.Course;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.UI;

namespace Pellimo.Autoplay;

/// <summary>
/// Follows races from the game's state alone: one starts when the race manager starts playing, its winner is
/// the first racer over the finish, and it is over once a fresh race waits behind the home screen again.
/// </summary>
public sealed class RaceWatcher
{
    /// <summary>Game seconds a race may take before it counts as never finishing.</summary>
    public const float DefaultRaceLimitSeconds = 600f;

    /// <summary>Real seconds from the finish to the next race's home screen; the race-end screens take a few.</summary>
    public const float DefaultHomeLimitSeconds = 120f;

    private readonly float _limit;
    private readonly float _homeLimit;

    private GameManager? _race;
    private Collider? _finishLine;
    private readonly List<(CharacterBase? Of, Collider? Body)> _bodies = new();
    private int _level;
    private int _winner = RaceResult.NoWinner;
    // Race time in whole clock ticks: a difference of two float clock readings depends on how long the world ran
    // before, and a replay's world has run for less.
    private long _startedAt, _finishedAt;
    private float _startedAtUnscaled, _finishedAtUnscaled;

    public RaceWatcher(float raceLimitSeconds = DefaultRaceLimitSeconds, float homeLimitSeconds = DefaultHomeLimitSeconds)
    {
        _limit = raceLimitSeconds;
        _homeLimit = homeLimitSeconds;
    }

    public int Races { get; private set; }
    public bool InRace => _race is not null;

    /// <summary>The first racer over the finish of the race being watched; <see cref="RaceResult.NoWinner"/> before.</summary>
    public int CurrentWinner => _race is null ? RaceResult.NoWinner : _winner;

    /// <summary>Game seconds from the start to the finish, or to now while nobody has finished.</summary>
    public float SecondsSoFar(World world) => GameClock.ToSeconds((_winner != RaceResult.NoWinner ? _finishedAt : world.Time.ScaledTicks) - _startedAt);

    /// <summary>Call after every frame; gives a race's result once, when it is over or out of time.</summary>
    public RaceResult? Observe(World world)
    {
        var gm = EngineObject.Alive(GameManager.ins) ? GameManager.ins : null;
        if (_race is null)
        {
            if (gm is { IsGamePlaying: true }) Begin(world, gm);
            return null;
        }
        var now = world.Time.ScaledTicks;
        if (_winner == RaceResult.NoWinner && EngineObject.Alive(_race))
        {
            _winner = Winner(_race);
            if (_winner != RaceResult.NoWinner)
            {
                _finishedAt = now;
                _finishedAtUnscaled = world.Time.unscaledTime;
            }
        }
        // A frozen clock (a warning that never goes) must not hold the run forever either.
        var stuck = world.Time.unscaledTime - _startedAtUnscaled > 2f * _limit;
        if (_winner == RaceResult.NoWinner && (GameClock.ToSeconds(now - _startedAt) > _limit || stuck))
            return End(new RaceResult(Races, _level, RaceResult.NoWinner, 0, Coins(), _limit, false));
        if (!HomeAgain(gm))
        {
            // A winner whose race-end never hands over to the next race would hold the run for ever.
            if (_winner != RaceResult.NoWinner && world.Time.unscaledTime - _finishedAtUnscaled > _homeLimit)
                return End(new RaceResult(Races, _level, _winner, 0, Coins(), _homeLimit, false, Stalled: true));
            return null;
        }
        var score = _winner == 0 ? ScoreWin.score : 0;
        var length = GameClock.ToSeconds((_winner == RaceResult.NoWinner ? now : _finishedAt) - _startedAt);
        return End(new RaceResult(Races, _level, _winner, score, Coins(), length, true));
    }

    private void Begin(World world, GameManager gm)
    {
        _race = gm;
        _level = gm.Level;
        _winner = RaceResult.NoWinner;
        _finishLine = null;
        _startedAt = world.Time.ScaledTicks;
        _startedAtUnscaled = world.Time.unscaledTime;
        Races++;
    }

    private RaceResult End(RaceResult result)
    {
        _race = null;
        return result;
    }

    private static int Coins() => DataManager.ins?.PlayerData.coinCollected ?? 0;

    private bool HomeAgain(GameManager? gm)
        => gm is { IsSetupDone: true, IsGamePlaying: false } && !ReferenceEquals(gm, _race)
            && CanvasManager.ins?.PanelHome is { activeInHierarchy: true };

    private int Winner(GameManager race)
    {
        if (race.Player is { IsEndGame: true }) return 0;
        _finishLine ??= FinishLine();
        if (_finishLine is null) return RaceResult.NoWinner;
        var line = _finishLine.bounds;
        var rivals = race.AI;
        for (var i = 0; i < rivals.Count; i++)
            if (BodyOf(rivals[i], i) is { } body && body.bounds.Intersects(line)) return rivals[i].IdCharacter;
        return RaceResult.NoWinner;
    }

    // Asked every frame for every rival: each one's body is looked up again only for another racer or once it went.
    private Collider? BodyOf(CharacterBase rival, int index)
    {
        while (_bodies.Count <= index) _bodies.Add((null, null));
        var (of, body) = _bodies[index];
        if (ReferenceEquals(of, rival) && body is { IsDestroyed: false }) return body;
        body = rival.GetComponent<Collider>();
        _bodies[index] = (rival, body);
        return body;
    }

    private static Collider? FinishLine()
    {
        if (MapManager.ins is not { ListIsland.Count: > 0 } map) return null;
        foreach (var c in map.ListIsland[^1].GetComponentsInChildren<Collider>())
            if (c.CompareTag(FinishBuilder.FinishTag)) return c;
        return null;
    }
}
