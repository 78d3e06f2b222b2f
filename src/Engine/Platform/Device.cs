using System;
using System.Collections.Generic;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Core;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>
/// Facts about the device: its UI language (as one of the 43 language names or "Unknown"), a lasting device id,
/// and its model. The language is read once at start-up, before <see cref="PinInvariantCulture"/> pins the culture.
/// </summary>
public static class Device
{
    /// <summary>One run's language and device id.</summary>
    private sealed class Identity
    {
        public string? language;
        public string? deviceId;
        public string? deviceIdOverride;
    }

    private static Identity S => RunLocal<Identity>.Value;

    /// <summary>Name of the file in the application folder that keeps the device id.</summary>
    public const string DeviceIdFile = "device-id";

    /// <summary>The language name used when the device names no language, or one outside the list.</summary>
    public const string UnknownLanguage = "Unknown";

    /// <summary>The language names, one per device language, in their usual order.</summary>
    public static readonly IReadOnlyList<string> LanguageNames = new[]
    {
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch",
        "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic",
        "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese",
        "Romanian", "Russian", "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish",
        "Ukrainian", "Vietnamese", "ChineseSimplified", "ChineseTraditional", "Hindi",
    };

    private static readonly Dictionary<string, string> byIsoCode = new(StringComparer.Ordinal)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["zh"] = "Chinese", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch",
        ["en"] = "English", ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French",
        ["de"] = "German", ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hu"] = "Hungarian",
        ["is"] = "Icelandic", ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese",
        ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["no"] = "Norwegian", ["nb"] = "Norwegian",
        ["nn"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian",
        ["sh"] = "SerboCroatian", ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian",
        ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai",
        ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["hi"] = "Hindi",
    };

    private static string? language
    {
        get => S.language;
        set => S.language = value;
    }

    private static string? deviceId
    {
        get => S.deviceId;
        set => S.deviceId = value;
    }

    private static string? deviceIdOverride
    {
        get => S.deviceIdOverride;
        set => S.deviceIdOverride = value;
    }

    /// <summary>
    /// The device's UI language name, read on first use from the UI culture, else from LC_ALL, LC_MESSAGES or LANG
    /// (so it still works when globalisation runs in invariant mode). Settable for tests.
    /// </summary>
    public static string Language
    {
        get => language ??= ReadLanguage();
        set => language = value;
    }

    /// <summary>
    /// Reads the device language, then sets the current culture (not the UI culture) to the invariant culture,
    /// so every number and date the game formats or parses is culture-neutral. Called once at start-up.
    /// </summary>
    public static void PinInvariantCulture()
    {
        _ = Language;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
    }

    /// <summary>
    /// The language name of a culture or locale name ("pt-BR", "zh-Hant-TW", "de_DE.UTF-8"); "Unknown" for none.
    /// Chinese with the simplified script or a mainland or Singapore region is ChineseSimplified, with the traditional
    /// script or a Taiwan, Hong Kong or Macao region ChineseTraditional, and plain Chinese otherwise.
    /// </summary>
    public static string LanguageFromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return UnknownLanguage;
        string name = locale.Trim();
        int cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) name = name.Substring(0, cut);
        if (name.Length == 0 || name == "C" || name == "POSIX") return UnknownLanguage;

        string[] parts = name.Replace('_', '-').ToLowerInvariant().Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || !byIsoCode.TryGetValue(parts[0], out string? found)) return UnknownLanguage;
        if (found != "Chinese") return found;

        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i])
            {
                case "hans" or "cn" or "sg": return "ChineseSimplified";
                case "hant" or "tw" or "hk" or "mo": return "ChineseTraditional";
            }
        }
        return found;
    }

    private static string ReadLanguage()
    {
        string ui = CultureInfo.CurrentUICulture.Name;
        if (!string.IsNullOrEmpty(ui)) return LanguageFromLocale(ui);

        // Invariant-globalisation mode hides the locale from the culture; the environment still has it.
        foreach (string variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value)) return LanguageFromLocale(value);
        }
        return UnknownLanguage;
    }

    /// <summary>
    /// A lasting id of this device: a GUID kept in the application folder, made on first use.
    /// <see cref="OverrideDeviceId"/> (the "--device-id" option) replaces it for this run, so two local
    /// instances can be two players.
    /// </summary>
    public static string DeviceId => deviceIdOverride ?? (deviceId ??= LoadOrCreateDeviceId());

    /// <summary>
    /// Uses <paramref name="id"/> as the device id for this run; null goes back to the stored one. An id must be
    /// 1 to 64 letters, digits, '-' or '_'; another value is refused with a warning.
    /// </summary>
    public static bool OverrideDeviceId(string? id)
    {
        if (id is null)
        {
            deviceIdOverride = null;
            return true;
        }
        if (!IsValidDeviceId(id))
        {
            Log.Warning("Device id override refused: it must be 1 to 64 letters, digits, '-' or '_'");
            return false;
        }
        deviceIdOverride = id;
        return true;
    }

    /// <summary>True for 1 to 64 ASCII letters, digits, '-' or '_'.</summary>
    public static bool IsValidDeviceId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 64) return false;
        foreach (char c in id)
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_')) return false;
        return true;
    }

    /// <summary>The device model: the operating system and the machine name.</summary>
    public static string Model => RuntimeInformation.OSDescription + " (" + Environment.MachineName + ")";

    private static string LoadOrCreateDeviceId()
    {
        string path = AppFolder.File(DeviceIdFile);
        // An id is 36 characters; a larger file is damaged and is not read.
        FileRead read = Files.ReadCapped(path, 1024, out byte[] bytes);
        if (read is FileRead.Read or FileRead.TooLarge)
        {
            string text = Encoding.UTF8.GetString(bytes).Trim();
            if (Guid.TryParseExact(text, "D", out Guid stored)) return stored.ToString("D");
            string? kept = Files.KeepAside(path, Files.BadSuffix());
            Log.Error("Device id file " + path + " is damaged; kept aside as " + (kept ?? "(could not keep)") + ", making a new id");
        }

        string id = Guid.NewGuid().ToString("D");
        if (!Files.WriteAtomic(path, Encoding.UTF8.GetBytes(id + "\n")))
            Log.Warning("Device id could not be stored; this run uses a new one");
        return id;
    }
}
