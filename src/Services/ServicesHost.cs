using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Microsoft.Extensions.Logging;
using Services.Backend;
using Services.Rooms;
using Services.Storage;

namespace Services;

/// <summary>What <see cref="ServicesHost"/> starts.</summary>
public sealed class ServicesHostOptions
{
    /// <summary>Room server port; 0 takes any free port, null starts no room server.</summary>
    public int? RoomPort { get; set; } = 0;

    /// <summary>Backend port; 0 takes any free port, null starts no backend.</summary>
    public int? BackendPort { get; set; } = 0;

    /// <summary>The SQLite file of the backend, used when <see cref="PostgresConnection"/> is empty.</summary>
    public string SqlitePath { get; set; } = "backend.db";

    /// <summary>A PostgreSQL connection string; when set the backend stores there.</summary>
    public string? PostgresConnection { get; set; }

    public TimeSpan SeasonLength { get; set; } = TimeSpan.FromDays(7);

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The countries' text keys by team key; null keeps the backend's default.</summary>
    public IReadOnlyList<string>? CountryLabels { get; set; }

    public LogLevel LogLevel { get; set; } = LogLevel.Warning;

    /// <summary>Changes the room server's settings before it starts (tests shorten its time-outs).</summary>
    public Action<RoomServerOptions>? ConfigureRooms { get; set; }

    /// <summary>Changes the backend's settings before it starts.</summary>
    public Action<BackendOptions>? ConfigureBackend { get; set; }

    /// <summary>The store these options name; the caller owns it.</summary>
    public IBackendStore OpenStore() => string.IsNullOrEmpty(PostgresConnection)
        ? new SqliteBackendStore(SqlitePath)
        : new PostgresBackendStore(PostgresConnection);
}

/// <summary>The room server and the game backend in this process, on loopback; disposing stops both.</summary>
public sealed class ServicesHost : IAsyncDisposable
{
    private IBackendStore? store;

    private ServicesHost()
    {
    }

    public RoomServer? Rooms { get; private set; }

    public BackendService? Backend { get; private set; }

    /// <summary>"127.0.0.1:port" of the room server.</summary>
    public string RoomAddress => Rooms is null ? "" : "127.0.0.1:" + Rooms.Port;

    /// <summary>"http://127.0.0.1:port/" of the backend.</summary>
    public string BackendUrl => Backend?.BaseUrl ?? "";

    public IBackendStore? Store => store;

    public static async Task<ServicesHost> StartAsync(ServicesHostOptions options, ILoggerFactory? logs = null)
    {
        var host = new ServicesHost();
        try
        {
            if (options.RoomPort is int roomPort)
            {
                var rooms = new RoomServerOptions { Port = roomPort };
                options.ConfigureRooms?.Invoke(rooms);
                host.Rooms = new RoomServer(rooms, logs?.CreateLogger<RoomServer>()).Start();
            }
            if (options.BackendPort is int backendPort)
            {
                host.store = options.OpenStore();
                var backend = new BackendOptions
                {
                    Port = backendPort,
                    Store = host.store,
                    Clock = options.Clock,
                    SeasonLength = options.SeasonLength,
                };
                if (options.CountryLabels is { Count: > 0 } labels) backend.CountryLabels = labels;
                options.ConfigureBackend?.Invoke(backend);
                host.Backend = await new BackendService(backend).StartAsync(options.LogLevel).ConfigureAwait(false);
            }
            return host;
        }
        catch
        {
            await host.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Backend is not null) await Backend.DisposeAsync().ConfigureAwait(false);
        if (Rooms is not null) await Rooms.DisposeAsync().ConfigureAwait(false);
        store?.Dispose();
        Backend = null;
        Rooms = null;
        store = null;
    }
}
