using System;
using System.Collections.Generic;
using System.Text;
using Engine.Core;
using Engine.Storage;

namespace Game.Foundation;

/// <summary>
/// The text table by language: read once per run from the CSV text resource "Localization" (row 0: the key heading,
/// then one language name per column; every further row: a key and its text per language), and looked up by
/// <see cref="GetString"/> with English as the fallback for empty cells and unknown languages.
/// </summary>
public static class Localization
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public string DefaultLanguage = "English";
        public SortedDictionary<string, LocalizationData> localizationMap = new(StringComparer.Ordinal);
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The answer for a key the table does not hold.</summary>
    public const string KeyNotFound = "Key not found";

    /// <summary>Name of the text resource the table is read from.</summary>
    public const string ResourceName = "Localization";

    /// <summary>The fallback language, "English" once initialised.</summary>
    public static string DefaultLanguage
    {
        get => S.DefaultLanguage;
        set => S.DefaultLanguage = value;
    }

    /// <summary>Language name → its texts, ordered by name.</summary>
    public static SortedDictionary<string, LocalizationData> localizationMap
    {
        get => S.localizationMap;
        set => S.localizationMap = value;
    }

    /// <summary>The texts of one language.</summary>
    public sealed class LocalizationData
    {
        /// <summary>Key → text, ordered by key.</summary>
        public readonly SortedDictionary<string, string> localizationData = new(StringComparer.Ordinal);

        /// <summary>The text of <paramref name="key"/>, or null when absent.</summary>
        public string? this[string key] => localizationData.TryGetValue(key, out string? text) ? text : null;

        /// <summary>Adds a key; false when it exists already (the first text stays).</summary>
        public bool AddItem(string key, string value) => localizationData.TryAdd(key, value);

        /// <summary>Removes a key; true when it is gone afterwards.</summary>
        public bool RemoveItem(string key)
        {
            localizationData.Remove(key);
            return !localizationData.ContainsKey(key);
        }

        public void Clear() => localizationData.Clear();
    }

    /// <summary>Builds the table from the text resource; a missing resource leaves it empty.</summary>
    public static void Initialize()
    {
        DefaultLanguage = "English";
        localizationMap = new SortedDictionary<string, LocalizationData>(StringComparer.Ordinal);

        TextAssets.AddAssembly(typeof(Localization).Assembly);
        if (!TextAssets.TryGetBytes(ResourceName, out byte[] bytes)) return;
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8)) span = span.Slice(3);
        Parse(Encoding.UTF8.GetString(span));
    }

    /// <summary>Fills the table from CSV text: one language per heading, then each row's cells under its key.</summary>
    public static void Parse(string p)
    {
        var sheet = new CsvSheet(p);
        if (sheet.Count == 0) return;

        CsvRow headings = sheet[0];
        foreach (string language in headings) localizationMap.TryAdd(language, new LocalizationData());

        for (int r = 1; r < sheet.Count; r++)
        {
            CsvRow row = sheet[r];
            if (row.Count == 0) continue; // a line that was one unclosed quoted cell
            string key = row[0];
            // Cells past the last heading have no language and are left out.
            int last = Math.Min(row.Count, headings.Count);
            for (int c = 1; c < last; c++) localizationMap[headings[c]].AddItem(key, row[c]);
        }
    }

    /// <summary>
    /// The text of <paramref name="key"/> in <paramref name="language"/>, "{0}" turned into a line break. An empty cell
    /// or a language the table lacks is served in English; a key missing from a language the table has gives
    /// <see cref="KeyNotFound"/>.
    /// </summary>
    public static string GetString(string? language, string key) => Format(Choose(language, key), "\n");

    /// <summary>The same lookup with <paramref name="format"/> put in place of "{0}".</summary>
    public static string GetNotif(string? language, string key, string format) => Format(Choose(language, key), format);

    private static string? Choose(string? language, string key)
    {
        if (language is not null && localizationMap.TryGetValue(language, out LocalizationData? data))
        {
            string? text = data[key];
            if (text is null) return null;
            if (text.Length > 0) return text;
        }
        return localizationMap.TryGetValue("English", out LocalizationData? english) ? english[key] : null;
    }

    /// <summary>
    /// A text as a composite format with one argument: "{0}" becomes <paramref name="argument"/> and doubled braces
    /// become one. Any other brace is shown as it is, so a stray brace in a text never breaks the lookup.
    /// </summary>
    internal static string Format(string? text, string argument)
    {
        if (text is null) return KeyNotFound;
        if (text.IndexOf('{') < 0 && text.IndexOf('}') < 0) return text;

        var result = new StringBuilder(text.Length + argument.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool hasNext = i + 1 < text.Length;
            if (c == '{' && hasNext && text[i + 1] == '{') { result.Append('{'); i++; }
            else if (c == '}' && hasNext && text[i + 1] == '}') { result.Append('}'); i++; }
            else if (c == '{' && i + 2 < text.Length && text[i + 1] == '0' && text[i + 2] == '}') { result.Append(argument); i += 2; }
            else result.Append(c);
        }
        return result.ToString();
    }
}
