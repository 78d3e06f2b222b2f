using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// The defender's lists of blocks per situation (first true wins); the midfielder plays exactly the same. Zones are
/// counted in the player's own play direction.
/// </summary>
public class KdPlayerAiDefender : KdPlayerAi
{
    public override bool UpdateTeamGoalkeeperHasBall(float dt) =>
        WaitForPassedBallIfPlayerIsReceiver() || RunStraightForwardIfInPenaltyArea() || RunForwardIfBeforeZone(1)
        || RunToOpenSpotBetweenZonesInRowIfGoalkeeperHoldsBall(1, 2, preferredVerticalPos);

    public override bool UpdateOtherTeamGoalkeeperHasBall(float dt) =>
        RunStraightBackwardIfPastZone(3) || RunToOpenSpotBetweenZonesInRowIfGoalkeeperHoldsBall(2, 4, preferredVerticalPos);

    public override bool UpdateTeamHasBallNotGoalkeeper(float dt)
    {
        if (IsHolder) return UpdateHolder();
        if (PredictPassPreyOnBall() || WaitForPassedBallIfPlayerIsReceiver()) return true;
        int r = preferredVerticalPos;
        if (field!.IsBallBeforeHalfway(team))
            return MarkNearestUnmarkedOpponentInZone(4, -1) || RunUpDownToOpenSpotIfTooCloseToBaller()
                || RunToOpenSpotBetweenZonesInRowIfOpponentClose(0, 3, r) || FindOpenSpotBehindAndCloseToBall();
        return RunToOpenSpotBetweenZonesInRowIfOpponentClose(3, 4, r) || RunBackwardIfPastZone(7f)
            || RunUpDownToOpenSpotIfTooCloseToBaller() || RunForwardIfBeforeZone(5);
    }

    public override bool UpdateOtherTeamHasBallNotGoalkeeper(float dt)
    {
        if (TackleBaller() || PreyOnBaller() || WaitForPassedBallIfPlayerIsReceiver()) return true;
        if (player!.isBallerPredator) return BallerPredatorTakingTooLong();
        int r = preferredVerticalPos;
        if (field!.IsBallBeforeZone(team, 6)) return MarkNearestUnmarkedOpponentInZone(4, -1) || RunToOpenSpotBetweenZonesInRow(0, 3, r);
        return MarkNearestUnmarkedOpponentInZone(5, 2) || RunToOpenSpotBetweenZonesInRow(2, 4, r);
    }

    public override bool UpdateNoTeamHasBall(float dt)
    {
        if (PreyOnBall() || WaitForPassedBallIfPlayerIsReceiver()) return true;
        if (player!.isBallPredator) return BallPredatorTakingTooLong();
        int r = preferredVerticalPos;
        if (field!.IsBallBeforeHalfway(team)) return MarkNearestUnmarkedOpponentInZone(4, -1) || RunToOpenSpotBetweenZonesInRow(1, 3, r);
        return MarkNearestUnmarkedOpponentInZone(4, -1) || RunToOpenSpotBetweenZonesInRow(3, 5, r) || RunBackwardIfPastZone(7f)
            || RunForwardIfBeforeZone(5);
    }
}

/// <summary>The midfielder: the defender's decisions in every situation.</summary>
public class KdPlayerAiMidfielder : KdPlayerAiDefender
{
}

/// <summary>The forward's lists of blocks per situation: it plays higher up and presses later than the defender.</summary>
public class KdPlayerAiForward : KdPlayerAi
{
    public override bool UpdateTeamGoalkeeperHasBall(float dt) =>
        WaitForPassedBallIfPlayerIsReceiver() || RunStraightForwardIfInPenaltyArea() || RunForwardIfBeforeZone(2)
        || RunToOpenSpotBetweenZonesInRowIfGoalkeeperHoldsBall(2, 4, preferredVerticalPos);

    public override bool UpdateOtherTeamGoalkeeperHasBall(float dt) =>
        RunStraightBackwardIfPastZone(4) || RunToOpenSpotBetweenZonesInRowIfGoalkeeperHoldsBall(3, 4, preferredVerticalPos);

