/*
 * Puts the racer in Ice_Move on entry and uses the short lead, without facing lead or straight
 * length.
 */
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Bridges;

public sealed class IceBridge : SnowFillBridge
{
    protected override bool LeadAlongFacing => false;
    protected override float Lead => ShortLead;
    protected override bool StraightLength => false;
    protected override CharacterStage? StageOnEntry => CharacterStage.Ice_Move;
}
