using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;

namespace Game.Foundation;

public sealed partial class DataSaver
{
    /// <summary>
    /// Reads the profile file into the profile. False when there is no file (nothing changes, nothing is logged) or when
    /// neither the file nor its backup can be read whole: the profile is then untouched, so the caller's new profile
    /// starts clean, and the unreadable file is kept aside as "guardado.vexa.bad" so the next save cannot overwrite it.
    /// </summary>
    public bool LoadData()
    {
        string path = ProfileFile.Path;
        if (!Files.Exists(path)) return false;

        if (TryReadFile(path, out SaveClass? record, out _, out string? error))
        {
            TakeRecord(record!);
            Log.Info("File out");
            return true;
        }

        string? kept = Files.KeepAside(path, ProfileFile.BadSuffix);
        Log.Error("Profile file " + path + " is unreadable (" + error + "); kept aside as " + (kept ?? "(could not keep it)"));

        string backup = path + Files.BackupSuffix;
        if (!Files.Exists(backup)) return false;
        if (!TryReadFile(backup, out record, out byte[] bytes, out error))
        {
            Log.Error("Profile backup " + backup + " is unreadable too (" + error + ")");
            return false;
        }

        TakeRecord(record!);
        // The main file is set back from the backup at once, so a run that ends before its first save loses nothing.
        Files.WriteAtomic(path, bytes);
        Log.Warning("Profile read from the backup " + backup);
        Log.Info("File out");
        return true;
    }

    /// <summary>
    /// Rewrites the whole profile file from the profile: written to "guardado.vexa.tmp", flushed, then renamed over the
    /// file, the previous file kept as "guardado.vexa.bak". A failed write is logged and the profile in memory stays.
    /// </summary>
    public void SaveData()
    {
        byte[] bytes = ProfileFile.Encode(ToRecord());
        if (Files.WriteAtomic(ProfileFile.Path, bytes)) Log.Info(Probes.DataSaved);
        else Log.Error("Profile not saved; it stays in memory and the next save tries again");
    }

    /// <summary>
    /// The profile's starting values when there is no file to load: 50 diamonds, 10 of 10 hearts, 5 super shots, the gear lists and a
    /// full hearts timer.
    /// </summary>
    public void NewProfile()
    {
        InitializeEquipmentsList();
        coins = 0f;
        diamonds = 50f;
        hearts = 10f;
        maxHearts = 10f;
        superShots = 5f;
        energy = new EnergyManager(10, 10);
    }

    /// <summary>Reads and decodes one profile file; its size is checked before it is read.</summary>
    private static bool TryReadFile(string path, out SaveClass? record, out byte[] bytes, out string? error)
    {
        record = null;
        switch (Files.ReadCapped(path, ProfileFile.ReadOptions.MaxBytes, out bytes))
        {
            case FileRead.Read:
                return ProfileFile.TryDecode(bytes, out record, out error);
            case FileRead.TooLarge:
                error = "over " + ProfileFile.ReadOptions.MaxBytes + " bytes";
                return false;
            default:
                error = "could not read the file";
                return false;
        }
    }

    /// <summary>The profile as the file's record.</summary>
    public SaveClass ToRecord() => new()
    {
        coins = coins,
        diamonds = diamonds,
        hearts = hearts,
        maxHearts = maxHearts,
        superShots = superShots,
        passedLevelsStars = new List<List<int>?>(passedLevelsStars),
        savedAllStars = savedAllStars,
        currentStage = currentStage,
        trophys = trophys,
        equipments = new List<List<int>?>(equipments),
        currMissionCounter = currMissionCounter,
        currMission = currMission,
        passedLevelsSkillLevel = passedLevelsSkillLevel!,
        lastGoalPoints = lastGoalPoints,
        skillLevel = skillLevel,
        purchasesDone = purchasesDone,
        audioBools = audioBools,
        lastVersion = lastVersion,
        adsOff = adsOff,
        totalShoots = totalShoots,
        totalGoals = totalGoals,
        TopCornerGoals = topCornerGoals,
        PoleHits = poleHits,
        BestGoalStreak = bestGoalStreak,
        MaxDistGoal = maxDistGoal,
        superShotsDone = superShotsDone,
        MaxWorld = _maxWorld,
        MaxLevel = _maxLevel,
        energy = energy is null ? null : new SerializableEnergyManager(energy),
    };

    /// <summary>
    /// Takes a checked record into the profile. Lists the file holds as null get the profile's defaults, so no later
    /// reader meets a missing list.
    /// </summary>
    private void TakeRecord(SaveClass s)
    {
        coins = s.coins;
        diamonds = s.diamonds;
        hearts = s.hearts;
        maxHearts = s.maxHearts;
        superShots = s.superShots;
        passedLevelsStars = Outer(s.passedLevelsStars, 1);
        savedAllStars = s.savedAllStars;
        currentStage = s.currentStage;
        trophys = s.trophys ?? new List<int>(2);
        equipments = Outer(s.equipments, 0);
        currMissionCounter = s.currMissionCounter;
        currMission = s.currMission;
        passedLevelsSkillLevel = Outer(s.passedLevelsSkillLevel, 1);
        lastGoalPoints = s.lastGoalPoints ?? new List<int>(10);
        skillLevel = s.skillLevel;
        purchasesDone = s.purchasesDone;
        audioBools = AudioSwitches(s.audioBools);
        lastVersion = s.lastVersion;
        adsOff = s.adsOff;
        totalShoots = s.totalShoots;
        totalGoals = s.totalGoals;
        topCornerGoals = s.TopCornerGoals;
        poleHits = s.PoleHits;
        bestGoalStreak = s.BestGoalStreak;
        maxDistGoal = s.MaxDistGoal;
        superShotsDone = s.superShotsDone;
        _maxWorld = s.MaxWorld;
        // The level count follows the stars list; the file's MaxLevel is not read back.
        _maxLevel = passedLevelsStars[_maxWorld].Count;
        energy = s.energy is { date: not null } saved
            ? saved.ToEnergyManager()
            : new EnergyManager(NumberRules.TruncToInt(hearts), NumberRules.TruncToInt(maxHearts));
    }

    /// <summary>A new outer list holding the record's inner lists; null inner lists become empty ones.</summary>
    private static List<List<int>> Outer(List<List<int>?>? lists, int emptyWorlds)
    {
        if (lists is null)
        {
            var made = new List<List<int>>();
            for (int i = 0; i < emptyWorlds; i++) made.Add(new List<int>());
            return made;
        }
        var outer = new List<List<int>>(lists.Count);
        foreach (List<int>? inner in lists) outer.Add(inner ?? new List<int>());
        return outer;
    }

    /// <summary>The two audio switches; a shorter array from a file is padded with "on".</summary>
    private static bool[] AudioSwitches(bool[]? stored)
    {
        if (stored is { Length: >= 2 }) return stored;
        var switches = new bool[2];
        stored?.CopyTo(switches, 0);
        return switches;
    }
}
