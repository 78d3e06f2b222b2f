using Engine.Core;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>
/// The developer flag, off by default: the "developer" setting (settings file, FREEKICK_DEVELOPER or
/// "--set developer=true"). It gates cheats and debug keys.
/// </summary>
public static class DevFlag
{
    private sealed class Forced
    {
        public bool? forced;
    }

    private static Forced S => RunLocal<Forced>.Value;

    private static bool? forced
    {
        get => S.forced;
        set => S.forced = value;
    }

    public static bool Enabled
    {
        get => forced ?? Config.GetBool(ConfigKeys.Developer);
        set => forced = value;
    }
}
