using Engine.Core;
using Engine.Maths;

namespace Game.Match;

// The blocks of the ball holder (pass when pressed, held too long or slid at; side-step; shoot), of the chasers of the
// loose ball and of the opposing holder, the slide tackle, the wait for a pass and marking. Each acts and returns
// true, or returns false so the role's next block is tried.
public partial class KdPlayerAi
{
    /// <summary>Degrees either side of the line from the slider that a side-step turns.</summary>
    public const float SideStepAngle = 70f;

    /// <summary>Returned by <see cref="GetOpponentDistance"/> when no opponent is found.</summary>
    public const float NoOpponentDistance = 10000f;

    /// <summary>
    /// Metres to the opponent marking this player, else (when asked) to the nearest opponent; 10000 when none.
    /// </summary>
    public virtual float GetOpponentDistance(bool getNearestPlayerIfNotMarked, out KdPlayer? opponent)
    {
        opponent = null;
        var p = player!;
        var marker = p.GetMarkedByPlayer();
        if (marker)
        {
            opponent = marker;
            return p.DistanceToObject(marker!.gameObject);
        }
        if (!getNearestPlayerIfNotMarked || !otherTeam) return NoOpponentDistance;
        var nearest = otherTeam!.GetNearestPlayer(null, p, null, null, null, -1f, false, -1, -1, null, false, false, -1f, -1f, false,
            false, false);
        if (!nearest) return NoOpponentDistance;
        opponent = nearest;
        return p.DistanceToObject(nearest!.gameObject);
    }

    /// <summary>This player holds the ball.</summary>
    protected bool IsHolder => match && ReferenceEquals(match!.ballPlayer, player);

    /// <summary>
    /// The holder's list, the same for every role: past halfway a shot, or a turn back deep in the last zone; then the
    /// passes under pressure, after holding too long, the side-step and the pass from a slide; else on towards space.
    /// </summary>
    protected bool UpdateHolder()
    {
        if (field && field!.IsBallPastHalfway(team) && (ShootIfCloseToGoal() || RunBackwardIfPastZone(7.8f))) return true;
        return PassIfOpponentClose() || PassIfRanLongDistance() || SideStep() || PassIfOpponentSlides() || RunForward();
    }

    private bool HeldLongEnough => Time.time >= player!.haveBallTime + AiSkills.holdBallBeforePassTime;

    /// <summary>
    /// A holder pressed within the skill's distance passes once it has held the ball long enough; a human side presses
    /// only through the footballer its user controls.
    /// </summary>
    public virtual bool PassIfOpponentClose()
    {
        if (!HeldLongEnough) return false;
        var s = AiSkills;
        float d = GetOpponentDistance(true, out var opponent);
        if (d > s.markDistanceTooClose) return false;
        if (otherTeam && otherTeam!.IsUserControlled && !(opponent && opponent!.IsUserControlled)) return false;
        return Pass(false, s.alwaysPassForward);
    }

    /// <summary>A holder that has had the ball longer than its drawn holding time passes.</summary>
    public virtual bool PassIfRanLongDistance()
    {
        if (Time.time <= player!.haveBallTime + passIfHadBallTooLongTime) return false;
        return Pass(false, AiSkills.alwaysPassForward);
    }

    /// <summary>A holder slid at from nearer than the skill's distance passes.</summary>
    public virtual bool PassIfOpponentSlides()
    {
        if (!HeldLongEnough) return false;
        var slider = player!.ballerSlideTarget;
        if (!slider) return false;
        float near = AiSkills.passIfOpponentSlideNear;
        if (player.DistanceToObjectSquared(slider!.gameObject) >= near * near) return false;
        return Pass(false, AiSkills.alwaysPassForward);
    }

    /// <summary>
    /// The holder dodges a slide: by a chance doubled for a slide started close, within reach, it runs 70° off the line
    /// from the slider, away from a near touch line, else mostly towards the side's attack.
    /// </summary>
    public virtual bool SideStep()
    {
        var p = player!;
        float now = Time.time;
        var s = AiSkills;
        if (now < p.sideStepTime)
        {
            if (p.gotoTargetPos) return true;
            p.SideStepTime = 0f;
            return false;
        }
        if (now < delaySideStepTime) return false;
        var slider = p.ballerSlideTarget;
        if (!slider || !field) return false;
        float chance = p.dynamicChanceSideStep;
        if (slider!.slideSqrDistanceAtStart < s.sideStepReduceDistance * s.sideStepReduceDistance) chance *= 2f;
        if (chance > s.chanceSideStep) return false;
        var here = p.transform.position;
        var from = slider.transform.position;
        float dx = here.x - from.x, dz = here.z - from.z;
        if (dx * dx + dz * dz > s.startSideStepDistance * s.startSideStepDistance) return false;
        var dir = new Vector2(dx, dz);
        dir = dir.magnitude <= 0.00001f ? Vector2.zero : dir.normalized;
        var step = SideStepChoice(dir, here.z, field!.PlayArea, s.sideStepDistance, team ? team!.playDirection : 1f)
            ? UbUtils.RotateVector(dir, SideStepAngle) : UbUtils.RotateVector(dir, -SideStepAngle);
        var target = new Vector3(here.x + step.x * s.sideStepDistance, here.y, here.z + step.y * s.sideStepDistance);
        p.SetTargetPosition(true, ClampToField(target, here.y), 1f, 2f);
        p.SideStepTime = now + s.sideStepTimeMax;
        delaySideStepTime = now + s.delaySideStepTimeMax;
        return true;
    }

