using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

// The side's awareness: its nearest and foremost players, the pass receiver, its chasers of the loose ball and of the
// holder, the slide-tackle delay, and the rules that move a user's control to another footballer.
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

    /// <summary>The side's awareness each frame: the nearest and foremost players, and the receiver of a user's pass.</summary>
    protected override void Update()
    {
        var live = match ? match : KdMatch.Instance;
        if (!live || live!.IsLoading(true)) return;
        UpdateNearestPlayers(Time.DeltaTime, false);
        UpdatePotentialPassPlayer(false);
    }

    /// <summary>Finds the players nearest to the ball (overall, human, computer, unhurt computer, outfield) and furthest forward.</summary>
    public virtual void UpdateNearestPlayers(float dt, bool forceUpdate)
    {
        if (!ball || players is null) return;
        nearestPlayerToBall = nearestHumanPlayerToBall = nearestAiPlayerToBall = nearestUnhurtAiPlayerToBall = null;
        nearestNonGoalkeeperToBall = foremostPlayer = secondForemostPlayer = null;
        ballerPredatorsMovingCount = 0;
        float best = float.MaxValue, bestOutfield = float.MaxValue, bestHuman = float.MaxValue, bestAi = float.MaxValue;
        float bestUnhurt = float.MaxValue;
        var ballObject = ball!.gameObject;
        foreach (var player in players)
        {
            if (!player) continue;
            float d = player.DistanceToObjectSquared(ballObject);
            if (player.isBallerPredator) ballerPredatorsMovingCount++;
            if (!foremostPlayer || IsAhead(player, foremostPlayer!)) foremostPlayer = player;
            if (d < best || !nearestPlayerToBall)
            {
                best = d;
                nearestPlayerToBall = player;
            }
            if (player.position != KdPlayer.positions.goalkeeper && (d < bestOutfield || !nearestNonGoalkeeperToBall))
            {
                bestOutfield = d;
                nearestNonGoalkeeperToBall = player;
            }
            if (player.IsUserControlled)
            {
                if (d < bestHuman || !nearestHumanPlayerToBall)
                {
                    bestHuman = d;
                    nearestHumanPlayerToBall = player;
                }
                continue;
            }
            if (d < bestAi || !nearestAiPlayerToBall)
            {
                bestAi = d;
                nearestAiPlayerToBall = player;
            }
            if (!player.IsHurt && (d < bestUnhurt || !nearestUnhurtAiPlayerToBall))
            {
                bestUnhurt = d;
                nearestUnhurtAiPlayerToBall = player;
            }
        }
        foreach (var player in players)
        {
            if (!player || ReferenceEquals(player, foremostPlayer)) continue;
            if (!secondForemostPlayer || IsAhead(player, secondForemostPlayer!)) secondForemostPlayer = player;
        }
    }

    private bool IsAhead(KdPlayer candidate, KdPlayer current) => playDirection > 0f
        ? candidate.transform.position.x > current.transform.position.x
        : playDirection < 0f && candidate.transform.position.x < current.transform.position.x;

    /// <summary>While a user's footballer of this side holds the ball, the team-mate its pass would go to.</summary>
    public virtual void UpdatePotentialPassPlayer(bool useLookVector)
    {
        var live = match ? match : KdMatch.Instance;
        var holder = live ? live!.ballPlayer : null;
        if (!holder || !holder!.IsUserControlled || !ReferenceEquals(holder.team, this) || holder.validPassAngle <= 0f)
        {
            potentialPassPlayer = null;
            return;
        }
        KdPlayer? excluded = live!.state is KdMatch.states.cornerKick or KdMatch.states.kickOff ? goalKeeper : null;
        if (live.state == KdMatch.states.kickOff)
        {
            potentialPassPlayer = GetPotentialPassPlayer(holder, goalKeeper, null, holder.validPassAngle, -1f, false, useLookVector);
            return;
        }
        if (holder.state == KdPlayer.states.gk_standHoldBall || holder.input.type != KdInput.inputTypes.mouse || !KdSettings.passToMouse)
        {
            potentialPassPlayer = GetPotentialPassPlayer(holder, excluded, null, holder.validPassAngle, -1f, false, useLookVector);
            return;
        }
        if (passPlayer)
        {
            potentialPassPlayer = null;
            return;
        }
        float now = Time.time;
        if (potentialPassPlayer && now < updateMousePassPlayerTime) return;
        var hub = KdMatchInputManager.Instance;
        updateMousePassPlayerTime = now + (hub ? hub!.passToMousePlayerUpdateDelay : 0.5f);
        float radius = hub ? hub!.passToMousePlayerRadius : 2f;
        potentialPassPlayer = GetNearestPlayerToPoint(holder.input.mousePos, radius, holder, excluded, null, false, true, -1f, true);
    }

    /// <summary>
    /// The side's player nearest to an object, player or ball that passes every given filter; within a cone the score
    /// is the distance plus how far the candidate lies off the direction, squared.
    /// </summary>
    public virtual KdPlayer? GetNearestPlayer(GameObject? nearThisObject, KdPlayer? nearThisPlayer, KdBall? nearThisBall,
        KdPlayer? ignorePlayer1, KdPlayer? ignorePlayer2, float validAngle, bool unmarkedOnly, int beforeZone, int pastZone,
        KdTeam? teamZone, bool wantToMark, bool wantToPass, float minLastTimeHadBall, float validDistanceSquared, bool forwardOnly,
        bool ignoreInPain, bool useLookVector)
    {
        if (players is not { Count: > 0 }) return null;
        var origin = nearThisObject ? nearThisObject : nearThisPlayer ? nearThisPlayer!.gameObject : nearThisBall
            ? nearThisBall!.gameObject : null;
        if (!origin) return null;
        Vector3 direction;
        if (nearThisPlayer) direction = nearThisPlayer!.IsMoving(true) && !useLookVector ? nearThisPlayer.moveVec : nearThisPlayer.lookVec;
        else if (nearThisBall && nearThisBall!.IsMoving(false) && !useLookVector) direction = nearThisBall.MoveVec;
        else direction = origin!.transform.forward;
        var flatDir = new Vector3(direction.x, 0f, direction.z);
        var u = flatDir.magnitude <= 1e-5f ? Vector3.zero : flatDir.normalized;
        var from = origin!.transform.position;
        var pitch = field ? field : KdFieldProperties.Instance;
        float dirSign = forwardOnly && nearThisPlayer && nearThisPlayer!.team ? nearThisPlayer.team!.playDirection : 0f;
        KdPlayer? bestPlayer = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in players)
        {
            if (!candidate || ReferenceEquals(candidate.gameObject, origin) || ReferenceEquals(candidate, ignorePlayer1)
                || ReferenceEquals(candidate, ignorePlayer2)) continue;
            var p = candidate.transform.position;
            var o = new Vector3(p.x - from.x, 0f, p.z - from.z);
            float r = o.sqrMagnitude;
            if (validDistanceSquared >= 0f && r > validDistanceSquared) continue;
            float score = r;
            if (validAngle >= 0f)
            {
                float len = MathF.Sqrt(r);
                float angle = flatDir.magnitude * len < 1e-15f ? 0f
                    : MathF.Acos(Mathf.Clamp(Vector3.Dot(flatDir.normalized, o / len), -1f, 1f)) * Mathf.Rad2Deg;
                if (angle > validAngle) continue;
                float off = (u * len - o).magnitude;
                score = (len + off) * (len + off);
            }
            if (dirSign > 0f && p.x < from.x) continue;
            if (dirSign < 0f && p.x > from.x) continue;
            if (ignoreInPain && candidate.IsHurt) continue;
            if (unmarkedOnly && candidate.GetMarkedByPlayer()) continue;
            if (wantToPass && pitch && !pitch!.IsInPlayArea(candidate.gameObject)) continue;
            if (pastZone >= 0 && pitch && !pitch!.PlayerPastZone(candidate, pastZone, teamZone, false)) continue;
            if (beforeZone >= 0 && pitch && !pitch!.PlayerBeforeZone(candidate, beforeZone, teamZone, false)) continue;
            if (minLastTimeHadBall >= 0f && candidate.lastTimeHadBall < minLastTimeHadBall) continue;
            if (score < bestScore)
            {
                bestScore = score;
                bestPlayer = candidate;
            }
        }
        return bestPlayer;
    }

    /// <summary>The side's player nearest to a point within a radius that passes the filters.</summary>
    public virtual KdPlayer? GetNearestPlayerToPoint(Vector3 point, float radius, KdPlayer? ignorePlayer1, KdPlayer? ignorePlayer2,
        KdPlayer? ignorePlayer3, bool wantToMark, bool wantToPass, float minLastTimeHadBall, bool ignoreInPain)
    {
        if (players is null) return null;
        var pitch = field ? field : KdFieldProperties.Instance;
        KdPlayer? bestPlayer = null;
        float best = radius * radius;
        bool found = false;
        foreach (var candidate in players)
        {
            if (!candidate || ReferenceEquals(candidate, ignorePlayer1) || ReferenceEquals(candidate, ignorePlayer2)
                || ReferenceEquals(candidate, ignorePlayer3)) continue;
            var p = candidate.transform.position;
            float d = (p.x - point.x) * (p.x - point.x) + (p.z - point.z) * (p.z - point.z);
            if (d > radius * radius) continue;
            if (ignoreInPain && candidate.IsHurt) continue;
            if (wantToPass && pitch && !pitch!.IsInPlayArea(candidate.gameObject)) continue;
            if (minLastTimeHadBall >= 0f && candidate.lastTimeHadBall < minLastTimeHadBall) continue;
            if (found && d >= best) continue;
            found = true;
            best = d;
            bestPlayer = candidate;
        }
        return bestPlayer;
    }

    /// <summary>The team-mate <paramref name="player"/> should pass to: forward first when asked, unmarked ones preferred.</summary>
    public virtual KdPlayer? GetPotentialPassPlayer(KdPlayer? player, KdPlayer? ignorePlayer1, KdPlayer? ignorePlayer2, float validAngle,
        float minLastTimeHadBall, bool passForward, bool useLookVector)
    {
        if (!player) return null;
        if (passForward)
        {
            var ahead = PassSearch(player!, ignorePlayer1, ignorePlayer2, validAngle, true, minLastTimeHadBall, useLookVector);
            if (ahead && !ahead!.GetMarkedByPlayer()) return ahead;
            ahead = PassSearch(player!, ignorePlayer1, ignorePlayer2, validAngle, true, -1f, useLookVector);
            if (ahead) return ahead;
        }
        var any = PassSearch(player!, ignorePlayer1, ignorePlayer2, validAngle, false, minLastTimeHadBall, useLookVector);
        if (any && !any!.GetMarkedByPlayer()) return any;
        return PassSearch(player!, ignorePlayer1, ignorePlayer2, validAngle, false, -1f, useLookVector);
    }

    private KdPlayer? PassSearch(KdPlayer player, KdPlayer? ignorePlayer1, KdPlayer? ignorePlayer2, float validAngle, bool forward,
        float minTime, bool useLookVector) => GetNearestPlayer(player.gameObject, player, null, ignorePlayer1, ignorePlayer2,
            validAngle, false,
        -1, -1, null, false, true, minTime, -1f, forward, true, useLookVector);

    /// <summary>
    /// For a user's side: its nearest unhurt computer footballer to the ball (an outfield one unless keepers count) takes the control.
    /// </summary>
    public virtual void MakeNearestPlayerToBallTheControlPlayer(bool includeGoalkeeper)
    {
        if (!IsUserControlled || KdMatchInputManager.Instance is not { } hub || !hub) return;
        var nearest = nearestPlayerToBall;
        if (nearest && nearest!.IsAiControlled && !nearest.IsHurt)
        {
            if (includeGoalkeeper || nearest.position != KdPlayer.positions.goalkeeper)
            {
                hub.SetControlPlayer(nearest, userControlIndex);
                return;
            }
        }
        else if (includeGoalkeeper) return;
        var outfield = nearestNonGoalkeeperToBall;
        if (outfield && outfield!.IsAiControlled && !outfield.IsHurt) hub.SetControlPlayer(outfield, userControlIndex);
    }

    /// <summary>For a user's side: a goalkeeper holding the ball becomes the controlled footballer.</summary>
    public virtual void MakeTheHoldPlayerTheControlPlayer(KdPlayer? player)
    {
        if (!IsUserControlled || !player || player!.position != KdPlayer.positions.goalkeeper || player.IsUserControlled) return;
        if (KdMatchInputManager.Instance is { } hub && hub) hub.SetControlPlayer(player, userControlIndex);
    }

    /// <summary>The side's first player the given one collides with, or none.</summary>
    public virtual KdPlayer? CollideWithPlayer(KdPlayer? player)
    {
        if (!player || players is null) return null;
        foreach (var other in players)
            if (other && player!.CollideWithPlayer(other)) return other;
        return null;
    }
}
