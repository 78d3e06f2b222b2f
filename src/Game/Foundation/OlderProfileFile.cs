using System;
using System.Collections.Generic;
using Engine.Storage;

namespace Game.Foundation;

/// <summary>
/// The older edition's profile file "systemFileG.vexa": one "DataSaveManager+SaveManager" record in the same binary record
/// format as the profile file, read through the same safe record reader with an allow-list of its own classes (the
/// record, its gear layouts and their value items, the core int and bool lists) and the profile file's caps.
/// </summary>
public static class OlderProfileFile
{
    public const string FileName = "systemFileG.vexa";

    public const string RootClass = "DataSaveManager+SaveManager";
    public const string LayoutClass = "DataSaveManager+ArrayLayout";
    public const string ItemClass = "DataSaveManager+ArrayLayout+itemData";

    /// <summary>The older record's classes and primitives (its version text is a string), under the profile file's caps.</summary>
    public static readonly NrbfReadOptions ReadOptions = new(new[]
    {
        RootClass,
        LayoutClass,
        ItemClass,
        NrbfSafeReader.ListName("System.Int32"),
        NrbfSafeReader.ListName("System.Boolean"),
    })
    {
        MaxBytes = ProfileFile.ReadOptions.MaxBytes,
        MaxRecords = ProfileFile.ReadOptions.MaxRecords,
        MaxArrayLength = ProfileFile.ReadOptions.MaxArrayLength,
        MaxDepth = ProfileFile.ReadOptions.MaxDepth,
        AllowedPrimitives = new HashSet<Type> { typeof(bool), typeof(int), typeof(float), typeof(string) },
    };

    public static string Path => AppFolder.File(FileName);

    /// <summary>The members of the older record that the conversion takes.</summary>
    public sealed class Record
    {
        public bool AdsOff;
        public int coins, superShots, maxlives, lives;
        public float diamonds;
        public List<int> BestPerLevel = new();
        public List<bool> AudioBoolss = new();
        public int MissionInt, MissionNumber, purchasesDone;
        public int totalShoots, totalGoals, TopCornerGoals, PoleHits, BestGoalStreak, MaxDistGoal, superShotsDone;
    }

    /// <summary>Decodes a whole file; false with the reason for a stream that is not the older record.</summary>
    public static bool TryDecode(byte[] bytes, out Record? record, out string? error) =>
        NrbfSafeReader.TryRead(bytes, ReadOptions, FromTree, out record, out error);

    private static Record FromTree(NrbfRecord r)
    {
        if (r.TypeName != RootClass) throw new NrbfShapeException("expected " + RootClass + ", found " + r.TypeName);
        return new Record
        {
            AdsOff = r.GetBoolean("AdsOff"),
            coins = r.GetInt32("coins"),
            superShots = r.GetInt32("superShots"),
            maxlives = r.GetInt32("maxlives"),
            lives = r.GetInt32("lives"),
            diamonds = r.GetSingle("diamonds"),
            BestPerLevel = r.GetList("BestPerLevel")?.ToList<int>() ?? throw new NrbfShapeException("BestPerLevel is null"),
            AudioBoolss = r.GetList("AudioBoolss")?.ToList<bool>() ?? throw new NrbfShapeException("AudioBoolss is null"),
            MissionInt = r.GetInt32("MissionInt"),
            MissionNumber = r.GetInt32("MissionNumber"),
            purchasesDone = r.GetInt32("purchasesDone"),
            totalShoots = r.GetInt32("totalShoots"),
            totalGoals = r.GetInt32("totalGoals"),
            TopCornerGoals = r.GetInt32("TopCornerGoals"),
            PoleHits = r.GetInt32("PoleHits"),
            BestGoalStreak = r.GetInt32("BestGoalStreak"),
            MaxDistGoal = r.GetInt32("MaxDistGoal"),
            superShotsDone = r.GetInt32("superShotsDone"),
        };
    }
}