    /// <summary>
    /// Whether a side-step turns the unit direction from the slider <paramref name="dir"/> (x, z) by +70° (true) or −70°:
    /// within 1.5 steps of a touch line always the turn whose z points away from that line; elsewhere by chance one
    /// time in five, else the turn towards the side's attack.
    /// </summary>
    public static bool SideStepChoice(Vector2 dir, float holderZ, Bounds playArea, float sideStepDistance, float playDirection)
    {
        float margin = 1.5f * sideStepDistance;
        // +70° turns (x, z) counter-clockwise, so its z is x·sin 70° + z·cos 70°: it moves towards high z when x > 0.
        if (holderZ >= playArea.max.z - margin) return !(dir.x > 0f);
        if (holderZ <= playArea.min.z + margin) return dir.x > 0f;
        int r = Rng.Range(0, 100);
        if (r >= 80) return Rng.Range(0, 100) >= 50;
        return playDirection > 0f ? dir.y > 0f : !(dir.y > 0f);
    }

    /// <summary>Past the skill's zone the holder tries a shot.</summary>
    public virtual bool ShootIfCloseToGoal()
    {
        if (!field || !field!.PlayerPastZone(player, AiSkills.shootPastZone, team, false)) return false;
        return Shoot();
    }

    /// <summary>At most once per drawn interval the holder asks whether a shot is on, and takes it.</summary>
    public virtual bool Shoot()
    {
        float now = Time.time;
        if (now < delayShootingTime) return false;
        var s = AiSkills;
        delayShootingTime = now + Rng.Range(s.shootDelayMin, s.shootDelayMax);
        if (!player!.CanShootToGoal(out var target, false, s.ignoreAngleWhenShooting, false, false, false)) return false;
        player.Shoot(target, true);
        return true;
    }

    /// <summary>A pass is on its way to this player: it waits for it.</summary>
    public virtual bool WaitForPassedBallIfPlayerIsReceiver() => team && ReferenceEquals(team!.passPlayer, player);

    // ---- the loose ball ----------------------------------------------------------------------------------------------

    /// <summary>The side's nearest unhurt AI player becomes its one chaser of the loose ball (a new one at most every 2 s).</summary>
    public virtual bool PreyOnBall()
    {
        if (!match || match!.ballPlayer || !team || !ball) return false;
        var t = team!;
        if (t.BallPredatorsCount > 0 || Time.time < t.ballPredatorDelayTime) return false;
        if (!ReferenceEquals(t.nearestUnhurtAiPlayerToBall, player)) return false;
        var p = player!;
        match.StopBallPredators(t);
        p.StopMoving(true, true, true, true);
        p.SetBallPredator(true, false, true);
        t.ballPredatorDelayTime = Time.time + checkBallPredatorIntervals;
        p.SetTargetObject(ball, ball!.aiRadiusMin, ball.aiRadiusMax);
        return true;
    }

    /// <summary>The receiver of a pass the side expects goes to meet the ball.</summary>
    public virtual bool PredictPassPreyOnBall()
    {
        if (!team || !team!.predictPass || !ReferenceEquals(team.passPlayer, player)) return false;
        if (player!.gotoTargetPos) return false;
        if (ball && ReferenceEquals(player.targetObject, ball)) return true;
        return PreyOnBall();
    }

    /// <summary>
    /// A chaser that is no longer the nearest keeps going while the ball is fast and its reaction time lasts; a hurt
    /// chaser hands over at once. On hand-over another player may take the chase at once.
    /// </summary>
    public virtual bool BallPredatorTakingTooLong()
    {
        var p = player!;
        if (!p.isBallPredator || !team) return false;
        var t = team!;
        bool hurt = p.IsHurt;
        if (ReferenceEquals(t.nearestUnhurtAiPlayerToBall, p) && !hurt) return false;
        var s = AiSkills;
        float speed = ball ? ball!.Speed : 0f;
        if (Time.time <= p.ballPredatorTime + s.looseReactTime && speed >= s.looseReactSpeedMin && !hurt) return false;
        match!.StopBallPredators(t);
        t.ballPredatorDelayTime = 0f;
        return true;
    }

