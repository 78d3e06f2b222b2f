/*
 * Runs two independent measurements, one after the other. Frames plays shots in a single headless
 * duel, feeds it ready-made rival messages and keeps time and allocation figures for the shots
 * after the warm-up. Handshake starts a room server and lets RoundTrips connect a host and a guest
 * to it, each in its own run. On one thread, Pump steps both runs in turn, so a message is handled
 * only when its receiver is stepped, and every wait in the handshake goes through it.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Threading;
using Engine.Core;
using Engine.Net;
using Engine.Rendering;
using Engine.Testing;
using Game.Foundation;
using Game.Online;
using Game.Scenes;
using Game.Shooting;
using Services.Contracts;
using Services.Rooms;

namespace Bench;

/// <summary>
/// The online duel's costs. One headless frame of "LevelMundialOnline" at 60 frames a second with a shot in flight while
/// the rival's messages arrive (a score and a swipe sample every frame), with the bytes it allocates; and the
/// handshake's round trip on loopback: a guest's record out, the host's record and five spots back, through the room
/// server, between two clients in runs of their own.
/// </summary>
public static class DuelBench
{
    private const float Dt = 1f / 60f;
    private const int Shots = 30, WarmShots = 5, Trips = 200;

    public static void Run(Action<string, double, string> report)
    {
        Frames(report);
        Handshake(report);
    }

    private static void Frames(Action<string, double, string> report)
    {
        using var host = TestHost.Start(Dt);
        GameEngine.GetSystem<RenderSystem>();
        Localization.Initialize();
        MultiplayerGameplayManager.bot = true;
        MultiplayerGameplayManager.HostParameters = new MultiplayerGameplayManager.PlayerParameters { TeamKey = 3 };
        MultiplayerGameplayManager.GuestParameters = new MultiplayerGameplayManager.PlayerParameters { TeamKey = 9 };
        MultiplayerGameplayManager.Posiciones = DuelRules.NewSpots();
        host.Load(LevelMundialOnlineScene.Name, LevelMundialOnlineScene.Build);
        host.Run(5f);
        var duel = MultiplayerGameplayManager.Instance!;
        // The computer's own shots stop; the rival's reported ones stand in for them.
        duel.StopAllRoutines();
        var rival = new RoomPlayer(2, null);
        var score = new RoomCall(MessageNames.SendPuntosMarcados, new[] { CallArg.Of(50) }, rival);
        var sample = new RoomCall(MessageNames.SendMouseMoveRPC, new[] { CallArg.Of(0.01), CallArg.Of(-0.02) }, rival);
        // Room for 30 × 400 = 12,000 frames. Only the 25 shots after the warm-up are stored, at
        // most 10,000 samples.
        var samples = new double[Shots * 400];
        int count = 0;
        long bytes = 0;
        for (int shot = 0; shot < Shots; shot++)
        {
            var ball = Shoot.share!;
            duel.StartTime = Time.RealTimeSinceStartupAsDouble;
            // The aim cycles through x = 5, 6 and 7 at height 1. KeeperBench uses 5.5 as its kick
            // wide of the post, so 6 and 7 go wide as well.
            BenchLevel.KickThrough(ball, 5f + shot % 3, 1f);
            bool warm = shot >= WarmShots;
            if (warm)
            {
                // Collecting before the flight makes it less likely that garbage from earlier
                // shots is collected inside a timed frame.
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            // A flight is followed until the ball is no longer shooting, or for 400 frames, about
            // 6.7 s of game time.
            for (int f = 0; f < 400 && ball.IsShooting(); f++)
            {
                // Both messages are handed over before the counters are read, so the figures cover
                // host.Step() with whatever work the messages left for it, and not the two calls
                // themselves.
                duel.OnRivalMessage(score);
                duel.OnRivalMessage(sample);
                // The byte readings enclose the time readings, which keeps their own cost out of
                // the timed span. The counter covers this thread only.
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long t1 = Stopwatch.GetTimestamp();
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                if (!warm) continue;
                if (count < samples.Length) samples[count++] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
                bytes += b1 - b0;
            }
            // These 2.5 s of unmeasured play separate one shot from the next, and Shoot.share is
            // read afresh after them.
            host.Run(2.5f);
        }
        // Only the filled part is sorted; the unused zeros at the end would otherwise move to the
        // front and pull the median down.
        Array.Sort(samples, 0, count);
        report("duel.frame.median", count > 0 ? samples[count / 2] / 1000.0 : double.NaN, "ms");
        report("duel.frame.p95", count > 0 ? samples[count * 95 / 100] / 1000.0 : double.NaN, "ms");
        report("duel.frame.alloc", count > 0 ? (double)bytes / count : double.NaN, "B/frame");
        report("duel.frames", count, "frames");
    }

    private static void Handshake(Action<string, double, string> report)
    {
        var server = new RoomServer(new RoomServerOptions()).Start();
        try
        {
            RoundTrips(server, report);
        }
        finally
        {
            // Run is synchronous, so it blocks until the server has shut down. RoundTrips has
            // returned by then and its two runs are already disposed.
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void RoundTrips(RoomServer server, Action<string, double, string> report)
    {
        using var hostRun = TestHost.Start(Dt, name: "host");
        using var guestRun = TestHost.Start(Dt, name: "guest");
        // Both variables are assigned inside Do and captured by the lambdas below, so each client
        // must be created before a Pump condition reads it.
        TcpRoomClient hostClient = null!, guestClient = null!;
        var answers = new List<double>();
        long sentAt = 0;
        string record = PlayerRecord.ToJson(new MultiplayerGameplayManager.PlayerParameters { TeamKey = 4, PlayerNick = "Bench" });
        hostRun.Do(() =>
        {
            hostClient = new TcpRoomClient("127.0.0.1", server.Port);
            hostClient.JoinedLobby += () => hostClient.CreateRoom(new RoomOptions());
            // The host's side as the game runs it: read and check the guest's record, draw the spots, answer.
            hostClient.CallReceived += call =>
            {
                var guest = PlayerRecord.TryRead(call.Args[0].S, out _);
                var spots = DuelRules.NewSpots();
                var args = new CallArg[6];
                // The answer carries the guest's own record, parsed and written out again,
                // followed by five spots as x and y pairs, which makes six arguments.
                args[0] = CallArg.Of(PlayerRecord.ToJson(guest!));
                for (int i = 0; i < 5; i++) args[i + 1] = CallArg.Of(spots[i].x, spots[i].y);
                hostClient.Call(MessageNames.SendHostAccepted, args);
            };
            hostClient.Connect(Wire.GameVersion, "host");
        });
        // The host has to be in its room before the guest connects, so that the guest's room list
        // has something to join.
        Pump(hostRun, guestRun, () => hostRun.Read(() => hostClient.InRoom));
        guestRun.Do(() =>
        {
            guestClient = new TcpRoomClient("127.0.0.1", server.Port);
            guestClient.RoomListUpdated += () =>
            {
                // The list can be updated more than once, so a guest already in a room ignores it.
                // The server was started for this bench, which makes the first room the host's.
                if (!guestClient.InRoom && guestClient.RoomList.Count > 0) guestClient.JoinRoom(guestClient.RoomList[0].Name);
            };
            guestClient.CallReceived += call =>
            {
                // An answer that cannot be read adds no sample, and its trip then lasts until Pump
                // gives up.
                if (PlayerRecord.TryRead(call.Args[0].S, out _) is null) return;
                answers.Add((Stopwatch.GetTimestamp() - sentAt) * 1000.0 / Stopwatch.Frequency);
            };
            guestClient.Connect(Wire.GameVersion, "guest");
        });
        Pump(hostRun, guestRun, () => guestRun.Read(() => guestClient.InRoom));
        for (int n = 0; n < Trips; n++)
        {
            int before = answers.Count;
            // One start time is shared by all trips, so they run strictly one after another. Each
            // figure includes the frames both runs step until the answer is handled.
            sentAt = Stopwatch.GetTimestamp();
            guestRun.Do(() => guestClient.Call(MessageNames.SendJoinedRoom, CallArg.Of(record)));
            Pump(hostRun, guestRun, () => answers.Count > before);
        }
        hostRun.Do(() => hostClient.Dispose());
        guestRun.Do(() => guestClient.Dispose());
        answers.Sort();
        report("duel.handshake.median", answers.Count > 0 ? answers[answers.Count / 2] : double.NaN, "ms");
        // With all 200 answers in, this is index 190 of the sorted times and the median is index
        // 100.
        report("duel.handshake.p95", answers.Count > 0 ? answers[answers.Count * 95 / 100] : double.NaN, "ms");
    }

    // Steps both runs (their network callbacks arrive on their frames) until the condition holds or 10 s pass.
    private static void Pump(TestHost a, TestHost b, Func<bool> condition)
    {
        // Running out of time raises no error: the caller simply goes on, and a trip without an
        // answer is missing from the samples.
        long end = Environment.TickCount64 + 10000;
        while (!condition() && Environment.TickCount64 < end)
        {
            a.Step();
            b.Step();
            // Yielding lets the server's and the clients' network threads run between steps.
            Thread.Yield();
        }
    }
}
