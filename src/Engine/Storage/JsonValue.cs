using System;
using System.Collections.Generic;
using System.Text.Json;
using Engine.Maths;

namespace Engine.Storage;

/// <summary>The kind of a parsed JSON value.</summary>
public enum JsonKind
{
    Null,
    Object,
    Array,
    String,
    Number,
    True,
    False,
}

/// <summary>
/// A parsed JSON value for answers of the backend and the cloud: objects, arrays, numbers and strings.
/// Values are read as text and converted with the invariant culture, so 120 and "120" both read as the int 120.
/// </summary>
public sealed class JsonValue
{
    private static readonly JsonValue[] NoItems = Array.Empty<JsonValue>();
    private static readonly KeyValuePair<string, JsonValue>[] NoMembers = Array.Empty<KeyValuePair<string, JsonValue>>();

    private JsonValue(JsonKind kind, string text, IReadOnlyList<JsonValue> items, IReadOnlyList<KeyValuePair<string, JsonValue>> members)
    {
        Kind = kind;
        Text = text;
        Items = items;
        Members = members;
    }

    public JsonKind Kind { get; }

    /// <summary>A string's content, a number's text as written, "true" or "false"; "" for null, objects and arrays.</summary>
    public string Text { get; }

    /// <summary>The entries of an array; empty otherwise.</summary>
    public IReadOnlyList<JsonValue> Items { get; }

    /// <summary>The members of an object in text order; empty otherwise.</summary>
    public IReadOnlyList<KeyValuePair<string, JsonValue>> Members { get; }

    /// <summary>The first member named exactly <paramref name="name"/>, or null.</summary>
    public JsonValue? this[string name]
    {
        get
        {
            foreach (var m in Members)
                if (m.Key == name) return m.Value;
            return null;
        }
    }

    /// <summary>The array entry at <paramref name="index"/>, or null when out of range.</summary>
    public JsonValue? this[int index] => index >= 0 && index < Items.Count ? Items[index] : null;

    /// <summary>The value as an int: a number or string holding a plain decimal integer.</summary>
    public bool TryGetInt(out int value)
    {
        value = 0;
        return Kind is JsonKind.Number or JsonKind.String && NumberRules.TryParseInt(Text, out value);
    }

    /// <summary>The value as a float: a number or string holding a decimal number.</summary>
    public bool TryGetFloat(out float value)
    {
        value = 0;
        return Kind is JsonKind.Number or JsonKind.String && NumberRules.TryParseFloat(Text, out value);
    }

    public int GetInt(int fallback) => TryGetInt(out int v) ? v : fallback;

    public float GetFloat(float fallback) => TryGetFloat(out float v) ? v : fallback;

    /// <summary>Parses JSON text; false with the reason when it is not valid JSON.</summary>
    public static bool TryParse(string? text, out JsonValue value, out string? error)
    {
        value = Null;
        if (string.IsNullOrEmpty(text))
        {
            error = "empty text";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
            value = From(doc.RootElement);
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The JSON null value.</summary>
    public static JsonValue Null { get; } = new(JsonKind.Null, "", NoItems, NoMembers);

    private static JsonValue From(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var members = new List<KeyValuePair<string, JsonValue>>();
                foreach (var p in e.EnumerateObject()) members.Add(new KeyValuePair<string, JsonValue>(p.Name, From(p.Value)));
                return new JsonValue(JsonKind.Object, "", NoItems, members);
            case JsonValueKind.Array:
                var items = new List<JsonValue>(e.GetArrayLength());
                foreach (var item in e.EnumerateArray()) items.Add(From(item));
                return new JsonValue(JsonKind.Array, "", items, NoMembers);
            case JsonValueKind.String:
                return new JsonValue(JsonKind.String, e.GetString() ?? "", NoItems, NoMembers);
            case JsonValueKind.Number:
                return new JsonValue(JsonKind.Number, e.GetRawText(), NoItems, NoMembers);
            case JsonValueKind.True:
                return new JsonValue(JsonKind.True, "true", NoItems, NoMembers);
            case JsonValueKind.False:
                return new JsonValue(JsonKind.False, "false", NoItems, NoMembers);
            default:
                return Null;
        }
    }
}
