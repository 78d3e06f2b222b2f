using System;
using System.Collections.Generic;
using Engine.Storage;
using Game.Foundation;

namespace Game.Tests.ProfileFormat;

/// <summary>Profiles to write; the mapping between the record and the binary record model is the game's own.</summary>
public static class ProfileSample
{
    public static NrbfReadOptions ReadOptions => ProfileFile.ReadOptions;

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
        energy = new SerializableEnergyManager
            { date = new SerializableDateTime { year = 2024, month = 5, day = 17, hour = 9, minute = 30, second = 59 } },
    };

    public static DataSaver.SaveClass Played()
    {
        var s = New();
        s.coins = 1234.5f;
        s.diamonds = float.NaN;
        s.hearts = -0f;
        s.passedLevelsStars = new() { new() { 3, 2, 3 }, new(), new() { 1 } };
        s.passedLevelsSkillLevel = new() { new() { 0, 1, 2 }, new(), new() { 5 } };
        s.trophys = new(2) { 1, 0 };
        s.equipments = new(4) { new() { 3, 0, 0, 2, 1 }, new() { 3, 0 }, new() { 3 }, new() { 3, 0, 2 } };
        s.lastGoalPoints = new() { 0, 1, 2, 3, 0, 1, 2, 3, 0, 1 };
        s.audioBools = new[] { true, false };
        s.adsOff = true;
        s.totalShoots = 100;
        s.MaxWorld = 2;
        s.MaxLevel = int.MaxValue;
        return s;
    }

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
        var same = new List<int> { 7 };
        s.passedLevelsStars = new() { new(), new(), same, same, new() { 2 } };
        s.energy!.date = null;
        return s;
    }

    public static DataSaver.SaveClass LongNullRun()
    {
        var s = New();
        s.equipments = new(300) { new() { 1 } };
        s.passedLevelsStars = new(3) { null, new() { 2 } };
        return s;
    }

    /// <summary>The record as the game's save hands it to the writer.</summary>
    public static NrbfClass ToNrbf(DataSaver.SaveClass s, string game = NrbfOracle.GameLibrary, string core = NrbfOracle.CoreLibrary) =>
        ProfileFile.ToNrbf(s, game, core);

    /// <summary>
    /// The stream with a class name, as its length-prefixed text, replaced by <paramref name="declared"/>: with a null
    /// energy timer, the energy class's name stands only where the profile declares its member's type.
    /// </summary>
    public static byte[] Redeclare(byte[] stream, string className, string declared)
    {
        byte[] from = [(byte)className.Length, .. System.Text.Encoding.UTF8.GetBytes(className)];
        byte[] to = [(byte)declared.Length, .. System.Text.Encoding.UTF8.GetBytes(declared)];
        int at = stream.AsSpan().IndexOf(from);
        if (at < 0 || stream.AsSpan(at + 1).IndexOf(from) >= 0) throw new ArgumentException(className + " is not named exactly once");
        return [.. stream[..at], .. to, .. stream[(at + from.Length)..]];
    }

    /// <summary>The record read back from a decoded tree, as the game's load does.</summary>
    public static DataSaver.SaveClass FromTree(NrbfRecord r) => ProfileFile.FromTree(r);
}
