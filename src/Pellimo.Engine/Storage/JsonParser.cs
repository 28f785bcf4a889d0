/*
 * Turns JSON text into a JsonValue tree by recursive descent. Parse makes one parser per call, and
 * ParseValue picks a method by the first character; objects and arrays call back into ParseValue
 * one level deeper. The methods share the position _i: each starts on the first character of its
 * piece and leaves _i just after it. Numbers stay as text, so the reader of the tree chooses the
 * type.
 */
using System.Globalization;
using System.Text;

namespace Pellimo.Engine;

/// <summary>
/// A strict JSON reader (no comments, no trailing commas). Any string survives, lone surrogates included,
/// which the framework's readers refuse. Errors are <see cref="FormatException"/>s with a line and column.
/// </summary>
internal sealed class JsonParser
{
    /// <summary>
    /// The outermost value has depth 0 and a value at depth 65 is refused, which bounds the
    /// recursion for text such as a long run of '['.
    /// </summary>
    private const int MaxDepth = 64;

    private readonly string _s;
    private readonly bool _allowNonFinite;
    /// <summary>
    /// Shared by the ParseString calls; this works because a string holds no other string and each
    /// call clears it first.
    /// </summary>
    private readonly StringBuilder _sb = new();
    /// <summary>
    /// Index of the next unread character, and the place that Error reports.
    /// </summary>
    private int _i;

    private JsonParser(string text, bool allowNonFinite)
    {
        _s = text;
        _allowNonFinite = allowNonFinite;
    }

    /// <param name="allowNonFinite">Accepts the bare NaN, Infinity and -Infinity that record writers emit.</param>
    public static JsonValue Parse(string text, bool allowNonFinite = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        var p = new JsonParser(text, allowNonFinite);
        // A leading byte order mark is not JSON space, so it is stepped over here, once.
        if (p._i < text.Length && text[p._i] == '\uFEFF') p._i++;
        p.SkipSpace();
        if (p._i >= text.Length) throw p.Error("the text is empty");
        var v = p.ParseValue(0);
        p.SkipSpace();
        // Without this test, text such as "{} x" would pass as an empty object.
        if (p._i < text.Length) throw p.Error("unexpected text after the value");
        return v;
    }

    /// <summary>
    /// Callers skip space first, so _i must be on the value itself.
    /// </summary>
    private JsonValue ParseValue(int depth)
    {
        if (depth > MaxDepth) throw Error("nested too deeply");
        if (_i >= _s.Length) throw Error("unexpected end of text");
        var c = _s[_i];
        switch (c)
        {
            case '{': return ParseObject(depth);
            case '[': return ParseArray(depth);
            case '"': return JsonValue.String(ParseString());
            case 't': Expect("true"); return JsonValue.True;
            case 'f': Expect("false"); return JsonValue.False;
            case 'n': Expect("null"); return JsonValue.Null;
            // When the option is off, the word falls through to the "unexpected character" error
            // below.
            case 'N' when _allowNonFinite: Expect("NaN"); return JsonValue.Number("NaN");
            case 'I' when _allowNonFinite: Expect("Infinity"); return JsonValue.Number("Infinity");
            // Looks one character ahead, because '-' also starts ordinary numbers.
            case '-' when _allowNonFinite && _i + 1 < _s.Length && _s[_i + 1] == 'I':
                Expect("-Infinity");
                return JsonValue.Number("-Infinity");
        }
        if (c == '-' || c is >= '0' and <= '9') return ParseNumber();
        throw Error($"unexpected character '{Printable(c)}'");
    }

    private JsonValue ParseObject(int depth)
    {
        _i++;
        var members = new List<KeyValuePair<string, JsonValue>>();
        SkipSpace();
        // The empty object is handled only here, so after a comma a name is required and {"a":1,}
        // fails.
        if (Peek() == '}') { _i++; return JsonValue.Object(members); }
        while (true)
        {
            SkipSpace();
            if (Peek() != '"') throw Error("expected a member name in quotes");
            var name = ParseString();
            SkipSpace();
            if (Peek() != ':') throw Error("expected ':' after a member name");
            _i++;
            SkipSpace();
            // A repeated name is not refused: both members go into the list, in text order.
            members.Add(new(name, ParseValue(depth + 1)));
            SkipSpace();
            var c = Peek();
            _i++;
            if (c == '}') return JsonValue.Object(members);
            // The position has already moved past the character, so it steps back to make the
            // error point at it.
            if (c != ',') { _i--; throw Error("expected ',' or '}' in an object"); }
        }
    }

