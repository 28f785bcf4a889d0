using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Pellimo.Engine;

/// <summary>
/// Deep copy of an object tree. Component fields are copied; references to objects, transforms and
/// components inside the copied tree are pointed at their copies, references outside it are kept;
/// lists, arrays and [Serializable] plain records are copied rather than shared.
/// </summary>
internal static class Instantiator
{
    public static GameObject Clone(World world, GameObject original, Transform? parent)
        => Clone(world, original, parent, RuntimeFeature.IsDynamicCodeSupported);

    /// <param name="emitted">Whether fields are copied by code made for each type, or, where code cannot be made at
    /// run time (a native build), read and written through reflection.</param>
    internal static GameObject Clone(World world, GameObject original, Transform? parent, bool emitted)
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
                Copier.Of(to.GetType(), emitted).Remap(from, to, map, 0);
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

    /// <summary>
    /// What a field-for-field copy leaves to do for one type: only its fields that hold references to remap or
    /// copy, each read and written by code made once per type. Value fields, strings and delegates were copied
    /// already and are not touched, so nothing is boxed.
    /// </summary>
    internal sealed class Copier
    {
        private static readonly ConcurrentDictionary<Type, Copier> Cache = new();
        private static readonly ConcurrentDictionary<Type, Copier> ReflectedCache = new();
        private static readonly MethodInfo CopyRefMethod = typeof(Copier).GetMethod(nameof(CopyRefEmitted), BindingFlags.Static | BindingFlags.NonPublic)!;
        private static readonly MethodInfo RemapMethod = typeof(Copier).GetMethod(nameof(RemapRef), BindingFlags.Static | BindingFlags.NonPublic)!;
        private static readonly Func<object, object> ShallowCopy = typeof(object)
            .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

        private delegate void RemapAll(object from, object to, Dictionary<EngineObject, EngineObject> map, int depth);

        private readonly RemapAll? _remap;
        /// <summary>For a [Serializable] plain record: the record is copied rather than shared.</summary>
        public readonly bool IsRecord;

        [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Components keep their fields by the annotation on Component; records are the game's own types, which a native build keeps whole.")]
        [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "As above, for each base type of the component or record.")]
        private Copier(Type type, bool emitted)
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
            if (fields.Count > 0) _remap = emitted && RuntimeFeature.IsDynamicCodeSupported ? Emit(type, fields) : Reflect(fields);
        }

        public static Copier Of(Type t, bool emitted) => emitted
            ? Cache.GetOrAdd(t, static type => new Copier(type, emitted: true))
            : ReflectedCache.GetOrAdd(t, static type => new Copier(type, emitted: false));

        public void Remap(object from, object to, Dictionary<EngineObject, EngineObject> map, int depth) => _remap?.Invoke(from, to, map, depth);

        private static bool NeedsWork(Type t) => !t.IsValueType && t != typeof(string) && !typeof(Delegate).IsAssignableFrom(t) && !t.IsPointer;

        // For each field: v = from.f; nv = Copy(v); if (nv != v) to.f = (F)nv. Written in IL because readonly
        // fields are copied too; what is unchanged is left as the copy's own reset (AfterClone) made it.
        [RequiresDynamicCode("Makes a method at run time.")]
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

        // The same steps as the emitted code, field by field in the same order; every field read here holds a
        // reference, so nothing is boxed.
        private static RemapAll Reflect(List<FieldInfo> fields)
        {
            var plan = fields.Select(f => (Field: f, IsObject: typeof(EngineObject).IsAssignableFrom(f.FieldType))).ToArray();
            return (from, to, map, depth) =>
            {
                foreach (var (f, isObject) in plan)
                {
                    var v = f.GetValue(from);
                    if (v is null) continue;
                    var nv = isObject ? RemapRef((EngineObject)v, map) : CopyRef(v, map, depth, emitted: false);
                    if (!ReferenceEquals(nv, v)) f.SetValue(to, nv);
                }
            };
        }

        private static object? CopyRefEmitted(object? v, Dictionary<EngineObject, EngineObject> map, int depth) => CopyRef(v, map, depth, emitted: true);

        private static EngineObject? RemapRef(EngineObject? v, Dictionary<EngineObject, EngineObject> map)
            => v is not null && map.TryGetValue(v, out var mapped) ? mapped : v;

        /// <summary>A reference held by a copied field: remapped inside the tree, copied when a list, array or record.</summary>
        private static object? CopyRef(object? v, Dictionary<EngineObject, EngineObject> map, int depth, bool emitted)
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
                    for (var i = 0; i < items.Length; i++) items[i] = CopyRef(items[i], map, depth + 1, emitted);
                    return copy;
                }
            }
            var t = v.GetType();
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ListCopier.Of(t)(v, map, depth + 1, emitted);
            var copier = Of(t, emitted);
            if (!copier.IsRecord) return v;
            var record = ShallowCopy(v);
            copier.Remap(v, record, map, depth + 1);
            return record;
        }

        /// <summary>Copies of List&lt;T&gt;, one generic method per element type, so value items are not boxed.</summary>
        internal static class ListCopier
        {
            private static readonly ConcurrentDictionary<Type, Func<object, Dictionary<EngineObject, EngineObject>, int, bool, object>> Cache = new();
            private static readonly MethodInfo CopyMethod = typeof(ListCopier).GetMethod(nameof(Copy), BindingFlags.Static | BindingFlags.NonPublic)!;

            // A native build has Copy<T> for every list of references (one shared body); a list of values held by a
            // copied field needs Copy<T> for that very type compiled in, which the game asks for through
            // CopiedListItems.Register.
            [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Lists of references, or of registered values, in a native build; see above.")]
            [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "Copy<T> has no requirements on T.")]
            public static Func<object, Dictionary<EngineObject, EngineObject>, int, bool, object> Of(Type listType) => Cache.GetOrAdd(listType, static t =>
                CopiedListItems.Registered.TryGetValue(t.GetGenericArguments()[0], out var registered)
                    ? (Func<object, Dictionary<EngineObject, EngineObject>, int, bool, object>)registered
                    : CopyMethod.MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Func<object, Dictionary<EngineObject, EngineObject>, int, bool, object>>());

            internal static Func<object, Dictionary<EngineObject, EngineObject>, int, bool, object> For<T>() => Copy<T>;

            private static object Copy<T>(object list, Dictionary<EngineObject, EngineObject> map, int depth, bool emitted)
            {
                var src = (List<T>)list;
                // As much room as the template's list: a clone grows no list its template had made room in.
                var copy = new List<T>(src.Capacity);
                copy.AddRange(src);
                if (typeof(T).IsValueType || typeof(T) == typeof(string)) return copy;
                for (var i = 0; i < copy.Count; i++) copy[i] = (T)CopyRef(copy[i], map, depth, emitted)!;
                return copy;
            }
        }
    }
}
