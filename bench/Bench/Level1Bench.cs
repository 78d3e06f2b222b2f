using System;
using System.Diagnostics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;

namespace Bench;

/// <summary>
/// Cost of one 1/60 s frame of the "Level1" scene headless while a shot is in flight: the physics steps at 8 ms, the
/// shot controller's speed hold, the judge, the camera follow and look-at, the kicker's animation, the HUD and the
/// render description. Only frames in which the judge stays armed are measured (the kick, the decision and the turn
/// set-up are left out). Reports the median and mean microseconds, the bytes allocated per frame and each phase's mean.
/// </summary>
public static class Level1Bench
{
    private const float Dt = 1f / 60f;
    private const int Shots = 40;

    public static void Run(Action<string, double, string> report)
    {
        using var host = TestHost.Start(Dt);
        GameEngine.GetSystem<RenderSystem>();
        host.Load(SceneNames.Level1, Level1Scene.Build);
        host.Run(2.5f);
        // A level long enough for every shot, with stars out of reach; the auto reset brings each next turn.
        var level = LevelManager.Instance!;
        level.Req1 = level.Req2 = level.Req3 = 1_000_000;

        var samples = new double[Shots * 120];
        var phases = new PhaseTimes();
        int count = 0;
        long bytes = 0;
        int measuredFrames = 0;
        for (int shot = 0; shot < Shots; shot++)
        {
            LevelManager.currShoots = 1000f;
            var ball = Shoot.share!;
            var judge = GoalDetermine.share!;
            Kick(host, ball, shot);
            if (!judge._goalCheck) continue;
            bool warm = shot >= 8;
            if (warm)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            while (judge._goalCheck)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long t1 = Stopwatch.GetTimestamp();
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                // A frame that decided the shot raised its event and scheduled the next turn: not a flight frame.
                if (!warm || !judge._goalCheck) continue;
                if (count < samples.Length) samples[count++] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
                bytes += b1 - b0;
                measuredFrames++;
                phases.Add(host.GameRun);
            }
            host.Run(1.8f);
        }

        Array.Sort(samples, 0, count);
        double sum = 0;
        for (int i = 0; i < count; i++) sum += samples[i];
        report("level1.frame.median", count > 0 ? samples[count / 2] : double.NaN, "us");
        report("level1.frame.mean", count > 0 ? sum / count : double.NaN, "us");
        report("level1.frame.alloc", measuredFrames > 0 ? (double)bytes / measuredFrames : double.NaN, "B/frame");
        report("level1.frames", measuredFrames, "frames");
        phases.Report("level1", report);
    }

    /// <summary>Shots alternate between the goal mouth's corners, the centre and wide of the post, with a swipe up from
    /// below the aim.</summary>
    private static void Kick(TestHost host, Shoot ball, int shot)
    {
        var cam = Camera.main!;
        float x = (shot % 4) switch { 0 => -3f, 1 => 3f, 2 => 0f, _ => 6f };
        var to = cam.WorldToScreenPoint(new Vector3(x, 1.5f, 0f));
        host.PointerDown(to.x, to.y - 320f);
        host.Step();
        host.PointerMove(to.x, to.y);
        host.Step();
        // After-touch: the finger drifts sideways during the flight.
        host.PointerMove(to.x + 30f, to.y + 10f);
        host.Step();
        host.PointerUp(to.x + 30f, to.y + 10f);
    }
}
