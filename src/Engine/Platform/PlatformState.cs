using Engine.Storage;

namespace Engine.Platform;

/// <summary>Clears the class-wide state of storage and platform facts; the engine's reset calls it between tests.</summary>
internal static class PlatformState
{
    internal static void Reset()
    {
        Prefs.Reset();
        Config.Reset();
        AppFolder.Reset();
        Files.BeforeRename = null;
        Device.Reset();
        PlatformInfo.Reset();
        DevFlag.Reset();
        Url.Reset();
        Engine.Net.Reachability.Reset();
        Engine.Services.ServiceHub.Reset();
    }
}
