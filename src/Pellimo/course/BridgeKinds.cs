namespace Pellimo.Course;

public static class BridgeKinds
{
    /// <summary>Carriers take the racer over; they are not built with snow and add no stage.</summary>
    public static bool IsCarrier(BridgeType t) => t is BridgeType.Ice_Bridge or BridgeType.Elevator or BridgeType.Ray;

    /// <summary>Kinds whose island before them shows its booster pad.</summary>
    public static bool ShowsBoosterBefore(BridgeType t)
        => t is BridgeType.Normal or BridgeType.Normal_Stair or BridgeType.Normal_x2 or BridgeType.Ice_Auto or BridgeType.Ice_Auto_x2;
}
