/*
 * Takes a loose ball for the player who touches it, keeps it near the holder's feet and gives it
 * up when it runs too far. CollectLooseBall tests whether this player may take the ball and
 * reports the new holder to the match; OnGetBall and OnLostBall set up and end the possession's
 * state. For the holder, UpdateMoveWithBall picks the treatment by player state and leaves the
 * normal case to UpdateDribble, a small state machine that goes from getBall to idle and then
 * between idle and moveForward. CheckLoss measures the distance and asks the match to clear the
 * holder.
 */
using System;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

// Gaining, carrying and losing the ball: the holder steers the ball ahead of its feet in small pushes and loses it when
// it runs too far away.
public partial class KdPlayer
{
    /// <summary>Degrees off the facing beyond which a ball waiting for a kick's release is put back before the feet.</summary>
    public const float KickBallAngle = 5f;

    /// <summary>The dribble push's deceleration, m/s².</summary>
    public const float DribbleDeceleration = 30f;

    /// <summary>
    /// This player became the holder: its possession starts, it turns to where a moving ball came from, the control
    /// follows the ball, the sides' sliding and shooting timers are set, and a bicycle kick shoots.
    /// </summary>
    public virtual void OnGetBall(bool ballWasMoving, bool wasShotAtGoal, Vector3 ballOldVel)
    {
        float now = Time.time;
        lastTimeHadBall = haveBallTime = now;
        haveBallFrame = Time.FrameCount;
        // The first UpdateDribble of this possession starts at getBall, which puts the ball in
        // front of the feet; the zeroed kick count makes the first push a short one.
        dribbleState = dribbleStates.getBall;
        dribbleTime = dribbleDuration = dribbleMinDurationToIdle = 0f;
        dribbleKickCount = 0;
        isDribbling = false;
        // Reaches further than the targets: dropping the target object ends both chase roles, and
        // dropping the mark also empties this player's marker slots and tells those markers to
        // stop in their next update.
        ClearTargets(true, true, true);
        // These states have a direction of their own that must survive the gain: a slide, a dive,
        // a keeper already holding, or a bicycle kick about to shoot.
        bool turns = !(state == states.slideTackle || IsDiving || state == states.gk_standHoldBall || state == states.bicycleKick);
        if (ballWasMoving && turns) RotateToDirection(-ballOldVel);
        SwitchControlOnGain();
        if (otherTeam && otherTeam!.IsAiControlled)
        {
            float delay = otherTeam.skills ? otherTeam.skills!.ai.delaySlidingWhenOpponentGetsBall : 0f;
            otherTeam.SetDelaySlidingTime(now + delay, false);
            otherTeam.opponentPassesSinceLastSlide++;
        }
        if (team && team!.IsAiControlled)
        {
            team.opponentPassesSinceLastSlide = 0;
            if (ai && skills)
            {
                var a = skills!.ai;
                ai!.delayShootingTime = now + Rng.Range(a.shootDelayMin, a.shootDelayMax);
                ai.passToForemost = Rng.Range(0f, 100f) < a.chancePassToForemostPlayer;
                ai.runForwardTimer = 0f;
            }
            SideStepTime = 0f;
        }
        if (IsDiving)
        {
            if (wasShotAtGoal && ball && ball!.sounds) ball.sounds!.PlaySfx(ball.sounds.goalkeeperCatch);
            AttachBallToPlayer(state);
        }
        else
        {
            // Cuts off a rise so the player comes down with the ball, while a fall already under
            // way keeps its speed. A diving keeper skips this and flies on.
            hangTime = delayGravity = 0f;
            if (velocityY > 0f) velocityY = 0f;
        }
        // The flag is cleared on entering bicycleKick and set before Shoot, so one kick shoots at
        // most once however often the ball is gained during it.
        if (state == states.bicycleKick && !bicycleKickDidTouchBall)
        {
            bicycleKickDidTouchBall = true;
            var pitch = field ? field : KdFieldProperties.Instance;
            if (pitch) Shoot(pitch!.GetShootPos(this), true);
        }
    }

    /// <summary>
    /// Control goes to the new holder when a user plays his side. Otherwise, when a user plays the
    /// other side, it goes to that side's player nearest the ball, unless he is already its nearest
    /// human player or is hurt. Without an input manager nothing changes.
    /// </summary>
    private void SwitchControlOnGain()
    {
        var hub = KdMatchInputManager.Instance;
        if (!hub) return;
        if (team && team!.IsUserControlled)
        {
            hub!.SetControlPlayer(this, team.userControlIndex);
            return;
        }
        if (!otherTeam || !otherTeam!.IsUserControlled) return;
        var nearest = otherTeam.nearestPlayerToBall;
        if (nearest && !ReferenceEquals(nearest, otherTeam.nearestHumanPlayerToBall) && !nearest!.IsHurt)
            hub!.SetControlPlayer(nearest, otherTeam.userControlIndex);
    }

