using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Platform;

namespace Game.Match;

/// <summary>Which platform groups the running platform belongs to, by the settings object's group table.</summary>
public class KdPlatform : Behaviour
{
    public enum platformGroups
    {
        unknown = 0,
        editor = 1,
        desktop = 2,
        mobile = 3,
        web = 4,
        console = 5,
        windows = 6,
        osx = 7,
        linux = 8,
        wsa = 9,
        android = 10,
        ios = 11,
        wp8 = 12,
        ps = 13,
        psp = 14,
        samsungTv = 15,
        tizen = 16,
        wiiU = 17,
        xbox = 18,
        maxGroups = 19,
    }

    /// <summary>Which runtime platforms make up a platform group.</summary>
    [Serializable]
    public sealed class KdPlatformGroupsProperties
    {
        public platformGroups group = platformGroups.unknown;
        public RuntimePlatform[] platforms = Array.Empty<RuntimePlatform>();
    }

    /// <summary>The input types allowed for some platform groups or runtime platforms; the first one is the fallback.</summary>
    [Serializable]
    public sealed class KdPlatformInput
    {
        public platformGroups[] groups = Array.Empty<platformGroups>();
        public RuntimePlatform[] platforms = Array.Empty<RuntimePlatform>();
        public KdInput.inputTypes[] inputTypes = Array.Empty<KdInput.inputTypes>();
    }

    /// <summary>The engine's runtime platform of the running device.</summary>
    public static RuntimePlatform GetCurrentPlatform() => PlatformInfo.Current;

    /// <summary>
    /// The group of every record of the settings' group table that contains the running platform, in table order;
    /// none without the settings object, without a table or when no record matches.
    /// </summary>
    public static platformGroups[]? GetCurrentPlatformGroups()
    {
        if (KdSettings.Instance is not { } settings || !settings || settings.platformGroups.Length == 0) return null;
        var platform = GetCurrentPlatform();
        List<platformGroups>? groups = null;
        foreach (var record in settings.platformGroups)
        {
            if (record is null || Array.IndexOf(record.platforms, platform) < 0) continue;
            (groups ??= new List<platformGroups>()).Add(record.group);
        }
        return groups?.ToArray();
    }
}

/// <summary>Deactivates its object, each time it is enabled, on the listed platform groups and platforms.</summary>
public class KdPlatformDisabler : Behaviour
{
    public KdPlatform.platformGroups[] disableForPlatformGroups = Array.Empty<KdPlatform.platformGroups>();
    public RuntimePlatform[] disableForPlatforms = Array.Empty<RuntimePlatform>();

    protected override void OnEnable()
    {
        KdSpawnPersistentObjects.SpawnTemplates();
        if (KdSettings.Instance is not { } settings || !settings) return;
        var groups = KdPlatform.GetCurrentPlatformGroups();
        if (groups is not null)
        {
            foreach (var group in disableForPlatformGroups)
            {
                if (Array.IndexOf(groups, group) < 0) continue;
                gameObject.SetActive(false);
                return;
            }
        }
        if (Array.IndexOf(disableForPlatforms, KdPlatform.GetCurrentPlatform()) >= 0) gameObject.SetActive(false);
    }
}

/// <summary>An empty settings class.</summary>
public class KdEditorSettings
{
}
