/*
 * Builds save profiles for storage tests and maps them to the binary record tree and back. New
 * gives a small baseline, and the other factories each start from a fresh one and change only the
 * fields their case is about, so a test may alter its profile freely. ToNrbf turns a profile into
 * the record tree for the writer, and FromTree rebuilds a profile from a decoded tree. The two
 * meet only through the member name strings, so a renamed or added profile field has to be changed
 * in both.
 */
using System.Collections.Generic;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Profiles to write, and the mapping between the profile record and the binary record model.</summary>
public static class ProfileSample
{
    /// <summary>
    /// Type names handed to the reader: the three game classes that ToNrbf builds, then the list of
    /// int, then the list of lists, whose name comes from nesting ListName in itself.
    /// </summary>
    public static readonly NrbfReadOptions ReadOptions = new(new[]
    {
        "DataSaver+SaveClass",
        "SerializableEnergyManager",
        "SerializableDateTime",
        NrbfSafeReader.ListName("System.Int32"),
        NrbfSafeReader.ListName(NrbfSafeReader.ListName("System.Int32")),
    });

    /// <summary>
    /// The numbers in new(2), new(4) and new(10) are list capacities, so those lists are empty.
    /// passedLevelsStars and passedLevelsSkillLevel are different: each holds one inner list, which
    /// is itself empty.
    /// </summary>
    public static DataSaver.SaveClass New() => new()
    {
        diamonds = 50,
        hearts = 10,
        maxHearts = 10,
        superShots = 5,
        currentStage = 2,
        passedLevelsStars = new() { new() },
        trophys = new(2),
        equipments = new(4),
        passedLevelsSkillLevel = new() { new() },
        lastGoalPoints = new(10),
        audioBools = new bool[2],
        energy = new SerializableEnergyManager { date = new SerializableDateTime { year = 2024, month = 5, day = 17, hour = 9, minute = 30, second = 59 } },
    };

    public static DataSaver.SaveClass Played()
    {
        var s = New();
        s.coins = 1234.5f;
        // NaN is unequal to itself under ==, and the -0f below equals 0f under ==, so a plain ==
        // comparison of these two fields proves nothing about whether they survived a round trip.
        s.diamonds = float.NaN;
        s.hearts = -0f;
        s.passedLevelsStars = new() { new() { 3, 2, 3 }, new(), new() { 1 } };
        s.passedLevelsSkillLevel = new() { new() { 0, 1, 2 }, new(), new() { 5 } };
        s.trophys = new(2) { 1, 0 };
        // Inner lists of different lengths also end up with different capacities: a List grows
        // from 4 to 8 when a fifth item is added, so the first one has three spare slots and { 3,
        // 0 } has two.
        s.equipments = new(4) { new() { 3, 0, 0, 2, 1 }, new() { 3, 0 }, new() { 3 }, new() { 3, 0, 2 } };
        s.lastGoalPoints = new() { 0, 1, 2, 3, 0, 1, 2, 3, 0, 1 };
        s.audioBools = new[] { true, false };
        s.adsOff = true;
        s.totalShoots = 100;
        s.MaxWorld = 2;
        s.MaxLevel = int.MaxValue;
        return s;
    }

    /// <summary>
    /// Nulls at two depths: whole members are null, and equipments holds null entries before a real
    /// list. Its capacity of 8 with three entries leaves five more slots empty behind them.
    /// </summary>
    public static DataSaver.SaveClass WithNulls()
    {
        var s = New();
        s.energy = null;
        s.trophys = null;
        s.audioBools = null;
        s.equipments = new(8) { null, null, new() { 1 } };
        return s;
    }

    public static DataSaver.SaveClass Shared()
    {
        var s = New();
        // One list instance goes into slots 2 and 3, so the tree has to deal with the same object
        // reached twice, next to empty lists and to an equal-looking but separate kind of entry.
        var same = new List<int> { 7 };
        s.passedLevelsStars = new() { new(), new(), same, same, new() { 2 } };
        // Here the energy object exists while its date is null, unlike WithNulls, where the whole
        // energy object is missing.
        s.energy!.date = null;
        return s;
    }

    public static DataSaver.SaveClass LongNullRun()
    {
        var s = New();
        // One entry in a capacity of 300 leaves 299 unused slots, more than the 255 that a
        // one-byte run count can express. The list below has the short case: one null, one entry,
        // one unused slot.
        s.equipments = new(300) { new() { 1 } };
        s.passedLevelsStars = new(3) { null, new() { 2 } };
        return s;
    }

