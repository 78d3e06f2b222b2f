using System;
using System.Diagnostics;
using System.IO;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Game;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;
using Game.WorldCup;

namespace Bench;

/// <summary>
/// The World Cup's costs, headless at 60 frames a second. One frame of "LevelMundial" while the computer kicker's shot
/// is in flight (its curve, the keeper, the judge, the camera and the HUD), with the bytes it allocates; and opening the
/// cup screen on Home after a group match: booking the result, simulating the other matches, ranking the groups,
/// filling the eight tables and the fixtures, and saving the cup and the profile (the whole opening, its own work without
/// the profile file's write, and that write alone).
/// </summary>
public static class WorldCupBench
{
    private const float Dt = 1f / 60f;
    private const int Kicks = 40, WarmKicks = 6;

    public static void Run(Action<string, double, string> report)
    {
        string folder = Path.Combine(Path.GetTempPath(), "freekick-bench-worldcup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            RivalFrames(report);
            OpenAfterMatch(report, folder);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { /* a leftover temp folder harms nothing */ }
        }
    }

    private static void ArrangeCup(int kicks)
    {
        GameManager store = GameManager.Instance;
        store.Empezar();
        DataMundial cup = store.dataMundial;
        cup.keyPlayer = 8;
        cup.liguilla = true;
        cup.jornada = 1;
        cup.mundialEmpezado = true;
        cup.PlayerGroupResults = new string[DataMundial.GroupMatches];
        Array.Fill(cup.PlayerGroupResults, "");
        cup.octavosTeams = new int[16];
        cup.cuartosTeams = new int[8];
        cup.semisTeams = new int[4];
        cup.finalTeams = new int[2];
        store.rival = 9;
        store.numeroTurnos = kicks;
    }

    private static void RivalFrames(Action<string, double, string> report)
    {
        using var host = TestHost.Start(Dt);
        GameEngine.GetSystem<RenderSystem>();
        ArrangeCup(1000);
        host.Load(LevelMundialScene.Name, LevelMundialScene.Build);
        host.Run(2.5f);
        var samples = new double[Kicks * 600];
        int count = 0, allocating = 0;
        long bytes = 0;
        for (int kick = 0; kick < Kicks; kick++)
        {
            var ball = Shoot.share!;
            var driver = ball.mundialLM!;
            var rival = ball.GetComponent<shootBall>()!;
            // The player's kick, wide: then the computer kicker is armed and flies its curve.
            BenchLevel.KickThrough(ball, 6f + kick % 3, 1f);
            for (int f = 0; f < 900 && driver.turno == MundialLevelManager.turn.player; f++) host.Step();
            for (int f = 0; f < 900 && !rival.isShot; f++) host.Step();
            bool warm = kick >= WarmKicks;
            if (warm)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            host.Step(); // the kick's own frame
            for (int f = 0; f < 600 && rival.isShot && !rival.restart; f++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long t1 = Stopwatch.GetTimestamp();
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                if (!warm || !rival.isShot || rival.restart) continue;
                if (count < samples.Length) samples[count++] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
                bytes += b1 - b0;
                if (b1 > b0) allocating++;
            }
            for (int f = 0; f < 900 && driver.turno == MundialLevelManager.turn.ia; f++) host.Step();
            host.Run(2f);
        }
        Array.Sort(samples, 0, count);
        report("worldcup.rival_frame.median", count > 0 ? samples[count / 2] / 1000.0 : double.NaN, "ms");
        report("worldcup.rival_frame.p95", count > 0 ? samples[count * 95 / 100] / 1000.0 : double.NaN, "ms");
        report("worldcup.rival_frame.alloc", count > 0 ? (double)bytes / count : double.NaN, "B/frame");
        report("worldcup.rival_frames", count, "frames");
        // The frames that allocate are the keeper's dive, the goal's decision and slow motion's start, not the flight.
        report("worldcup.rival_frames.allocating", allocating, "frames");
    }

    private static void OpenAfterMatch(Action<string, double, string> report, string folder)
    {
        using var host = TestHost.Start(Dt);
        AppFolder.Override(Path.Combine(folder, "home"));
        Config.Set(ConfigKeys.ProbeUrl, "http://probe.invalid/");
        Config.Set(ConfigKeys.OnlineMode, "off");
        GameBoot.Initialize();
        SceneManager.LoadImmediately(HomeScene.Name);
        host.Run(1f);
        TournamentController screen = HomeScene.Last!.WorldCup;
        ArrangeCup(5);
        GameManager store = GameManager.Instance;
        store.SaveDataMundial();
        string stored = Prefs.GetString(GameManager.DataMundialKey);
        store.puntosPlayer = 250;
        store.puntosRival = 175;

        double median = Measure.MedianMicros(() =>
        {
            Prefs.SetString(GameManager.DataMundialKey, stored);
            store.afterMatch = true;
            screen.Show();
        }, runs: 100, warmup: 20);
        report("worldcup.open_after_match", median / 1000.0, "ms");

        // The same opening's own work without the profile file's write: load, book and simulate, rank, fill, save the cup.
        double work = Measure.MedianMicros(() =>
        {
            Prefs.SetString(GameManager.DataMundialKey, stored);
            store.LoadDataMundial();
            store.dataMundial.jornada += 1;
            screen.AdDatosPartido();
            screen.SetDataGroup();
            screen.PonerScrollEnSuSitio();
            store.SaveDataMundial();
        }, runs: 200, warmup: 40);
        report("worldcup.open_after_match.booking_and_tables", work / 1000.0, "ms");
        report("worldcup.open_after_match.profile_write", Measure.MedianMicros(() => DataSaver.Live!.SaveData(), 50, 10) / 1000.0, "ms");
    }
}
