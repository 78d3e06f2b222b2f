/*
 * Runs two independent cases on one test host, with the application folder pointed at a temporary
 * directory. PlayersTab builds the leaderboard window once and times refilling it with the same
 * answers. OlderFile serialises an old save once, then puts it back before each timed conversion,
 * since every run must start from the same state. Both do their engine work through the host's
 * Read and Do.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Engine.Core;
using Engine.Maths;
using Engine.Storage;
using Engine.Testing;
using Engine.UI;
using Game.Foundation;
using Game.Foundation.Views;
using Game.Online;
using Game.Online.Views;
using Services.Contracts;

namespace Bench;

/// <summary>
/// The seasons' two costs, median microseconds: drawing the leaderboards' players tab from its two answers (the podium and 32
/// rows around the player, each with its profile statistics; target under 1 ms), and reading and converting an older profile
/// file of 109 level slots (target under 5 ms).
/// </summary>
public static class SeasonsBench
{
    public static void Run(Action<string, double, string> report)
    {
        string folder = Path.Combine(Path.GetTempPath(), "freekick-bench-seasons-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var host = TestHost.Start();
        AppFolder.Override(folder);
        try
        {
            report("seasons.players_tab_draw", PlayersTab(host), "us");
            report("seasons.older_file_convert", OlderFile(host), "us");
        }
        finally
        {
            // This runs before the host is disposed, as the using outlives the try block. Only an
            // IOException is swallowed.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { /* a leftover temp folder harms nothing */ }
        }
    }

    private static double PlayersTab(TestHost host)
    {
        var screen = host.Read(() =>
        {
            var canvas = UiBuilder.Canvas("Canvas", new Vector2(540, 960), 0.5f);
            var parts = LeaderboardsView.Build(canvas, 104f);
            parts.Window.SetActive(true);
            return parts.Screen;
        });
        host.Step();
        var podium = new List<LeaderboardRow>();
        var around = new List<LeaderboardRow>();
        for (int i = 0; i < 3; i++) podium.Add(Row(i));
        // Positions 40 to 71 make 32 rows, which with the podium gives 35 per draw.
        for (int i = 40; i < 72; i++) around.Add(Row(i));
        // PlayerRows is called inside the timed action, so turning the answers into rows counts as
        // well as drawing them. After the first warm-up call, each draw replaces rows already
        // shown.
        return host.Read(() => Measure.MedianMicros(
            () => screen.FillLeadeboardPlayersGivenTheList(LeaderboardsScreen.PlayerRows(podium, around)),
            runs: 2000, warmup: 500));
    }

    /// <summary>
    /// Padding to 19 digits makes every name 25 characters long. The values fall by 7 per position,
    /// so they agree with the ranking, and the country number cycles through 1 to 32, so the 32
    /// rows around the player each have a different one.
    /// </summary>
    private static LeaderboardRow Row(int position) => new()
    {
        Position = position,
        PlayerId = "player-" + position,
        DisplayName = "Guest_" + position.ToString("D19", System.Globalization.CultureInfo.InvariantCulture),
        Value = 9000 - position * 7,
        Profile = new List<StatisticValue>
        {
            new() { Name = BackendNames.CountryKeyPerPlayer, Value = position % 32 + 1, Version = -1 },
            new() { Name = BackendNames.Score, Value = 9000 - position * 7, Version = -1 },
        },
    };

    private static double OlderFile(TestHost host)
    {
        var old = new DataSaveManager.SaveManager();
        old.BestPerLevel = new List<int>();
        // Only the first 15 slots hold a score; the rest are present but zero, so the file keeps
        // its full length.
        for (int slot = 0; slot < DataSaver.OlderLevelSlots; slot++) old.BestPerLevel.Add(slot < 15 ? 1_000_000 : 0);
        byte[] bytes = Game.Tests.ProfileFormat.NrbfOracle.Serialize(old);
        var samples = new double[400];
        host.Do(() =>
        {
            // Has to be set before AddComponent below, so that the profile wakes without its
            // start-up work.
            DataSaver.StartUpOnWake = false;
            var canvas = UiBuilder.Canvas("Canvas", new Vector2(540, 960), 0.5f);
            UiBuilder.Rect(canvas, DataSaver.LevelsObject, UiRect.Fill()).gameObject.AddComponent<Game.Career.LevelSystem>();
            OlderFileRewardView.Build(canvas, 104f);
            var profile = new GameObject("DataSaver").AddComponent<DataSaver>();
            profile.equipsAmount = new[] { 20, 20, 20, 20, 12 };
            profile.currentStage = 0;
            // Runs -100 to -1 are warm-up and leave no sample; runs 0 to 399 fill the array.
            for (int run = -100; run < samples.Length; run++)
            {
                // The file and both lists are restored before the clock starts, so each run
                // converts the same input into an empty profile and the write isn't timed.
                File.WriteAllBytes(OlderProfileFile.Path, bytes);
                profile.passedLevelsStars = new() { new() };
                profile.passedLevelsSkillLevel = new() { new() };
                long t0 = Stopwatch.GetTimestamp();
                // A conversion that fails stops the benchmark with the host's log, so a quick
                // failure can't pass as a fast sample.
                if (!profile.DataSaveManagerConversion())
                    throw new InvalidOperationException("the older file did not convert: "
                        + string.Join("; ", System.Linq.Enumerable.Select(host.Logs.Entries, e => e.Text)));
                if (run >= 0) samples[run] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
            }
        });
        Array.Sort(samples);
        return samples[samples.Length / 2];
    }
}
