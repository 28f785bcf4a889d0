using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>
/// What every animal shares: the stage that drives its animator, the idle-then-walk cycle of a creep, the
/// knock-over and the coins it leaves behind. Behaviour only sets <see cref="ani_stage"/>; the animator hears
/// about a change once, after every update of the frame.
/// </summary>
public class Animal : Component
{
    public SteeringAgent? agent;
    public FollowTarget? agentFollow;
    public Transform? trans;
    public Transform? transRotate;
    public Animator? anim;
    public AnimalType type;
    public AnimalName animalName;
    public int _islandIndex;
    public AnimalInfo? _info;
    public bool _isTrigger;
    public int _idleEndCount;
    public bool isMoving;
    public bool isFollowing;
    public bool isDead;
    public AnimStage ani_stage = AnimStage.Idle;
    public AnimStage ani_stage_old = AnimStage.None;
    /// <summary>A burst shown where the animal is hit.</summary>
    public GameObject? fx_Hit;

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

    protected Transform Root => trans ?? transform;

    public virtual void SetupSpawn(int isLandIndx)
    {
        if (transRotate is not null) transRotate.localScale = Vector3.One;
        _idleEndCount = 0;
        isDead = false;
        _islandIndex = isLandIndx;
        _isTrigger = true;
        _paidOut = false;
        _info = GameManager.ins?.GetAnimal(animalName);
        StopAgent();
    }

    public virtual void EvtIdleEnd()
    {
        var count = _idleEndCount++;
        if (count == WalkAfterIdles) IdleEnd();
        else if (count == DieAfterIdles) DieEnd();
    }

    /// <summary>One walk over the home island along a random curve.</summary>
    public virtual void IdleEnd()
    {
        ani_stage = AnimStage.Walk;
        WalkPath(() => MoveEnd());
    }

    public virtual void MoveEnd()
    {
        _isTrigger = false;
        ani_stage = AnimStage.Idle;
    }

    public virtual void GetHit(Transform transHit)
    {
        if (!_isTrigger) return;
        _isTrigger = false;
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
        var kind = _info?.type ?? type;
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

    public void SetAnimation(AnimStage stage) => ani_stage = stage;

    protected override void LateUpdate() => SyncStage();

    public void SyncStage()
    {
        if (ani_stage == ani_stage_old) return;
        ani_stage_old = ani_stage;
        if (ani_stage == AnimStage.Die && transRotate is not null) transRotate.localScale = new Vector3(1f, -1f, 1f);
        if (Trigger(ani_stage) is { } trigger) anim?.SetTrigger(trigger);
    }

    protected void ShowHit()
    {
        if (fx_Hit is null) return;
        var at = (anim?.transform ?? Root).position + new Vector3(0f, 0.6f * Root.lossyScale.Y, 0f);
        var fx = World.Instantiate(fx_Hit, at, Quaternion.Identity);
        var s = MathF.Max(0.6f, Root.lossyScale.Y * 1.6f);
        fx.transform.localScale = new Vector3(s, s, s);
        World.Destroy(fx, HitFxLife);
    }

    protected void StopAgent()
    {
        if (agentFollow is not null) agentFollow.Target = null;
        if (agent is null) return;
        agent.ResetPath();
        agent.enabled = false;
    }

    /// <summary>Turns the model on its back and lifts it, stopping whatever the pivot was doing.</summary>
    protected void Flip(float height)
    {
        if (transRotate is null) return;
        transRotate.DOKill();
        transRotate.DOLocalRotate(new Vector3(180f, 0f, 0f), FlipSeconds);
        transRotate.DOLocalMoveY(height, FlipSeconds);
    }

    /// <summary>Follows a random curve over the home island: 7 to 9 waypoints at the register's speed.</summary>
    protected Tween? WalkPath(Action done, Action? onUpdate = null)
    {
        var islands = MapManager.ins?.listIsland;
        if (islands is null || _islandIndex < 0 || _islandIndex >= islands.Count) return null;
        var path = islands[_islandIndex].GetPathAnimal(Root.position, World.Random.Range(7, 10));
        var tween = Root.DOPath(path, _info?.speed ?? 1f, PathType.CatmullRom, PathMode.Full3D, 10).SetSpeedBased().SetEase(Ease.Linear)
            .SetLookAt(0.01f).SetOptions(false, AxisConstraint.None, AxisConstraint.X | AxisConstraint.Z)
            .OnComplete(() => done());
        if (onUpdate is not null) tween.OnUpdate(() => onUpdate());
        return tween;
    }

    /// <summary>The level direction of <paramref name="v"/>; straight behind the model when there is none (a hit from right above).</summary>
    protected Vector3 Horizontal(Vector3 v)
    {
        v.Y = 0f;
        if (v.LengthSquared() > 1e-8f) return Vector3.Normalize(v);
        var back = -(transRotate ?? Root).forward;
        back.Y = 0f;
        return back.LengthSquared() > 1e-8f ? Vector3.Normalize(back) : -Vector3.UnitZ;
    }
}
