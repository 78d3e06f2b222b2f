using System;
using System.Collections.Generic;
using System.Net.Http;
using System.Net.Sockets;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Services.Contracts;

namespace Services;

/// <summary>
/// What a game window needs in its "local" mode: the room server and the backend on loopback at two ports. A port
/// that already answers as our service (a second window, or <c>dotnet run --project src/Services</c>) is used as it
/// is; otherwise the service starts in this process, on that port or, when something else holds it, on a free one.
/// </summary>
public sealed class LocalServices : IAsyncDisposable
{
    private LocalServices(string roomAddress, string backendUrl, ServicesHost? host)
    {
        RoomAddress = roomAddress;
        BackendUrl = backendUrl;
        Host = host;
    }

    /// <summary>"127.0.0.1:port" of the room server in use.</summary>
    public string RoomAddress { get; }

    /// <summary>"http://127.0.0.1:port/" of the backend in use.</summary>
    public string BackendUrl { get; }

    /// <summary>The services this process started; null when both were found running.</summary>
    public ServicesHost? Host { get; }

    /// <summary>Finds or starts both services; <paramref name="note"/> receives one line per decision for the log.</summary>
    public static async Task<LocalServices> FindOrStartAsync(int roomPort, int backendPort, ServicesHostOptions start, Action<string> note)
    {
        bool roomFound = roomPort > 0 && await AnswersAsRoomServerAsync(roomPort).ConfigureAwait(false);
        bool backendFound = backendPort > 0 && await AnswersAsBackendAsync(backendPort).ConfigureAwait(false);
        // A busy machine can miss one probe; a held port is asked twice before the service starts elsewhere.
        if (!roomFound && roomPort > 0 && !IsFree(roomPort)) roomFound = await AnswersAsRoomServerAsync(roomPort).ConfigureAwait(false);
        if (!backendFound && backendPort > 0 && !IsFree(backendPort))
            backendFound = await AnswersAsBackendAsync(backendPort).ConfigureAwait(false);
        start.RoomPort = roomFound ? null : PortToStart(roomPort, note, "room server");
        start.BackendPort = backendFound ? null : PortToStart(backendPort, note, "backend");
        ServicesHost? host = null;
        if (!roomFound || !backendFound) host = await ServicesHost.StartAsync(start).ConfigureAwait(false);
        string room = roomFound ? "127.0.0.1:" + roomPort : host!.RoomAddress;
        string backend = backendFound ? "http://127.0.0.1:" + backendPort + "/" : host!.BackendUrl;
        note((roomFound ? "Using the room server at " : "Started the room server at ") + room);
        note((backendFound ? "Using the backend at " : "Started the backend at ") + backend);
        return new LocalServices(room, backend, host);
    }

    /// <summary>
    /// Gives the backend this process started the countries' text keys by team key (32 of them), once the game's team
    /// table is loaded; another list (a table without its names yet), or a backend found running, keeps its own.
    /// </summary>
    public void UseCountryLabels(IReadOnlyList<string> labels)
    {
        if (labels.Count != 32) return;
        foreach (string label in labels)
            if (string.IsNullOrEmpty(label)) return;
        Host?.Backend?.UseCountryLabels(labels);
    }

    public async ValueTask DisposeAsync()
    {
        if (Host is not null) await Host.DisposeAsync().ConfigureAwait(false);
    }

    private static int PortToStart(int port, Action<string> note, string what)
    {
        if (port <= 0 || IsFree(port)) return Math.Max(0, port);
        note("Port " + port + " is held by another program; the " + what + " takes a free port");
        return 0;
    }

    private static bool IsFree(int port)
    {
        try
        {
            var probe = new TcpListener(System.Net.IPAddress.Loopback, port);
            probe.Start();
            probe.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>Time a probe waits for its answer.</summary>
    private static readonly TimeSpan ProbeTime = TimeSpan.FromMilliseconds(1500);

    /// <summary>True when a hello on the port is answered by our room server's welcome in time.</summary>
    public static async Task<bool> AnswersAsRoomServerAsync(int port)
    {
        try
        {
            var hello = Rooms.RoomWireClient.HelloAsync(port, "probe", lobby: false);
            if (await Task.WhenAny(hello, Task.Delay(ProbeTime)).ConfigureAwait(false) != hello)
            {
                _ = hello.ContinueWith(t => t.Result.DisposeAsync(), TaskContinuationOptions.OnlyOnRanToCompletion);
                return false;
            }
            await using var client = await hello.ConfigureAwait(false);
            await client.SendAsync(new RoomFrame { Op = RoomOps.Bye }).ConfigureAwait(false);
            return client.Welcome?.Service == ServiceNames.Room;
        }
        catch (Exception e) when (e is SocketException or System.IO.IOException or FrameException)
        {
            return false;
        }
    }

    /// <summary>True when the port's health check names our backend in time.</summary>
    public static async Task<bool> AnswersAsBackendAsync(int port)
    {
        using var http = new HttpClient { Timeout = ProbeTime };
        try
        {
            string text = await http.GetStringAsync("http://127.0.0.1:" + port + Wire.HealthPath).ConfigureAwait(false);
            return JsonSerializer.Deserialize<HealthAnswer>(text, Wire.Json)?.Service == ServiceNames.Backend;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
        {
            return false;
        }
    }
}
