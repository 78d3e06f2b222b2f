using System;
using System.Collections.Generic;
using System.IO;
using Engine.Core;
using Engine.Storage;
using Engine.Testing;
using Game.Foundation;

namespace Bench;

/// <summary>Save and load of a full profile (three worlds of 109 levels, every level starred), median microseconds.</summary>
public static class ProfileBench
{
    private sealed class FixedTime : INetworkTimeSource
    {
        public bool TryQuery(string host, int port, out ulong seconds, out uint fraction, out string error)
        {
            seconds = 3_913_056_000UL;
            fraction = 0;
            error = "";
            return true;
        }
    }

    public static void Run(Action<string, double, string> report)
    {
        string folder = Path.Combine(Path.GetTempPath(), "freekick-bench-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var host = TestHost.Start();
        AppFolder.Override(folder);
        GlobalDateTime.TimeSource = new FixedTime();
        try
        {
            DataSaver profile = Full();
            profile.SaveData();
            byte[] bytes = File.ReadAllBytes(ProfileFile.Path);
            report("profile.file_bytes", bytes.Length, "bytes");

            report("profile.save", Median(profile.SaveData, runs: 300, warmup: 100), "us");
            report("profile.load", Median(() =>
            {
                if (!profile.LoadData()) throw new InvalidOperationException("the profile did not load");
            }, runs: 300, warmup: 100), "us");

            // The same without the file system: what the record costs, apart from the disk.
            DataSaver.SaveClass record = profile.ToRecord();
            report("profile.encode", Median(() => ProfileFile.Encode(record), runs: 2000, warmup: 500), "us");
            report("profile.decode", Median(() =>
            {
                if (!ProfileFile.TryDecode(bytes, out _, out _)) throw new InvalidOperationException("the profile did not decode");
            }, runs: 2000, warmup: 500), "us");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { /* a leftover temp folder harms nothing */ }
        }
    }

    /// <summary>
    /// Runs the call for a second first, so the measured calls run fully optimised code rather than the first,
    /// quickly compiled one, then takes the median of <see cref="Measure.MedianMicros"/>.
    /// </summary>
    private static double Median(Action action, int runs, int warmup)
    {
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency;
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until) action();
        return Measure.MedianMicros(action, runs, warmup);
    }

    private static DataSaver Full()
    {
        // The file costs alone: the profile only registers itself, without the start-up of a first Home.
        DataSaver.StartUpOnWake = false;
        var profile = new GameObject("DataSaver").AddComponent<DataSaver>();
        profile.equipsAmount = new[] { 20, 20, 20, 20, 12 };
        profile.NewProfile();
        profile.passedLevelsStars = new List<List<int>>();
        profile.passedLevelsSkillLevel = new List<List<int>>();
        for (int world = 0; world < 3; world++)
        {
            var stars = new List<int>();
            var skills = new List<int>();
            for (int level = 0; level < 109; level++)
            {
                stars.Add(3);
                skills.Add(level % 5);
            }
            profile.passedLevelsStars.Add(stars);
            profile.passedLevelsSkillLevel.Add(skills);
        }
        profile.trophys = new List<int> { 3, 3, 3 };
        for (int i = 0; i < 10; i++) profile.lastGoalPoints.Add(i % 4);
        profile.coins = 123456f;
        profile.totalShoots = 5000;
        profile.totalGoals = 3500;
        profile._maxWorld = 2;
        profile._maxLevel = 109;
        profile.energy = new EnergyManager(7, 10);
        return profile;
    }
}
