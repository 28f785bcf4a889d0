/*
 * Fills a tuning record by reflection, so a new public settable property needs a row in the file
 * but no parsing code. Load reads the text and Parse matches each row's first word to a property,
 * case included, while Value converts the rest by the property's type. Unknown, repeated,
 * malformed and missing entries all throw, so no property is silently left at its default.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Pellimo.Core;

namespace Pellimo.Content;

/// <summary>
/// Reads a builder's tuning numbers from a line file under tuning/: <c>Name value</c>, one property a line,
/// every property of the record exactly once. Numbers are decimal with a '.'; a Vector3 is three numbers; a
/// list of numbers is one or more; a list of Vector3 is groups of three separated by commas.
/// </summary>
public static class TuningFile
{
    /// <summary>
    /// The attribute on T tells the trimmer to keep the public properties, which are reached only
    /// through reflection.
    /// </summary>
    public static T Load<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] T>(string path) where T : class, new() => Parse<T>(path, ContentFiles.ReadText(path));

    public static T Parse<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] T>(string file, string text) where T : class, new()
    {
        // A property without a setter is left out, so a computed one may sit in the record and
        // needs no row.
        var props = typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite).ToArray();
        var tuning = new T();
        var seen = new Dictionary<string, int>();
        foreach (var row in ContentLines.Parse(file, text))
        {
            var name = row.Words[0];
            var prop = Array.Find(props, p => p.Name == name)
                ?? throw row.Error($"'{name}' is not a number of {typeof(T).Name} ({string.Join(", ", props.Select(p => p.Name))})");
            ContentLines.Once(seen, name, row);
            prop.SetValue(tuning, Value(row, prop.PropertyType, name));
        }
        // Runs after all rows, because a property can be known to be missing only at the end.
        foreach (var p in props)
            if (!seen.ContainsKey(p.Name)) throw new ContentFileException(file, 0, $"no value for {p.Name}");
        return tuning;
    }

    private static object Value(ContentLine row, Type type, string name)
    {
        // The first word is the property's name, so "Size 1 2 3" holds three values, starting at
        // index 1.
        var values = row.Words.Length - 1;
        if (type == typeof(float))
        {
            if (values != 1) throw row.Error($"{name} takes one number, not {values}");
            return row.Float(1, name);
        }
        if (type == typeof(int))
        {
            if (values != 1) throw row.Error($"{name} takes one whole number, not {values}");
            return row.Int(1, name);
        }
        if (type == typeof(float[]))
        {
            if (values < 1) throw row.Error($"{name} takes one or more numbers");
            var list = new float[values];
            for (var i = 0; i < values; i++) list[i] = row.Float(i + 1, name);
            return list;
        }
        if (type == typeof(Vector3))
        {
            if (values != 3) throw row.Error($"{name} takes three numbers (x y z), not {values}");
            return new Vector3(row.Float(1, name), row.Float(2, name), row.Float(3, name));
        }
        if (type == typeof(Vector3[]))
        {
            // Splits the raw text rather than Words, because commas part the points. "Path 0 0 1,
            // 2 0 3" gives two points; a trailing comma leaves an empty third one, which throws.
            // The slice relies on row.Text starting with the name.
            var rest = row.Text[name.Length..];
            var points = rest.Split(',');
            var list = new Vector3[points.Length];
            for (var i = 0; i < points.Length; i++)
            {
                var xyz = points[i].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (xyz.Length != 3) throw row.Error($"{name} point {i + 1} '{points[i].Trim()}' is not three numbers (x y z)");
                list[i] = new Vector3(Number(row, xyz[0], name), Number(row, xyz[1], name), Number(row, xyz[2], name));
            }
            return list;
        }
        // Signals a property type this method cannot read, which is a mistake in the record and
        // not in the file, so it is no row error.
        throw new NotSupportedException($"{type.Name} is not a tuning number type");
    }

    /// <summary>
    /// TryParse also accepts NaN and infinity, so IsFinite is needed to turn them away. The
    /// invariant culture keeps '.' as the decimal point on every machine.
    /// </summary>
    private static float Number(ContentLine row, string word, string name)
        => float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw row.Error($"{name} '{word}' is not a number");
}
