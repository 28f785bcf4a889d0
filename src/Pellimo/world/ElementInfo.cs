/*
 * Pairs a string id with an object that may be null.
 */
using Pellimo.Engine;

namespace Pellimo;

[Serializable]
public class ElementInfo
{
    public string id = "";
    public GameObject? obj;
}
