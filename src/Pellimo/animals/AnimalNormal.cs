using System.Numerics;
using Pellimo.Audio;
using Pellimo.Core;
using Pellimo.Engine;
using Timer = Pellimo.Core.Timer;

namespace Pellimo.Animals;

/// <summary>
/// A roaming animal of a herd: it trails a point (the island's herd point, or the herd's leader), walking
/// while its agent walks and idling while it waits. Knocked over, it is flung aside and pays out a second later.
/// </summary>
public sealed class AnimalNormal : Animal
{
    public const float FocusSeconds = 0.5f;
    public const float FocusRetry = 0.1f;
    public const float FlipHeight = 1.5f;
    public const float JumpHeight = 1f;

    // Made on each animal as it wakes, so turning to its target every half second makes no delegate.
    private Timer.Task? _retryFocus;
    private Action? _focusAgain;

    protected override void Awake()
    {
        base.Awake();
        _retryFocus = RotateFocus;
        _focusAgain = RotateFocus;
    }

    public void SetupSpawn(Transform transFollow)
    {
        if (TransRotate is not null) TransRotate.localScale = Vector3.One;
        IdleEndCount = 0;
        IsTrigger = true;
        Info = GameManager.ins?.GetAnimal(AnimalName);
        AniStage = AnimStage.Walk;
        if (Agent is not null) Agent.enabled = true;
        if (AgentFollow is not null) AgentFollow.Target = transFollow;
        RotateFocus();
    }

    protected override void Update()
    {
        if (IsDead) return;
        AniStage = Agent is null || Agent.isStopped ? AnimStage.Idle : AnimStage.Walk;
    }

    /// <summary>Every half second the model turns to face where its target is now.</summary>
    public void RotateFocus()
    {
        if (IsDead || TransRotate is null) return;
        if (AgentFollow?.Target is not { } target || !EngineObject.Alive(target))
        {
            Timer.Schedule(this, FocusRetry, _retryFocus ??= RotateFocus);
            return;
        }
        TransRotate.DODynamicLookAt(target.position, FocusSeconds).OnComplete(_focusAgain ??= RotateFocus).SetRecyclable();
    }

    public override void EvtIdleEnd() { }

    public override void IdleEnd() { }

    public override void MoveEnd() { }

    public override void GetHit(Transform transHit)
    {
        if (!IsTrigger) return;
        IsTrigger = false;
        IsDead = true;
        AniStage = AnimStage.Walk;
        SoundController.ins?.AnimalGetHit();
        ShowHit();
        StopAgent();
        var dir = Horizontal(Root.position - transHit.position);
        Flip(FlipHeight);
        var r = World.Random.Range(1f, 2f);
        Root.DOJump(Root.position + dir * r, JumpHeight, 1, FlingSeconds).SetEase(Ease.Linear)
            .OnComplete(() => Timer.Schedule(this, LieSeconds, DieEnd));
    }
}
