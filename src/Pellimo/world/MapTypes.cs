using Pellimo.Engine;

namespace Pellimo;

public enum MapElementType { Island = 0, Bridge = 1, EndGame = 2 }

public enum BridgeType
{
    Normal = 0, Ice = 1, Normal_Stair = 2, Ice_Bridge = 3, Lava = 4, Elevator = 5, Ray = 6,
    Ice_Auto = 7, Normal_x2 = 8, Ice_x2 = 9, Ice_Auto_x2 = 10,
}

/// <summary>One element of a course description.</summary>
[Serializable]
public class MapInfo
{
    public MapElementType typeElement;
    public BridgeType typeBridge;

    public MapInfo() { }

    public MapInfo(MapElementType element, BridgeType bridge = BridgeType.Normal)
    {
        typeElement = element;
        typeBridge = bridge;
    }

    public override string ToString() => typeElement == MapElementType.Bridge ? $"Bridge {typeBridge}" : typeElement.ToString();
}

public static class BridgeKinds
{
    /// <summary>Carriers take the racer over; they are not built with snow and add no stage.</summary>
    public static bool IsCarrier(BridgeType t) => t is BridgeType.Ice_Bridge or BridgeType.Elevator or BridgeType.Ray;

    /// <summary>Kinds whose island before them shows its booster pad.</summary>
    public static bool ShowsBoosterBefore(BridgeType t)
        => t is BridgeType.Normal or BridgeType.Normal_Stair or BridgeType.Normal_x2 or BridgeType.Ice_Auto or BridgeType.Ice_Auto_x2;
}

[Serializable]
public class BridgeRegister
{
    public BridgeType type;
    public GameObject? obj;
}

/// <summary>The bridge template of every kind.</summary>
public sealed class BridgeData
{
    public List<BridgeRegister> data = new();

    public GameObject? GetBridge(BridgeType type) => data.Find(r => r.type == type)?.obj;
}

/// <summary>One stage's bridges, one per racer in id order.</summary>
[Serializable]
public class ConnectorRegister
{
    public List<Bridge> listConnector = new();
}
