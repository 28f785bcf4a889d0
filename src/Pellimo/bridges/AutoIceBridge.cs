using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Bridges;

/// <summary>Self-driving ice: the racer slides on while the floor builds straight ahead.</summary>
public sealed class AutoIceBridge : SnowFillBridge
{
    protected override bool LeadAlongFacing => false;
    protected override CharacterStage? StageOnEntry => CharacterStage.Ice_Move_Auto;
}
