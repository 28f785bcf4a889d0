using Pellimo.Engine;

namespace Pellimo.Bridges;

/// <summary>A plain connector that keeps its layer, shows no emoji and leaves the racer's animation alone.</summary>
public sealed class PlainConnectorBridge : SnowFillBridge
{
    protected override bool MovesRivalFloors => false;

    protected override void OnTriggerExit(Collider other)
    {
        if (Owner(other) is not { } racer) return;
        IsTrigger = false;
        if (racer.transform.position.Z > transform.position.Z + CrossedBeyond)
        {
            if (ObjLand is { childCount: > 0 } && ObjLand.GetChild(0).GetComponent<Collider>() is { } floor) floor.enabled = false;
            if (GetComponent<Collider>() is { } own) own.enabled = false;
            racer.SetStage(StepNext);
        }
        racer.IsInBridge = false;
    }
}
