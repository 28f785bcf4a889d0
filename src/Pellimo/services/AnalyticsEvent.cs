using System.Globalization;
using System.Text;

namespace Pellimo.Services;

/// <summary>One analytics event as the game sent it: when, its name and its parameters in order.</summary>
public sealed record AnalyticsEvent(DateTime LocalTime, float GameSeconds, string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    /// <summary>One line: local time, seconds since start, the name and the parameters as a JSON object.</summary>
    public string ToLine()
    {
        var sb = new StringBuilder(96);
        sb.Append(LocalTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        sb.Append(' ').Append(GameSeconds.ToString("F2", CultureInfo.InvariantCulture)).Append("s ");
        Quote(sb, Name);
        sb.Append(" {");
        for (var i = 0; i < Parameters.Count; i++)
        {
            var p = Parameters[i];
            if (i > 0) sb.Append(',');
            Quote(sb, p.Name);
            sb.Append(':');
            if (p.Text is { } text) Quote(sb, text);
            else if (p.Real is { } real) sb.Append(double.IsFinite(real) ? real.ToString("R", CultureInfo.InvariantCulture) : "null");
            else sb.Append(p.Number.ToString(CultureInfo.InvariantCulture));
        }
        return sb.Append('}').ToString();
    }

    // Names and values are quoted and escaped so that no text can break the one-event-per-line file.
    private static void Quote(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
