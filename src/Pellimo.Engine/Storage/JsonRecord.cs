/*
 * Walks objects by reflection, guided by the JsonShape of each type. Writing goes from ToJson to
 * WriteRecord, which takes the fields, and WriteValue, which picks the form by kind and calls
 * WriteRecord again for nested records. Reading first turns the whole text into a JsonValue tree
 * in ParseRoot; then ApplyRecord looks up each field by name and TryRead converts it, with
 * ReadList for arrays and lists. Both directions pass a depth that counts nested records, not
 * brackets, and stop at JsonShape.MaxDepth.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Pellimo.Engine;

/// <summary>
/// Plain records to and from one line of JSON, in the form the game's saved data already uses: public
/// fields (and [SerializeField] private ones) in declaration order, base class first; enumerations as
/// integers; lists and arrays as arrays; nested [Serializable] records as objects; no properties.
/// Readonly, [NonSerialized], engine-object and unsupported fields (dictionaries, nested lists) are left out.
/// Reading fills only the fields present; a value of the wrong kind leaves its field alone, and
/// malformed text throws <see cref="FormatException"/> before anything is changed.
/// </summary>
public static class JsonRecord
{
    // Writing needs only the records' own fields and constructors; reading also makes lists and arrays of any
    // element type, whose constructors a native build may have left out.
    private const string ReadsLists = "Reading makes lists and arrays of the records' element types.";

    public static string ToJson(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var shape = JsonShape.Of(obj.GetType());
        // Besides Record, this lets through types that may stand only at the top, such as a class
        // without [Serializable] or an engine object. Numbers, strings, lists and Color are
        // refused.
        if (shape.Kind != JsonShapeKind.Record && !shape.IsTopLevelRecord)
            throw new ArgumentException($"{obj.GetType().Name} is not a record: only classes and structs with fields can be written.", nameof(obj));
        var sb = new StringBuilder(128);
        WriteRecord(sb, obj, shape, 0);
        return sb.ToString();
    }

    [RequiresDynamicCode(ReadsLists)]
    [RequiresUnreferencedCode(ReadsLists)]
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    [RequiresDynamicCode(ReadsLists)]
    [RequiresUnreferencedCode(ReadsLists)]
    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        if (typeof(EngineObject).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} lives in a scene; read into an existing one with FromJsonOverwrite.", nameof(type));
        // Parsing comes before the instance is made, so malformed text throws before the record's
        // constructor runs.
        var root = ParseRoot(json);
        var shape = JsonShape.Of(type);
        // A struct comes back boxed; its fields are set inside that box, and the same box is
        // returned.
        var target = shape.CreateInstance()
            ?? throw new ArgumentException($"{type.Name} has no parameterless constructor.", nameof(type));
        ApplyRecord(root, target, shape, 0);
        return target;
    }

    /// <summary>
    /// Fields absent from the text keep their values. A struct must already be boxed by the caller,
    /// or the changes land in a temporary box that the caller cannot see.
    /// </summary>
    [RequiresDynamicCode(ReadsLists)]
    [RequiresUnreferencedCode(ReadsLists)]
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var root = ParseRoot(json);
        ApplyRecord(root, target, JsonShape.Of(target.GetType()), 0);
    }

    private static JsonValue ParseRoot(string json)
    {
        // The bare NaN and infinities are allowed because WriteFloat and WriteDouble can emit
        // them.
        var root = JsonParser.Parse(json, allowNonFinite: true);
        return root.Kind == JsonKind.Object ? root : throw new FormatException("Malformed JSON record: the text is not an object.");
    }

    private static void WriteRecord(StringBuilder sb, object obj, JsonShape shape, int depth)
    {
        sb.Append('{');
        var first = true;
        foreach (var field in shape.Fields)
        {
            var fieldShape = JsonShape.Of(field.FieldType);
            // Tested before the comma, so a left-out field leaves no gap. For a class Node with a
            // Node field Next, objects are written at depths 0 to 10, and the one at depth 10 has
            // no Next.
            if (depth >= JsonShape.MaxDepth && fieldShape.NestsRecords) continue;
            if (!first) sb.Append(',');
            first = false;
            JsonText.WriteString(sb, field.Name);
            sb.Append(':');
            WriteValue(sb, field.GetValue(obj), fieldShape, depth);
        }
        sb.Append('}');
    }

    /// <summary>
    /// Value types arrive boxed and not null, so their casts need no test. Strings, records and
    /// lists may be null, and each of those cases copes with it.
    /// </summary>
    private static void WriteValue(StringBuilder sb, object? v, JsonShape shape, int depth)
    {
        switch (shape.Kind)
        {
            case JsonShapeKind.Bool:
                sb.Append((bool)v! ? "true" : "false");
                break;
            case JsonShapeKind.Signed:
            case JsonShapeKind.Unsigned:
            case JsonShapeKind.Enum:
                shape.AppendInteger(sb, v!);
                break;
            case JsonShapeKind.Single:
                JsonText.WriteFloat(sb, (float)v!);
                break;
            case JsonShapeKind.Double:
                JsonText.WriteDouble(sb, (double)v!);
                break;
            case JsonShapeKind.String:
                JsonText.WriteString(sb, (string?)v);
                break;
            case JsonShapeKind.Color:
                var c = (Color)v!;
                // These lower-case names must match the ones TryRead asks for.
                WriteComponents(sb, ["r", "g", "b", "a"], [c.R, c.G, c.B, c.A]);
                break;
            // A fresh record may hold a null field of its own type, which is made fresh in turn;
            // the depth limit ends that chain.
            case JsonShapeKind.Record:
                // A missing nested record is written as a fresh one, so readers always find the object.
                var record = v ?? shape.CreateInstance();
                if (record is null) sb.Append("{}");
                else WriteRecord(sb, record, shape, depth + 1);
                break;
            case JsonShapeKind.Array:
            case JsonShapeKind.List:
                sb.Append('[');
                // A null list fails this test and is written as [], so it reads back as an empty
                // list.
                if (v is IList list)
                {
                    var element = JsonShape.Of(shape.ElementType!);
                    for (var i = 0; i < list.Count; i++)
                    {
                        if (i > 0) sb.Append(',');
                        // The depth is passed on unchanged, since a list is not a level; a record
                        // item adds one in the Record case.
                        WriteValue(sb, list[i], element, depth);
                    }
                }
                sb.Append(']');
                break;
            default:
                // Fields do not lead here: CollectFields drops unsupported types and IsElement
                // refuses them as items.
                throw new InvalidOperationException($"Cannot write {shape.Type.Name}.");
        }
    }

    /// <summary>
    /// The two arrays run in parallel and must have the same length. Names are written without
    /// escaping, so they must be plain.
    /// </summary>
    private static void WriteComponents(StringBuilder sb, string[] names, float[] values)
    {
        sb.Append('{');
        for (var i = 0; i < names.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(names[i]).Append("\":");
            JsonText.WriteFloat(sb, values[i]);
        }
        sb.Append('}');
    }

    [RequiresDynamicCode(ReadsLists)]
    [RequiresUnreferencedCode(ReadsLists)]
    private static void ApplyRecord(JsonValue obj, object target, JsonShape shape, int depth)
    {
        // The loop runs over the type's fields, not the text's members, so unknown names in the
        // text are ignored.
        foreach (var field in shape.Fields)
        {
            var j = obj.Get(field.Name);
            if (j is null) continue;
            var fieldShape = JsonShape.Of(field.FieldType);
            if (depth >= JsonShape.MaxDepth && fieldShape.NestsRecords) continue;
            // For a struct field GetValue gives a boxed copy, so changes made inside it reach the
            // target only through SetValue. A class instance is filled in place and set again.
            if (TryRead(j, fieldShape, field.GetValue(target), depth, out var value)) field.SetValue(target, value);
        }
    }

    /// <summary>
    /// False means the kind or range does not fit and the caller keeps what it has; a JSON null
    /// fits no case. The existing value is the field's present one, or null for a list item.
    /// </summary>
    [RequiresDynamicCode(ReadsLists)]
    [RequiresUnreferencedCode(ReadsLists)]
    private static bool TryRead(JsonValue j, JsonShape shape, object? existing, int depth, out object? value)
    {
        value = null;
        switch (shape.Kind)
        {
            case JsonShapeKind.Bool:
                if (j.Kind is not (JsonKind.True or JsonKind.False)) return false;
                value = j.Kind == JsonKind.True;
                return true;
            case JsonShapeKind.Signed:
            case JsonShapeKind.Unsigned:
            case JsonShapeKind.Enum:
                // For an int field "3.0" gives 3, while "3.5" returns false.
                return j.Kind == JsonKind.Number && shape.TryParseInteger(j.Text, out value);
            case JsonShapeKind.Single:
                if (j.Kind != JsonKind.Number || !JsonText.TryReadDouble(j.Text, out var f)) return false;
                value = (float)f;
                return true;
            case JsonShapeKind.Double:
                if (j.Kind != JsonKind.Number || !JsonText.TryReadDouble(j.Text, out var d)) return false;
                value = d;
                return true;
            case JsonShapeKind.String:
                if (j.Kind != JsonKind.String) return false;
                value = j.Text;
                return true;
            case JsonShapeKind.Color:
                if (j.Kind != JsonKind.Object) return false;
                // Components missing from the text keep the old colour's values; a list item has
                // no old colour, so they come from the default.
                var c = existing is Color old ? old : default;
                value = new Color(Component(j, "r", c.R), Component(j, "g", c.G), Component(j, "b", c.B), Component(j, "a", c.A));
                return true;
            case JsonShapeKind.Record:
                if (j.Kind != JsonKind.Object) return false;
                // Filling the existing record keeps what the text lacks: {"x":5} read over a
                // vector (1, 2) gives (5, 2).
                var target = existing ?? shape.CreateInstance();
                if (target is null) return false;
                ApplyRecord(j, target, shape, depth + 1);
                value = target;
                return true;
            case JsonShapeKind.Array:
            case JsonShapeKind.List:
                if (j.Kind != JsonKind.Array) return false;
                // The new list replaces the old one whole; items are not merged by index.
                value = ReadList(j.Items, shape, depth);
                return true;
            default:
                return false;
        }
    }

    [RequiresDynamicCode(ReadsLists)]
    [RequiresUnreferencedCode(ReadsLists)]
    private static IList ReadList(List<JsonValue> items, JsonShape shape, int depth)
    {
        var elementType = shape.ElementType!;
        var element = JsonShape.Of(elementType);
        // For an array the count is its final length, so items are set by index. For a list it is
        // only the capacity and the list starts empty, so items must be added.
        IList list = shape.Kind == JsonShapeKind.Array
            ? Array.CreateInstance(elementType, items.Count)
            : (IList)Activator.CreateInstance(shape.Type, items.Count)!;
        for (var i = 0; i < items.Count; i++)
        {
            // An unreadable item still takes its place, so indices keep their meaning.
            if (!TryRead(items[i], element, null, depth, out var v)) v = element.CreateDefault();
            if (shape.Kind == JsonShapeKind.Array) list[i] = v;
            else list.Add(v);
        }
        return list;
    }

    /// <summary>
    /// A component that is absent or not a number takes the fallback, so one bad component does not
    /// spoil the rest of the colour.
    /// </summary>
    private static float Component(JsonValue obj, string name, float fallback)
        => obj.Get(name) is { Kind: JsonKind.Number } n && JsonText.TryReadDouble(n.Text, out var d) ? (float)d : fallback;
}