    /// <summary>The record as the game's save builds it for the writer.</summary>
    public static NrbfClass ToNrbf(DataSaver.SaveClass s, string game = NrbfOracle.GameLibrary, string core = NrbfOracle.CoreLibrary)
    {
        // Types of reference members are stated apart from their values, because a null value
        // carries no type of its own and the member still has to be declared.
        NrbfType intList = NrbfType.SystemClass(NrbfLists.Int32ListName(core));
        NrbfType intListList = NrbfType.SystemClass(NrbfLists.Int32ListListName(core));
        NrbfType energyType = NrbfType.Class("SerializableEnergyManager", game);

        // Stays null when the profile has no energy. The date inside is handled the same way, so
        // the two nulls remain distinguishable in the tree.
        NrbfClass? energy = null;
        if (s.energy is not null)
        {
            energy = new NrbfClass("SerializableEnergyManager", game);
            NrbfClass? date = null;
            if (s.energy.date is { } d)
            {
                date = new NrbfClass("SerializableDateTime", game)
                    .Add("year", d.year).Add("month", d.month).Add("day", d.day)
                    .Add("hour", d.hour).Add("minute", d.minute).Add("second", d.second);
            }
            energy.Add("date", NrbfType.Class("SerializableDateTime", game), date).Add("energy", s.energy.energy);
        }

        // Add is called for null members too, with a null value, so the set and order of members
        // is the same for every profile.
        return new NrbfClass("DataSaver+SaveClass", game)
            .Add("coins", s.coins).Add("diamonds", s.diamonds).Add("hearts", s.hearts).Add("maxHearts", s.maxHearts).Add("superShots", s.superShots)
            .Add("passedLevelsStars", intListList, Lists(s.passedLevelsStars, core))
            .Add("savedAllStars", s.savedAllStars).Add("currentStage", s.currentStage)
            .Add("trophys", intList, s.trophys is null ? null : NrbfLists.Of(s.trophys, core))
            .Add("equipments", intListList, Lists(s.equipments, core))
            .Add("currMissionCounter", s.currMissionCounter).Add("currMission", s.currMission)
            .Add("passedLevelsSkillLevel", intListList, Lists(s.passedLevelsSkillLevel, core))
            .Add("lastGoalPoints", intList, s.lastGoalPoints is null ? null : NrbfLists.Of(s.lastGoalPoints, core))
            .Add("skillLevel", s.skillLevel).Add("purchasesDone", s.purchasesDone)
            .Add("audioBools", NrbfType.ArrayOf(NrbfPrimitiveType.Boolean), s.audioBools is null ? null : NrbfPrimitiveArray.Of(s.audioBools))
            .Add("lastVersion", s.lastVersion).Add("adsOff", s.adsOff)
            .Add("totalShoots", s.totalShoots).Add("totalGoals", s.totalGoals).Add("TopCornerGoals", s.TopCornerGoals)
            .Add("PoleHits", s.PoleHits).Add("BestGoalStreak", s.BestGoalStreak).Add("MaxDistGoal", s.MaxDistGoal)
            .Add("superShotsDone", s.superShotsDone).Add("MaxWorld", s.MaxWorld).Add("MaxLevel", s.MaxLevel)
            .Add("energy", energyType, energy);
    }

    private static NrbfClass? Lists(List<List<int>?>? lists, string core) => lists is null ? null : NrbfLists.OfLists(lists, core);

    /// <summary>The record read back from a decoded tree, as the game's load does.</summary>
    public static DataSaver.SaveClass FromTree(NrbfRecord r)
    {
        // Members are looked up by name, so their order here is free. The ?. calls keep a null
        // list or array null instead of turning it into an empty one.
        var s = new DataSaver.SaveClass
        {
            coins = r.GetSingle("coins"),
            diamonds = r.GetSingle("diamonds"),
            hearts = r.GetSingle("hearts"),
            maxHearts = r.GetSingle("maxHearts"),
            superShots = r.GetSingle("superShots"),
            passedLevelsStars = Lists(r.GetList("passedLevelsStars")),
            savedAllStars = r.GetInt32("savedAllStars"),
            currentStage = r.GetInt32("currentStage"),
            trophys = r.GetList("trophys")?.ToList<int>(),
            equipments = Lists(r.GetList("equipments")),
            currMissionCounter = r.GetInt32("currMissionCounter"),
            currMission = r.GetInt32("currMission"),
            passedLevelsSkillLevel = Lists(r.GetList("passedLevelsSkillLevel")),
            lastGoalPoints = r.GetList("lastGoalPoints")?.ToList<int>(),
            skillLevel = r.GetInt32("skillLevel"),
            purchasesDone = r.GetInt32("purchasesDone"),
            audioBools = r.GetArray("audioBools")?.As<bool>(),
            lastVersion = r.GetInt32("lastVersion"),
            adsOff = r.GetBoolean("adsOff"),
            totalShoots = r.GetInt32("totalShoots"),
            totalGoals = r.GetInt32("totalGoals"),
            TopCornerGoals = r.GetInt32("TopCornerGoals"),
            PoleHits = r.GetInt32("PoleHits"),
            BestGoalStreak = r.GetInt32("BestGoalStreak"),
            MaxDistGoal = r.GetInt32("MaxDistGoal"),
            superShotsDone = r.GetInt32("superShotsDone"),
            MaxWorld = r.GetInt32("MaxWorld"),
            MaxLevel = r.GetInt32("MaxLevel"),
        };
        if (r.GetRecord("energy") is { } e)
        {
            s.energy = new SerializableEnergyManager { energy = e.GetInt32("energy"), date = null };
            if (e.GetRecord("date") is { } d)
            {
                s.energy.date = new SerializableDateTime
                {
                    year = d.GetInt32("year"), month = d.GetInt32("month"), day = d.GetInt32("day"),
                    hour = d.GetInt32("hour"), minute = d.GetInt32("minute"), second = d.GetInt32("second"),
                };
            }
        }
        else
        {
            // Assigned outright, so that no initial value SaveClass may give this field can hide a
            // null that was read.
            s.energy = null;
        }
        return s;
    }

    /// <summary>
    /// Keeps null and empty apart at both levels: a null outer list returns null, and a null inner
    /// list is added as a null entry so that later entries keep their index.
    /// </summary>
    private static List<List<int>?>? Lists(NrbfList? list)
    {
        if (list is null) return null;
        var result = new List<List<int>?>();
        foreach (NrbfList? inner in list.Items<NrbfList>()) result.Add(inner?.ToList<int>());
        return result;
    }
}
