namespace Pellimo.Engine;

/// <summary>A parsed JSON value; numbers keep their text so integers and floats convert without loss.</summary>
internal sealed class JsonValue
{
    public static readonly JsonValue Null = new(JsonKind.Null);
    public static readonly JsonValue True = new(JsonKind.True);
    public static readonly JsonValue False = new(JsonKind.False);

    private JsonValue(JsonKind kind) => Kind = kind;

    public JsonKind Kind { get; }

    /// <summary>The string's value, or a number's text as written.</summary>
    public string Text { get; private init; } = "";

    public List<JsonValue> Items { get; private init; } = [];

    /// <summary>Members in the order written; a repeated name keeps every copy, readers take the last.</summary>
    public List<KeyValuePair<string, JsonValue>> Members { get; private init; } = [];

    public static JsonValue String(string text) => new(JsonKind.String) { Text = text };
    public static JsonValue Number(string text) => new(JsonKind.Number) { Text = text };
    public static JsonValue Array(List<JsonValue> items) => new(JsonKind.Array) { Items = items };
    public static JsonValue Object(List<KeyValuePair<string, JsonValue>> members) => new(JsonKind.Object) { Members = members };

    public JsonValue? Get(string name)
    {
        for (var i = Members.Count - 1; i >= 0; i--)
            if (Members[i].Key == name) return Members[i].Value;
        return null;
    }
}
