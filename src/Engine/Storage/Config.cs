using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Maths;

namespace Engine.Storage;

/// <summary>Names of the configuration values, with their defaults in <see cref="Config.Defaults"/>.</summary>
public static class ConfigKeys
{
    /// <summary>"local" (in-process stand-in services on loopback), "remote" (the configured servers) or "off".</summary>
    public const string OnlineMode = "online_mode";
    /// <summary>Room service address "host:port"; empty starts the in-process server.</summary>
    public const string RoomServer = "room_server";
    /// <summary>Application id the room client presents.</summary>
    public const string RoomAppId = "room_app_id";
    /// <summary>Game backend base address; empty starts the in-process backend.</summary>
    public const string BackendServer = "backend_server";
    /// <summary>Port of the room server a window starts (or finds) in "local" mode; 0 takes any free port.</summary>
    public const string LocalRoomPort = "local_room_port";
    /// <summary>Port of the backend a window starts (or finds) in "local" mode; 0 takes any free port.</summary>
    public const string LocalBackendPort = "local_backend_port";
    /// <summary>Seconds a backend request or a room operation may take before it fails.</summary>
    public const string OnlineTimeout = "online_timeout";
    /// <summary>Title id the backend client presents.</summary>
    public const string BackendTitleId = "backend_title_id";
    /// <summary>Base address of the cloud copy of the profile, ending in "/tolvenast/".</summary>
    public const string CloudServerUrl = "cloud_server_url";
    /// <summary>Host name of the network time server.</summary>
    public const string NtpHost = "ntp_host";
    /// <summary>UDP port of the network time server.</summary>
    public const string NtpPort = "ntp_port";
    /// <summary>Public web page fetched to probe the connection.</summary>
    public const string ProbeUrl = "probe_url";
    /// <summary>Time-out of the connection probe, in seconds.</summary>
    public const string ProbeTimeout = "probe_timeout";
    /// <summary>Privacy policy page.</summary>
    public const string PolicyUrl = "policy_url";
    /// <summary>Store page of the game, without the package id.</summary>
    public const string StorePageBase = "store_page_base";
    /// <summary>URL scheme of the app store, allowed by the URL opener besides https.</summary>
    public const string StoreScheme = "store_scheme";
    /// <summary>Package id of the game in the store.</summary>
    public const string PackageId = "package_id";
    /// <summary>App version; empty takes the entry assembly's informational version.</summary>
    public const string AppVersion = "app_version";
    /// <summary>Cross-promotion list addresses, by platform.</summary>
    public const string PromoListAndroid = "promo_list_android";
    public const string PromoListIos = "promo_list_ios";
    public const string PromoListWeb = "promo_list_web";
    /// <summary>Link of the promotion banner.</summary>
    public const string PromoBannerUrl = "promo_banner_url";
    /// <summary>Push service application id (8-4-4-4-12 lower-case hex).</summary>
    public const string PushAppId = "push_app_id";
    /// <summary>Measurement SDK key (26 lower-case letters and digits), kept out of the repository; empty leaves the service off.</summary>
    public const string MeasurementApiKey = "measurement_api_key";
    /// <summary>Ad network the host connects: "fake" (the stand-in interstitial drawn in the window) or "none".</summary>
    public const string AdNetwork = "ad_network";
    /// <summary>Ad service game id (7 digits).</summary>
    public const string AdsGameId = "ads_game_id";
    /// <summary>Scene the build starts with (the host's "--scene" option overrides it).</summary>
    public const string FirstScene = "first_scene";
    /// <summary>Scene the splash loads after its wait.</summary>
    public const string SplashNextScene = "splash_next_scene";
    /// <summary>Seconds the splash is shown.</summary>
    public const string SplashWait = "splash_wait";
    /// <summary>Library name of the game's classes in the profile file.</summary>
    public const string NrbfGameLibrary = "nrbf_game_library";
    /// <summary>Library name of the core classes (lists) in the profile file.</summary>
    public const string NrbfCoreLibrary = "nrbf_core_library";
    /// <summary>Developer flag: cheats and debug keys.</summary>
    public const string Developer = "developer";
}