    public override bool UpdateTeamHasBallNotGoalkeeper(float dt)
    {
        if (IsHolder) return UpdateHolder();
        if (PredictPassPreyOnBall() || WaitForPassedBallIfPlayerIsReceiver()) return true;
        int r = preferredVerticalPos;
        if (field!.IsBallBeforeHalfway(team))
            return MarkNearestUnmarkedOpponentInZone(2, -1) || RunUpDownToOpenSpotIfTooCloseToBaller() || FindOpenSpotAheadAndCloseToBall()
                || RunToOpenSpotBetweenZonesInRowIfOpponentClose(0, 4, r);
        return RunToOpenSpotBetweenZonesInRowIfOpponentClose(4, 7, r) || RunBackwardIfPastZone(7f)
            || RunUpDownToOpenSpotIfTooCloseToBaller() || RunForward();
    }

    public override bool UpdateOtherTeamHasBallNotGoalkeeper(float dt)
    {
        if (TackleBaller() || PreyOnBaller() || WaitForPassedBallIfPlayerIsReceiver()) return true;
        if (player!.isBallerPredator) return BallerPredatorTakingTooLong();
        int r = preferredVerticalPos;
        if (field!.IsBallBeforeHalfway(team)) return MarkNearestUnmarkedOpponentInZone(5, -1) || RunToOpenSpotBetweenZonesInRow(0, 4, r);
        return MarkNearestUnmarkedOpponentInZone(5, 3) || RunToOpenSpotBetweenZonesInRow(4, 8, r);
    }

    public override bool UpdateNoTeamHasBall(float dt)
    {
        if (PreyOnBall() || WaitForPassedBallIfPlayerIsReceiver()) return true;
        if (player!.isBallPredator) return BallPredatorTakingTooLong();
        int r = preferredVerticalPos;
        if (field!.IsBallBeforeHalfway(team)) return MarkNearestUnmarkedOpponentInZone(2, -1) || RunToOpenSpotBetweenZonesInRow(3, 4, r);
        return RunToOpenSpotBetweenZonesInRow(4, 6, r) || RunBackwardIfPastZone(7f) || RunForward();
    }
}

/// <summary>
/// The goalkeeper: it holds a catch and throws it out, dives at shots and at attackers' feet, keeps a spot between
/// the ball and its goal, and leaves its area only for a loose ball in its penalty area or with the ball at its feet.
/// </summary>
public class KdPlayerAiGoalkeeper : KdPlayerAi
{
    /// <summary>Metres either side of the goal within which a ball's course makes the keeper dive.</summary>
    public const float DiveGoalMargin = 2f;

    /// <summary>Shares of the goal area's depth (nearest the line) and width (each side) the keeper's spot keeps off.</summary>
    public const float SpotDepthOff = 0.3f;
    public const float SpotWidthOff = 0.05f;

    /// <summary>Metres of random drift across the pitch added to the keeper's spot.</summary>
    public const float SpotScatter = 1f;

    public override bool UpdateTeamGoalkeeperHasBall(float dt)
    {
        if (!IsHolder) return false;
        if (HoldBall()) return true;
        return player!.state == KdPlayer.states.gk_standHoldBall && Pass(false, false);
    }

    public override bool UpdateOtherTeamGoalkeeperHasBall(float dt) => RunStraightBackwardIfPastZone(3);

    public override bool UpdateTeamHasBallNotGoalkeeper(float dt)
    {
        if (IsHolder) return UpdateHolder();
        return WaitForPassedBallIfPlayerIsReceiver() || DiveToBallIfBeforeZone(2) || KeepGoalArea();
    }

    public override bool UpdateOtherTeamHasBallNotGoalkeeper(float dt)
    {
        if (player!.isBallerPredator) return BallerPredatorTakingTooLong();
        return DiveToBallIfBeforeZone(2) || DiveAtOpponentInPenaltyArea() || WaitForPassedBallIfPlayerIsReceiver() || ChaseInBox()
            || KeepGoalArea();
    }

    public override bool UpdateNoTeamHasBall(float dt)
    {
        if (player!.isBallPredator) return BallPredatorTakingTooLong();
        return DiveToBallIfBeforeZone(2) || WaitForPassedBallIfPlayerIsReceiver() || ChaseInBox() || KeepGoalArea();
    }

    private bool ChaseInBox() => ball && field!.IsInPenaltyArea(ball!.gameObject, team) && PreyOnBall();

    private bool KeepGoalArea() =>
        field!.IsBallBeforeHalfway(team) ? FollowBallVerticallyAndStayInGoalkeeperArea() : StandStillInGoalkeeperArea(team);

