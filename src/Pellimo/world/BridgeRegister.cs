/*
 * Pairs a bridge kind with its template, which may be null.
 */
using Pellimo.Engine;

namespace Pellimo;

[Serializable]
public class BridgeRegister
{
    public BridgeType type;
    public GameObject? obj;
}