    /// <summary>This player stopped being the holder: its possession ends and it cannot touch the ball for 0.5 s.</summary>
    public virtual void OnLostBall()
    {
        float now = Time.time;
        lastTimeHadBall = now;
        haveBallTime = 0f;
        haveBallFrame = 0;
        ballerSlideTarget = null;
        SideStepTime = 0f;
        dribbleState = dribbleStates.notDribbling;
        isDribbling = false;
        // A pass or shot still waiting for its release is dropped, since the ball it was meant for
        // is gone.
        delayPass.pending = false;
        delayShoot.pending = false;
        // Keeps CollectLooseBall from giving the ball straight back to the player who just
        // released it, while it is still within his collision box.
        cannotTouchBallTimer = now + cannotTouchBallWhenReleaseTime;
    }

    /// <summary>Takes a loose ball the player touches; true when it took it.</summary>
    public virtual bool CollectLooseBall(float dt)
    {
        var live = match ? match : KdMatch.Instance;
        float now = Time.time;
        // Only a ball in open play without a holder can be collected; taking it from another
        // player does not go through here.
        if (!live || live!.state != KdMatch.states.play || live.ballPlayer || !ball) return false;
        // Two separate locks apply, the time since the last possession and the release timer.
        // Entering a dive resets the second but not the first.
        if (now < lastTimeHadBall + maxLastTimeHadBall || now < cannotTouchBallTimer || painDelay > 0f) return false;
        if (state is states.falling or states.inPain || delayPass.pending || delayShoot.pending) return false;
        bool sliding = state == states.slideTackle;
        if (sliding && !(skills && skills!.canGetBallWhileSliding)) return false;
        bool diving = IsDiving;
        // The box test uses its own size for a dive, so the reach follows the state the player is
        // in at this moment.
        float radius = diving ? ballDiveBoxRadius : ballBoxRadius;
        float height = diving ? ballDiveBoxHeight : ballBoxHeight;
        if (!ball!.CollideWithBoxCollider(transform, radius, height)) return false;
        bool keeper = position == positions.goalkeeper;
        // A computer keeper's dive can touch the ball and still miss it: saveDive was drawn when
        // the dive began, and a failed draw lets the ball through. A ball passed to this keeper is
        // exempt.
        if (keeper && diving && IsAiControlled && !(team && ReferenceEquals(team!.passPlayer, this)) && !saveDive) return false;
        // Read before SetBallPlayer changes the holder, so that it describes the ball as it
        // arrived.
        bool shot = ball.WasShotAtGoal;
        live.SetBallPlayer(this, true);
        if (otherTeam) otherTeam!.MakeNearestPlayerToBallTheControlPlayer(true);
        if (diving) PunchBall();
        if (keeper)
        {
            if (sliding)
            {
                SetState(states.idle);
                return true;
            }
            if (state is states.gk_diveForward or states.gk_diveUp or states.gk_diveLeft) return true;
            var pitch = field ? field : KdFieldProperties.Instance;
            // A keeper on his feet takes the ball into his hands only when both he and the ball
            // are inside his own goal area; elsewhere he plays on with it at his feet.
            if (state != states.gk_diveRight && pitch && pitch!.IsInGoalArea(gameObject, team) && pitch.IsInGoalArea(ball.gameObject, team))
            {
                if (!shot && ball.sounds) ball.sounds!.PlaySfx(ball.sounds.goalkeeperCatch);
                live.SetGoalkeeperHoldBall(this);
                return true;
            }
        }
        if (sliding) SetState(states.idle);
        return true;
    }

