using System;
using System.Collections.Generic;
using System.Net;
using Services.Contracts;

namespace Services.Rooms;

/// <summary>Settings of the room server.</summary>
public sealed class RoomServerOptions
{
    /// <summary>The address listened on; loopback unless a deployment says otherwise.</summary>
    public IPAddress Address { get; set; } = IPAddress.Loopback;

    /// <summary>TCP port; 0 takes any free port (read it back from <see cref="RoomServer.Port"/>).</summary>
    public int Port { get; set; }

    /// <summary>Largest frame body accepted, in bytes; a larger frame gets an error and its connection is closed.</summary>
    public int MaxFrameBytes { get; set; } = Frames.DefaultMaxBody;

    /// <summary>A connection that has sent no hello by then is closed.</summary>
    public TimeSpan HelloTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>A connection silent for this long after its hello is closed (its room-mate is told it left).</summary>
    public TimeSpan IdleTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Frames queued for one slow reader before its connection is dropped.</summary>
    public int MaxQueuedFrames { get; set; } = 4096;

    /// <summary>Custom properties a room may carry.</summary>
    public int MaxRoomProperties { get; set; } = 8;

    /// <summary>
    /// The remote calls forwarded, by game version: call name to its argument types in order. A version missing here
    /// is refused at hello. The default holds the duel's and the handshake's messages of version "1.0".
    /// </summary>
    public Dictionary<string, Dictionary<string, CallArgKind[]>> Calls { get; set; } = new(StringComparer.Ordinal)
    {
        [Wire.GameVersion] = DefaultCalls(),
    };

    /// <summary>The calls of game version "1.0": the room handshake and the duel's messages.</summary>
    public static Dictionary<string, CallArgKind[]> DefaultCalls()
    {
        var v = CallArgKind.Vector2;
        return new Dictionary<string, CallArgKind[]>(StringComparer.Ordinal)
        {
            ["SendJoinedRoom"] = new[] { CallArgKind.String },
            ["SendHostAccepted"] = new[] { CallArgKind.String, v, v, v, v, v },
            ["LoadedScene"] = Array.Empty<CallArgKind>(),
            ["SendPuntosMarcados"] = new[] { CallArgKind.Int },
            ["SendShoot"] = Array.Empty<CallArgKind>(),
            ["SendMouseBeginRPC"] = new[] { CallArgKind.Double, CallArgKind.Double },
            ["SendMouseMoveRPC"] = new[] { CallArgKind.Double, CallArgKind.Double },
            ["SendMouseEndRPC"] = Array.Empty<CallArgKind>(),
            ["SendRematch"] = Array.Empty<CallArgKind>(),
        };
    }
}
