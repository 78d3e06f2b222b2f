using System;
using System.Globalization;
using Engine.Core;
using Engine.Storage;

namespace Engine.Net;

/// <summary>
/// The room service and the backend of this run, made on first use from the settings: "online_mode" "off" gives the
/// offline stand-ins; "local" and "remote" use "room_server" ("host:port") and "backend_server" (a base address),
/// which the desktop host fills in "local" mode with the services it starts or finds on loopback. An empty or bad
/// address gives the offline stand-in with the reason, logged once.
/// </summary>
public static class OnlineServices
{
    public const string ModeLocal = "local";
    public const string ModeRemote = "remote";
    public const string ModeOff = "off";

    private sealed class Statics : IDisposable
    {
        public IGameBackend? backend;
        public IRoomService? rooms;

        // A run that ends closes its room connection.
        public void Dispose() => (rooms as IDisposable)?.Dispose();
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The "online_mode" setting: "local", "remote" or "off"; another value is logged and read as "local".</summary>
    public static string Mode
    {
        get
        {
            string mode = Config.GetString(ConfigKeys.OnlineMode, ModeLocal).Trim().ToLowerInvariant();
            if (mode is ModeLocal or ModeRemote or ModeOff) return mode;
            Log.Warning("Setting \"" + ConfigKeys.OnlineMode + "\" is not local, remote or off; using local");
            return ModeLocal;
        }
    }

    /// <summary>Real time a backend request or a room operation may take.</summary>
    public static TimeSpan Timeout => TimeSpan.FromSeconds(Math.Max(1, Config.GetFloat(ConfigKeys.OnlineTimeout, 10f)));

    public static IGameBackend Backend
    {
        get => S.backend ??= MakeBackend();
        set => S.backend = value;
    }

    public static IRoomService Rooms
    {
        get => S.rooms ??= MakeRooms();
        set => S.rooms = value;
    }

    private static IGameBackend MakeBackend()
    {
        if (Mode == ModeOff) return Offline("online mode is off");
        string address = Config.GetString(ConfigKeys.BackendServer).Trim();
        if (address.Length == 0) return Offline("no backend server is configured");
        try
        {
            return new HttpGameBackend(address, Timeout);
        }
        catch (ArgumentException e)
        {
            return Offline("backend address refused: " + e.Message);
        }

        static IGameBackend Offline(string reason)
        {
            Log.Warning("Game backend unavailable: " + reason);
            return new OfflineGameBackend(reason);
        }
    }

    private static IRoomService MakeRooms()
    {
        if (Mode == ModeOff) return Offline("online mode is off");
        string address = Config.GetString(ConfigKeys.RoomServer).Trim();
        if (address.Length == 0) return Offline("no room server is configured");
        int colon = address.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(address.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int port)
            || port is < 1 or > 65535)
            return Offline("room server address is not host:port");
        var timeout = Timeout;
        return new TcpRoomClient(address.Substring(0, colon).Trim('[', ']'), port) { OperationTimeout = timeout,
            ConnectTimeout = timeout < TimeSpan.FromSeconds(5) ? timeout : TimeSpan.FromSeconds(5) };

        static IRoomService Offline(string reason)
        {
            Log.Warning("Room service unavailable: " + reason);
            return new OfflineRoomService(reason);
        }
    }
}
