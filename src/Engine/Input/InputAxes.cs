using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The table of named axes and buttons. The engine ships one as data (<c>InputAxes.json</c>, embedded); a game may load its
/// own with <see cref="Load"/>. Each entry binds a name to keys (<c>positive</c>, <c>negative</c>, <c>altPositive</c>,
/// <c>altNegative</c>: key names as in <see cref="KeyCode"/>, pad buttons as <c>Joystick1Button0</c> and so on), to a pad axis
/// (<c>axis</c> 0–7 of <c>joystick</c> 1 or 2, or 0 for any pad, with <c>deadZone</c> and <c>invert</c>), or to the mouse
/// (<c>mouse</c> 0 = x movement, 1 = y movement, 2 = wheel, times <c>sensitivity</c>). A name may have several entries.
/// </summary>
public static class InputAxes
{
    /// <summary>One run's axis table, read on first use.</summary>
    private sealed class Table
    {
        public Dictionary<string, List<Binding>>? table;
        public readonly List<string> names = new();
    }

    private static Table S => RunLocal<Table>.Value;

    /// <summary>Name of the engine's shipped table among the engine assembly's embedded resources.</summary>
    public const string ResourceName = "Engine.Input.InputAxes.json";

    /// <summary>Pad axis readings below this size count as 0 unless an entry says otherwise.</summary>
    public const float DefaultDeadZone = 0.19f;

    // Bounds a hostile or damaged table: far more than any game needs.
    private const int MaxEntries = 512;

    private static Dictionary<string, List<Binding>>? table
    {
        get => S.table;
        set => S.table = value;
    }

    private static List<string> names => S.names;

    internal enum SourceKind
    {
        Keys,
        PadAxis,
        Mouse,
    }

    internal sealed class Binding
    {
        public SourceKind Source;
        public KeyCode Positive, Negative, AltPositive, AltNegative;
        public int Pad;
        public int Axis;
        public float DeadZone = DefaultDeadZone;
        public float Sensitivity = 1f;
        public bool Invert;
    }

    /// <summary>The names in the table, in file order.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            EnsureLoaded();
            return names;
        }
    }

    /// <summary>
    /// Replaces the table with one read from JSON. A malformed table is logged and leaves the current one in place (false);
    /// a bad entry or key name inside a well-formed table is logged and skipped.
    /// </summary>
    public static bool Load(string json)
    {
        var parsed = Parse(json, out var order, out string? error);
        if (parsed is null)
        {
            Log.Error("Input: the axis table could not be read (" + error + "); the previous table stays");
            EnsureLoaded();
            return false;
        }
        table = parsed;
        names.Clear();
        names.AddRange(order);
        return true;
    }

    internal static List<Binding>? Find(string name)
    {
        EnsureLoaded();
        return table!.TryGetValue(name, out var list) ? list : null;
    }

    private static void EnsureLoaded()
    {
        if (table is not null) return;
        table = new Dictionary<string, List<Binding>>(StringComparer.Ordinal);
        names.Clear();
        string? json = ReadShipped();
        if (json is null)
        {
            Log.Error("Input: the shipped axis table '" + ResourceName + "' is missing; no named axes");
            return;
        }
        var parsed = Parse(json, out var order, out string? error);
        if (parsed is null)
        {
            Log.Error("Input: the shipped axis table is damaged (" + error + "); no named axes");
            return;
        }
        table = parsed;
        names.AddRange(order);
    }

    private static string? ReadShipped()
    {
        using Stream? s = typeof(InputAxes).Assembly.GetManifestResourceStream(ResourceName);
        if (s is null) return null;
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }

    private static Dictionary<string, List<Binding>>? Parse(string? json, out List<string> order, out string? error)
    {
        order = new List<string>();
        error = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "empty";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(json,
                new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("axes", out var axes)
                || axes.ValueKind != JsonValueKind.Array)
            {
                error = "no 'axes' list";
                return null;
            }
            var result = new Dictionary<string, List<Binding>>(StringComparer.Ordinal);
            int index = 0;
            foreach (var entry in axes.EnumerateArray())
            {
                if (index++ >= MaxEntries)
                {
                    Log.Warning("Input: the axis table has more than " + MaxEntries.ToString(CultureInfo.InvariantCulture)
                        + " entries; the rest are ignored");
                    break;
                }
                var b = ReadEntry(entry, index, out string? name);
                if (b is null || name is null) continue;
                if (!result.TryGetValue(name, out var list))
                {
                    list = new List<Binding>();
                    result[name] = list;
                    order.Add(name);
                }
                list.Add(b);
            }
            return result;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static Binding? ReadEntry(JsonElement e, int index, out string? name)
    {
        name = null;
        string where = "entry " + index.ToString(CultureInfo.InvariantCulture);
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String
            || string.IsNullOrEmpty(n.GetString()))
        {
            Log.Warning("Input: axis table " + where + " has no name; skipped");
            return null;
        }
        name = n.GetString()!;
        where = "'" + name + "'";
        var b = new Binding();
        if (e.TryGetProperty("axis", out var axis))
        {
            b.Source = SourceKind.PadAxis;
            b.Axis = ReadInt(axis, 0, InputFeed.PadAxisCount - 1, where + " axis", -1);
            b.Pad = e.TryGetProperty("joystick", out var pad) ? ReadInt(pad, 0, InputFeed.PadCount, where + " joystick", -1) : 0;
            if (b.Axis < 0 || b.Pad < 0) return null;
            if (e.TryGetProperty("deadZone", out var dz)) b.DeadZone = ReadFloat(dz, 0f, 1f, where + " deadZone", DefaultDeadZone);
        }
        else if (e.TryGetProperty("mouse", out var mouse))
        {
            b.Source = SourceKind.Mouse;
            b.Axis = ReadInt(mouse, 0, 2, where + " mouse", -1);
            if (b.Axis < 0) return null;
            b.Sensitivity = e.TryGetProperty("sensitivity", out var s) ? ReadFloat(s, -1000f, 1000f, where + " sensitivity", 1f) : 1f;
        }
        else
        {
            b.Source = SourceKind.Keys;
            b.Positive = ReadKey(e, "positive", where);
            b.Negative = ReadKey(e, "negative", where);
            b.AltPositive = ReadKey(e, "altPositive", where);
            b.AltNegative = ReadKey(e, "altNegative", where);
        }
        if (e.TryGetProperty("invert", out var inv)) b.Invert = inv.ValueKind == JsonValueKind.True;
        return b;
    }

    private static KeyCode ReadKey(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v)) return KeyCode.None;
        string? text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        // Only names count: a number would parse as an enum value too.
        if (!string.IsNullOrEmpty(text) && char.IsLetter(text[0]) && Enum.TryParse<KeyCode>(text, ignoreCase: false, out var key)
            && Enum.IsDefined(key))
            return key;
        Log.Warning("Input: " + where + " " + field + " names no key ('" + v.ToString() + "'); left unbound");
        return KeyCode.None;
    }

    private static int ReadInt(JsonElement v, int min, int max, string what, int fallback)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i >= min && i <= max) return i;
        Log.Warning("Input: axis table " + what + " is not a whole number in " + min.ToString(CultureInfo.InvariantCulture) + ".."
            + max.ToString(CultureInfo.InvariantCulture) + "; entry skipped");
        return fallback;
    }

    private static float ReadFloat(JsonElement v, float min, float max, string what, float fallback)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && f >= min && f <= max) return f;
        Log.Warning("Input: axis table " + what + " is out of range; default used");
        return fallback;
    }
}
