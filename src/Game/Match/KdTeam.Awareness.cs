using System;
using System.Collections.Generic;
using Engine.Core;

namespace Game.Match;

// The side's pass receiver, its chasers of the loose ball and of the holder, and the slide-tackle delay. The per-frame
// awareness (nearest and foremost players, the receiver search, control switches) comes with the footballers' frame;
// until then those members answer none.
public partial class KdTeam
{
    /// <summary>Capacity of a chaser list made while the side has no players.</summary>
    public const int DefaultPredatorCapacity = 11;

    /// <summary>
    /// Sets the side's pass receiver (none: no pass on its way). The previous receiver is kept unless
    /// <paramref name="clearPrevPassPlayer"/>; a receiver stops, turns to the ball and starts measuring its distance to it.
    /// </summary>
    public virtual void SetPassPlayer(KdPlayer? player, bool clearPrevPassPlayer)
    {
        if (clearPrevPassPlayer) prevPassPlayer = null;
        else if (passPlayer) prevPassPlayer = passPlayer;
        passPlayer = player;
        selectReceiverAfterPass = false;
        predictPass = false;
        if (!player) return;
        player!.StopMoving(true, true, true, true);
        if (ball) player.RotateToObject(ball!.gameObject);
        player.cannotTouchBallTimer = 0f;
        lastPassPlayer = player;
        passPlayerMinBallDistanceSquared = ball ? player.DistanceToObjectSquared(ball!.gameObject) : 0f;
        passPlayerBallDistanceIncreaseTime = 0f;
    }

    public int BallPredatorsCount => ballPredators?.Count ?? 0;

    public int BallerPredatorsCount => ballerPredators?.Count ?? 0;

    /// <summary>How many holder chasers are moving, never more than there are.</summary>
    public int BallerPredatorsMovingCount => ballerPredators is null ? 0 : Math.Min(ballerPredatorsMovingCount, ballerPredators.Count);

    public virtual void ClearBallPredators() => ballPredators?.Clear();

    public virtual void AddBallPredator(KdPlayer? player) => AddTo(ref ballPredators, player);

    public virtual void RemoveBallPredator(KdPlayer? player) => ballPredators?.Remove(player!);

    /// <summary>Every loose-ball chaser stops chasing and the list empties.</summary>
    public virtual void StopAllBallPredators()
    {
        if (ballPredators is null) return;
        foreach (var player in ballPredators)
            if (player) player.SetBallPredator(false, true, false);
        ballPredators.Clear();
    }

    public virtual void ClearBallerPredators()
    {
        ballerPredators?.Clear();
        ballerPredatorsMovingCount = 0;
    }

    public virtual void AddBallerPredator(KdPlayer? player) => AddTo(ref ballerPredators, player);

    public virtual void RemoveBallerPredator(KdPlayer? player) => ballerPredators?.Remove(player!);

    /// <summary>Every holder chaser stops being one and the list empties.</summary>
    public virtual void StopAllBallerPredators()
    {
        if (ballerPredators is null) return;
        foreach (var player in ballerPredators)
            if (player) player.SetBallerPredator(false, true, false);
        ballerPredators.Clear();
    }

    private void AddTo(ref List<KdPlayer>? list, KdPlayer? player)
    {
        if (!player) return;
        list ??= new List<KdPlayer>(players is { Count: > 0 } ? players.Count : DefaultPredatorCapacity);
        if (!list.Contains(player!)) list.Add(player!);
    }

    /// <summary>Every footballer but the ball holder stops, unless it is sliding, falling, diving or in a bicycle kick.</summary>
    public virtual void StopPlayersWhenGoalkeeperGetsBall()
    {
        if (players is null) return;
        var holder = match ? match!.ballPlayer : null;
        foreach (var player in players)
        {
            if (!player || ReferenceEquals(player, holder)) continue;
            if (player.state is KdPlayer.states.slideTackle or KdPlayer.states.falling or KdPlayer.states.bicycleKick
                || player.IsDiving) continue;
            player.StopMoving(true, true, true, true);
        }
    }

    /// <summary>
    /// Blocks the side's slide tackles until game time <paramref name="time"/>; an earlier time only with <paramref name="allowLess"/>.
    /// </summary>
    public virtual void SetDelaySlidingTime(float time, bool allowLess)
    {
        if (allowLess || time > delaySlidingTime) delaySlidingTime = time;
    }

    public virtual float GetDelaySlidingTime() => delaySlidingTime;

    /// <summary>Finds the players nearest to the ball and furthest forward.</summary>
    public virtual void UpdateNearestPlayers(float dt, bool forceUpdate)
    {
    }

    /// <summary>The side's player nearest to an object, player or ball that passes every given filter.</summary>
    public virtual KdPlayer? GetNearestPlayer(GameObject? nearThisObject, KdPlayer? nearThisPlayer, KdBall? nearThisBall,
        KdPlayer? ignorePlayer1, KdPlayer? ignorePlayer2, float validAngle, bool unmarkedOnly, int beforeZone, int pastZone,
        KdTeam? teamZone, bool wantToMark, bool wantToPass, float minLastTimeHadBall, float validDistanceSquared, bool forwardOnly,
        bool ignoreInPain, bool useLookVector) => null;

    /// <summary>The team-mate <paramref name="player"/> should pass to.</summary>
    public virtual KdPlayer? GetPotentialPassPlayer(KdPlayer? player, KdPlayer? ignorePlayer1, KdPlayer? ignorePlayer2, float validAngle,
        float minLastTimeHadBall, bool passForward, bool useLookVector) => null;

    public virtual void MakeNearestPlayerToBallTheControlPlayer(bool includeGoalkeeper)
    {
    }

    public virtual void MakeTheHoldPlayerTheControlPlayer(KdPlayer? player)
    {
    }

    /// <summary>The side's player the given one collides with, or none.</summary>
    public virtual KdPlayer? CollideWithPlayer(KdPlayer? player) => null;
}
