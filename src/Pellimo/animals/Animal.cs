using System.Numerics;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.Animals;

/// <summary>
/// What every animal shares: the stage that drives its animator, the idle-then-walk cycle of a creep, the
/// knock-over and the coins it leaves behind. Behaviour only sets <see cref="AniStage"/>; the animator hears
/// about a change once, after every update of the frame.
/// </summary>
public class Animal : Component
{
    public SteeringAgent? Agent { get; set; }
    public FollowTarget? AgentFollow { get; set; }
    public Transform? Trans { get; set; }
    public Transform? TransRotate { get; set; }
    public Animator? Anim { get; set; }
    public AnimalType Type { get; set; }
    public AnimalName AnimalName { get; set; }
    public int IslandIndex { get; private set; }
    public AnimalInfo? Info { get; protected set; }
    public bool IsTrigger { get; set; }
    public int IdleEndCount { get; set; }
    public bool IsMoving { get; protected set; }
    public bool IsFollowing { get; protected set; }
    public bool IsDead { get; protected set; }
    public AnimStage AniStage { get; set; } = AnimStage.Idle;
    private AnimStage ani_stage_old = AnimStage.None;
    /// <summary>A burst shown where the animal is hit.</summary>
    public GameObject? FxHit { get; set; }

    private bool _paidOut;

    public const int WalkAfterIdles = 4;
    public const int DieAfterIdles = 9;
    public const float FlipSeconds = 0.25f;
    public const float FlingSeconds = 0.75f;
    public const float LieSeconds = 1f;
    public const float SmokeLife = 3f;
    public const float HitFxLife = 1.2f;

    /// <summary>The animator trigger each stage fires; none for <see cref="AnimStage.None"/>.</summary>
    public static string? Trigger(AnimStage stage) => stage switch
    {
        AnimStage.Walk => "Walk",
        AnimStage.Run => "Run",
        AnimStage.Hit => "Hit",
        AnimStage.Die => "Fly",
        AnimStage.Idle => "Idle A",
        _ => null,
    };

    protected Transform Root => Trans ?? transform;

    public virtual void SetupSpawn(int isLandIndx)
    {
        if (TransRotate is not null) TransRotate.localScale = Vector3.One;
        IdleEndCount = 0;
        IsDead = false;
        IslandIndex = isLandIndx;
        IsTrigger = true;
        _paidOut = false;
        Info = GameManager.ins?.GetAnimal(AnimalName);
        StopAgent();
    }

    public virtual void EvtIdleEnd()
    {
        var count = IdleEndCount++;
        if (count == WalkAfterIdles) IdleEnd();
        else if (count == DieAfterIdles) DieEnd();
    }

    // Made on each animal as it wakes, so a walk makes neither its route nor its callbacks.
    private List<Vector3>? _walkRoute;
    private Action? _moveEnd;

    protected override void Awake()
    {
        _walkRoute = new List<Vector3>(WalkRoom);
        _moveEnd = MoveEnd;
    }

    /// <summary>The most points a walk's route has: the start and up to nine waypoints.</summary>
    private const int WalkRoom = 10;

    /// <summary>One walk over the home island along a random curve.</summary>
    public virtual void IdleEnd()
    {
        AniStage = AnimStage.Walk;
        WalkPath(_moveEnd ??= MoveEnd);
    }

    public virtual void MoveEnd()
    {
        IsTrigger = false;
        AniStage = AnimStage.Idle;
    }

    public virtual void GetHit(Transform transHit)
    {
        if (!IsTrigger) return;
        IsTrigger = false;
        ShowHit();
        var dir = Horizontal(transHit.position - Root.position);
        // A walk under way would drag the animal along its path while it is flung.
        Root.DOKill();
        Flip(1f);
        var r = World.Random.Range(1f, 2f);
        Root.DOMove(Root.position + dir * r, FlingSeconds).SetEase(Ease.Linear)
            .OnComplete(() => Timer.Schedule(this, LieSeconds, DieEnd));
    }

