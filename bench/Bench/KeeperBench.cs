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
/// Cost of one 1/60 s frame of "Level1" headless with the hardest keeper and a wall while a shot is in flight: the
/// crossing prediction and the keeper's tracking, dive, slide and hands, the keeper's and the clone's animators, the
/// six wall bodies jumping, slow motion's watch and the shot sounds, on top of the scene's own shot, judge, camera and
/// HUD. Only frames in which the judge stays armed are measured (the kick, the decision and the turn set-up are left
/// out). Reports the median and mean microseconds, the bytes allocated per measured frame and each phase's mean.
/// </summary>
public static class KeeperBench
{
    private const float Dt = 1f / 60f;
    private const int Shots = 48;
    private const int WarmShots = 8;

    public static void Run(Action<string, double, string> report)
    {
        using var host = TestHost.Start(Dt);
        GameEngine.GetSystem<RenderSystem>();
        BenchLevel.Record(maxShots: 1000, keeperRow: 12, wall: true);
        host.Load(SceneNames.Level1, Level1Scene.Build);
        host.Run(2.5f);

        var samples = new double[Shots * 600];
        var phases = new PhaseTimes();
        int count = 0, dives = 0, jumps = 0, allocating = 0;
        long bytes = 0;
        for (int shot = 0; shot < Shots; shot++)
        {
            LevelManager.currShoots = 1000f;
            var ball = Shoot.share!;
            var judge = GoalDetermine.share!;
            Kick(ball, shot);
            // The kick's own frame (the ball leaves the grass, the sounds start) is left out, as the decision's is.
            host.Step();
            bool warm = shot >= WarmShots;
            if (warm)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            bool dived = false, jumped = false;
            for (int frame = 0; frame < 600 && judge._goalCheck; frame++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long t1 = Stopwatch.GetTimestamp();
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                dived |= GoalKeeper.share!._isJumped;
                jumped |= Wall.share!._bodies.Count > 0 && Wall.share._bodies[0].transform.Find("Lift")!.localPosition.y > 0.2f;
                // A frame that decided the shot raised its event and scheduled the next turn: not a flight frame.
                if (!warm || !judge._goalCheck) continue;
                if (count < samples.Length) samples[count++] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
                bytes += b1 - b0;
                if (b1 > b0) allocating++;
                phases.Add(host.GameRun);
            }
            if (warm && dived) dives++;
            if (warm && jumped) jumps++;
            host.Run(2.8f);
        }

        Array.Sort(samples, 0, count);
        double sum = 0;
        for (int i = 0; i < count; i++) sum += samples[i];
        report("keeper.frame.median", count > 0 ? samples[count / 2] : double.NaN, "us");
        report("keeper.frame.mean", count > 0 ? sum / count : double.NaN, "us");
        report("keeper.frame.p95", count > 0 ? samples[count * 95 / 100] : double.NaN, "us");
        report("keeper.frame.alloc", count > 0 ? (double)bytes / count : double.NaN, "B/frame");
        report("keeper.frames", count, "frames");
        report("keeper.frames.allocating", allocating, "frames");
        report("keeper.dives", dives, "shots");
        report("keeper.wall.jumps", jumps, "shots");
        phases.Report("keeper", report);
    }

    /// <summary>
    /// A kick as the swipe gives it, straight from the turn's spot through a point of the goal mouth: corners, sides,
    /// the centre and wide of the post in turn (the wall is cleared by the lift).
    /// </summary>
    private static void Kick(Shoot ball, int shot)
    {
        float x = (shot % 5) switch { 0 => -3f, 1 => 2.6f, 2 => 0.4f, 3 => -1.6f, _ => 5.5f };
        float y = (shot % 3) switch { 0 => 2.1f, 1 => 1.4f, _ => 2.3f };
        BenchLevel.KickThrough(ball, x, y);
    }
}
