using Pellimo.Engine;

namespace Pellimo.Course;

/// <summary>The bridge template of every kind.</summary>
public sealed class BridgeData
{
    public List<BridgeRegister> Data { get; private set; } = new();

    public GameObject? GetBridge(BridgeType type) => Data.Find(r => r.type == type)?.obj;
}
