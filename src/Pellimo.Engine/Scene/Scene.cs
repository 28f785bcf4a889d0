namespace Pellimo.Engine;

/// <summary>A loaded scene: a name, a build index and its root objects.</summary>
public sealed class Scene
{
    // A removed root leaves a hole that a later read closes up, so pooled objects coming and going cost no shifting.
    private readonly List<GameObject?> _roots = new();
    private int _holes;

    internal Scene(string name, int buildIndex, bool isLive)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        IsLive = isLive;
    }

    /// <summary>Holder of templates; objects in it are never live.</summary>
    internal static readonly Scene Templates = new("(templates)", -1, false);

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    internal bool IsLive { get; set; }

    public IReadOnlyList<GameObject> GetRootGameObjects()
    {
        Compact();
        return _roots!;
    }

    internal void AddRoot(GameObject go)
    {
        if (this == Templates) return;
        if (IsRoot(go)) return;
        // Closing the gaps beats growing the list once they are a fair part of it.
        if (_holes > 64 && _holes > _roots.Count / 2 || _roots.Count == _roots.Capacity && _holes > _roots.Count / 8) Compact();
        go.RootSlot = _roots.Count;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (this == Templates) return;
        if (!IsRoot(go)) return;
        _roots[go.RootSlot] = null;
        go.RootSlot = -1;
        _holes++;
    }

    internal int RootIndex(GameObject go)
    {
        Compact();
        return IsRoot(go) ? go.RootSlot : -1;
    }

    private bool IsRoot(GameObject go) => (uint)go.RootSlot < (uint)_roots.Count && ReferenceEquals(_roots[go.RootSlot], go);

    private void Compact()
    {
        if (_holes == 0) return;
        var kept = 0;
        for (var i = 0; i < _roots.Count; i++)
        {
            var go = _roots[i];
            if (go is null) continue;
            go.RootSlot = kept;
            _roots[kept++] = go;
        }
        _roots.RemoveRange(kept, _roots.Count - kept);
        _holes = 0;
    }

    public override string ToString() => name;
}