    private JsonValue ParseArray(int depth)
    {
        _i++;
        var items = new List<JsonValue>();
        SkipSpace();
        // As with objects, only "[]" may close at once; in "[1,]" ParseValue meets the ']' and
        // throws.
        if (Peek() == ']') { _i++; return JsonValue.Array(items); }
        while (true)
        {
            SkipSpace();
            items.Add(ParseValue(depth + 1));
            SkipSpace();
            var c = Peek();
            _i++;
            if (c == ']') return JsonValue.Array(items);
            if (c != ',') { _i--; throw Error("expected ',' or ']' in an array"); }
        }
    }

    private string ParseString()
    {
        _i++;
        _sb.Clear();
        while (true)
        {
            if (_i >= _s.Length) throw Error("unterminated string");
            var c = _s[_i++];
            if (c == '"') return _sb.ToString();
            // A raw line break or tab must be written as an escape; the step back puts the error
            // on the character.
            if (c < ' ') { _i--; throw Error("control character in a string"); }
            if (c != '\\') { _sb.Append(c); continue; }
            if (_i >= _s.Length) throw Error("unterminated string");
            var e = _s[_i++];
            switch (e)
            {
                case '"': _sb.Append('"'); break;
                case '\\': _sb.Append('\\'); break;
                case '/': _sb.Append('/'); break;
                case 'b': _sb.Append('\b'); break;
                case 'f': _sb.Append('\f'); break;
                case 'n': _sb.Append('\n'); break;
                case 'r': _sb.Append('\r'); break;
                case 't': _sb.Append('\t'); break;
                case 'u':
                    // The length is tested first, since slicing past the end would throw a
                    // different exception from the promised FormatException.
                    if (_i + 4 > _s.Length || !ushort.TryParse(_s.AsSpan(_i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                        throw Error("bad \\u escape");
                    _i += 4;
                    // One escape gives one UTF-16 unit: a pair is joined by appending two in a
                    // row, and a lone half is kept.
                    _sb.Append((char)code);
                    break;
                default:
                    _i--;
                    throw Error($"bad escape '\\{Printable(e)}'");
            }
        }
    }

    private JsonValue ParseNumber()
    {
        // Only checks the grammar and returns the slice, so a long such as 9007199254740993 loses
        // no digits to a double.
        var start = _i;
        if (Peek() == '-') _i++;
        // No digit may follow a leading zero: "012" ends as 0 and the caller then rejects the '1'.
        if (Peek() == '0') _i++;
        else if (Peek() is >= '1' and <= '9') SkipDigits();
        else throw Error("bad number");
        if (Peek() == '.')
        {
            _i++;
            if (Peek() is not (>= '0' and <= '9')) throw Error("bad number");
            SkipDigits();
        }
        if (Peek() is 'e' or 'E')
        {
            _i++;
            if (Peek() is '+' or '-') _i++;
            if (Peek() is not (>= '0' and <= '9')) throw Error("bad number");
            SkipDigits();
        }
        return JsonValue.Number(_s[start.._i]);
    }

    private void SkipDigits()
    {
        while (Peek() is >= '0' and <= '9') _i++;
    }

    private void Expect(string word)
    {
        // A text that ends early, such as "nul", compares as different. Nothing is checked after
        // the word, so in "truex" the caller rejects the 'x'.
        if (string.CompareOrdinal(_s, _i, word, 0, word.Length) != 0) throw Error($"unexpected character '{Printable(_s[_i])}'");
        _i += word.Length;
    }

    /// <summary>
    /// End of text reads as '\0', which matches nothing in the grammar, so callers reach their
    /// error branch without a bounds test.
    /// </summary>
    private char Peek() => _i < _s.Length ? _s[_i] : '\0';

    private void SkipSpace()
    {
        while (_i < _s.Length && _s[_i] is ' ' or '\t' or '\n' or '\r') _i++;
    }

    private FormatException Error(string what)
    {
        int line = 1, col = 1;
        for (var k = 0; k < _i && k < _s.Length; k++)
        {
            if (_s[k] == '\n') { line++; col = 1; }
            else col++;
        }
        return new FormatException($"Malformed JSON at line {line}, column {col}: {what}.");
    }

    /// <summary>
    /// Shows a control character as its code, so that the message stays on one line.
    /// </summary>
    private static string Printable(char c) => c < ' ' ? $"\\u{(int)c:X4}" : c.ToString();
}
