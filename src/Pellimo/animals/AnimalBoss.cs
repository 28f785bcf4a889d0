using System.Collections;
using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Animals;

/// <summary>
/// A big animal that guards its island: it wanders along random curves until a racer comes within
/// <see cref="DistanceAttack"/>, then walks after the nearest one. Only a big snowball knocks it over, and
/// then it lies on its back for three seconds before it gets up. It leaves once the player is past its island.
/// </summary>
public sealed class AnimalBoss : Animal
{
    public float DistanceAttack { get; set; } = 9f;
    private float[] listDistance = new float[MaxRacers];
    public Transform? Target { get; private set; }
    private Transform? _oldTarget;
    private float _minDis;

    // Who each distance was measured for, so a racer list that changed since the last pass is not misread.
    private readonly CharacterBase?[] _measured = new CharacterBase?[MaxRacers];

    public const int MaxRacers = 4;
    public const float NoDistance = 1000f;
    public const float SampleSeconds = 0.5f;
    public const float TurnBackSeconds = 0.5f;
    public const float FallSeconds = 0.5f;
    public const float FallHeight = 1f;
    public const float PushBack = 2f;
    public const float DownSeconds = 3f;
    public const float RiseSeconds = 0.25f;

    protected override void OnEnable() => StartCoroutine(ie_Sample());

    private IEnumerator ie_Sample()
    {
        var first = true;
        while (true)
        {
            if (!first && GameManager.ins?.Player is { } player && IslandIndex < player.CurStage)
            {
                World.Destroy(gameObject);
                yield break;
            }
            first = false;
            Sample();
            yield return Yielders.Get(SampleSeconds);
        }
    }

    private void Sample()
    {
        Array.Fill(listDistance, NoDistance);
        Array.Fill(_measured, null);
        if (GameManager.ins is not { } gm) return;
        var racers = gm.ListAllPlayer;
        for (var i = 0; i < racers.Count && i < MaxRacers; i++)
        {
            var r = racers[i];
            if (!EngineObject.Alive(r) || r.IsInBridge) continue;
            listDistance[i] = Vector3.Distance(Root.position, r.transform.position);
            _measured[i] = r;
        }
    }

    protected override void Update()
    {
        if (GameManager.ins is not { IsGamePlaying: true } gm || IsDead) return;
        Target = null;
        _minDis = NoDistance;
        var racers = gm.ListAllPlayer;
        for (var i = 0; i < racers.Count && i < MaxRacers; i++)
        {
            if (_measured[i] != racers[i]) continue;
            var d = listDistance[i];
            if (d < DistanceAttack && d < _minDis)
            {
                _minDis = d;
                Target = racers[i].TransRotate ?? racers[i].transform;
            }
        }
        if (Target is null)
        {
            _oldTarget = null;
            if (!IsMoving)
            {
                StopFollow();
                IdleEnd();
            }
            IsMoving = true;
            IsFollowing = false;
            return;
        }
        if (IsMoving)
        {
            Root.DOKill();
            // A wander that has only begun turning would set off along its path once the turn is done.
            TransRotate?.DOKill();
        }
        TransRotate?.LookAt(Target.position);
        if (IsFollowing && _oldTarget == Target) return;
        _oldTarget = Target;
        IsMoving = false;
        IsFollowing = true;
        AniStage = AnimStage.Walk;
        if (AgentFollow is not null) AgentFollow.Target = Target;
        if (Agent is not null) Agent.enabled = true;
    }

    public void StopFollow() => StopAgent();

    public override void EvtIdleEnd() { }

    /// <summary>A wander: face the way the root goes, then follow a random curve over the island.</summary>
    // Made as the boss wakes: its wanders and their callbacks come back every few seconds all race long.
    private Action? _turnedBack, _walked, _keepFacing;

    protected override void Awake()
    {
        base.Awake();
        _turnedBack = TurnedBack;
        _walked = Walked;
        _keepFacing = KeepFacing;
    }

    public override void IdleEnd()
    {
        AniStage = AnimStage.Walk;
        if (TransRotate is not { } pivot) return;
        pivot.DOKill();
        pivot.DOLocalRotate(Vector3.Zero, TurnBackSeconds).OnComplete(_turnedBack ??= TurnedBack).SetRecyclable();
    }

    private void TurnedBack() => WalkPath(_walked ??= Walked, _keepFacing ??= KeepFacing);

    private void Walked() => IsMoving = false;

    private void KeepFacing()
    {
        if (TransRotate is { } pivot) pivot.localRotation = Quaternion.Identity;
    }

    public override void MoveEnd()
    {
        IsTrigger = false;
        AniStage = AnimStage.Idle;
    }

    public override void GetHit(Transform transHit)
    {
        if (IsDead || TransRotate is not { } pivot) return;
        ShowHit();
        // The wander's path would otherwise carry the fallen boss along.
        Root.DOKill();
        pivot.DOKill();
        pivot.DOLocalMoveY(FallHeight, FallSeconds);
        Root.DOLocalMove(Root.localPosition - PushBack * pivot.forward, FallSeconds);
        IsDead = true;
        AniStage = AnimStage.Run;
        var e = pivot.eulerAngles;
        pivot.DOLocalRotate(new Vector3(180f, e.Y, e.Z), FallSeconds);
        StopFollow();
        SetSolid(false);
        StartCoroutine(ie_Revive());
    }

    private IEnumerator ie_Revive()
    {
        yield return Yielders.Get(DownSeconds);
        if (TransRotate is { } pivot)
        {
            pivot.localPosition = Vector3.Zero;
            pivot.localRotation = Rotation.Euler(0f, pivot.eulerAngles.Y, 0f);
        }
        AniStage = AnimStage.Idle;
        yield return Yielders.Get(RiseSeconds);
        SetSolid(true);
        IsMoving = false;
        IsFollowing = false;
        IsDead = false;
    }

    /// <summary>A fallen boss lets racers pass through it.</summary>
    private void SetSolid(bool solid)
    {
        if (Anim is null) return;
        if (Anim.GetComponent<Rigidbody>() is { } body) body.isKinematic = !solid;
        if (Anim.GetComponent<Collider>() is { } col) col.enabled = solid;
    }
}
