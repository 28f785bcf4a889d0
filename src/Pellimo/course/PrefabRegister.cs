/*
 * Looks templates up by id through _map, which OnEnable rebuilds from ListPrefab; entries added
 * later are unseen until the next enable.
 */
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Course;

/// <summary>Templates by name.</summary>
public sealed class PrefabRegister : SingletonComponent<PrefabRegister>
{
    public string linkPrefabs = "";
    public string links = "";
    public List<ElementInfo> ListPrefab { get; private set; } = new();
    private readonly Dictionary<string, GameObject?> _map = new();

    protected override void OnEnable()
    {
        _map.Clear();
        foreach (var e in ListPrefab)
        {
            // The first entry of a repeated id stays in use; the later one is only logged.
            if (!_map.TryAdd(e.id, e.obj)) World.Log.Error($"PrefabRegister: the id \"{e.id}\" is listed twice");
        }
    }

    public GameObject? GetPrefab(string id)
    {
        if (_map.TryGetValue(id, out var obj)) return obj;
        World.Log.Info(id);
        return null;
    }
}
