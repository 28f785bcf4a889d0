/*
 * Pairs an id with its template, for PrefabRegister to index.
 */
using Pellimo.Engine;

namespace Pellimo.Course;

[Serializable]
public class ElementInfo
{
    public string id = "";
    public GameObject? obj;
}
