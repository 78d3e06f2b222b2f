using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Storage;

namespace Game.Career;

/// <summary>
/// The premium kits of the online dressing room. This build has only the ownership record the backend sync merges:
/// owned kit ids and the worn one, kept as the JSON preference "Premium". The selector items come with the dressing
/// room's premium tab.
/// </summary>
public class PremiumVestuario : Behaviour
{
    /// <summary>Preference key of the ownership record.</summary>
    public const string PremiumAdquisitionKey = "Premium";

    /// <summary>Owned premium kits; kit 0, the national team's own, is owned from the start.</summary>
    [Serializable]
    public sealed class PremiumAdquisitions
    {
        public List<int> idsUnlocked = new() { 0 };
        public int idSelected;
    }

    private sealed class Statics
    {
        public PremiumAdquisitions? record;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The record, read from "Premium" on first use; a damaged text is logged and the defaults kept (the text stays
    /// stored).</summary>
    public static PremiumAdquisitions myPremiumAdquisitions
    {
        get => S.record ??= OwnershipRecord.Load<PremiumAdquisitions>(PremiumAdquisitionKey);
        set => S.record = value;
    }

    /// <summary>Writes the record back to "Premium".</summary>
    public static void SavePremiumStatic() => Prefs.SetString(PremiumAdquisitionKey, JsonRecords.ToJson(myPremiumAdquisitions));
}

/// <summary>Reading an ownership record from its preference: a missing key gives the defaults, a damaged one too, logged.</summary>
internal static class OwnershipRecord
{
    public static T Load<T>(string key) where T : new()
    {
        var record = new T();
        string text = Prefs.GetString(key);
        if (text.Length == 0) return record;
        if (!JsonRecords.TryOverwrite(text, ref record, out string? error))
        {
            Log.Error("Preference \"" + key + "\" is unreadable (" + error + "); using the defaults");
            return new T();
        }
        return record;
    }
}
