using Engine.Core;
using Engine.Maths;

namespace Game.Online;

/// <summary>
/// The online duel driver on the duel scene, on the same object as the level manager. Only the members the shooting
/// scene calls are here; outside a duel nothing of it is placed, and the class-wide values behave as a career level
/// needs (streak factor 1, no spots).
/// </summary>
public class MultiplayerGameplayManager : Behaviour
{
    /// <summary>This run's class-wide state.</summary>
    private sealed class Statics
    {
        public int MultiplicadorOnline = 1;
        public Vector2[] Posiciones = System.Array.Empty<Vector2>();
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The online streak multiplier, 1 at start, at most 4.</summary>
    public static int MultiplicadorOnline
    {
        get => S.MultiplicadorOnline;
        set => S.MultiplicadorOnline = value;
    }

    /// <summary>The duel's free-kick spots (x, z).</summary>
    public static Vector2[] Posiciones
    {
        get => S.Posiciones;
        set => S.Posiciones = value;
    }

    /// <summary>Index of the current spot in <see cref="Posiciones"/>.</summary>
    public int PosIndex;

    /// <summary>A relayed stroke has begun and its end has not been sent.</summary>
    public bool EmulationPending;

    /// <summary>True while the duel waits for the other player or shows its start or transition panels.</summary>
    public virtual bool WaitingForPlayer => false;

    /// <summary>The current phase shows the fixed bullseye target.</summary>
    public virtual bool Diana => false;

    /// <summary>The current phase shows the moving bullseye target.</summary>
    public virtual bool DianaMovil => false;

    /// <summary>True when the local player may shoot.</summary>
    public virtual bool IsMyTurn() => true;

    /// <summary>True when the duel's end animation shows or the duel has ended.</summary>
    public virtual bool IsGameEnded() => false;

    /// <summary>Called at the end of the kicker placement of every turn set-up of a duel.</summary>
    public virtual void EndTurn()
    {
    }

    /// <summary>Books the local player's scoring shot, once per shot.</summary>
    public virtual void PuntosMarcados(int puntos)
    {
    }

    /// <summary>The keeper caught the ball in a duel.</summary>
    public virtual void ParadaPortero()
    {
    }

    public virtual void SendMouseBegin(Vector3 pos) => EmulationPending = true;

    public virtual void SendMouseMove(Vector3 pos)
    {
    }

    public virtual void SendMouseEnd() => EmulationPending = false;
}
