using Pellimo.Engine;

namespace Pellimo;

/// <summary>The bridge template of every kind.</summary>
public sealed class BridgeData
{
    public List<BridgeRegister> data = new();

    public GameObject? GetBridge(BridgeType type) => data.Find(r => r.type == type)?.obj;
}
