using System;
using Engine.Core;
using Engine.Net;
using Engine.Storage;
using Services;

namespace Desktop.Host;

/// <summary>
/// The window's online services in "local" mode: with "room_server" or "backend_server" empty, the room server and
/// the backend on loopback at the ports "local_room_port" and "local_backend_port", found running (a second window,
/// or the services' own process) or started in this process with the backend's SQLite file in the application
/// folder. The game then reaches them through the two settings, as it would reach remote ones.
/// </summary>
internal static class OnlineHost
{
    /// <summary>Name of the backend's database in the application folder.</summary>
    public const string DatabaseFile = "backend.db";

    /// <summary>Finds or starts the services when the settings ask for it; null when nothing was needed or the start failed
    /// (logged).</summary>
    public static LocalServices? StartIfLocal()
    {
        if (OnlineServices.Mode != OnlineServices.ModeLocal) return null;
        bool roomSet = Config.GetString(ConfigKeys.RoomServer).Trim().Length > 0;
        bool backendSet = Config.GetString(ConfigKeys.BackendServer).Trim().Length > 0;
        if (roomSet && backendSet) return null;
        var start = new ServicesHostOptions { SqlitePath = AppFolder.File(DatabaseFile) };
        try
        {
            var local = LocalServices.FindOrStartAsync(Config.GetInt(ConfigKeys.LocalRoomPort),
                Config.GetInt(ConfigKeys.LocalBackendPort), start, Log.Info)
                .GetAwaiter().GetResult();
            if (!roomSet) Config.Set(ConfigKeys.RoomServer, local.RoomAddress);
            if (!backendSet) Config.Set(ConfigKeys.BackendServer, local.BackendUrl);
            return local;
        }
        catch (Exception e) when (e is System.IO.IOException or System.Net.Sockets.SocketException or InvalidOperationException
            or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Error("Local online services could not start (" + e.Message + "); playing offline");
            return null;
        }
    }

    public static void Stop(LocalServices? local)
    {
        if (local is null) return;
        try { local.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
        catch (Exception e) when (e is ObjectDisposedException or OperationCanceledException)
        {
            Log.Warning("Local online services stopped with " + e.Message);
        }
    }
}
