using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Storage;

namespace Game.Career;

/// <summary>
/// The victory celebrations of the online dressing room. This build has only the ownership record the backend sync
/// merges, kept as the JSON preference "VictoriasAnim"; the selector items come with the dressing room.
/// </summary>
public class VictoriaVestuario : Behaviour
{
    /// <summary>Preference key of the ownership record.</summary>
    public const string VictoriasAdquisitionKey = "VictoriasAnim";

    /// <summary>Owned celebrations; celebration 0 is owned from the start.</summary>
    [Serializable]
    public sealed class VictoriasAdquisitions
    {
        public List<int> idsUnlocked = new() { 0 };
        public int idSelected;
    }

    private sealed class Statics
    {
        public VictoriasAdquisitions? record;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The record, read from "VictoriasAnim" on first use; a damaged text is logged and the defaults kept.</summary>
    public static VictoriasAdquisitions myVictoriasAdquisitions
    {
        get => S.record ??= OwnershipRecord.Load<VictoriasAdquisitions>(VictoriasAdquisitionKey);
        set => S.record = value;
    }

    /// <summary>Writes the record back to "VictoriasAnim".</summary>
    public static void SaveVictoriasAnimStatic() => Prefs.SetString(VictoriasAdquisitionKey, JsonRecords.ToJson(myVictoriasAdquisitions));
}