    /// <summary>The holder's frame: the ball in hands, held for a kick's release, dribbled, or lost by distance.</summary>
    public virtual void UpdateMoveWithBall(float dt)
    {
        if (!ball) return;
        var b = ball!;
        // True in the frame of the gain and the two after it: gained in frame 100, it holds
        // through frame 102. The ball may still be on its way to the feet then, so the loss checks
        // are skipped.
        bool justGained = haveBallFrame >= Time.FrameCount - 2;
        bool snap = justGained;
        isDribbling = false;
        bool keeper = position == positions.goalkeeper;
        bool attached = ReferenceEquals(b.transform.parent, transform) || b.transform.IsChildOf(transform);
        if (state == states.throwInHold || (keeper && (IsDiving || state == states.gk_standHoldBall)))
        {
            // Reached when the ball hangs on no part of the player, for instance because the
            // animation table has no attachment for this state. It is then set again each frame,
            // half a unit ahead and one unit up.
            if (!attached) PlaceBall(transform.position + transform.forward * 0.5f + transform.up * 1f);
            return;
        }
        if (state == states.throwIn || GkIsThrowingIn)
        {
            if (!attached) PlaceBall(transform.position + transform.up * headHeight);
            return;
        }
        var live = match ? match : KdMatch.Instance;
        if (!live || live!.state is not (KdMatch.states.play or KdMatch.states.preThrowIn or KdMatch.states.preCornerKick
            or KdMatch.states.preGoalKick or KdMatch.states.fullTime)) return;
        float headTop = transform.position.y + headHeight;
        bool below = b.transform.position.y < headTop;
        // The ball has to wait at the foot until the kick releases it. If it strays more than
        // KickBallAngle from the facing or farther than the minimum distance, it is put back
        // straight ahead at that distance, at its own height.
        if (IsKicking && (delayPass.pending || delayShoot.pending) && below)
        {
            var toBall = b.transform.position - transform.position;
            float min = BallDribbleDistanceMin;
            if (AngleFlat(transform.forward, toBall) > KickBallAngle || MathF.Sqrt(FlatSqr(toBall)) > min)
            {
                b.RandomSpin(0f, 360f);
                var at = transform.position + transform.forward * min;
                b.SetTargetPosition(true, new Vector3(at.x, b.transform.position.y, at.z), justGained);
            }
            if (!justGained) CheckLoss(false);
            return;
        }
        // The pattern is tested before the &&, so the height condition applies to idle, run and
        // slideTackle alike. A ball at or above the head top is not dribbled and falls to the
        // plain loss check below.
        if (state is states.idle or states.run or states.slideTackle && below)
        {
            isDribbling = true;
            bool dribbling = UpdateDribble(dt, ref snap);
            // The ball was repositioned in this step or has just been gained, so its current
            // distance says nothing yet about losing it.
            if (snap) return;
            CheckLoss(dribbling);
            return;
        }
        if (!justGained) CheckLoss(false);
    }

    /// <summary>
    /// Stops the ball after moving it, so that it does not carry its old speed away from the hands.
    /// </summary>
    private void PlaceBall(Vector3 at)
    {
        ball!.transform.position = at;
        ball.StopMoving();
    }

    /// <summary>Loses the ball beyond the wide distance, or (no release pending) beyond the normal one or at head height.</summary>
    private void CheckLoss(bool wide)
    {
        // Both sides of the comparison are squared and horizontal, so height counts only through
        // the head test. The wide limit applies while UpdateDribble reports dribbling, because its
        // pushes send the ball well ahead on purpose.
        var live = match ? match : KdMatch.Instance;
        if (!live || !ball) return;
        float d2 = FlatSqr(ball!.transform.position - transform.position);
        bool lost = wide
            ? d2 > ballLostDistanceAlwaysSqr
            : (ball.transform.position.y >= transform.position.y + headHeight || d2 > ballLostDistanceSqr) && !delayPass.pending
                && !delayShoot.pending;
        if (lost) live!.SetBallPlayer(null, false);
    }

