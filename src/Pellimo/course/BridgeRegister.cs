/*
 * Pairs a bridge kind with the template BridgeData.GetBridge returns for it.
 */
using Pellimo.Engine;

namespace Pellimo.Course;

[Serializable]
public class BridgeRegister
{
    public BridgeType type;
    public GameObject? obj;
}
