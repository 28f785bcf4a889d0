using System.Numerics;
using Pellimo.Bridges;
using Pellimo.Content.Course;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Autoplay;

/// <summary>
/// Steers the player's racer by the stick, from what a player sees: tour the island until the ball will be
/// big enough for the own bridge ahead, line up with its start and push straight across; back off and grow
/// again when the ball breaks on it. Carriers are simply run into. It looks again only every so often and
/// aims a little off, and the snow it judges enough is a guess that is sometimes short.
/// </summary>
internal sealed class RacePilot
{
    private enum Plan { Grow, LineUp, Cross, Retreat, Carrier, Finish }

    public const float ReactMin = 0.08f, ReactMax = 0.22f;
    public const float AimNoiseDegrees = 6f;
    /// <summary>Snow wanted beyond what the bridge costs; below zero the guess is short and the ball breaks.</summary>
    public const float MarginMin = -0.3f, MarginMax = 1.1f;
    public const float WaypointReached = 1.2f;
    public const float WaypointApart = 4f;
    /// <summary>How far before a bridge's start the racer gets into its lane.</summary>
    public const float LineUpBack = 2.5f;
    public const float LaneTolerance = 0.5f;
    public const float CarrierSight = 20f;

    private Plan _plan;
    private GameManager? _race;
    private int _stage = -1;
    private readonly List<Bridge> _carriers = new();
    private Vector3? _waypoint;
    private float _margin;
    private float _lookAgainAt;
    private Vector2 _stick;

    public string PlanName => _plan.ToString();

    public Vector2 Drive(World world, GameManager gm, PlayerController p)
    {
        if (!ReferenceEquals(gm, _race)) NewRace(world, gm);
        var now = world.Time.time;
        if (now < _lookAgainAt) return _stick;
        _lookAgainAt = now + world.Random.Range(ReactMin, ReactMax);
        _stick = Decide(world, p);
        return _stick;
    }

    private void NewRace(World world, GameManager gm)
    {
        _race = gm;
        _stage = -1;
        _lookAgainAt = 0f;
        _stick = Vector2.Zero;
        _carriers.Clear();
        foreach (var b in world.FindObjectsOfType<Bridge>())
            if (b.IdCharacter == 0 && BridgeKinds.IsCarrier(b.Type)) _carriers.Add(b);
    }

    private Vector2 Decide(World world, PlayerController p)
    {
        if (p.Stage == CharacterStage.Die) return Vector2.Zero;
        if (p.CurStage != _stage)
        {
            _stage = p.CurStage;
            StartIsland(world);
        }
        var pos = p.transform.position;
        var bridge = ConnectorManager.ins?.GetConnector(p.CurStage, p.IdCharacter) as SnowFillBridge;
        var bridgeZ = bridge?.transform.position.Z ?? float.PositiveInfinity;

        if (CarrierAhead(pos, bridgeZ) is { } carrier)
        {
            _plan = Plan.Carrier;
            return Toward(world, pos, new Vector3(carrier.transform.position.X, pos.Y, pos.Z + 8f));
        }
        if (bridge is null)
        {
            _plan = Plan.Finish;
            return Toward(world, pos, pos + new Vector3(0f, 0f, 10f));
        }

        var size = p.SnowSize;
        if (p.IsInBridge)
        {
            var unfinished = bridge.CurScale < bridge.MaxScale - 0.05f;
            if (_plan == Plan.Retreat || size <= 0f && unfinished)
            {
                _plan = Plan.Retreat;
                return new Vector2(0f, -1f);
            }
            _plan = Plan.Cross;
            return new Vector2(0f, 1f);
        }
        if (_plan == Plan.Retreat) StartIsland(world);

        var remaining = bridge.MaxScale > 0f ? bridge.MaxEnergy * (1f - bridge.CurScale / bridge.MaxScale) : 0f;
        // A bridge dearer than the biggest ball is built in goes: go full, break, grow, carry on.
        var need = MathF.Min(remaining + CharacterBase.BreakAt + _margin, p.MaxScale * 0.95f);
        var start = new Vector3(bridge.transform.position.X, pos.Y, bridgeZ);
        var lineUp = start - new Vector3(0f, 0f, LineUpBack);
        if (_plan is not (Plan.LineUp or Plan.Cross) || size <= 0f)
            _plan = SizeOnArrival(p, pos, lineUp) >= need ? Plan.LineUp : Plan.Grow;

        if (_plan == Plan.Grow) return Tour(world, p, pos);

        var dx = MathF.Abs(start.X - pos.X);
        if (dx > LaneTolerance && pos.Z < lineUp.Z + 0.5f || dx > 2.5f * LaneTolerance) return Toward(world, pos, lineUp);
        return Toward(world, pos, start + new Vector3(0f, 0f, 6f));
    }

    private void StartIsland(World world)
    {
        _plan = Plan.Grow;
        _waypoint = null;
        _margin = world.Random.Range(MarginMin, MarginMax);
    }

    /// <summary>The ball grows with running, so it is bigger by the time the racer gets to the bridge.</summary>
    private static float SizeOnArrival(PlayerController p, Vector3 pos, Vector3 lineUp)
    {
        var run = Flat(lineUp - pos) + LineUpBack - SnowBridgeTuning.Default.TriggerBefore;
        var now = p.SnowSize > 0f ? p.SnowSize : 1f;
        return MathF.Min(p.MaxScale, now + p.SpeedSnow * run / MathF.Max(p.Speed, 0.1f));
    }

    private Vector2 Tour(World world, PlayerController p, Vector3 pos)
    {
        if (_waypoint is not { } w || Flat(w - pos) < WaypointReached) _waypoint = NextWaypoint(world, p.MainIsland, pos);
        return _waypoint is { } next ? Toward(world, pos, next) : new Vector2(0f, 1f);
    }

    private static Vector3? NextWaypoint(World world, IslandManager? island, Vector3 pos)
    {
        if (island is null || island.ListPos.Count == 0) return null;
        var pick = island.ListPos[world.Random.Range(0, island.ListPos.Count)].position;
        for (var tries = 0; tries < 4 && Flat(pick - pos) < WaypointApart; tries++)
            pick = island.ListPos[world.Random.Range(0, island.ListPos.Count)].position;
        return pick;
    }

    private Bridge? CarrierAhead(Vector3 pos, float bridgeZ)
    {
        foreach (var c in _carriers)
        {
            var from = c.transform.position.Z;
            var to = c.EndPos?.position.Z ?? from;
            if (to > pos.Z && from < bridgeZ && from - pos.Z < CarrierSight) return c;
        }
        return null;
    }

    private static Vector2 Toward(World world, Vector3 pos, Vector3 target)
    {
        var d = new Vector2(target.X - pos.X, target.Z - pos.Z);
        if (d.LengthSquared() < 1e-6f) return Vector2.Zero;
        var a = MathF.Atan2(d.X, d.Y) + world.Random.Range(-AimNoiseDegrees, AimNoiseDegrees) * Mathx.Deg2Rad;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
