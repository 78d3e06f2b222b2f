/*
 * Calls LocalServices.FindOrStartAsync three times in one test and tells a started service from a
 * found one by whether Host is set. The first call starts a host, the second is given that host's
 * ports and has to reuse it, and the third is given a port held by a plain listener. The first
 * host must still be running during the second call, so the order of the calls matters.
 */
using System;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Threading.Tasks;

namespace Services.Tests;

/// <summary>A window's local mode: the second window finds the services the first one started.</summary>
public sealed class LocalServicesTests
{
    [Fact]
    public async Task A_second_window_uses_the_services_already_answering_and_a_foreign_port_is_left_alone()
    {
        string folder = Path.Combine(Path.GetTempPath(), "freekick-local-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var notes = new System.Collections.Generic.List<string>();
        try
        {
            await using var first = await LocalServices.FindOrStartAsync(0, 0,
                new ServicesHostOptions { SqlitePath = Path.Combine(folder, "a.db") }, notes.Add);
            Assert.NotNull(first.Host);
            int roomPort = first.Host!.Rooms!.Port, backendPort = first.Host.Backend!.Port;

            await using var second = await LocalServices.FindOrStartAsync(roomPort, backendPort,
                new ServicesHostOptions { SqlitePath = Path.Combine(folder, "b.db") }, notes.Add);
            Assert.Null(second.Host);
            Assert.Equal(("127.0.0.1:" + roomPort, "http://127.0.0.1:" + backendPort + "/"), (second.RoomAddress, second.BackendUrl));
            // The options named this database file, so its absence shows that no second store was
            // opened.
            Assert.False(File.Exists(Path.Combine(folder, "b.db")));

            // A port held by something else is neither used nor taken over: the services start on free ports.
            var stranger = new TcpListener(IPAddress.Loopback, 0);
            stranger.Start();
            try
            {
                // The listener was bound to port 0, so its real port is known only after Start.
                int held = ((IPEndPoint)stranger.LocalEndpoint).Port;
                await using var third = await LocalServices.FindOrStartAsync(held, held,
                    new ServicesHostOptions { SqlitePath = Path.Combine(folder, "c.db") }, notes.Add);
                Assert.NotNull(third.Host);
                Assert.NotEqual(held, third.Host!.Rooms!.Port);
                Assert.NotEqual(held, third.Host.Backend!.Port);
                Assert.Contains(notes, n => n.Contains("held by another program", StringComparison.Ordinal));
            }
            finally
            {
                stranger.Stop();
            }
        }
        finally
        {
            // The hosts are disposed when the try block ends, before this delete runs. A file
            // still in use must not fail the test, so an IOException is swallowed.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