    /// <summary>Pays out the coins and a puff of smoke, then removes the animal; only the first call counts.</summary>
    public void DieEnd()
    {
        if (_paidOut) return;
        _paidOut = true;
        var kind = Info?.type ?? Type;
        var coins = kind switch
        {
            AnimalType.Boss => World.Random.Range(4, 8),
            AnimalType.Normal => World.Random.Range(3, 6),
            _ => World.Random.Range(1, 3),
        };
        var at = Root.position;
        if (GameManager.ins is { } gm)
        {
            gm.SpawnCoin(coins, at);
            gm.SpawnSmoke(at + new Vector3(0f, 1f, 0f), Vector3.One, SmokeLife);
        }
        World.Destroy(gameObject);
    }

    public void SetAnimation(AnimStage stage) => AniStage = stage;

    protected override void LateUpdate() => SyncStage();

    public void SyncStage()
    {
        if (AniStage == ani_stage_old) return;
        ani_stage_old = AniStage;
        if (AniStage == AnimStage.Die && TransRotate is not null) TransRotate.localScale = new Vector3(1f, -1f, 1f);
        if (Trigger(AniStage) is { } trigger) Anim?.SetTrigger(trigger);
    }

    protected void ShowHit()
    {
        if (FxHit is null) return;
        var at = (Anim?.transform ?? Root).position + new Vector3(0f, 0.6f * Root.lossyScale.Y, 0f);
        var fx = World.Instantiate(FxHit, at, Quaternion.Identity);
        var s = MathF.Max(0.6f, Root.lossyScale.Y * 1.6f);
        fx.transform.localScale = new Vector3(s, s, s);
        World.Destroy(fx, HitFxLife);
    }

    protected void StopAgent()
    {
        if (AgentFollow is not null) AgentFollow.Target = null;
        if (Agent is null) return;
        Agent.ResetPath();
        Agent.enabled = false;
    }

    /// <summary>Turns the model on its back and lifts it, stopping whatever the pivot was doing.</summary>
    protected void Flip(float height)
    {
        if (TransRotate is null) return;
        TransRotate.DOKill();
        TransRotate.DOLocalRotate(new Vector3(180f, 0f, 0f), FlipSeconds);
        TransRotate.DOLocalMoveY(height, FlipSeconds);
    }

    /// <summary>Follows a random curve over the home island: 7 to 9 waypoints at the register's speed.</summary>
    /// <summary>A walk along a random curve over the home island; nobody keeps the tween, so it is recycled once over.</summary>
    protected void WalkPath(Action done, Action? onUpdate = null)
    {
        var islands = MapManager.ins?.ListIsland;
        if (islands is null || IslandIndex < 0 || IslandIndex >= islands.Count) return;
        // The path tween copies the points, so the same list serves every walk.
        var path = _walkRoute ??= new List<Vector3>(WalkRoom);
        islands[IslandIndex].GetPathAnimal(path, Root.position, World.Random.Range(7, 10));
        var tween = Root.DOPath(path, Info?.speed ?? 1f, PathType.CatmullRom, PathMode.Full3D, 10).SetSpeedBased().SetEase(Ease.Linear)
            .SetLookAt(0.01f).SetOptions(false, AxisConstraint.None, AxisConstraint.X | AxisConstraint.Z)
            .OnComplete(done);
        if (onUpdate is not null) tween.OnUpdate(onUpdate);
        tween.SetRecyclable();
    }

    /// <summary>The level direction of <paramref name="v"/>; straight behind the model when there is none (a hit from right above).</summary>
    protected Vector3 Horizontal(Vector3 v)
    {
        v.Y = 0f;
        if (v.LengthSquared() > 1e-8f) return Vector3.Normalize(v);
        var back = -(TransRotate ?? Root).forward;
        back.Y = 0f;
        return back.LengthSquared() > 1e-8f ? Vector3.Normalize(back) : -Vector3.UnitZ;
    }
}
