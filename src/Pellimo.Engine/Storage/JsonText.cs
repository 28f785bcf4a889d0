using System.Globalization;
using System.Text;

namespace Pellimo.Engine;

/// <summary>Writes JSON tokens: escaped strings and numbers in the invariant, round-trip form.</summary>
internal static class JsonText
{
    /// <summary>Escapes quotes, backslashes, control characters and lone surrogates; other text stays readable.</summary>
    public static void WriteString(StringBuilder sb, string? s)
    {
        sb.Append('"');
        if (s is not null)
        {
            for (var i = 0; i < s.Length; i++)
            {
                var c = s[i];
                switch (c)
                {
                    case '"': sb.Append("\\\""); continue;
                    case '\\': sb.Append("\\\\"); continue;
                    case '\n': sb.Append("\\n"); continue;
                    case '\r': sb.Append("\\r"); continue;
                    case '\t': sb.Append("\\t"); continue;
                    case '\b': sb.Append("\\b"); continue;
                    case '\f': sb.Append("\\f"); continue;
                }
                if (c < ' ' || c is '\u2028' or '\u2029')
                {
                    AppendEscape(sb, c);
                }
                else if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                {
                    sb.Append(c).Append(s[i + 1]);
                    i++;
                }
                else if (char.IsSurrogate(c))
                {
                    // Unpaired halves cannot be encoded as UTF-8; the escape keeps them exact.
                    AppendEscape(sb, c);
                }
                else
                {
                    sb.Append(c);
                }
            }
        }
        sb.Append('"');
    }

    /// <summary>Shortest text that reads back to the same float; whole numbers keep a ".0".</summary>
    public static void WriteFloat(StringBuilder sb, float v) => AppendReal(sb, v.ToString("R", CultureInfo.InvariantCulture));

    public static void WriteDouble(StringBuilder sb, double v) => AppendReal(sb, v.ToString("R", CultureInfo.InvariantCulture));

    private static void AppendReal(StringBuilder sb, string text)
    {
        sb.Append(text);
        if (text.AsSpan().IndexOfAny(".EN") < 0 && !text.EndsWith("Infinity", StringComparison.Ordinal)) sb.Append(".0");
    }

    private static void AppendEscape(StringBuilder sb, char c) => sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));

    public static bool TryReadDouble(string number, out double value)
    {
        switch (number)
        {
            case "NaN": value = double.NaN; return true;
            case "Infinity": value = double.PositiveInfinity; return true;
            case "-Infinity": value = double.NegativeInfinity; return true;
        }
        return double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>An integer from a number's text; "3.0" and "3e2" count, "3.5" and out-of-range values do not.</summary>
    public static bool TryReadInteger(string number, long min, long max, out long value)
    {
        if (long.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return value >= min && value <= max;
        if (TryReadDouble(number, out var d) && Math.Floor(d) == d && d >= min && d <= max && Math.Abs(d) < 9e18)
        {
            value = (long)d;
            return true;
        }
        value = 0;
        return false;
    }
}
