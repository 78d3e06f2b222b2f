using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.WorldCup;

namespace Game.Career;

/// <summary>
/// A premium kit of the online dressing room, bought with diamonds and worn in the World Cup and online matches. The
/// ownership record (owned kit ids and the worn one) is the JSON preference "Premium"; kit 0, the country's own, is
/// owned from the start. The kits' textures are the World Cup store's <see cref="GameManager.equipacionPremium"/>.
/// </summary>
public class PremiumVestuario : CosmeticItem
{
    /// <summary>Preference key of the ownership record.</summary>
    public const string PremiumAdquisitionKey = "Premium";

    /// <summary>Price of a kit in diamonds.</summary>
    public const int precioPremium = 3000;

    /// <summary>Owned premium kits; kit 0, the national team's own, is owned from the start.</summary>
    [Serializable]
    public sealed class PremiumAdquisitions : ICosmeticOwnership
    {
        public List<int> idsUnlocked = new() { 0 };
        public int idSelected;

        List<int> ICosmeticOwnership.Owned => idsUnlocked ??= new List<int> { 0 };

        int ICosmeticOwnership.Selected
        {
            get => idSelected;
            set => idSelected = value;
        }
    }

    private sealed class Statics
    {
        public PremiumAdquisitions? record;
        public int idViewing;
        public bool needToSave;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The record, read from "Premium" on first use; a damaged text is logged and the defaults kept (the text stays
    /// stored).</summary>
    public static PremiumAdquisitions myPremiumAdquisitions
    {
        get => S.record ??= OwnershipRecord.Load<PremiumAdquisitions>(PremiumAdquisitionKey);
        set => S.record = value;
    }

    /// <summary>The kit on display.</summary>
    public static int idViewing
    {
        get => S.idViewing;
        set => S.idViewing = value;
    }

    public static bool needToSave
    {
        get => S.needToSave;
        set => S.needToSave = value;
    }

    /// <summary>Writes the record back to "Premium".</summary>
    public static void SavePremiumStatic() => Prefs.SetString(PremiumAdquisitionKey, JsonRecords.ToJson(myPremiumAdquisitions));

    /// <summary>The preview's shirt, pants and socks materials (the dressing room's model).</summary>
    public Material? CamisetaOnline, PantalonesOnline, CalcetinesOnline;

    protected override ICosmeticOwnership Record => myPremiumAdquisitions;

    protected override int Price => precioPremium;

    protected override int IdViewing
    {
        get => idViewing;
        set => idViewing = value;
    }

    protected override bool NeedToSave
    {
        get => needToSave;
        set => needToSave = value;
    }

    protected override void Store() => SavePremiumStatic();

    protected override void OnDisable()
    {
        if (!Worn) return;
        Preview();
        idViewing = id;
    }

    /// <summary>The screen's close: stores the worn kit when it changed.</summary>
    public void SavePremium() => Save();

    /// <summary>Kit <paramref name="kit"/> of the World Cup store, or none outside it.</summary>
    public static EquipacionPremium? Kit(int kit)
    {
        EquipacionPremium[] kits = GameManager.Instance.equipacionPremium;
        return kit >= 0 && kit < kits.Length ? kits[kit] : null;
    }

    protected override void Preview()
    {
        // Kit 0 has no textures until the World Cup gives it the country's: the preview keeps what it wears.
        if (Kit(id) is not { Camiseta: not null } kit) return;
        if (CamisetaOnline is not null) CamisetaOnline.mainTexture = kit.Camiseta;
        if (PantalonesOnline is not null) PantalonesOnline.mainTexture = kit.Pantalones;
        if (CalcetinesOnline is not null) CalcetinesOnline.mainTexture = kit.Calcetines;
    }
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
