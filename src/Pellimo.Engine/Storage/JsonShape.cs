/*
 * Classifies a type and collects its stored fields, so that JsonRecord writes and reads from the
 * same description. Shapes come from Of, which looks in a shared cache and builds one on a miss:
 * Classify runs at once, but CollectFields waits until Fields is first read. Both call Of again
 * for item or field types, so shapes build on one another through the cache. The other methods
 * make instances and convert integers according to the kind found.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace Pellimo.Engine;

/// <summary>How one type is written as JSON; worked out once per type.</summary>
internal sealed class JsonShape
{
    /// <summary>Records nested deeper than this are left out, so a self-referencing record cannot recurse forever.</summary>
    public const int MaxDepth = 10;

    /// <summary>
    /// Shared by all callers and never emptied. Two threads may build the same shape at once, but
    /// GetOrAdd hands both the one that was stored.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, JsonShape> Cache = new();
    /// <summary>
    /// CollectFields stops climbing at these types, so their own fields do not reach the text.
    /// </summary>
    private static readonly Type[] Bases = [typeof(object), typeof(ValueType), typeof(Component), typeof(EngineObject)];

    private readonly Lazy<JsonField[]> _fields;
    /// <summary>
    /// The underlying type for an enumeration, otherwise the type itself; it has meaning only for
    /// the integer kinds.
    /// </summary>
    private readonly Type _integerType;

    private JsonShape(Type type)
    {
        Type = type;
        _integerType = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        Kind = Classify(type, out var element);
        ElementType = element;
        // Kind stays Unsupported for these types, so as fields of another record they are still
        // left out. Arrays, delegates and collections such as dictionaries do not qualify even at
        // the top.
        IsTopLevelRecord = Kind == JsonShapeKind.Unsupported && !type.IsPrimitive && !type.IsArray && !type.IsAbstract
            && !typeof(Delegate).IsAssignableFrom(type) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type);
        // Delayed because a record may contain its own type: collecting here would ask for the
        // shape of the type still being built, without end.
        _fields = new Lazy<JsonField[]>(() => CollectFields(type));
    }

    public static JsonShape Of(Type type) => Cache.GetOrAdd(type, static t => new JsonShape(t));

    public Type Type { get; }
    public JsonShapeKind Kind { get; }
    public Type? ElementType { get; }

    /// <summary>A class or struct that may stand at the top of a text even without [Serializable].</summary>
    public bool IsTopLevelRecord { get; }

    public JsonField[] Fields => _fields.Value;

    /// <summary>
    /// Tells JsonRecord which fields to drop at the depth limit. Vectors count, being classed as
    /// records; Color and lists of plain values do not.
    /// </summary>
    public bool NestsRecords => Kind == JsonShapeKind.Record
        || Kind is JsonShapeKind.Array or JsonShapeKind.List && Of(ElementType!).Kind == JsonShapeKind.Record;

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Stored records are the game's own types, which a native build keeps whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Stored records are the game's own types, which a native build keeps whole.")]
    public object? CreateInstance()
    {
        // A struct can be made without a declared constructor, so it skips the test below.
        if (Type.IsValueType) return Activator.CreateInstance(Type);
        // Null tells the caller that no instance can be made, where Activator would throw. A
        // private parameterless constructor is enough.
        if (Type.IsAbstract || Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null) return null;
        return Activator.CreateInstance(Type, nonPublic: true);
    }

    /// <summary>The value an unreadable list item takes.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Stored records are the game's own types, which a native build keeps whole.")]
    public object? CreateDefault() => Kind switch
    {
        JsonShapeKind.String => "",
        JsonShapeKind.Record => CreateInstance(),
        _ => Type.IsValueType ? Activator.CreateInstance(Type) : null,
    };

    public void AppendInteger(StringBuilder sb, object v)
    {
        // Unsigned values go through ulong, because a ulong above long.MaxValue would overflow in
        // ToInt64. Convert takes an enumeration's number, not its name.
        if (_integerType == typeof(ulong) || _integerType == typeof(uint) || _integerType == typeof(ushort) || _integerType == typeof(byte))
            sb.Append(Convert.ToUInt64(v, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
        else
            sb.Append(Convert.ToInt64(v, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
    }

    public bool TryParseInteger(string text, out object? value)
    {
        value = null;
        // Handled apart because the upper half of ulong does not fit the long range used below.
        if (_integerType == typeof(ulong))
        {
            // Plain digits cover the full range, up to 18446744073709551615. Forms such as "3.0"
            // fail here and get a second try, limited to long.MaxValue.
            if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var u))
            {
                if (!JsonText.TryReadInteger(text, 0, long.MaxValue, out var l)) return false;
                u = (ulong)l;
            }
            value = Kind == JsonShapeKind.Enum ? Enum.ToObject(Type, u) : u;
            return true;
        }
        // The range test comes before the conversion, so "300" for a byte returns false instead of
        // overflowing.
        var (min, max) = Range(_integerType);
        if (!JsonText.TryReadInteger(text, min, max, out var n)) return false;
        // The number is boxed as the exact type, since a boxed long cannot be set into an int
        // field. An enumeration accepts numbers that have no named member.
        value = Kind == JsonShapeKind.Enum ? Enum.ToObject(Type, n) : Convert.ChangeType(n, _integerType, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>
    /// Has no entry for ulong, which TryParseInteger deals with before calling this.
    /// </summary>
    private static (long Min, long Max) Range(Type t)
    {
        if (t == typeof(int)) return (int.MinValue, int.MaxValue);
        if (t == typeof(long)) return (long.MinValue, long.MaxValue);
        if (t == typeof(short)) return (short.MinValue, short.MaxValue);
        if (t == typeof(sbyte)) return (sbyte.MinValue, sbyte.MaxValue);
        if (t == typeof(byte)) return (byte.MinValue, byte.MaxValue);
        if (t == typeof(ushort)) return (ushort.MinValue, ushort.MaxValue);
        if (t == typeof(uint)) return (uint.MinValue, uint.MaxValue);
        throw new InvalidOperationException($"{t.Name} is not an integer type.");
    }

    /// <summary>
    /// The first match wins, so the order matters: enumerations, Color and vectors are settled
    /// before the general [Serializable] test and need no attribute.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Stored records are the game's own types, which a native build keeps whole.")]
    private static JsonShapeKind Classify(Type t, out Type? element)
    {
        element = null;
        if (t == typeof(bool)) return JsonShapeKind.Bool;
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(sbyte)) return JsonShapeKind.Signed;
        if (t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(byte)) return JsonShapeKind.Unsigned;
        if (t == typeof(float)) return JsonShapeKind.Single;
        if (t == typeof(double)) return JsonShapeKind.Double;
        if (t == typeof(string)) return JsonShapeKind.String;
        if (t.IsEnum) return JsonShapeKind.Enum;
        if (t == typeof(Color)) return JsonShapeKind.Color;
        if (IsVector(t)) return JsonShapeKind.Record;
        if (t.IsArray)
        {
            // Only one-dimensional arrays fit a flat JSON array. An int[][] has rank 1 too, but
            // IsElement refuses its items.
            if (t.GetArrayRank() != 1) return JsonShapeKind.Unsupported;
            element = t.GetElementType()!;
            return IsElement(element) ? JsonShapeKind.Array : JsonShapeKind.Unsupported;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            element = t.GetGenericArguments()[0];
            return IsElement(element) ? JsonShapeKind.List : JsonShapeKind.Unsupported;
        }
        // The attribute is not inherited, so a derived class needs its own. A class must also have
        // a parameterless constructor, because missing nested records are created on both writing
        // and reading.
        if (t.IsDefined(typeof(SerializableAttribute), false) && !t.IsAbstract && !t.IsPrimitive && !typeof(EngineObject).IsAssignableFrom(t)
            && !typeof(Delegate).IsAssignableFrom(t) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(t)
            && (t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null))
            return JsonShapeKind.Record;
        return JsonShapeKind.Unsupported;
    }

    private static bool IsElement(Type t)
    {
        // Goes back through Of, which ends because an item type is always one layer simpler than
        // its list. Refusing lists here is what rules out List<List<int>>.
        var k = Of(t).Kind;
        return k is not (JsonShapeKind.Unsupported or JsonShapeKind.Array or JsonShapeKind.List);
    }

    /// <summary>
    /// Classify uses this to treat the types as records, and CollectFields to write their field
    /// names in lower case.
    /// </summary>
    private static bool IsVector(Type t) => t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion);

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Stored records are the game's own types, which a native build keeps whole.")]
    private static JsonField[] CollectFields(Type type)
    {
        var chain = new List<Type>();
        // Climbs from the type to its bases, so the reversal that follows is what puts base class
        // fields first.
        for (var t = type; t is not null && Array.IndexOf(Bases, t) < 0; t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var fields = new List<JsonField>();
        var vector = IsVector(type);
        foreach (var t in chain)
        {
            // Asking each class for its declared fields alone lists none twice and also finds
            // private fields of base classes, which a query on the derived type would not return.
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A native build keeps no metadata tokens; its reflection lists fields in the order they are declared.
            if (Array.TrueForAll(declared, static f => f.HasMetadataToken()))
                Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                // Private fields need the attribute, so the hidden fields behind auto-properties
                // stay out.
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), true)) continue;
                // Reads only Kind, never Fields, so a type that contains itself does not start
                // collecting again while its own list is being built.
                if (Of(f.FieldType).Kind == JsonShapeKind.Unsupported) continue;
                // The numerics types spell their fields X, Y, Z, W; saved data spells them in lower case.
                fields.Add(new JsonField(f, vector ? f.Name.ToLowerInvariant() : f.Name));
            }
        }
        return fields.ToArray();
    }
}
