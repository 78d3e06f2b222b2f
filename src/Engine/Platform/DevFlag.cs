using Engine.Storage;

namespace Engine.Platform;

/// <summary>
/// The developer flag, off by default: the "developer" setting (settings file, FREEKICK_DEVELOPER or
/// "--set developer=true"). It gates cheats and debug keys.
/// </summary>
public static class DevFlag
{
    private static bool? forced;

    public static bool Enabled
    {
        get => forced ?? Config.GetBool(ConfigKeys.Developer);
        set => forced = value;
    }

    internal static void Reset() => forced = null;
}