    /// <summary>
    /// The keeper keeps a caught ball 0.6 to 0.8 s, and up to 3.0 to 3.2 s while the opponents' foremost player is still
    /// in its half.
    /// </summary>
    public virtual bool HoldBall()
    {
        float now = Time.time;
        var p = player!;
        if (p.state == KdPlayer.states.gk_standHoldBall && now < delayThrowBallTime) return true;
        if (now >= delayWaitForOtherTeamToRunBackTime || !otherTeam || !field) return false;
        var foremost = otherTeam!.foremostPlayer;
        return foremost && field!.PlayerPastZone(foremost, runBackBeforeZoneWhenGoalkeerHasBall, otherTeam, true);
    }

    /// <summary>
    /// At most every dive interval: a keeper on the ground in its penalty area, the ball loose before zone
    /// <paramref name="zone"/> and heading within 2 m of its goal, dives at it.
    /// </summary>
    public virtual bool DiveToBallIfBeforeZone(int zone)
    {
        if (!match || match!.ballPlayer) return false;
        float now = Time.time;
        if (now < delayDiveTime) return false;
        var p = player!;
        delayDiveTime = now + (p.skills ? p.skills!.diveIntervals : 0f);
        if (p.IsDiving || p.IsHurt || !p.IsOnGround || !field) return false;
        var f = field!;
        if (!f.IsBallBeforeZone(team, zone) || !f.IsInPenaltyArea(p.gameObject, team)) return false;
        if (!f.IsBallMovingToGoalpost(team, out _, true, DiveGoalMargin)) return false;
        return p.Dive(true, false);
    }

    /// <summary>A keeper dives at the feet of a holder in its own penalty area within the skill's distance.</summary>
    public virtual bool DiveAtOpponentInPenaltyArea()
    {
        var holder = match ? match!.ballPlayer : null;
        if (!holder || Time.time < delayDiveTime || !field) return false;
        float reach = AiSkills.startDiveAtOpponentDistance;
        if (player!.DistanceToObjectSquared(holder!.gameObject) >= reach * reach) return false;
        if (!field!.IsInPenaltyArea(holder.gameObject, team)) return false;
        if (!player.Dive(false, true)) return false;
        divingAtBaller = true;
        return true;
    }

    /// <summary>
    /// Runs to a spot of the goal area (narrowed to the goal's width when the skill says so) away from the goal line,
    /// across the pitch at the ball's z with a little drift.
    /// </summary>
    public virtual bool SelectSpotInGoalkeeperArea()
    {
        if (!field) return false;
        var f = field!;
        var box = f.GetGoalArea(team);
        float minZ = box.min.z, maxZ = box.max.z;
        if (AiSkills.gkStayNearCentreOfGoalArea)
        {
            var posts = f.GetGoalPosts(team);
            minZ = posts.min.z;
            maxZ = posts.max.z;
        }
        float depth = box.size.x, width = maxZ - minZ;
        float minX = box.min.x, maxX = box.max.x;
        if (PlayDirectionOf(team) > 0f) minX += SpotDepthOff * depth;
        else maxX -= SpotDepthOff * depth;
        float x = Rng.Range(minX, maxX);
        float ballZ = ball ? ball!.transform.position.z : (minZ + maxZ) * 0.5f;
        float z = Mathf.Clamp(ballZ, minZ + SpotWidthOff * width, maxZ - SpotWidthOff * width) + Rng.Range(-SpotScatter, SpotScatter);
        player!.SetTargetPosition(true, ClampToField(new Vector3(x, 0f, z), f.groundY), 1f, 2f);
        return true;
    }

    private static float PlayDirectionOf(KdTeam? side) => side ? side!.playDirection : 1f;

    /// <summary>A keeper out of <paramref name="side"/>'s goal area walks back into it once; otherwise it stands. Always true.</summary>
    public virtual bool StandStillInGoalkeeperArea(KdTeam? side)
    {
        if (!runningToGoalkeeperArea && field && !field!.IsInGoalArea(player!.gameObject, side))
        {
            SelectSpotInGoalkeeperArea();
            runningToGoalkeeperArea = true;
        }
        return true;
    }

    /// <summary>Inside its goal area the keeper re-picks its spot by the ball every casual-follow delay; outside it walks back.</summary>
    public virtual bool FollowBallVerticallyAndStayInGoalkeeperArea()
    {
        float now = Time.time;
        if (now < goalkeeperFollowBallInGoalkeeperArea || !field) return false;
        if (!field!.IsInGoalArea(player!.gameObject, team)) return StandStillInGoalkeeperArea(team);
        SelectSpotInGoalkeeperArea();
        goalkeeperFollowBallInGoalkeeperArea = now + AiSkills.gkCasualFollowBallDelay;
        return true;
    }
}
