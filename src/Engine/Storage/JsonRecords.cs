using System;
using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Core;
using Engine.Maths;

namespace Engine.Storage;

/// <summary>The outcome of reading a JSON record: the value, or why the text was refused.</summary>
public readonly struct JsonReadResult<T>
{
    internal JsonReadResult(bool ok, T value, string? error)
    {
        Ok = ok;
        Value = value;
        Error = error;
    }

    public bool Ok { get; }

    /// <summary>The record read; on failure a record with constructor defaults.</summary>
    public T Value { get; }

    public string? Error { get; }
}

/// <summary>
/// JSON of plain records, field by field.
/// Written: public fields not marked [NonSerialized] and non-public fields marked [Serialized], base-class fields first,
/// then declaration order; no white space. Integers and enums as numbers; floats as the shortest text that reads back
/// to the same value (NaN and infinities as the strings "NaN", "Infinity", "-Infinity"); bools as true/false; strings
/// as they are, null as ""; arrays and lists as arrays, null as []; nested records and structs as objects (so vectors
/// come out as {"x":…,"y":…,"z":…} and colours as {"r":…,"g":…,"b":…,"a":…}), a null record as an object of defaults;
/// asset references (<see cref="IAsset"/>) as null. Static, const and readonly fields, delegates, interfaces, object and
/// dictionaries are not data and are left out.
/// Read: only members present in the text overwrite; nested records are overwritten member by member; arrays and lists
/// are replaced whole; unknown members are ignored; a member of the wrong JSON type keeps its value (warning);
/// text that is not a JSON object is a failed result. Nothing is thrown at the caller.
/// </summary>
public static class JsonRecords
{
    /// <summary>Deepest nesting of records written or read.</summary>
    public const int MaxDepth = 16;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly JsonWriterOptions writerOptions =
        new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true };
    private static readonly JsonDocumentOptions documentOptions = new() { MaxDepth = MaxDepth * 2 + 4 };

    /// <summary>The record as JSON text.</summary>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, writerOptions))
        {
            WriteRecord(json, record, record.GetType(), 0, new WriteState());
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A new record with constructor defaults, overwritten by the members present in <paramref name="json"/>.</summary>
    public static JsonReadResult<T> Read<T>(string? json)
    {
        T value;
        try
        {
            value = (T)CreateInstance(typeof(T))!;
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException or InvalidCastException)
        {
            return new JsonReadResult<T>(false, default!, typeof(T).Name + " cannot be made: " + e.Message);
        }
        bool ok = TryOverwrite(json, ref value, out string? error);
        return new JsonReadResult<T>(ok, value, error);
    }

    /// <summary>Overwrites the members of <paramref name="target"/> that are present in <paramref name="json"/>.</summary>
    /// <returns>False when the text is not a JSON object; <paramref name="target"/> is then unchanged.</returns>
    public static bool TryOverwrite<T>(string? json, ref T target, out string? error)
    {
        if (target is null)
        {
            error = "no record to overwrite";
            return false;
        }
        if (string.IsNullOrEmpty(json))
        {
            error = "empty text";
            return false;
        }

        try
        {
            using var doc = JsonDocument.Parse(json, documentOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "expected a JSON object, found " + doc.RootElement.ValueKind;
                return false;
            }
            object boxed = target;
            Populate(doc.RootElement, boxed, boxed.GetType(), boxed.GetType().Name, 0);
            target = (T)boxed;
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The fields the codec writes and reads, in order.</summary>
    public static IReadOnlyList<FieldInfo> Fields(Type type) => FieldsOf(type);

    private enum Kind
    {
        Unsupported,
        Integer,
        Float,
        Double,
        Bool,
        String,
        Enum,
        Array,
        List,
        Asset,
        Record,
    }

    private static readonly ConcurrentDictionary<Type, Kind> kindCache = new();

    private static Kind KindOf(Type t) => kindCache.GetOrAdd(t, FindKind);

    private static Kind FindKind(Type t)
    {
        if (t.IsEnum) return Kind.Enum;
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
            || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort)) return Kind.Integer;
        if (t == typeof(float)) return Kind.Float;
        if (t == typeof(double)) return Kind.Double;
        if (t == typeof(bool)) return Kind.Bool;
        if (t == typeof(string)) return Kind.String;
        if (typeof(IAsset).IsAssignableFrom(t)) return Kind.Asset;
        if (t.IsArray) return t.GetArrayRank() == 1 && KindOf(t.GetElementType()!) != Kind.Unsupported ? Kind.Array : Kind.Unsupported;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return KindOf(t.GetGenericArguments()[0]) != Kind.Unsupported ? Kind.List : Kind.Unsupported;
        if (t.IsPrimitive || t.IsPointer || t.IsByRef || t.IsInterface || t.IsAbstract || t.IsGenericType
            || t == typeof(object) || t == typeof(decimal) || typeof(Delegate).IsAssignableFrom(t)
            || typeof(IEnumerable).IsAssignableFrom(t) || t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            return Kind.Unsupported;
        return Kind.Record;
    }

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (Type? x = t; x is not null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType) chain.Add(x);
        chain.Reverse();

        var fields = new List<FieldInfo>();
        foreach (Type declaring in chain)
        {
            var own = declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Metadata order is declaration order.
            Array.Sort(own, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo f in own)
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                bool chosen = f.IsPublic ? !f.IsDefined(typeof(NonSerializedAttribute)) : f.IsDefined(typeof(SerializedAttribute));
                if (chosen && KindOf(f.FieldType) != Kind.Unsupported) fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    private static object? CreateInstance(Type type) =>
        type.IsValueType ? Activator.CreateInstance(type) : Activator.CreateInstance(type, nonPublic: true);

    // ---- writing ----

    /// <summary>What is being written right now: the records on the path (to stop cycles) and the types being
    /// written as defaults (so a type that holds itself stops after one level of defaults).</summary>
    private sealed class WriteState
    {
        public readonly HashSet<object> Path = new(ReferenceEqualityComparer.Instance);
        public readonly HashSet<Type> Defaults = new();
    }

    private static void WriteRecord(Utf8JsonWriter json, object? record, Type type, int depth, WriteState state)
    {
        if (depth > MaxDepth)
        {
            Log.Warning("JSON record nesting deeper than " + MaxDepth + " at " + type.Name + "; written as null");
            json.WriteNullValue();
            return;
        }

        bool asDefaults = record is null;
        if (asDefaults)
        {
            if (state.Defaults.Contains(type))
            {
                json.WriteNullValue();
                return;
            }
            try { record = CreateInstance(type); }
            catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException) { record = null; }
            if (record is null)
            {
                json.WriteStartObject();
                json.WriteEndObject();
                return;
            }
            state.Defaults.Add(type);
        }
        else if (!type.IsValueType && !state.Path.Add(record!))
        {
            Log.Warning("JSON record " + type.Name + " contains itself; the inner copy is written as null");
            json.WriteNullValue();
            return;
        }

        json.WriteStartObject();
        foreach (FieldInfo f in FieldsOf(type))
        {
            json.WritePropertyName(f.Name);
            WriteValue(json, f.GetValue(record), f.FieldType, depth, state);
        }
        json.WriteEndObject();

        if (asDefaults) state.Defaults.Remove(type);
        else if (!type.IsValueType) state.Path.Remove(record!);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value, Type type, int depth, WriteState state)
    {
        switch (KindOf(type))
        {
            case Kind.Integer:
                if (value is ulong u) json.WriteNumberValue(u);
                else json.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Kind.Enum:
                if (Enum.GetUnderlyingType(type) == typeof(ulong))
                    json.WriteNumberValue(Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                else json.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Kind.Float:
                WriteFloat(json, (float)value!);
                break;
            case Kind.Double:
                double d = (double)value!;
                if (double.IsFinite(d)) json.WriteRawValue(NumberRules.DoubleRoundTripText(d), skipInputValidation: true);
                else json.WriteStringValue(NonFiniteText(d));
                break;
            case Kind.Bool:
                json.WriteBooleanValue((bool)value!);
                break;
            case Kind.String:
                json.WriteStringValue((string?)value ?? "");
                break;
            case Kind.Asset:
                json.WriteNullValue();
                break;
            case Kind.Array:
            case Kind.List:
                Type element = ElementType(type);
                json.WriteStartArray();
                if (value is IList list)
                    foreach (object? item in list) WriteValue(json, item, element, depth + 1, state);
                json.WriteEndArray();
                break;
            case Kind.Record:
                WriteRecord(json, value, type, depth + 1, state);
                break;
        }
    }

    private static void WriteFloat(Utf8JsonWriter json, float f)
    {
        if (float.IsFinite(f)) json.WriteRawValue(NumberRules.FloatRoundTripText(f), skipInputValidation: true);
        else json.WriteStringValue(NonFiniteText(f));
    }

    private static string NonFiniteText(double d) => double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity";

    private static Type ElementType(Type collection) =>
        collection.IsArray ? collection.GetElementType()! : collection.GetGenericArguments()[0];

    // ---- reading ----

    private static void Populate(JsonElement obj, object target, Type type, string path, int depth)
    {
        FieldInfo[] fields = FieldsOf(type);
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            FieldInfo? field = null;
            foreach (FieldInfo f in fields)
            {
                if (f.Name == p.Name)
                {
                    field = f;
                    break;
                }
            }
            if (field is null || KindOf(field.FieldType) == Kind.Asset) continue;

            string where = path + "." + field.Name;
            if (TryConvert(p.Value, field.FieldType, field.GetValue(target), where, depth, out object? value))
                field.SetValue(target, value);
            else
                Log.Warning("JSON member " + where + " holds " + p.Value.ValueKind + ", not a " + Describe(field.FieldType)
                    + "; it keeps its value");
        }
    }

    private static bool TryConvert(JsonElement e, Type type, object? current, string path, int depth, out object? value)
    {
        value = null;
        switch (KindOf(type))
        {
            case Kind.Integer:
                return e.ValueKind == JsonValueKind.Number && TryInteger(e, type, out value);
            case Kind.Enum:
                if (e.ValueKind != JsonValueKind.Number || !TryInteger(e, Enum.GetUnderlyingType(type), out object? raw)) return false;
                value = Enum.ToObject(type, raw!);
                return true;
            case Kind.Float:
                if (!TryDouble(e, out double f, single: true)) return false;
                value = (float)f;
                return true;
            case Kind.Double:
                if (!TryDouble(e, out double d, single: false)) return false;
                value = d;
                return true;
            case Kind.Bool:
                if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                value = e.ValueKind == JsonValueKind.True;
                return true;
            case Kind.String:
                if (e.ValueKind == JsonValueKind.Null) value = "";
                else if (e.ValueKind == JsonValueKind.String) value = e.GetString();
                else return false;
                return true;
            case Kind.Array:
            case Kind.List:
                return TryCollection(e, type, path, depth, out value);
            case Kind.Record:
                if (e.ValueKind != JsonValueKind.Object || depth >= MaxDepth) return false;
                object? record = current;
                if (record is null)
                {
                    try { record = CreateInstance(type); }
                    catch (Exception ex) when (ex is MissingMethodException or MemberAccessException
                        or TargetInvocationException) { return false; }
                    if (record is null) return false;
                }
                // A class is overwritten in place; a struct arrives boxed and goes back boxed.
                Populate(e, record, type, path, depth + 1);
                value = record;
                return true;
            default:
                return false;
        }
    }

    private static bool TryCollection(JsonElement e, Type type, string path, int depth, out object? value)
    {
        value = null;
        Type element = ElementType(type);
        int count = e.ValueKind switch
        {
            JsonValueKind.Array => e.GetArrayLength(),
            JsonValueKind.Null => 0,
            _ => -1,
        };
        if (count < 0 || depth >= MaxDepth) return false;

        var items = Array.CreateInstance(element, count);
        if (count > 0)
        {
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                // Entries are read fresh: the old collection is replaced whole, or kept whole when an entry is bad.
                if (!TryConvert(item, element, null, path + "[" + i + "]", depth + 1, out object? v)) return false;
                items.SetValue(v, i++);
            }
        }
        if (type.IsArray)
        {
            value = items;
            return true;
        }
        var list = (IList)Activator.CreateInstance(type, count)!;
        foreach (object? item in items) list.Add(item);
        value = list;
        return true;
    }

    private static bool TryInteger(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (type == typeof(ulong))
        {
            if (!e.TryGetUInt64(out ulong u)) return false;
            value = u;
            return true;
        }
        if (!e.TryGetInt64(out long n)) return false;
        try
        {
            value = Convert.ChangeType(n, type, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    private static bool TryDouble(JsonElement e, out double value, bool single)
    {
        value = 0;
        if (e.ValueKind == JsonValueKind.Number)
        {
            // Parsed from the text, so a float written in its shortest form reads back to the same bits.
            string raw = e.GetRawText();
            if (single)
            {
                if (!NumberRules.TryParseFloat(raw, out float f)) return false;
                value = f;
                return true;
            }
            return double.TryParse(raw, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture,
                out value);
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "NaN": value = double.NaN; return true;
                case "Infinity": value = double.PositiveInfinity; return true;
                case "-Infinity": value = double.NegativeInfinity; return true;
            }
        }
        return false;
    }

    private static string Describe(Type t) => KindOf(t) switch
    {
        Kind.Integer or Kind.Enum => "whole number",
        Kind.Float or Kind.Double => "number",
        Kind.Bool => "true/false",
        Kind.String => "string",
        Kind.Array or Kind.List => "array",
        _ => "object",
    };
}