    /// <summary>One dribble step; true while dribbling; <paramref name="snapBall"/> when the ball was placed this frame.</summary>
    public virtual bool UpdateDribble(float dt, ref bool snapBall)
    {
        if (!ball || !skills || dribbleState == dribbleStates.notDribbling) return false;
        var b = ball!;
        var s = skills!;
        float min = s.ballDribbleDistanceMin, max = s.ballDribbleDistanceMax, side = s.ballDribbleSideDistance;
        var here = transform.position;
        var fwd = transform.forward;
        var right = transform.right;
        var offset = b.transform.position - here;
        float d = MathF.Sqrt(FlatSqr(offset));
        // The offset as seen by the player: localX is positive to his right, localZ negative
        // behind him.
        float localX = Vector3.Dot(offset, right), localZ = Vector3.Dot(offset, fwd);
        float ballY = b.transform.position.y;
        switch (dribbleState)
        {
            case dribbleStates.getBall:
            {
                // A ball already within the dribble range keeps its distance; one too near or too
                // far gets a new distance from the nearer part of the range.
                if (d < min || d > max) d = Rng.Range(min, ballDribbleDistanceHalf);
                float sideOffset = Rng.Range(-side, side);
                MoveBallTo(here + fwd * d + right * sideOffset, ballY);
                snapBall = true;
                dribbleState = dribbleStates.idle;
                dribbleTime = dribbleDuration = dribbleMinDurationToIdle = 0f;
                return true;
            }
            case dribbleStates.idle:
            {
                bool behind = localZ < 0f;
                // The player has caught up with the ball or run slightly past it, so the next push
                // is due. A ball behind him at max or more is not pushed but set down ahead of him
                // below.
                if (d < min || (behind && d < max))
                {
                    DribbleKick(b, s, behind, ballY);
                    return true;
                }
                if (behind)
                {
                    MoveBallTo(here + fwd * min + right * Mathf.Clamp(localX, -side, side), ballY);
                    // Uses the distance from before the move. A ball already beyond the wide limit
                    // leaves snapBall false, so the caller still checks for its loss.
                    snapBall = d * d < ballLostDistanceAlwaysSqr;
                    return true;
                }
                // Pulls the ball back into the side corridor while keeping it as far ahead: with a
                // side limit of 0.3, a ball 0.8 to the right goes to 0.3 right.
                if (localX < -side || localX > side)
                {
                    MoveBallTo(here + fwd * d + right * Mathf.Clamp(localX, -side, side), ballY);
                    snapBall = d * d < ballLostDistanceAlwaysSqr;
                }
                return true;
            }
            case dribbleStates.moveForward:
            {
                dribbleTime += dt;
                // The push ends when its time is up, or earlier once the minimum has passed and
                // the player has left the ball more than half the dribble distance behind. The
                // minimum is shorter than the full time only when a moving player's push was
                // recalculated to last longer.
                if (dribbleTime > dribbleDuration || (dribbleTime > dribbleMinDurationToIdle && localZ < -ballDribbleDistanceHalf))
                {
                    dribbleTime = dribbleDuration;
                    dribbleState = dribbleStates.idle;
                }
                float facing = UbUtils.GetAngleFromVector3(fwd);
                // DeltaAngle takes the short way round, so 350 and 10 degrees differ by 20 and not
                // by 340.
                float turn = Mathf.DeltaAngle(facing, dribbleAngle);
                if (MathF.Abs(turn) > 1f)
                {
                    if (b.HasFakeForce)
                    {
                        var push = b.fakeForce;
                        var bent = Quaternion.AngleAxis(turn, Vector3.up) * new Vector3(push.x, 0f, push.z);
                        b.fakeForce = new Vector3(bent.x, push.y, bent.z);
                    }
                    // A slight turn keeps the distance; a sharper one draws the ball in. With min
                    // 0.5 and half 1, a ball at 1.4 stays at 1.4 for a turn of 3 degrees but comes
                    // to 1 for a turn of 20.
                    float ahead = MathF.Abs(turn) <= KickBallAngle ? d : d < min ? min : Mathf.Clamp(d, min, ballDribbleDistanceHalf);
                    MoveBallTo(here + fwd * ahead, ballY);
                    snapBall = d * d < ballLostDistanceAlwaysSqr;
                    // Stored only after a correction, so turns of less than one degree per frame
                    // add up until they pass the threshold instead of being lost.
                    dribbleAngle = facing;
                }
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The height is passed in separately because the points are built from the player's feet and
    /// would otherwise pull the ball down to them.
    /// </summary>
    private void MoveBallTo(Vector3 point, float y) => ball!.SetTargetPosition(true, new Vector3(point.x, y, point.z), true);

    private void DribbleKick(KdBall b, KdPlayerSkills s, bool behind, float ballY)
    {
        dribbleState = dribbleStates.moveForward;
        dribbleTime = 0f;
        float side = s.ballDribbleSideDistance;
        float sideOffset = Rng.Range(-side, side);
        // The first push of a possession is short, or has no lead at all when the ball lies
        // behind; later ones go the full dribble distance.
        float lead = behind && dribbleKickCount < 1 ? 0f : dribbleKickCount < 1 ? ballDribbleDistanceHalf : s.ballDribbleDistanceMax;
        var here = transform.position;
        var fwd = transform.forward;
        var right = transform.right;
        var target = here + fwd * lead + right * sideOffset;
        target.y = ballY;
        float endSpeed = 0f;
        var push = b.CalcFakeForce(target, s.ballDribbleKickSpeed, endSpeed, out dribbleDuration, out float deceleration);
        // Keeps the duration for a standing player, before the calculation for a moving one
        // overwrites dribbleDuration.
        dribbleMinDurationToIdle = dribbleDuration;
        if (IsMoving(true))
        {
            // The player covers ground during the push, so the target moves on by speed times
            // duration: lead 1, speed 6 and 0.3 s give 2.8 ahead. The ball is to arrive at half
            // his speed so that he can catch up with it.
            target = here + fwd * (lead + speed * dribbleDuration) + right * sideOffset;
            target.y = ballY;
            endSpeed = speed * 0.5f;
            push = b.CalcFakeForce(target, s.ballDribbleKickSpeed, endSpeed, out dribbleDuration, out deceleration);
        }
        // The reference for moveForward, which then reacts only to turns made after this push.
        dribbleAngle = UbUtils.GetAngleFromVector3(fwd);
        dribbleKickCount++;
        b.AddFakeForce(push, deceleration == 0f ? DribbleDeceleration : MathF.Abs(deceleration), endSpeed, true, true, false, true,
            false, 1f);
    }
}
