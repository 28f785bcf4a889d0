using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Bridges;

/// <summary>Over lava the racer rides on top of its ball.</summary>
public sealed class LavaBridge : SnowFillBridge
{
    protected override bool LeadAlongFacing => false;
    protected override float Lead => ShortLead;
    protected override bool StraightLength => false;
    protected override CharacterStage? StageOnEntry => CharacterStage.Lava_Move;
}
