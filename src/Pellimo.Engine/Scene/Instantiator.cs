using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Pellimo.Engine;

/// <summary>
/// Deep copy of an object tree. Component fields are copied; references to objects, transforms and
/// components inside the copied tree are pointed at their copies, references outside it are kept;
/// lists, arrays and [Serializable] plain records are copied rather than shared.
/// </summary>
internal static class Instantiator
{
    public static GameObject Clone(World world, GameObject original, Transform? parent)
    {
        // A scene build clones hundreds of trees: the map and the list are the world's, emptied after each one.
        var scratch = world.CloneScratch.InUse ? new Scratch() : world.CloneScratch;
        scratch.InUse = true;
        var map = scratch.Map;
        var copies = scratch.Copies;
        try
        {
            var root = CopyTree(world, original, parent, map, copies, isRoot: true);
            foreach (var (from, to) in copies)
            {
                RemapFields(from, to, map);
                world.Lifecycle.Register(to);
            }
            return root;
        }
        finally
        {
            map.Clear();
            copies.Clear();
            scratch.InUse = false;
        }
    }

    /// <summary>What one clone works with: the originals' copies and the components still to remap.</summary>
    internal sealed class Scratch
    {
        public readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component From, Component To)> Copies = new();
        public bool InUse;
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
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            copy.Attach(go);
            map[c] = copy;
            copies.Add((c, copy));
            go.AppendComponentRaw(copy);
        }
        foreach (var child in src.transform.ChildList)
            CopyTree(world, child.gameObject, go.transform, map, copies, isRoot: false);
        return go;
    }

    private static void RemapFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
        => Copier.Of(to.GetType()).Remap(from, to, map, 0);

    /// <summary>
    /// What a field-for-field copy leaves to do for one type: only its fields that hold references to remap or
    /// copy, each read and written by code made once per type. Value fields, strings and delegates were copied
    /// already and are not touched, so nothing is boxed.
    /// </summary>
    private sealed class Copier
    {
        private static readonly ConcurrentDictionary<Type, Copier> Cache = new();
        private static readonly MethodInfo CopyRefMethod = typeof(Copier).GetMethod(nameof(CopyRef), BindingFlags.Static | BindingFlags.NonPublic)!;
        private static readonly MethodInfo RemapMethod = typeof(Copier).GetMethod(nameof(RemapRef), BindingFlags.Static | BindingFlags.NonPublic)!;
        private static readonly Func<object, object> ShallowCopy = typeof(object)
            .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

        private delegate void RemapAll(object from, object to, Dictionary<EngineObject, EngineObject> map, int depth);

        private readonly RemapAll? _remap;
        /// <summary>For a [Serializable] plain record: the record is copied rather than shared.</summary>
        public readonly bool IsRecord;

        private Copier(Type type)
        {
            var stop = typeof(Component).IsAssignableFrom(type) ? typeof(Component) : typeof(object);
            IsRecord = stop == typeof(object) && !type.IsValueType && type.IsDefined(typeof(SerializableAttribute), false)
                && type.GetConstructor(Type.EmptyTypes) is not null && !typeof(EngineObject).IsAssignableFrom(type);
            // Anything else found in a field is shared, so it needs no plan.
            if (stop != typeof(Component) && !IsRecord) return;
            var fields = new List<FieldInfo>();
            for (var x = type; x is not null && x != stop; x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (NeedsWork(f.FieldType)) fields.Add(f);
            if (fields.Count > 0) _remap = Emit(type, fields);
        }

        public static Copier Of(Type t) => Cache.GetOrAdd(t, static type => new Copier(type));

        public void Remap(object from, object to, Dictionary<EngineObject, EngineObject> map, int depth) => _remap?.Invoke(from, to, map, depth);

        private static bool NeedsWork(Type t) => !t.IsValueType && t != typeof(string) && !typeof(Delegate).IsAssignableFrom(t) && !t.IsPointer;

        // For each field: v = from.f; nv = Copy(v); if (nv != v) to.f = (F)nv. Written in IL because readonly
        // fields are copied too; what is unchanged is left as the copy's own reset (AfterClone) made it.
        private static RemapAll Emit(Type type, List<FieldInfo> fields)
        {
            var dm = new DynamicMethod("Remap_" + type.Name, null,
                [typeof(object), typeof(object), typeof(Dictionary<EngineObject, EngineObject>), typeof(int)], typeof(Copier).Module, skipVisibility: true);
            var il = dm.GetILGenerator();
            var v = il.DeclareLocal(typeof(object));
            var nv = il.DeclareLocal(typeof(object));
            foreach (var f in fields)
            {
                var skip = il.DefineLabel();
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stloc, v);
                il.Emit(OpCodes.Ldloc, v);
                il.Emit(OpCodes.Brfalse, skip);
                il.Emit(OpCodes.Ldloc, v);
                if (typeof(EngineObject).IsAssignableFrom(f.FieldType))
                {
                    il.Emit(OpCodes.Castclass, typeof(EngineObject));
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, RemapMethod);
                }
                else
                {
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Ldarg_3);
                    il.Emit(OpCodes.Call, CopyRefMethod);
                }
                il.Emit(OpCodes.Stloc, nv);
                il.Emit(OpCodes.Ldloc, nv);
                il.Emit(OpCodes.Ldloc, v);
                il.Emit(OpCodes.Beq, skip);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldloc, nv);
                il.Emit(OpCodes.Castclass, f.FieldType);
                il.Emit(OpCodes.Stfld, f);
                il.MarkLabel(skip);
            }
            il.Emit(OpCodes.Ret);
            return dm.CreateDelegate<RemapAll>();
        }

        private static EngineObject? RemapRef(EngineObject? v, Dictionary<EngineObject, EngineObject> map)
            => v is not null && map.TryGetValue(v, out var mapped) ? mapped : v;

        /// <summary>A reference held by a copied field: remapped inside the tree, copied when a list, array or record.</summary>
        private static object? CopyRef(object? v, Dictionary<EngineObject, EngineObject> map, int depth)
        {
            if (v is null || depth > 16) return v;
            switch (v)
            {
                case EngineObject eo:
                    return map.TryGetValue(eo, out var mapped) ? mapped : v;
                case string or Delegate:
                    return v;
                case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    var et = arr.GetType().GetElementType()!;
                    // Elements that are values or text are copied by the clone itself.
                    if (et.IsValueType || et == typeof(string) || arr.Rank != 1) return copy;
                    var items = (object?[])copy;
                    for (var i = 0; i < items.Length; i++) items[i] = CopyRef(items[i], map, depth + 1);
                    return copy;
                }
            }
            var t = v.GetType();
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ListCopier.Of(t)(v, map, depth + 1);
            var copier = Of(t);
            if (!copier.IsRecord) return v;
            var record = ShallowCopy(v);
            copier.Remap(v, record, map, depth + 1);
            return record;
        }

        /// <summary>Copies of List&lt;T&gt;, one generic method per element type, so value items are not boxed.</summary>
        private static class ListCopier
        {
            private static readonly ConcurrentDictionary<Type, Func<object, Dictionary<EngineObject, EngineObject>, int, object>> Cache = new();
            private static readonly MethodInfo CopyMethod = typeof(ListCopier).GetMethod(nameof(Copy), BindingFlags.Static | BindingFlags.NonPublic)!;

            public static Func<object, Dictionary<EngineObject, EngineObject>, int, object> Of(Type listType) => Cache.GetOrAdd(listType, static t =>
                CopyMethod.MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Func<object, Dictionary<EngineObject, EngineObject>, int, object>>());

            private static object Copy<T>(object list, Dictionary<EngineObject, EngineObject> map, int depth)
            {
                var src = (List<T>)list;
                // As much room as the template's list: a clone grows no list its template had made room in.
                var copy = new List<T>(src.Capacity);
                copy.AddRange(src);
                if (typeof(T).IsValueType || typeof(T) == typeof(string)) return copy;
                for (var i = 0; i < copy.Count; i++) copy[i] = (T)CopyRef(copy[i], map, depth)!;
                return copy;
            }
        }
    }
}
