using Engine.Core;

namespace Game.WorldCup;

/// <summary>
/// The World Cup match driver on the shooting scene, on the same object as the level manager. Only the members the
/// shooting scene calls are here; with no World Cup match running nothing of it is placed and every call site skips it.
/// </summary>
public class MundialLevelManager : Behaviour
{
    /// <summary>Whose kick it is.</summary>
#pragma warning disable CS8981 // the game's own name
    public enum turn
    {
        player = 0,
        ia = 1,
    }
#pragma warning restore CS8981

    public turn turno = turn.player;

    public int playerPoints;

    public int rivalPoints;

    /// <summary>Ends the turn just played; called by every turn set-up of a World Cup match before the ball moves.</summary>
    public virtual void EndTurn()
    {
    }

    /// <summary>True while the match's win or lose window shows: the turn set-up then stops.</summary>
    public virtual bool IsEnded() => false;

    /// <summary>Writes both scores into the match's score texts.</summary>
    public virtual void UpdateMarcador()
    {
    }
}
