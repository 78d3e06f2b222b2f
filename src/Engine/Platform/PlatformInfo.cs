using System;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Platform;

/// <summary>The runtime platforms the game can tell apart; only equality between them is used.</summary>
public enum RuntimePlatform
{
    Unknown,
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}

/// <summary>Which promotion list a platform reads.</summary>
public enum PromoPlatform
{
    Android,
    IPhone,
    Other,
}

/// <summary>
/// The running platform. Desktop Linux is the kit's platform group "linux" (8) inside the group "desktop" (2),
/// and reads the "other" promotion list.
/// </summary>
public static class PlatformInfo
{
    private sealed class Detected
    {
        public RuntimePlatform? current;
    }

    private static Detected S => RunLocal<Detected>.Value;

    /// <summary>The kit's platform group numbers used here.</summary>
    public const int KitGroupDesktop = 2;
    public const int KitGroupMobile = 3;
    public const int KitGroupWindows = 6;
    public const int KitGroupOsx = 7;
    public const int KitGroupLinux = 8;
    public const int KitGroupAndroid = 10;
    public const int KitGroupIos = 11;

    private static RuntimePlatform? current
    {
        get => S.current;
        set => S.current = value;
    }

    /// <summary>The running platform, detected from the operating system; settable for tests.</summary>
    public static RuntimePlatform Current
    {
        get => current ??= Detect();
        set => current = value;
    }

    /// <summary>True on the desktop players.</summary>
    public static bool IsDesktop => Current is RuntimePlatform.LinuxPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer;

    /// <summary>The kit's platform groups the running platform belongs to: its broad group first, then its own.</summary>
    public static int[] KitGroups => Current switch
    {
        RuntimePlatform.LinuxPlayer => new[] { KitGroupDesktop, KitGroupLinux },
        RuntimePlatform.WindowsPlayer => new[] { KitGroupDesktop, KitGroupWindows },
        RuntimePlatform.OSXPlayer => new[] { KitGroupDesktop, KitGroupOsx },
        RuntimePlatform.Android => new[] { KitGroupMobile, KitGroupAndroid },
        RuntimePlatform.IPhonePlayer => new[] { KitGroupMobile, KitGroupIos },
        _ => Array.Empty<int>(),
    };

    /// <summary>The promotion list the platform reads.</summary>
    public static PromoPlatform Promo => Current switch
    {
        RuntimePlatform.Android => PromoPlatform.Android,
        RuntimePlatform.IPhonePlayer => PromoPlatform.IPhone,
        _ => PromoPlatform.Other,
    };

    private static RuntimePlatform Detect()
    {
        if (OperatingSystem.IsAndroid()) return RuntimePlatform.Android;
        if (OperatingSystem.IsIOS()) return RuntimePlatform.IPhonePlayer;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) return RuntimePlatform.LinuxPlayer;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return RuntimePlatform.WindowsPlayer;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return RuntimePlatform.OSXPlayer;
        return RuntimePlatform.Unknown;
    }
}