    // ---- the opposing holder -----------------------------------------------------------------------------------------

    /// <summary>
    /// A computer player slides at the holder when its slide is on, after the side's and its own delays, unless the
    /// opponents have passed more than the skill's count since the side's last slide.
    /// </summary>
    public virtual bool TackleBaller()
    {
        if (!team || team!.IsUserControlled) return false;
        var t = team!;
        var s = AiSkills;
        float now = Time.time;
        if (t.opponentPassesSinceLastSlide <= s.forceSlideAfterPasses && (now < t.GetDelaySlidingTime() || now < delaySlidingTime))
            return false;
        if (!player!.CanSlide(out var dir)) return false;
        player.SetState(KdPlayer.states.slideTackle, true, KdPlayer.states.idle, dir, false);
        t.SetDelaySlidingTime(now + s.slideIntervals, false);
        t.opponentPassesSinceLastSlide = 0;
        return true;
    }

    /// <summary>The side's nearest unhurt AI player becomes its one chaser of the opposing holder.</summary>
    public virtual bool PreyOnBaller()
    {
        if (!match || !match!.ballPlayer || !team) return false;
        var t = team!;
        if (!ReferenceEquals(t.nearestUnhurtAiPlayerToBall, player) || Time.time < t.ballerPredatorDelayTime) return false;
        if (t.BallerPredatorsCount > 0 && t.BallerPredatorsMovingCount > 0) return false;
        MakeBallerPredator();
        return true;
    }

    /// <summary>Makes this player follow the opposing holder closely, the side's only holder chaser.</summary>
    public virtual void MakeBallerPredator()
    {
        var holder = match ? match!.ballPlayer : null;
        if (!holder || ReferenceEquals(holder!.team, team) || !team) return;
        var p = player!;
        team!.StopAllBallerPredators();
        p.StopMoving(true, true, true, true);
        if (holder.GetMarkedByPlayer()) holder.ClearAllMarkedByPlayers(true);
        p.SetMarkPlayer(holder, 0f, 0f);
        p.SetBallerPredator(true, false, true);
        team.ballerPredatorDelayTime = Time.time + KdTeam.defaultBallerPredatorDelayTime;
    }

    /// <summary>A holder chaser that is no longer the nearest hands over after the skill's time; a hurt one at once.</summary>
    public virtual bool BallerPredatorTakingTooLong()
    {
        var p = player!;
        if (!p.isBallerPredator || !team) return false;
        bool hurt = p.IsHurt;
        if (ReferenceEquals(team!.nearestUnhurtAiPlayerToBall, p) && !hurt) return false;
        if (Time.time <= p.ballerPredatorTime + AiSkills.checkNearestToBallerTime && !hurt) return false;
        match!.StopBallerPredator(team);
        team.ballerPredatorDelayTime = 0f;
        return true;
    }

    // ---- marking -----------------------------------------------------------------------------------------------------

    /// <summary>
    /// Marks the nearest unmarked opponent standing before zone <paramref name="beforeZone"/> and at or past
    /// <paramref name="pastZone"/> (zones in this player's direction; −1: no bound) within the skill's distance; keeps
    /// a mark while the opponent stays in range, and drops it (picking nobody for 0.2 s) when it leaves.
    /// </summary>
    public virtual bool MarkNearestUnmarkedOpponentInZone(int beforeZone, int pastZone)
    {
        var s = AiSkills;
        var p = player!;
        if (!s.canMarkPlayers || p.GetMarkedByPlayer() || !field || !otherTeam) return false;
        var f = field!;
        float now = Time.time;
        if (p.markPlayer)
        {
            var marked = p.markPlayer!;
            bool inRange = (beforeZone < 0 || f.PlayerBeforeZone(marked, beforeZone, team, false))
                && (pastZone < 0 || f.PlayerPastZone(marked, pastZone, team, false));
            if (inRange) return true;
            p.StopMoving(true, true, true, true);
            delayMarkTimer = now + markPlayerIntervals;
            return false;
        }
        if (now < delayMarkTimer) return false;
        var opponent = otherTeam!.GetNearestPlayer(null, p, null, null, null, -1f, true, beforeZone, pastZone, team, true, false, -1f, -1f,
            false, false, false);
        if (!opponent || p.DistanceToObject(opponent!.gameObject) >= s.startMarkDistance) return false;
        p.StopMoving(true, true, true, true);
        p.SetMarkPlayer(opponent, -1f, -1f);
        return true;
    }
}
