/*
 * Benchmarks storage in two stages and hands the figures to the report callback. Run first builds
 * fixed sample lists and serialises one profile record to learn its size, then times building and
 * writing that record and reading the same bytes back. It then times repeated saves of one payload
 * to a single path inside a temporary folder, which is removed at the end. Worlds makes the nested
 * lists, Profile assembles the record tree, and Median does the warming up and timing. A failed
 * read or save throws, so it ends the run instead of being counted as a fast sample.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Engine.Storage;

namespace Bench;

/// <summary>Costs of saving: the profile record written and read, and an atomic save of a 10 KB file.</summary>
public static class StorageBench
{
    /// <summary>
    /// Library names stored with the record: this one goes with the three game classes, Core with
    /// the generic lists.
    /// </summary>
    private const string Game = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string Core = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>Runs the cases and reports each median as (name, value, unit).</summary>
    public static void Run(Action<string, double, string> report)
    {
        var stars = Worlds(3, 108, 3);
        var skills = Worlds(3, 108, 2);
        var gear = Worlds(5, 20, 2);
        var trophies = new List<int> { 1, 0, 2 };
        var goals = new List<int> { 0, 1, 2, 3, 0, 1, 2, 3, 0, 1 };
        // Type names handed to the reader: the three classes Profile builds and both list shapes
        // it uses, a list of ints and a list of such lists. A class or list shape added to Profile
        // probably needs its name here too, or the check on Ok below may throw.
        var options = new NrbfReadOptions(new[]
        {
            "DataSaver+SaveClass", "SerializableEnergyManager", "SerializableDateTime",
            NrbfSafeReader.ListName("System.Int32"), NrbfSafeReader.ListName(NrbfSafeReader.ListName("System.Int32")),
        });

        byte[] bytes = NrbfWriter.Write(Profile(stars, skills, gear, trophies, goals));
        report("storage.nrbf_profile_bytes", bytes.Length, "bytes");
        // Profile is called inside the lambda, so the figure covers building the record tree as
        // well as serialising it.
        report("storage.nrbf_profile_write", Median(2000, () => NrbfWriter.Write(Profile(stars, skills, gear, trophies, goals))), "us");
        report("storage.nrbf_profile_read", Median(2000, () =>
        {
            if (!NrbfSafeReader.Read(bytes, options).Ok) throw new InvalidOperationException("profile did not read back");
        }), "us");

        // The random suffix keeps runs that overlap on one machine out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "freekick-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, "save.bin");
            var payload = new byte[10 * 1024];
            // The cast keeps the low byte, so the values wrap: index 8 gives 255 and index 9 gives
            // 286 - 256 = 30.
            for (int i = 0; i < payload.Length; i++) payload[i] = (byte)(i * 31 + 7);
            // The path stays the same between calls, so after the warm-up the timed saves go to a
            // name that has already been written.
            report("storage.atomic_save_10kb", Median(200, () =>
            {
                if (!Files.WriteAtomic(path, payload)) throw new IOException("atomic save failed");
            }), "us");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static List<List<int>?> Worlds(int worlds, int entries, int value)
    {
        var result = new List<List<int>?>();
        for (int w = 0; w < worlds; w++)
        {
            var list = new List<int>();
            // The value argument is an inclusive maximum, and w shifts the start of the cycle:
            // with value 3, list 0 runs 0, 1, 2, 3, 0 and list 1 runs 1, 2, 3, 0, 1.
            for (int i = 0; i < entries; i++) list.Add((i + w) % (value + 1));
            result.Add(list);
        }
        return result;
    }

    private static NrbfClass Profile(
        List<List<int>?> stars, List<List<int>?> skills, List<List<int>?> gear, List<int> trophies, List<int> goals)
    {
        var date = new NrbfClass("SerializableDateTime", Game)
            .Add("year", 2024).Add("month", 5).Add("day", 17).Add("hour", 9).Add("minute", 30).Add("second", 59);
        var energy = new NrbfClass("SerializableEnergyManager", Game).Add("date", date).Add("energy", 7);
        return new NrbfClass("DataSaver+SaveClass", Game)
            .Add("coins", 1234.5f).Add("diamonds", 50f).Add("hearts", 7f).Add("maxHearts", 10f).Add("superShots", 5f)
            .Add("passedLevelsStars", NrbfLists.OfLists(stars, Core))
            .Add("savedAllStars", 250).Add("currentStage", 2)
            .Add("trophys", NrbfLists.Of(trophies, Core))
            .Add("equipments", NrbfLists.OfLists(gear, Core))
            .Add("currMissionCounter", 3).Add("currMission", 12)
            .Add("passedLevelsSkillLevel", NrbfLists.OfLists(skills, Core))
            .Add("lastGoalPoints", NrbfLists.Of(goals, Core))
            .Add("skillLevel", 4).Add("purchasesDone", 1)
            .Add("audioBools", NrbfPrimitiveArray.Of(new[] { false, true }))
            .Add("lastVersion", 0).Add("adsOff", false)
            .Add("totalShoots", 900).Add("totalGoals", 600).Add("TopCornerGoals", 80).Add("PoleHits", 40)
            .Add("BestGoalStreak", 17).Add("MaxDistGoal", 34).Add("superShotsDone", 22).Add("MaxWorld", 2).Add("MaxLevel", 108)
            .Add("energy", energy);
    }

    /// <summary>
    /// Median wall time of one call, in microseconds. The warm-up runs for two seconds so the measured calls run
    /// fully optimised code rather than the first, quickly compiled one.
    /// </summary>
    private static double Median(int runs, Action action)
    {
        long warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 2;
        // Both limits must be met: a slow action still gets 50 calls, and a quick one repeats
        // until the two seconds are over.
        for (int i = 0; i < 50 || Stopwatch.GetTimestamp() < warmUntil; i++) action();
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            // Multiplying by the double 1e6 before dividing keeps fractions of a microsecond that
            // integer division would drop.
            samples[i] = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;
        }
        Array.Sort(samples);
        // With an even count this is the upper of the two middle samples: for 200 runs, index 100,
        // the 101st smallest.
        return samples[runs / 2];
    }
}
