using System.Numerics;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Bridges;

/// <summary>
/// A bridge built with snow by its own racer: the floor follows the ball forward, every new stretch costs
/// ball size, and running off more than a unit past the start crosses the gap.
/// </summary>
public abstract class SnowFillBridge : Bridge
{
    public float CurScale { get; set; }
    public bool IsTrigger { get; protected set; }
    private Transform? snowBall;
    private Vector3 _tmpSize;
    private float _maxSize;
    private float _tmpScale;
    private Vector3 _sizeScale = new(1f, 1f, 0f);
    private CharacterBase? _characterConnect;
    public float RatioConvert { get; set; }

    /// <summary>How far past its start a racer must leave for the crossing to count.</summary>
    public const float CrossedBeyond = 1f;

    /// <summary>Whether the lead is along the racer's facing (true) or along world forward.</summary>
    protected virtual bool LeadAlongFacing => true;
    protected virtual float Lead => NormalLead;

    public const float NormalLead = 0.5f;
    /// <summary>Ice and lava floors reach less far past the ball; the racer's ground probe must stay within it.</summary>
    public const float ShortLead = 0.2f;
    /// <summary>Whether the full length is the straight-line distance (true) or only its z part.</summary>
    protected virtual bool StraightLength => true;
    protected virtual CharacterStage? StageOnEntry => null;
    protected virtual bool MovesRivalFloors => true;

    protected override void OnBridgeEnable()
    {
        if (MovesRivalFloors) base.OnBridgeEnable();
        IsTrigger = false;
        if (ObjLand is null || EndPos is null) return;
        var d = EndPos.position - ObjLand.position;
        _maxSize = MaxScale = StraightLength ? d.Length() : d.Z;
        RatioConvert = MaxScale > 0f ? MaxEnergy / MaxScale : 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Owner(other) is not { } racer) return;
        IsTrigger = true;
        snowBall = racer.ObjSnow;
        _characterConnect = racer;
        racer.IsInBridge = true;
        if (StageOnEntry is { } stage) racer.Stage = stage;
        if (racer.IdCharacter == 0 && racer.TransMove is { } move)
            move.position = move.position with { X = transform.position.X };
    }

    protected override void Update()
    {
        if (!IsTrigger || snowBall is null || ObjLand is null || _characterConnect is not { } racer) return;
        var lead = LeadAlongFacing && racer.TransRotate is { } facing ? facing.forward * Lead : new Vector3(0f, 0f, Lead);
        _tmpSize = snowBall.position - ObjLand.position + lead;
        _tmpScale = _maxSize > 0f ? MathF.Min(_tmpSize.Z / _maxSize * MaxScale, MaxScale) : 0f;
        if (_tmpScale > CurScale && racer.DegSizeSnowBall((_tmpScale - CurScale) * RatioConvert))
        {
            CurScale = MathF.Min(_tmpScale, _maxSize);
            ObjLand.localScale = new Vector3(0f, 0f, 1f) * CurScale + _sizeScale;
        }
        AfterGrowth();
    }

    /// <summary>Kinds that show more as the floor grows do it here.</summary>
    protected virtual void AfterGrowth() { }

    protected override void OnTriggerExit(Collider other)
    {
        if (Owner(other) is not { } racer) return;
        var crossed = racer.transform.position.Z > transform.position.Z + CrossedBeyond;
        if (crossed)
        {
            if (ObjLand is { childCount: > 0 } && ObjLand.GetChild(0).GetComponent<Collider>() is { } floor) floor.enabled = false;
            if (GetComponent<Collider>() is { } own) own.enabled = false;
            racer.SetStage(StepNext);
            if (racer is PlayerController player) player.BridgesBuilt++;
            racer.EmojiControl?.ShowEmoji(true, true);
        }
        racer.PreviousStage = CharacterStage.None;
        racer.Stage = CharacterStage.Run0;
        IsTrigger = false;
        racer.IsInBridge = false;
    }

    /// <summary>The racer that owns this bridge, when the collider is its body; anyone else is ignored.</summary>
    protected CharacterBase? Owner(Collider other)
        => other.CompareTag("Player") && other.GetComponent<CharacterBase>() is { } racer && racer.IdCharacter == IdCharacter ? racer : null;
}
