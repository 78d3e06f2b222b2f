using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Game.Foundation;
using Game.Scenes;
using Game.Shooting;

namespace Bench;

/// <summary>
/// A long session headless: 1,000 seeded kicks in "Level1" with a wall and the keeper row going up level by level, each
/// level of twelve shots ending (its per-turn check closes it) and the scene loading anew. Reports managed memory after a
/// full collection at shots 100 and 1,000 and its growth, the objects of unloaded scenes still reachable after a
/// collection, and the median and 99th percentile of the frame that runs the turn reset.
/// </summary>
public static class SoakBench
{
    private const float Dt = 1f / 60f;
    private const int Shots = 1000;
    private const int ShotsPerLevel = 12;
    private const int KeeperRows = 13;

    public static void Run(Action<string, double, string> report)
    {
        using var host = TestHost.Start(Dt);
        GameEngine.GetSystem<RenderSystem>();
        Rng.InitState(35);
        var aims = new RandomSource(35);
        var record = BenchLevel.Record(ShotsPerLevel, keeperRow: 0, wall: true);
        host.Load(SceneNames.Level1, Level1Scene.Build);
        host.Run(2.5f);

        // The objects of the last unloaded scene, checked after the next collection and then let go.
        var unloaded = new List<WeakReference>();
        int reachable = 0, tracked = 0;
        var resets = new List<double>();
        var turns = WatchTurns();
        long memoryAt100 = 0, memoryAt1000 = 0;
        int levels = 1;
        for (int shot = 1; shot <= Shots; shot++)
        {
            if (LevelManager.gameDone)
            {
                reachable += Reachable(unloaded);
                tracked += Track(unloaded);
                record.GKLevel = levels++ % KeeperRows;
                SceneManager.LoadScene(SceneNames.Level1);
                host.Run(2.5f);
            }
            var judge = GoalDetermine.share!;
            BenchLevel.KickThrough(Shoot.share!, aims.Range(-4.5f, 4.5f), aims.Range(0.2f, 2.8f));
            for (int frame = 0; frame < 600 && judge._goalCheck; frame++) Step(host, resets, turns);
            for (int frame = 0; frame < 170; frame++) Step(host, resets, turns);
            if (shot == 100) memoryAt100 = Collected();
            if (shot == Shots) memoryAt1000 = Collected();
        }

        reachable += Reachable(unloaded);
        resets.Sort();
        report("soak.shots", Shots, "shots");
        report("soak.levels", levels, "levels");
        report("soak.memory.shot100", memoryAt100 / 1048576.0, "MB");
        report("soak.memory.shot1000", memoryAt1000 / 1048576.0, "MB");
        report("soak.memory.growth", (memoryAt1000 - memoryAt100) * 100.0 / memoryAt100, "%");
        report("soak.unloaded.reachable", reachable, "objects");
        report("soak.unloaded.tracked", tracked, "objects");
        report("soak.turn_reset.median", resets.Count > 0 ? resets[resets.Count / 2] : double.NaN, "us");
        report("soak.turn_reset.p99", resets.Count > 0 ? resets[resets.Count * 99 / 100] : double.NaN, "us");
        report("soak.turn_reset.frames", resets.Count, "frames");
    }

    /// <summary>
    /// One frame; a frame that runs the turn reset is timed: the per-turn check runs in the frame after a turn set-up, or
    /// in the set-up's own frame when the level manager comes after it.
    /// </summary>
    private static void Step(TestHost host, List<double> resets, TurnWatch turns)
    {
        bool due = LevelManager.shouldreset;
        turns.Prepared = false;
        long t0 = Stopwatch.GetTimestamp();
        host.Step();
        long t1 = Stopwatch.GetTimestamp();
        if (due || turns.Prepared && !LevelManager.shouldreset) resets.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
    }

    /// <summary>Whether the frame prepared a new turn.</summary>
    private sealed class TurnWatch
    {
        public bool Prepared;
    }

    /// <summary>
    /// Subscribes to the turn set-up. Kept apart like <see cref="Track"/>: adding to the event makes a new list of handlers
    /// holding the first level's, and a temporary of the loop's frame would keep that level alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static TurnWatch WatchTurns()
    {
        var turns = new TurnWatch();
        Shoot.EventDidPrepareNewTurn += () => turns.Prepared = true;
        return turns;
    }

    /// <summary>
    /// Adds weak references to the scene's objects, which the next load unloads; returns how many. Kept apart so that no local
    /// of the long-running loop (a slot that unoptimised code reports live until it is overwritten) holds one of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Track(List<WeakReference> objects)
    {
        foreach (var t in EngineObject.FindObjectsOfType<Transform>(includeInactive: true))
            if (t.gameObject.SceneIndex >= 0) objects.Add(new WeakReference(t.gameObject));
        return objects.Count;
    }

    /// <summary>How many of the tracked objects a full collection leaves alive; the list is emptied.</summary>
    private static int Reachable(List<WeakReference> objects)
    {
        if (objects.Count == 0) return 0;
        Collected();
        int alive = 0;
        foreach (var w in objects)
            if (w.IsAlive) alive++;
        objects.Clear();
        return alive;
    }

    private static long Collected()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
