using System.Reflection;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>The application's version and store identity.</summary>
public static class AppInfo
{
    /// <summary>
    /// The app version: the "app_version" setting when set, else the entry assembly's informational version
    /// (without a "+commit" suffix), else its version, else "1.0".
    /// </summary>
    public static string Version
    {
        get
        {
            string configured = Config.GetString(ConfigKeys.AppVersion);
            if (!string.IsNullOrWhiteSpace(configured)) return configured.Trim();

            Assembly? entry = Assembly.GetEntryAssembly();
            string? info = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(info))
            {
                int plus = info.IndexOf('+', System.StringComparison.Ordinal);
                return plus > 0 ? info.Substring(0, plus) : info;
            }
            return entry?.GetName().Version?.ToString() ?? "1.0";
        }
    }

    /// <summary>The game's package id in the store ("package_id" setting).</summary>
    public static string PackageId => Config.GetString(ConfigKeys.PackageId);

    /// <summary>The game's page in the store: the "store_page_base" setting followed by the package id.</summary>
    public static string StorePageUrl => Config.GetString(ConfigKeys.StorePageBase) + PackageId;
}