/// <summary>
/// Build-specific settings. Each value comes from, in rising priority: the defaults below, the JSON object
/// in "settings.json" in the application folder, the environment variable "FREEKICK_&lt;KEY&gt;"
/// (key in upper case), and "--set key=value" on the command line. Values are kept as text and converted
/// invariantly; a value that does not convert gives the caller's default with a warning.
/// Secrets are never logged.
/// </summary>
public static class Config
{
    /// <summary>One run's settings file and command-line values.</summary>
    private sealed class Sources
    {
        public Dictionary<string, string>? fileValues;
        public readonly Dictionary<string, string> commandLine = new(StringComparer.Ordinal);
    }

    private static Sources S => RunLocal<Sources>.Value;

    /// <summary>Name of the settings file in the application folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Largest settings file read, in bytes.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>Prefix of the environment variables that override a setting.</summary>
    public const string EnvironmentPrefix = "FREEKICK_";

    /// <summary>The default of every known setting.</summary>
    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [ConfigKeys.OnlineMode] = "local",
        [ConfigKeys.RoomServer] = "",
        [ConfigKeys.RoomAppId] = "freekick-local",
        [ConfigKeys.BackendServer] = "",
        [ConfigKeys.BackendTitleId] = "FREEKICK",
        [ConfigKeys.LocalRoomPort] = "27635",
        [ConfigKeys.LocalBackendPort] = "27636",
        [ConfigKeys.OnlineTimeout] = "10",
        [ConfigKeys.CloudServerUrl] = "http://127.0.0.1/tolvenast/",
        [ConfigKeys.NtpHost] = "pool.ntp.org",
        [ConfigKeys.NtpPort] = "123",
        [ConfigKeys.ProbeUrl] = "https://example.com/",
        [ConfigKeys.ProbeTimeout] = "10",
        [ConfigKeys.PolicyUrl] = "https://example.com/privacy",
        [ConfigKeys.StorePageBase] = "https://store.example.com/store/apps/details?id=",
        [ConfigKeys.StoreScheme] = "market",
        [ConfigKeys.PackageId] = "com.freekick.game",
        [ConfigKeys.AppVersion] = "",
        [ConfigKeys.PromoListAndroid] = "http://127.0.0.1/moregames.xml",
        [ConfigKeys.PromoListIos] = "http://127.0.0.1/moregames.xml",
        [ConfigKeys.PromoListWeb] = "http://127.0.0.1/moregames.xml",
        [ConfigKeys.PromoBannerUrl] = "https://example.com/promo",
        [ConfigKeys.PushAppId] = "00000000-0000-0000-0000-000000000000",
        [ConfigKeys.MeasurementApiKey] = "",
        [ConfigKeys.AdNetwork] = "fake",
        [ConfigKeys.AdsGameId] = "0000000",
        [ConfigKeys.FirstScene] = "Splash",
        [ConfigKeys.SplashNextScene] = "GDPR",
        [ConfigKeys.SplashWait] = "2",
        [ConfigKeys.NrbfGameLibrary] = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null",
        [ConfigKeys.NrbfCoreLibrary] = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089",
        [ConfigKeys.Developer] = "false",
    };

    private static Dictionary<string, string>? fileValues
    {
        get => S.fileValues;
        set => S.fileValues = value;
    }

    private static Dictionary<string, string> commandLine => S.commandLine;

    /// <summary>Re-reads "settings.json" (also done on first use). A bad file is logged and ignored.</summary>
    public static void Load()
    {
        fileValues = ReadFile(AppFolder.File(FileName));
    }

    /// <summary>Takes every "--set key=value" pair of the command line; other arguments are left alone.</summary>
    public static void ApplyCommandLine(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string? pair = null;
            if (args[i] == "--set" && i + 1 < args.Count) pair = args[++i];
            else if (args[i].StartsWith("--set=", StringComparison.Ordinal)) pair = args[i].Substring(6);
            if (pair is null) continue;

            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                Log.Warning("Ignored --set without key=value: " + pair);
                continue;
            }
            commandLine[pair.Substring(0, eq).Trim()] = pair.Substring(eq + 1);
        }
    }

    /// <summary>Sets a value above every other source, as "--set" does.</summary>
    public static void Set(string key, string value) => commandLine[key] = value;

    /// <summary>
    /// The text of a setting: command line, environment, file, then
    /// the default; <paramref name="fallback"/> when none has it.
    /// </summary>
    public static string GetString(string key, string fallback = "") => TryGetText(key, out string text) ? text : fallback;

    public static int GetInt(string key, int fallback = 0)
    {
        if (!TryGetText(key, out string text)) return fallback;
        if (NumberRules.TryParseInt(text, out int value)) return value;
        return Bad(key, "an integer", Defaults.TryGetValue(key, out string? d) && NumberRules.TryParseInt(d, out int dv) ? dv : fallback);
    }

    public static float GetFloat(string key, float fallback = 0f)
    {
        if (!TryGetText(key, out string text)) return fallback;
        if (NumberRules.TryParseFloat(text, out float value)) return value;
        return Bad(key, "a number", Defaults.TryGetValue(key, out string? d) && NumberRules.TryParseFloat(d, out float dv) ? dv : fallback);
    }

    /// <summary>"true"/"false" in any case, or "1"/"0".</summary>
    public static bool GetBool(string key, bool fallback = false)
    {
        if (!TryGetText(key, out string text)) return fallback;
        if (TryParseBool(text, out bool value)) return value;
        return Bad(key, "true or false", Defaults.TryGetValue(key, out string? d) && TryParseBool(d, out bool dv) ? dv : fallback);
    }

    private static bool TryGetText(string key, out string text)
    {
        if (commandLine.TryGetValue(key, out string? v)) { text = v; return true; }
        string? env = Environment.GetEnvironmentVariable(EnvironmentPrefix + key.ToUpperInvariant());
        if (env is not null) { text = env; return true; }
        fileValues ??= ReadFile(AppFolder.File(FileName));
        if (fileValues.TryGetValue(key, out v) || Defaults.TryGetValue(key, out v)) { text = v; return true; }
        text = "";
        return false;
    }

    private static bool TryParseBool(string text, out bool value)
    {
        string t = text.Trim();
        if (t == "1" || t.Equals("true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        if (t == "0" || t.Equals("false", StringComparison.OrdinalIgnoreCase)) { value = false; return true; }
        value = false;
        return false;
    }

    private static T Bad<T>(string key, string expected, T used)
    {
        Log.Warning("Setting \"" + key + "\" is not " + expected + "; using " + Convert.ToString(used, CultureInfo.InvariantCulture));
        return used;
    }

    private static Dictionary<string, string> ReadFile(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        FileRead read = Files.ReadCapped(path, MaxFileBytes, out byte[] bytes);
        if (read == FileRead.TooLarge) Log.Error("Settings file " + path + " is over " + MaxFileBytes + " bytes; using the defaults");
        if (read != FileRead.Read) return values;
        try
        {
            using var doc = JsonDocument.Parse(bytes,
                new JsonDocumentOptions { MaxDepth = 4, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Settings file " + path + " is not a JSON object; using the defaults");
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString() ?? ""; break;
                    case JsonValueKind.Number: values[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True: values[p.Name] = "true"; break;
                    case JsonValueKind.False: values[p.Name] = "false"; break;
                    default: Log.Warning("Setting \"" + p.Name + "\" in " + path + " is not a plain value; ignored"); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a name or string that is no text (invalid UTF-8, a lone surrogate escape).
            values.Clear();
            Log.Error("Settings file " + path + " is damaged (" + e.Message + "); using the defaults");
        }
        return values;
    }
}
