using Pellimo.Bridges;

namespace Pellimo.Course;

/// <summary>One stage's bridges, one per racer in id order.</summary>
[Serializable]
public class ConnectorRegister
{
    public List<Bridge> listConnector = new();
}
