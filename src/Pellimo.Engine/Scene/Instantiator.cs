using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Pellimo.Engine;

/// <summary>
/// Deep copy of an object tree. Component fields are copied; references to objects, transforms and
/// components inside the copied tree are pointed at their copies, references outside it are kept;
/// lists, arrays and [Serializable] plain records are copied rather than shared.
/// </summary>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(World world, GameObject original, Transform? parent)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component From, Component To)>();
        var root = CopyTree(world, original, parent, map, copies, isRoot: true);
        foreach (var (from, to) in copies)
        {
            RemapFields(from, to, map);
            world.Lifecycle.Register(to);
        }
        return root;
    }

    private static GameObject CopyTree(World world, GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> copies, bool isRoot)
    {
        // Copies start in the holder of templates so nothing wakes until the whole tree is ready.
        var go = new GameObject(world, isRoot ? src.name + "(Clone)" : src.name, isRoot ? null : parent, isRoot ? Scene.Templates : null)
        {
            tag = src.tag,
            layer = src.layer,
        };
        go.SetActiveSelfRaw(src.activeSelf);
        go.transform.CopyLocalFrom(src.transform);
        map[src] = go;
        map[src.transform] = go.transform;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            copy.Attach(go);
            map[c] = copy;
            copies.Add((c, copy));
            go.AppendComponentRaw(copy);
        }
        foreach (var child in src.transform.Children)
            CopyTree(world, child.gameObject, go.transform, map, copies, isRoot: false);
        return go;
    }

    private static void RemapFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(to.GetType()))
        {
            var v = f.GetValue(from);
            if (v is null) continue;
            var nv = CopyValue(v, f.FieldType, map, 0);
            if (!ReferenceEquals(nv, v)) f.SetValue(to, nv);
        }
    }

    private static object? CopyValue(object v, Type declared, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        if (depth > 16) return v;
        switch (v)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : v;
            case string:
                return v;
            case Delegate:
                return v;
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                if (et.IsPrimitive || et.IsEnum) return arr.Clone();
                var copy = Array.CreateInstance(et, arr.Length);
                for (var i = 0; i < arr.Length; i++)
                {
                    var item = arr.GetValue(i);
                    copy.SetValue(item is null ? null : CopyValue(item, et, map, depth + 1), i);
                }
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var et = v.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(item is null ? null : CopyValue(item, et, map, depth + 1));
                return copy;
            }
        }
        var t = v.GetType();
        if (t.IsValueType) return v;
        if (t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) is not null && !typeof(EngineObject).IsAssignableFrom(t))
        {
            var copy = Activator.CreateInstance(t)!;
            foreach (var f in AllInstanceFields(t))
            {
                var fv = f.GetValue(v);
                f.SetValue(copy, fv is null ? null : CopyValue(fv, f.FieldType, map, depth + 1));
            }
            return copy;
        }
        return v;
    }

    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var x = type; x is not null && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });

    private static IEnumerable<FieldInfo> AllInstanceFields(Type t)
    {
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }
}
