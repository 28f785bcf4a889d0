using System.Collections;
using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>
/// A big animal that guards its island: it wanders along random curves until a racer comes within
/// <see cref="distanceAttack"/>, then walks after the nearest one. Only a big snowball knocks it over, and
/// then it lies on its back for three seconds before it gets up. It leaves once the player is past its island.
/// </summary>
public sealed class AnimalBoss : Animal
{
    public float distanceAttack = 9f;
    public float[] listDistance = new float[MaxRacers];
    public Transform? _target;
    public Transform? _oldTarget;
    public float _minDis;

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
            if (!first && GameManager.ins?.player is { } player && _islandIndex < player.curStage)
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
        var racers = gm.listAllPlayer;
        for (var i = 0; i < racers.Count && i < MaxRacers; i++)
        {
            var r = racers[i];
            if (!EngineObject.Alive(r) || r._isInBridge) continue;
            listDistance[i] = Vector3.Distance(Root.position, r.transform.position);
            _measured[i] = r;
        }
    }

    protected override void Update()
    {
        if (GameManager.ins is not { isGamePlaying: true } gm || isDead) return;
        _target = null;
        _minDis = NoDistance;
        var racers = gm.listAllPlayer;
        for (var i = 0; i < racers.Count && i < MaxRacers; i++)
        {
            if (_measured[i] != racers[i]) continue;
            var d = listDistance[i];
            if (d < distanceAttack && d < _minDis)
            {
                _minDis = d;
                _target = racers[i].transRotate ?? racers[i].transform;
            }
        }
        if (_target is null)
        {
            _oldTarget = null;
            if (!isMoving)
            {
                StopFollow();
                IdleEnd();
            }
            isMoving = true;
            isFollowing = false;
            return;
        }
        if (isMoving)
        {
            Root.DOKill();
            // A wander that has only begun turning would set off along its path once the turn is done.
            transRotate?.DOKill();
        }
        transRotate?.LookAt(_target.position);
        if (isFollowing && _oldTarget == _target) return;
        _oldTarget = _target;
        isMoving = false;
        isFollowing = true;
        ani_stage = AnimStage.Walk;
        if (agentFollow is not null) agentFollow.Target = _target;
        if (agent is not null) agent.enabled = true;
    }

    public void StopFollow() => StopAgent();

    public override void EvtIdleEnd() { }

    /// <summary>A wander: face the way the root goes, then follow a random curve over the island.</summary>
    public override void IdleEnd()
    {
        ani_stage = AnimStage.Walk;
        if (transRotate is not { } pivot) return;
        pivot.DOKill();
        pivot.DOLocalRotate(Vector3.Zero, TurnBackSeconds).OnComplete(() =>
            WalkPath(() => isMoving = false, () => pivot.localRotation = Quaternion.Identity));
    }

    public override void MoveEnd()
    {
        _isTrigger = false;
        ani_stage = AnimStage.Idle;
    }

    public override void GetHit(Transform transHit)
    {
        if (isDead || transRotate is not { } pivot) return;
        ShowHit();
        // The wander's path would otherwise carry the fallen boss along.
        Root.DOKill();
        pivot.DOKill();
        pivot.DOLocalMoveY(FallHeight, FallSeconds);
        Root.DOLocalMove(Root.localPosition - PushBack * pivot.forward, FallSeconds);
        isDead = true;
        ani_stage = AnimStage.Run;
        var e = pivot.eulerAngles;
        pivot.DOLocalRotate(new Vector3(180f, e.Y, e.Z), FallSeconds);
        StopFollow();
        SetSolid(false);
        StartCoroutine(ie_Revive());
    }

    private IEnumerator ie_Revive()
    {
        yield return Yielders.Get(DownSeconds);
        if (transRotate is { } pivot)
        {
            pivot.localPosition = Vector3.Zero;
            pivot.localRotation = Rotation.Euler(0f, pivot.eulerAngles.Y, 0f);
        }
        ani_stage = AnimStage.Idle;
        yield return Yielders.Get(RiseSeconds);
        SetSolid(true);
        isMoving = false;
        isFollowing = false;
        isDead = false;
    }

    /// <summary>A fallen boss lets racers pass through it.</summary>
    private void SetSolid(bool solid)
    {
        if (anim is null) return;
        if (anim.GetComponent<Rigidbody>() is { } body) body.isKinematic = !solid;
        if (anim.GetComponent<Collider>() is { } col) col.enabled = solid;
    }
}
