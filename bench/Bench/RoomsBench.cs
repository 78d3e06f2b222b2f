/*
 * Measures the room server through real client connections within one process. RunAsync first
 * fills the rooms one after another, then starts a sender and a receiver task for each direction
 * of each pair, and reports once all have ended. The tasks share counters and a bag of latencies,
 * while each receiver keeps its own expected call number. Two timers end the run: one stops the
 * senders, and a later one ends the reads.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Services.Contracts;
using Services.Rooms;

namespace Bench;

/// <summary>
/// The room server under load on loopback: 200 clients in 100 rooms, each sending a remote call every 10 ms to its
/// room-mate for a bounded time. Each call carries its room, its number and its send time, so the receiver counts
/// lost calls, calls from another room and the latency.
/// </summary>
public static class RoomsBench
{
    /// <summary>
    /// Unset means 100 rooms. Text that isn't a whole number makes the parse throw in the static
    /// initialiser, so the case fails before any server starts.
    /// </summary>
    private static readonly int Rooms = Environment.GetEnvironmentVariable("ROOMS_PAIRS") is { } p ? int.Parse(
        p, CultureInfo.InvariantCulture) : 100;
    private static readonly TimeSpan Duration = TimeSpan.FromSeconds(Environment.GetEnvironmentVariable("ROOMS_SECONDS") is { } t
        ? double.Parse(t, CultureInfo.InvariantCulture) : 20);
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(10);

    /// <summary>
    /// Blocks until the load is over, because the benchmark cases are synchronous delegates.
    /// </summary>
    public static void Run(Action<string, double, string> report) => RunAsync(report).GetAwaiter().GetResult();

    private static async Task RunAsync(Action<string, double, string> report)
    {
        await using var server = new RoomServer(new RoomServerOptions()).Start();
        var pairs = new List<(RoomWireClient Host, RoomWireClient Guest)>();
        for (int r = 0; r < Rooms; r++)
        {
            var host = await RoomWireClient.HelloAsync(server.Port, "h" + r, lobby: false);
            var guest = await RoomWireClient.HelloAsync(server.Port, "g" + r, lobby: false);
            await host.SendAsync(new RoomFrame { Op = RoomOps.Create, Limit = 2 });
            // The room's name is known only from the server's answer, so the guest can't join
            // before it arrives. Waiting for both the guest's Joined and the host's PlayerJoined
            // makes sure the pair is complete before any load starts.
            string name = (await host.ExpectAsync(RoomOps.Joined))!.Room!;
            await guest.SendAsync(new RoomFrame { Op = RoomOps.Join, Room = name });
            await guest.ExpectAsync(RoomOps.Joined);
            await host.ExpectAsync(RoomOps.PlayerJoined);
            pairs.Add((host, guest));
        }

        // Many tasks write these, hence Interlocked. The plain reads in the reports are sound
        // because they follow WhenAll.
        long sent = 0, received = 0, outside = 0, disorder = 0;
        var latencies = new ConcurrentBag<double>();
        using var stop = new CancellationTokenSource(Duration);
        using var drained = new CancellationTokenSource(Duration + TimeSpan.FromSeconds(1));
        var tasks = new List<Task>();
        for (int r = 0; r < Rooms; r++)
        {
            foreach (var (from, to) in new[] { (pairs[r].Host, pairs[r].Guest), (pairs[r].Guest, pairs[r].Host) })
            {
                // The tasks outlive the iteration, and a for loop's variable is shared by its
                // closures, so without this copy they would see later values of r.
                int room = r;
                tasks.Add(Task.Run(async () =>
                {
                    for (int n = 0; !stop.IsCancellationRequested; n++)
                    {
                        // Call 42 of room 7 reads "7:42:" and then the timestamp. Sender and
                        // receiver share one process, so their stopwatch readings can be compared
                        // directly.
                        string payload = room.ToString(CultureInfo.InvariantCulture) + ":" + n.ToString(CultureInfo.InvariantCulture) + ":"
                            + Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture);
                        await from.SendAsync(new RoomFrame { Op = RoomOps.Call, Name = "SendJoinedRoom",
                            Args = new List<CallArg> { CallArg.Of(payload) } });
                        Interlocked.Increment(ref sent);
                        // The pause comes after the send, so a client makes at most about 100
                        // calls a second, and 200 clients about 20,000. Cancellation cuts the
                        // pause short.
                        try { await Task.Delay(Interval, stop.Token); }
                        catch (TaskCanceledException) { break; }
                    }
                }));
                tasks.Add(Task.Run(async () =>
                {
                    int expected = 0;
                    while (true)
                    {
                        // Reads go on a second past the end, for the calls still on their way.
                        var frame = await to.ReadAsync(drained.Token);
                        // A null frame is the loop's only return, so the final WhenAll waits until
                        // every reader gets one.
                        if (frame is null) return;
                        if (frame.Op != RoomOps.Call) continue;
                        long now = Stopwatch.GetTimestamp();
                        string[] parts = frame.Args![0].S!.Split(':');
                        int fromRoom = int.Parse(parts[0], CultureInfo.InvariantCulture);
                        int n = int.Parse(parts[1], CultureInfo.InvariantCulture);
                        long at = long.Parse(parts[2], CultureInfo.InvariantCulture);
                        Interlocked.Increment(ref received);
                        if (fromRoom != room) Interlocked.Increment(ref outside);
                        if (n != expected) Interlocked.Increment(ref disorder);
                        // Following the number just seen counts a gap once: 0, 1, 3, 4 adds one,
                        // at 3. A lost call therefore shows up here as well as in the lost calls.
                        expected = n + 1;
                        latencies.Add((now - at) * 1000.0 / Stopwatch.Frequency);
                    }
                }));
            }
        }
        await Task.WhenAll(tasks);
        double seconds = Duration.TotalSeconds;
        var sorted = latencies.ToArray();
        Array.Sort(sorted);
        report("rooms.clients", Rooms * 2, "");
        report("rooms.messages_per_second", received / seconds, "msg/s");
        report("rooms.latency_median", sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2], "ms");
        // For 1000 samples this takes index 990. With no samples the figure is NaN rather than an
        // index error.
        report("rooms.latency_p99", sorted.Length == 0 ? double.NaN : sorted[(int)(sorted.Length * 0.99)], "ms");
        report("rooms.lost_calls", sent - received, "");
        report("rooms.calls_outside_their_room", outside, "");
        report("rooms.calls_out_of_order", disorder, "");
        // Clients are closed before the server, which is disposed when the method returns.
        foreach (var (h, g) in pairs)
        {
            await h.DisposeAsync();
            await g.DisposeAsync();
        }
    }
}
