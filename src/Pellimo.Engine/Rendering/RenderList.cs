using System.Runtime.InteropServices;

namespace Pellimo.Engine;

/// <summary>The live components of one kind, in the order they were enabled; walked by index or as a span.</summary>
public sealed class RenderList<T> where T : Component
{
    // A removed item leaves a hole closed up at the next read, so pooled objects coming and going cost no shifting.
    private readonly List<T?> _items = new();
    private int _holes;

    public int Count
    {
        get
        {
            Compact();
            return _items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            Compact();
            return _items[index]!;
        }
    }

    public ReadOnlySpan<T> AsSpan()
    {
        Compact();
        return CollectionsMarshal.AsSpan(_items)!;
    }

    public ReadOnlySpan<T>.Enumerator GetEnumerator() => AsSpan().GetEnumerator();

    internal void Add(T item)
    {
        if (Holds(item)) return;
        item.RenderSlot = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!Holds(item)) return;
        _items[item.RenderSlot] = null;
        item.RenderSlot = -1;
        _holes++;
        if (_holes > 64 && _holes > _items.Count / 2) Compact();
    }

    private bool Holds(T item) => (uint)item.RenderSlot < (uint)_items.Count && ReferenceEquals(_items[item.RenderSlot], item);

    private void Compact()
    {
        if (_holes == 0) return;
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item is null) continue;
            item.RenderSlot = kept;
            _items[kept++] = item;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }
}
