using System;
using System.Buffers;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Maths;

namespace Engine.Storage;

/// <summary>
/// Preferences in one JSON file, rewritten whole and atomically on save:
/// {"ints":{"GDPR":1},"floats":{"volume":0.5},"strings":{"CurrentLanguage":"English"}}.
/// Floats are written as the shortest text that reads back to the same bits; NaN and infinities, which JSON
/// numbers cannot hold, as a string of their bits ("0x7FC00000").
/// A file that cannot be read is kept aside as "prefs.json.bad-&lt;utc time&gt;"; the store then reads the backup of the last
/// good save ("prefs.json.bak"), else starts empty.
/// </summary>
public sealed class FilePrefsStore : DictionaryPrefsStore
{
    /// <summary>Name of the file in the application folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Largest file read, in bytes: far above what the game stores, so a larger one is damaged.</summary>
    public const int MaxBytes = 1 << 20;

    public FilePrefsStore(string path)
    {
        FilePath = path;
        Load();
    }

    /// <summary>The store's file in the application folder.</summary>
    public static FilePrefsStore InAppFolder() => new(AppFolder.File(FileName));

    public string FilePath { get; }

    public override bool Save() => Files.WriteAtomic(FilePath, Encode(Values));

    private void Load()
    {
        FileRead read = Files.ReadCapped(FilePath, MaxBytes, out byte[] bytes);
        if (read is FileRead.Missing or FileRead.Failed) return;

        var skipped = new List<string>();
        string? error = read == FileRead.TooLarge ? "over " + MaxBytes + " bytes" : null;
        if (error is not null || !TryDecode(bytes, Values, skipped, out error))
        {
            Values.Clear();
            string kept = Files.KeepAside(FilePath, Files.BadSuffix()) ?? "(could not keep)";
            string damaged = "Preferences file " + FilePath + " is damaged (" + error + "); kept aside as " + kept;
            bool fromBackup = LoadBackup();
            Log.Error(damaged + (fromBackup ? ", read its backup" : ", starting empty"));
            return;
        }

        if (skipped.Count > 0)
        {
            // The good values are kept; a copy of the file keeps the bad ones for inspection before the next save replaces it.
            string? kept = Files.KeepAside(FilePath, Files.BadSuffix(), copy: true);
            Log.Warning("Preferences file " + FilePath + " has unreadable values (" + string.Join(", ", skipped)
                + "); they were dropped, a copy was kept as " + (kept ?? "(could not keep)"));
        }
    }

    /// <summary>Some values in the file's JSON form, keys in ordinal order: for keeping a copy of them aside.</summary>
    public static byte[] EncodeValues(IEnumerable<KeyValuePair<string, PrefValue>> values) =>
        Encode(new Dictionary<string, PrefValue>(values, StringComparer.Ordinal));

    /// <summary>
    /// Reads the backup the last good save left; the file is set back from it at once, so a run that ends before its
    /// first save still starts from it next time. False when there is no readable backup (the values stay empty).
    /// </summary>
    private bool LoadBackup()
    {
        string backup = FilePath + Files.BackupSuffix;
        byte[]? bytes = Files.ReadAllBytes(backup);
        if (bytes is null) return false;
        if (!TryDecode(bytes, Values, new List<string>(), out string? error))
        {
            Values.Clear();
            Log.Error("Preferences backup " + backup + " is damaged too (" + error + ")");
            return false;
        }
        Files.WriteAtomic(FilePath, bytes);
        return true;
    }

    internal static byte[] Encode(Dictionary<string, PrefValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(256 + keys.Count * 32);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            WriteSection(json, "ints", PrefKind.Int, keys, values);
            WriteSection(json, "floats", PrefKind.Float, keys, values);
            WriteSection(json, "strings", PrefKind.String, keys, values);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter json, string name, PrefKind kind, List<string> keys,
        Dictionary<string, PrefValue> values)
    {
        json.WriteStartObject(name);
        foreach (string key in keys)
        {
            PrefValue value = values[key];
            if (value.Kind != kind) continue;
            json.WritePropertyName(key);
            switch (kind)
            {
                case PrefKind.Int:
                    json.WriteNumberValue(value.IntValue);
                    break;
                case PrefKind.Float when float.IsFinite(value.FloatValue):
                    json.WriteRawValue(NumberRules.FloatRoundTripText(value.FloatValue), skipInputValidation: true);
                    break;
                case PrefKind.Float:
                    json.WriteStringValue("0x"
                        + BitConverter.SingleToUInt32Bits(value.FloatValue).ToString("X8", CultureInfo.InvariantCulture));
                    break;
                default:
                    json.WriteStringValue(value.Text);
                    break;
            }
        }
        json.WriteEndObject();
    }

    /// <summary>Reads the file's values; false when the text is not a preferences document at all.</summary>
    internal static bool TryDecode(byte[] bytes, Dictionary<string, PrefValue> into, List<string> skipped, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return false;
            }

            foreach (var section in doc.RootElement.EnumerateObject())
            {
                PrefKind? kind = section.Name switch
                {
                    "ints" => PrefKind.Int,
                    "floats" => PrefKind.Float,
                    "strings" => PrefKind.String,
                    _ => null,
                };
                if (kind is null) continue;
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    error = "\"" + section.Name + "\" is not an object";
                    return false;
                }

                foreach (var entry in section.Value.EnumerateObject())
                {
                    // A key that is no text (invalid UTF-8, a lone surrogate escape) cannot be looked up by anybody.
                    if (!TryText(entry, out string? key))
                    {
                        skipped.Add("(a key that is no text)");
                        continue;
                    }
                    if (TryReadValue(kind.Value, entry.Value, out PrefValue value)) into[key] = value;
                    else skipped.Add(key);
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a section name that is no text.
            error = e.Message;
            return false;
        }
    }

    private static bool TryText(JsonProperty entry, [NotNullWhen(true)] out string? name)
    {
        try
        {
            name = entry.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = null;
            return false;
        }
    }

    /// <summary>The string's text; false when it holds invalid UTF-8 or an unpaired surrogate escape, which no string can carry.</summary>
    private static bool TryText(JsonElement element, [NotNullWhen(true)] out string? text)
    {
        try
        {
            text = element.GetString();
            return text is not null;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }

    private static bool TryReadValue(PrefKind kind, JsonElement element, out PrefValue value)
    {
        value = default;
        switch (kind)
        {
            case PrefKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int i):
                value = PrefValue.Of(i);
                return true;
            case PrefKind.Float when element.ValueKind == JsonValueKind.Number
                && NumberRules.TryParseFloat(element.GetRawText(), out float f):
                value = PrefValue.Of(f);
                return true;
            case PrefKind.Float when element.ValueKind == JsonValueKind.String:
                if (!TryText(element, out string? text) || !text.StartsWith("0x", StringComparison.Ordinal)) return false;
                if (!uint.TryParse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
                    return false;
                value = PrefValue.Of(BitConverter.UInt32BitsToSingle(bits));
                return true;
            case PrefKind.String when element.ValueKind == JsonValueKind.String && TryText(element, out string? stored):
                value = PrefValue.Of(stored);
                return true;
            default:
                return false;
        }
    }
}
