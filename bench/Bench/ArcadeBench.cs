using System;
using System.Diagnostics;
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;
using Engine.Testing;
using Game;
using Game.Arcade;
using Game.Scenes;

namespace Bench;

/// <summary>
/// A whole arcade match on "Football_Match" headless, in 1/60 s frames: the visitors on their own rules against the
/// locals' autopilot, from the first kick-off to full time. A first match warms the code up; a second, seeded the same,
/// is timed. Reports frames per second, the real-time factor (seconds of match per second of computing), the mean frame,
/// the bytes allocated per frame in the second half (by then every pool, effect and contact has been made once), the
/// frames and the final score.
/// </summary>
public static class ArcadeBench
{
    private const float Dt = 1f / 60f;
    private const int Seed = 32;

    /// <summary>Far more frames than a match lasts (91 minutes of 1.5 s plus the stoppages).</summary>
    private const int MaxFrames = 60 * 60 * 10;

    public static void Run(Action<string, double, string> report)
    {
        Play(out _, out _, out _, out _);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var referee = Play(out int frames, out double seconds, out long bytes, out int measured);
        report("arcade.fps", frames / seconds, "frames/s");
        report("arcade.realtime", frames * Dt / seconds, "x");
        report("arcade.frame", seconds * 1e6 / frames, "us");
        report("arcade.frame.alloc", measured > 0 ? (double)bytes / measured : double.NaN, "B/frame");
        report("arcade.frames", frames, "frames");
        report("arcade.score.local", referee.score_local, "goals");
        report("arcade.score.visiting", referee.score_visiting, "goals");
    }

    private static InGameState_Script Play(out int frames, out double seconds, out long bytes, out int measured)
    {
        using var host = TestHost.Start(Dt);
        // The test host keeps every log line in memory; the game does not, so its growing list is left out of the count.
        host.Logs.Dispose();
        GameBoot.Initialize();
        Rng.InitState(Seed);
        SceneManager.LoadImmediately(ArcadeMatchScene.Name);
        var referee = EngineObject.FindObjectOfType<InGameState_Script>()!;
        ArcadeMatchScene.AddAutopilot(referee, referee.sphere!);
        frames = 0;
        measured = 0;
        bytes = 0;
        long ticks = 0;
        while (!referee.IsGameOverDone && frames < MaxFrames)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            ticks += Stopwatch.GetTimestamp() - t0;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            frames++;
            // The last frame loads the next scene.
            if (referee.bFirstHalf < 2 || referee.IsGameOverDone) continue;
            bytes += b1 - b0;
            measured++;
        }
        seconds = ticks / (double)Stopwatch.Frequency;
        return referee;
    }
}
