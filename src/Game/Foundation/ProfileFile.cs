using System;
using System.Collections.Generic;
using Engine.Storage;

namespace Game.Foundation;

/// <summary>
/// The profile file "guardado.vexa": one <see cref="DataSaver.SaveClass"/> in the binary record format, as the standard
/// serialiser of that format writes it, and read back through the safe record reader, which makes no object from a
/// type name and accepts only the profile's own classes and the core int lists.
/// </summary>
public static class ProfileFile
{
    public const string FileName = "guardado.vexa";

    /// <summary>Suffix of an unreadable profile file kept aside ("guardado.vexa.bad").</summary>
    public const string BadSuffix = ".bad";

    public const string RootClass = "DataSaver+SaveClass";
    public const string EnergyClass = "SerializableEnergyManager";
    public const string DateClass = "SerializableDateTime";

    /// <summary>
    /// What the reader accepts: the three record classes, lists of ints and lists of such lists, and only the primitive
    /// types the record has (bool, int, float).
    /// </summary>
    public static readonly NrbfReadOptions ReadOptions = new(new[]
    {
        RootClass,
        EnergyClass,
        DateClass,
        NrbfSafeReader.ListName("System.Int32"),
        NrbfSafeReader.ListName(NrbfSafeReader.ListName("System.Int32")),
    })
    {
        // A full career is a few thousand entries; these leave room while refusing a planted giant.
        MaxBytes = 1 << 20,
        MaxRecords = 10_000,
        MaxArrayLength = 10_000,
        MaxDepth = 8,
        AllowedPrimitives = new HashSet<Type> { typeof(bool), typeof(int), typeof(float) },
    };

    /// <summary>Path of the profile file in the application folder.</summary>
    public static string Path => AppFolder.File(FileName);

    /// <summary>Library name of the game's classes in the stream (configuration).</summary>
    public static string GameLibrary => Setting(ConfigKeys.NrbfGameLibrary);

    /// <summary>Library name of the core classes (the lists) in the stream (configuration).</summary>
    public static string CoreLibrary => Setting(ConfigKeys.NrbfCoreLibrary);

    private static string Setting(string key)
    {
        string value = Config.GetString(key);
        return string.IsNullOrWhiteSpace(value) ? Config.Defaults[key] : value;
    }

    /// <summary>The file's bytes for <paramref name="record"/>, with the configured library names.</summary>
    public static byte[] Encode(DataSaver.SaveClass record) => NrbfWriter.Write(ToNrbf(record, GameLibrary, CoreLibrary));

    /// <summary>
    /// Decodes and checks a whole file. The record is handed out only when every member decoded and the record can be
    /// taken into the profile as it is; otherwise <paramref name="error"/> says why.
    /// </summary>
    public static bool TryDecode(byte[] bytes, out DataSaver.SaveClass? record, out string? error)
    {
        if (!NrbfSafeReader.TryRead(bytes, ReadOptions, tree => Checked(FromTree(tree)), out record, out error))
        {
            record = null;
            return false;
        }
        return true;
    }

