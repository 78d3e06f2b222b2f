using System;
using Engine.Platform;

namespace Game.Match;

// The input types each platform allows.
public partial class KdSettings
{
    /// <summary>
    /// <paramref name="inputType"/> when the running platform's input record allows it (or there is no record), else
    /// the record's first input type.
    /// </summary>
    public KdInput.inputTypes GetValidPlayerInput(KdInput.inputTypes inputType)
    {
        if (platformInputs.Length == 0) return inputType;
        var record = GetPlatformGroupInput(KdPlatform.GetCurrentPlatformGroups()) ?? GetPlatformInput(KdPlatform.GetCurrentPlatform());
        if (record is null) return inputType;
        return Array.IndexOf(record.inputTypes, inputType) >= 0 ? inputType : record.inputTypes[0];
    }

    /// <summary>The first input record with groups and input types that names one of <paramref name="groups"/>.</summary>
    public KdPlatform.KdPlatformInput? GetPlatformGroupInput(KdPlatform.platformGroups[]? groups)
    {
        if (platformInputs.Length == 0 || groups is not { Length: > 0 }) return null;
        foreach (var record in platformInputs)
        {
            if (record is null || record.groups.Length == 0 || record.inputTypes.Length == 0) continue;
            foreach (var group in record.groups)
                if (Array.IndexOf(groups, group) >= 0) return record;
        }
        return null;
    }

    /// <summary>The first input record with platforms and input types that names <paramref name="platform"/>.</summary>
    public KdPlatform.KdPlatformInput? GetPlatformInput(RuntimePlatform platform)
    {
        foreach (var record in platformInputs)
        {
            if (record is null || record.platforms.Length == 0 || record.inputTypes.Length == 0) continue;
            if (Array.IndexOf(record.platforms, platform) >= 0) return record;
        }
        return null;
    }

    /// <summary>The input types allowed on the running platform (its group's record first, else its own), or none.</summary>
    public KdInput.inputTypes[]? GetPlatformInputTypes() =>
        (GetPlatformGroupInput(KdPlatform.GetCurrentPlatformGroups()) ?? GetPlatformInput(KdPlatform.GetCurrentPlatform()))?.inputTypes;
}
