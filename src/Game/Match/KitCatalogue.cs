using System;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>The look-ups the kit's catalogues share: ids matched ignoring case, and random picks of 10 tries then a scan.</summary>
internal static class KitCatalogue
{
    /// <summary>Random picks before the scan in order.</summary>
    public const int RandomTries = 10;

    /// <summary>Equal ids ignoring letter case; an empty or missing <paramref name="other"/> matches nothing.</summary>
    public static bool SameId(string id, string? other) =>
        !string.IsNullOrEmpty(other) && string.Equals(id, other, StringComparison.OrdinalIgnoreCase);

    /// <summary>The first entry whose non-empty id equals <paramref name="id"/> ignoring case; none for an empty id.</summary>
    public static T? Find<T>(T[] entries, string? id) where T : class
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var entry in entries)
            if (entry is not null && SameId(IdOf(entry), id)) return entry;
        return null;
    }

    /// <summary>One error line naming the id and the catalogue; the caller then answers as its rule says.</summary>
    public static T? Unknown<T>(string catalogue, string id) where T : class
    {
        Log.Error("The kit's " + catalogue + " catalogue has no id \"" + id + "\"");
        return null;
    }

    /// <summary>Up to 10 uniform picks of an existing entry that passes <paramref name="accept"/>, then the first such in order.</summary>
    public static T? Random<T>(T[] entries, Func<T, bool> accept) where T : class
    {
        if (entries.Length == 0) return null;
        for (int i = 0; i < RandomTries; i++)
        {
            var pick = entries[Rng.Range(0, entries.Length)];
            if (pick is not null && accept(pick)) return pick;
        }
        foreach (var entry in entries)
            if (entry is not null && accept(entry)) return entry;
        return null;
    }

    private static string IdOf(object entry) => entry switch
    {
        KdResourceManager.KdResource r => r.id,
        KdSceneManager.KdSceneResource s => s.id,
        KdFormation f => f.id,
        string text => text,
        _ => "",
    };
}