    /// <summary>The record as the writer's model: member names, order and declared types as the file carries them.</summary>
    public static NrbfClass ToNrbf(DataSaver.SaveClass s, string game, string core)
    {
        NrbfType intList = NrbfType.SystemClass(NrbfLists.Int32ListName(core));
        NrbfType intListList = NrbfType.SystemClass(NrbfLists.Int32ListListName(core));

        NrbfClass? energy = null;
        if (s.energy is not null)
        {
            energy = new NrbfClass(EnergyClass, game);
            NrbfClass? date = null;
            if (s.energy.date is { } d)
            {
                date = new NrbfClass(DateClass, game)
                    .Add("year", d.year).Add("month", d.month).Add("day", d.day)
                    .Add("hour", d.hour).Add("minute", d.minute).Add("second", d.second);
            }
            energy.Add("date", NrbfType.Class(DateClass, game), date).Add("energy", s.energy.energy);
        }

        return new NrbfClass(RootClass, game)
            .Add("coins", s.coins).Add("diamonds", s.diamonds).Add("hearts", s.hearts).Add("maxHearts", s.maxHearts)
            .Add("superShots", s.superShots)
            .Add("passedLevelsStars", intListList, Lists(s.passedLevelsStars, core))
            .Add("savedAllStars", s.savedAllStars).Add("currentStage", s.currentStage)
            .Add("trophys", intList, s.trophys is null ? null : NrbfLists.Of(s.trophys, core))
            .Add("equipments", intListList, Lists(s.equipments, core))
            .Add("currMissionCounter", s.currMissionCounter).Add("currMission", s.currMission)
            .Add("passedLevelsSkillLevel", intListList, Lists(s.passedLevelsSkillLevel, core))
            .Add("lastGoalPoints", intList, s.lastGoalPoints is null ? null : NrbfLists.Of(s.lastGoalPoints, core))
            .Add("skillLevel", s.skillLevel).Add("purchasesDone", s.purchasesDone)
            .Add("audioBools", NrbfType.ArrayOf(NrbfPrimitiveType.Boolean),
                s.audioBools is null ? null : NrbfPrimitiveArray.Of(s.audioBools))
            .Add("lastVersion", s.lastVersion).Add("adsOff", s.adsOff)
            .Add("totalShoots", s.totalShoots).Add("totalGoals", s.totalGoals).Add("TopCornerGoals", s.TopCornerGoals)
            .Add("PoleHits", s.PoleHits).Add("BestGoalStreak", s.BestGoalStreak).Add("MaxDistGoal", s.MaxDistGoal)
            .Add("superShotsDone", s.superShotsDone).Add("MaxWorld", s.MaxWorld).Add("MaxLevel", s.MaxLevel)
            .Add("energy", NrbfType.Class(EnergyClass, game), energy);
    }

    /// <summary>
    /// The record of a decoded tree, member by member and with nulls as the stream has them. A missing member, a member
    /// of another type or a record of another class throws <see cref="NrbfShapeException"/>.
    /// </summary>
    public static DataSaver.SaveClass FromTree(NrbfRecord r)
    {
        Expect(r, RootClass);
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
            energy = null,
        };

        if (r.GetRecord("energy") is { } e)
        {
            Expect(e, EnergyClass);
            s.energy = new SerializableEnergyManager { energy = e.GetInt32("energy"), date = null };
            if (e.GetRecord("date") is { } d)
            {
                Expect(d, DateClass);
                s.energy.date = new SerializableDateTime
                {
                    year = d.GetInt32("year"), month = d.GetInt32("month"), day = d.GetInt32("day"),
                    hour = d.GetInt32("hour"), minute = d.GetInt32("minute"), second = d.GetInt32("second"),
                };
            }
        }
        return s;
    }

    /// <summary>
    /// Refuses a record that loading could not take whole: no stars list for the furthest world (its level count is
    /// read from it) or a recharge date that is no date.
    /// </summary>
    private static DataSaver.SaveClass Checked(DataSaver.SaveClass s)
    {
        int worlds = s.passedLevelsStars?.Count ?? 0;
        if (s.MaxWorld < 0 || s.MaxWorld >= worlds)
            throw new FormatException("MaxWorld " + s.MaxWorld + " has no stars list (" + worlds + " worlds)");
        if (s.passedLevelsStars![s.MaxWorld] is null)
            throw new FormatException("the stars list of world " + s.MaxWorld + " is null");
        if (s.energy?.date is { IsValid: false } d)
            throw new FormatException("the hearts timer's date " + d.year + "-" + d.month + "-" + d.day + " " + d.hour + ":" + d.minute
                + ":" + d.second + " is no date");
        return s;
    }

    private static void Expect(NrbfRecord record, string className)
    {
        if (record.TypeName != className) throw new NrbfShapeException("expected " + className + ", found " + record.TypeName);
    }

    private static NrbfClass? Lists(List<List<int>?>? lists, string core) => lists is null ? null : NrbfLists.OfLists(lists, core);

    private static List<List<int>?>? Lists(NrbfList? list)
    {
        if (list is null) return null;
        var result = new List<List<int>?>(list.Size);
        foreach (NrbfList? inner in list.Items<NrbfList>()) result.Add(inner?.ToList<int>());
        return result;
    }
}
