using System.Numerics;
using Pellimo.Engine;

namespace Pellimo;

/// <summary>
/// A bridge built with snow by its own racer: the floor follows the ball forward, every new stretch costs
/// ball size, and running off more than a unit past the start crosses the gap.
/// </summary>
public abstract class SnowFillBridge : Bridge
{
    public float curScale;
    public bool _isTrigger;
    public Transform? snowBall;
    public Vector3 _tmpSize;
    public float _maxSize;
    public float _tmpScale;
    public Vector3 _sizeScale = new(1f, 1f, 0f);
    public CharacterBase? _characterConnect;
    public float ratioConvert;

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
        _isTrigger = false;
        if (objLand is null || endPos is null) return;
        var d = endPos.position - objLand.position;
        _maxSize = maxScale = StraightLength ? d.Length() : d.Z;
        ratioConvert = maxScale > 0f ? maxEnergy / maxScale : 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Owner(other) is not { } racer) return;
        _isTrigger = true;
        snowBall = racer.objSnow;
        _characterConnect = racer;
        racer._isInBridge = true;
        if (StageOnEntry is { } stage) racer._stage = stage;
        if (racer.idCharacter == 0 && racer.transMove is { } move)
            move.position = move.position with { X = transform.position.X };
    }

    protected override void Update()
    {
        if (!_isTrigger || snowBall is null || objLand is null || _characterConnect is not { } racer) return;
        var lead = LeadAlongFacing && racer.transRotate is { } facing ? facing.forward * Lead : new Vector3(0f, 0f, Lead);
        _tmpSize = snowBall.position - objLand.position + lead;
        _tmpScale = _maxSize > 0f ? MathF.Min(_tmpSize.Z / _maxSize * maxScale, maxScale) : 0f;
        if (_tmpScale > curScale && racer.DegSizeSnowBall((_tmpScale - curScale) * ratioConvert))
        {
            curScale = MathF.Min(_tmpScale, _maxSize);
            objLand.localScale = new Vector3(0f, 0f, 1f) * curScale + _sizeScale;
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
            if (objLand is { childCount: > 0 } && objLand.GetChild(0).GetComponent<Collider>() is { } floor) floor.enabled = false;
            if (GetComponent<Collider>() is { } own) own.enabled = false;
            racer.SetStage(stepNext);
            if (racer is PlayerController player) player.bridgesBuilt++;
            racer.emojiControl?.ShowEmoji(true, true);
        }
        racer._oldstage = CharacterStage.None;
        racer._stage = CharacterStage.Run0;
        _isTrigger = false;
        racer._isInBridge = false;
    }

    /// <summary>The racer that owns this bridge, when the collider is its body; anyone else is ignored.</summary>
    protected CharacterBase? Owner(Collider other)
        => other.CompareTag("Player") && other.GetComponent<CharacterBase>() is { } racer && racer.idCharacter == idCharacter ? racer : null;
}
