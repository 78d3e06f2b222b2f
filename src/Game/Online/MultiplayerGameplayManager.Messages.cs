using System.Collections;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Net;
using Engine.Rendering;
using Game.Shooting;
using Services.Contracts;

namespace Game.Online;

// The duel's room messages and the relay of the local swipe. Nothing is sent against the computer.
public partial class MultiplayerGameplayManager
{
    /// <summary>A relayed swipe begin has been sent and its end not yet.</summary>
    public bool EmulationPending;

    /// <summary>The samples of the rival's last swipe, in this screen's pixels.</summary>
    public List<Vector3> mousePositions = new();

    /// <summary>A rival swipe has begun and has not ended.</summary>
    private bool rivalSwipeOpen;

    private void Send(string name, params CallArg[] args)
    {
        if (bot) return;
        RoomConnection.Send(name, args);
    }

    /// <summary>A message of the rival, from the room connection: checked, then handled.</summary>
    public void OnRivalMessage(RoomCall call)
    {
        switch (call.Name)
        {
            case MessageNames.LoadedScene:
                LoadedScene();
                return;
            case MessageNames.SendPuntosMarcados:
                int? points = call.Args.Count == 1 ? call.Args[0].I : null;
                if (points is not int p || !DuelRules.IsValidPoints(p))
                {
                    Log.Warning("Duel: the rival reported points out of range; ignored");
                    return;
                }
                RivalPuntosMarcados(p);
                return;
            case MessageNames.SendShoot:
                RivalOneMoreShoot();
                return;
            case MessageNames.SendMouseBeginRPC:
            case MessageNames.SendMouseMoveRPC:
                RelaySample(call);
                return;
            case MessageNames.SendMouseEndRPC:
                if (!rivalSwipeOpen) return;
                rivalSwipeOpen = false;
                StartRoutine(Replay());
                return;
            case MessageNames.SendRematch:
                SendRematch();
                return;
            default:
                Log.Warning("Duel: unknown message \"" + call.Name + "\"; ignored");
                return;
        }
    }

    private void RelaySample(RoomCall call)
    {
        bool begin = call.Name == MessageNames.SendMouseBeginRPC;
        if (!begin && !rivalSwipeOpen) return;
        double? u = call.Args.Count == 2 ? call.Args[0].D : null, v = call.Args.Count == 2 ? call.Args[1].D : null;
        if (u is not double x || v is not double y || !DuelRules.IsOnScreen(x, y, Screen.Width, Screen.Height))
        {
            Log.Warning("Duel: a relayed swipe sample is off the screen; ignored");
            return;
        }
        var p = DuelRules.FromWire(x, y, Screen.Width, Screen.Height);
        if (begin)
        {
            mousePositions = new List<Vector3> { p };
            rivalSwipeOpen = true;
        }
        else if (mousePositions.Count < 256)
        {
            mousePositions.Add(p);
        }
    }

    /// <summary>Replays the rival's last swipe, a sample every 0.15 s; only when it is not the local turn, which in a duel never
    /// happens, so the rival's kicks are never shown.</summary>
    private IEnumerator Replay()
    {
        yield return new WaitForSeconds(1f);
        flechaHost?.SetActive(false);
        flechaGuest?.SetActive(false);
        var samples = mousePositions;
        if (samples.Count == 0 || Shoot.share is not { } shoot) yield break;
        if (!IsMyTurn()) shoot.mouseBegin(samples[0]);
        yield return new WaitForSeconds(UpdateTouchDeltaTime);
        for (int i = 1; i < samples.Count; i++)
        {
            if (IsMyTurn()) continue;
            shoot.mouseMove(samples[i]);
            yield return new WaitForSeconds(UpdateTouchDeltaTime);
        }
        if (!IsMyTurn()) shoot.mouseEnd();
    }

    /// <summary>The first sample of the local swipe.</summary>
    public virtual void SendMouseBegin(Vector3 pos)
    {
        flechaHost?.SetActive(false);
        flechaGuest?.SetActive(false);
        if (bot) return;
        EmulationPending = true;
        var (u, v) = DuelRules.ToWire(pos.x, pos.y, Screen.Width, Screen.Height);
        Send(MessageNames.SendMouseBeginRPC, CallArg.Of(u), CallArg.Of(v));
    }

    /// <summary>A later sample of the local swipe.</summary>
    public virtual void SendMouseMove(Vector3 pos)
    {
        if (bot) return;
        var (u, v) = DuelRules.ToWire(pos.x, pos.y, Screen.Width, Screen.Height);
        Send(MessageNames.SendMouseMoveRPC, CallArg.Of(u), CallArg.Of(v));
    }

    /// <summary>The local swipe ended.</summary>
    public virtual void SendMouseEnd()
    {
        if (bot) return;
        EmulationPending = false;
        Send(MessageNames.SendMouseEndRPC);
    }

    /// <summary>Has no effect; nothing sends it.</summary>
    public void SendParadaPortero()
    {
    }
}
