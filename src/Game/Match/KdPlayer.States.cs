/*
 * Runs the footballer's states, from standing and running through kicks, slides and falls to the
 * keeper's dives and holds. SetState is the way in: it calls PreSetState while the old state is
 * still current, switches, then calls EnterState and starts the animation. UpdateState runs per
 * frame and calls SetState itself when movement, ground contact, timers or the animation say that
 * a state is over. Whether the ball is let go is settled between exit and entry through
 * shouldDetachBall, which the states that hold the ball in the hands turn off again.
 */
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

// The footballer's state machine: the change of state with its exit and entry steps, and each state's frame step.
public partial class KdPlayer
{
    /// <summary>Seconds a fall lasts at least before the pain begins.</summary>
    public const float MinFallTime = 1f;

    /// <summary>Seconds on the ground after a header or bicycle kick before it may end.</summary>
    public const float LandingTime = 0.1f;

    /// <summary>
    /// Changes the state: nothing when it is the current one; else the old state's exit step, the new state and its
    /// start time, both pending releases cancelled, the new state's entry step, the ball let go when a step asked, and the
    /// state's animation (the alternate state's when the table has none).
    /// </summary>
    public virtual void SetState(states newState, bool playAnimation = true, states alternateAnimation = states.idle, Vector3? vec = null,
        bool snapAnimation = false)
    {
        // Asking for the current state neither restarts its timer nor its animation, so callers
        // may repeat a request every frame.
        if (newState == state) return;
        // Must come before the assignment, because the exit step reads the old state from the
        // field.
        PreSetState(newState, playAnimation, alternateAnimation, vec, out bool shouldDetachBall);
        state = newState;
        stateTime = Time.time;
        // A kick therefore has to arm its delayed pass or shot after calling SetState; one armed
        // before is cancelled here.
        delayShoot.pending = false;
        delayPass.pending = false;
        EnterState(newState, vec, ref shouldDetachBall);
        // Waits for the entry step, which may have attached the ball anew and withdrawn the
        // request.
        if (shouldDetachBall && ball) ball!.DetachFromObject(false);
        if (playAnimation) PlayStateAnimation(newState, alternateAnimation, snapAnimation);
    }

    private void PlayStateAnimation(states newState, states alternateAnimation, bool snapAnimation)
    {
        if (!animations) return;
        var table = animations!;
        if (Play(table, newState, snapAnimation)) return;
        Play(table, alternateAnimation, snapAnimation);
    }

    private static bool Play(KdPlayerAnimations table, states s, bool snap) => snap
        ? table.PlayAnimation(table.GetAnimationName(s), table.GetAnimationHashCode(s), 0f)
        : table.PlayAnimation(table.GetAnimationName(s), table.GetAnimationHashCode(s));

    /// <summary>The exit step of the current state before a change to <paramref name="newState"/>.</summary>
    public virtual void PreSetState(states newState, bool playAnimation, states alternateAnimation, Vector3? vec, out bool shouldDetachBall)
    {
        shouldDetachBall = false;
        float now = Time.time;
        if (IsDiving)
        {
            if (ai)
            {
                // Entering the dive set this delay too; setting it again here makes the pause
                // count from the end of the dive.
                ai!.delayDiveTime = now + (skills ? skills!.nextDiveDelay : 0f);
                ai.divingAtBaller = false;
            }
            if (mesh) mesh!.transform.localRotation = meshDefaultRot;
            // Asks for the release only if this player is the match's holder, so that a keeper who
            // missed does not detach a ball that someone else has.
            shouldDetachBall = HoldsBall;
            return;
        }
        if (state is not (states.falling or states.slideTackle)) return;
        if (ai) ai!.delaySlidingTime = now + (skills ? skills!.ai.slideIntervals : 0f);
        ballerSlideTarget = null;
        // The link is cleared only while it still points back here; if another slider has since
        // claimed the same target, his claim stays.
        if (slideTarget && ReferenceEquals(slideTarget!.ballerSlideTarget, this)) slideTarget.ballerSlideTarget = null;
        slideTarget = null;
        if (state == states.falling) painDelay = 0f;
        else
        {
            slideDidStartAsAi = false;
            if (particles) particles!.Stop(particles.slideTackle);
        }
    }

    /// <summary>
    /// The match decides who has the ball, not its attachment: a dribbled ball counts although it
    /// hangs on nobody. Without a match the answer is false.
    /// </summary>
    private bool HoldsBall
    {
        get
        {
            var live = match ? match : KdMatch.Instance;
            return live && ReferenceEquals(live!.ballPlayer, this);
        }
    }

    private void EnterState(states newState, Vector3? vec, ref bool shouldDetachBall)
    {
        float now = Time.time;
        switch (newState)
        {
            case states.idle:
                // Keeps the marked opponent, but the target object and with it both chase roles
                // go. Vertical speed is left alone, so a player who turns idle in the air still
                // comes down.
                StopMoving(true, true, false, true);
                break;
            case states.kickNear:
            case states.kickMedium:
            case states.kickFar:
            case states.bicycleKick:
                // Arms the single shot that OnGetBall fires when the ball is reached during this
                // kick.
                if (newState == states.bicycleKick) bicycleKickDidTouchBall = false;
                StopMoving(true, true, true, true);
                break;
            case states.slideTackle:
                moveDistance = 0f;
                // Drops just the target point; the target object and the mark survive, so the
                // slide can still follow its opponent.
                StopMoving(true, false, false, true);
                if (vec is { } slideDir) RotateToDirection(slideDir);
                delaySlideChangeDirection = now + maxDelaySlideChangeDirection;
                // Decided once at the start of the slide: a user's slide counts as successful, a
                // computer player's depends on its skill chance.
                slideTackleSuccess = IsUserControlled || (skills && skills!.ai.slideTackleSuccessChance > Rng.Range(0, 100));
                if (particles) particles!.Play(particles.slideTackle);
                if (sounds) sounds!.PlaySfx(sounds.slideTackle);
                break;
            case states.falling:
                if (HoldsBall && ball) ball!.DetachFromObject(false);
                // A player already in the air gets no extra lift when tripped.
                if (IsOnGround) Jump(tripUpForce, 0f);
                painDelay = skills ? skills!.lieOnGroundDuration : 0f;
                fallForwardDone = false;
                // Remembers whether he was moving when he fell. The movement itself is not stopped
                // here, and UpdateState waits for fallForwardDone while it lasts.
                fallForward = IsMoving(true);
                ClearTargets(true, true, true);
                moveDistance = 0f;
                if (sounds) sounds!.PlaySfx(sounds.fall);
                break;
            case states.inPain:
                if (HoldsBall && ball) ball!.DetachFromObject(false);
                break;
            case states.throwInHold:
                ClearTargets(true, true, true);
                var pitch = field ? field : KdFieldProperties.Instance;
                float centreZ = pitch ? pitch!.CentreMark.z : 0f;
                // Faces the pitch from either touchline: with the centre at z 0, a thrower at z
                // -30 looks towards positive z. Without a pitch the centre is taken as 0.
                RotateToDirection(transform.position.z < centreZ ? Vector3.forward : Vector3.back);
                AttachBallToPlayer(states.throwInHold);
                shouldDetachBall = false;
                break;
            case states.header:
                float ballY = ball ? ball!.transform.position.y : transform.position.y;
                float ballRadius = ball ? ball!.radius : 0f;
                // The height still missing between the head and the underside of the ball, never
                // below zero. Ball at 2.6, feet at 0, head height 1.8 and ball radius 0.1 leave
                // 0.9 to climb. The jump below uses headerUpForce as its minimum.
                float lift = UbUtils.CalcVerticalVelocity(System.MathF.Max(ballY - (transform.position.y + headHeight - ballRadius), 0f));
                Jump(System.MathF.Max(headerUpForce, lift), 0f);
                if (ball && ball!.sounds) ball.sounds!.PlaySfx(ball.sounds.header);
                break;
            case states.gk_diveForward:
            case states.gk_diveUp:
            case states.gk_diveLeft:
            case states.gk_diveRight:
                // Lifts the lock that follows a release, so that a keeper who has just played the
                // ball can still reach it with a dive.
                cannotTouchBallTimer = 0f;
                StopMoving(true, true, true, true);
                if (ai) ai!.delayDiveTime = now + (skills ? skills!.nextDiveDelay : 0f);
                if (vec is { } diveDir) RotateToDirection(diveDir);
                // Drawn once per dive and read by CollectLooseBall when the ball touches a diving
                // computer keeper.
                saveDive = Rng.Range(0f, 100f) < SaveChance();
                break;
            case states.gk_standHoldBall:
                StopMoving(true, true, true, true);
                if (ai)
                {
                    ai!.delayThrowBallTime = now + Rng.Range(0.6f, 0.8f);
                    ai.delayWaitForOtherTeamToRunBackTime = now + Rng.Range(3f, 3.2f);
                }
                RotateToDirection(team && team!.playDirection > 0f ? Vector3.right : Vector3.left);
                if (team) team!.MakeTheHoldPlayerTheControlPlayer(this);
                AttachBallToPlayer(states.gk_standHoldBall);
                // Leaving a dive with the ball asks for its release; the keeper has just taken it
                // into his hands here, so the request is withdrawn.
                shouldDetachBall = false;
                break;
        }
    }

    /// <summary>
    /// The percent chance that a dive saves: the keeper's (human or computer) chance, raised towards 100 with the distance
    /// of the shot's start beyond the front edge of the own penalty area, reaching 100 at the halfway line.
    /// </summary>
    public virtual float SaveChance()
    {
        float chance = IsUserControlled ? skills ? skills!.humanChanceDiveSave : 0f : skills ? skills!.ai.chanceDiveSave : 0f;
        var pitch = field ? field : KdFieldProperties.Instance;
        // Without a pitch, ball or side the distance cannot be measured, and the plain chance
        // stands.
        if (chance >= 100f || !pitch || !ball || !team) return chance;
        var from = ball!.kickStartPosition;
        if (pitch!.IsInPenaltyArea(from, team)) return chance;
        var area = pitch.GetPenaltyArea(team);
        // The edge facing the field: a side playing towards positive x defends the low end, so its
        // front is the area's largest x.
        float front = team!.playDirection > 0f ? area.max.x : area.min.x;
        float distance = team.playDirection > 0f ? from.x - front : front - from.x;
        return UbUtils.Lerp(System.MathF.Max(distance, 0f), 0f, System.MathF.Abs(pitch.CentreMark.x - front), chance, 100f);
    }

    /// <summary>
    /// Attaches the ball where the animation table holds it in <paramref name="forState"/>; nothing without such an entry.
    /// </summary>
    public virtual void AttachBallToPlayer(states forState)
    {
        // Failing quietly is allowed: UpdateMoveWithBall places an unattached ball at the hands in
        // the holding states.
        if (!animations || !ball) return;
        var props = animations!.GetAnimationProperties(forState);
        if (props is null || !props.attachBallToGo) return;
        ball!.AttachToObject(props.attachBallToGo, props.attachBallOffset, props.attachBallRadiusDir);
    }

    /// <summary>
    /// False without an animation table, so states that wait for their animation do not hang on a
    /// player who has none.
    /// </summary>
    private bool AnimationPlaying => animations && animations!.IsAnimationPlaying(true);

    /// <summary>The current state's frame step.</summary>
    public virtual void UpdateState(float dt)
    {
        // States without a case here, such as throwInHold and gk_standHoldBall, do not end by
        // themselves and last until SetState is called from elsewhere.
        switch (state)
        {
            case states.idle:
                if (IsMoving(true)) SetState(states.run);
                else if (IsAiControlled && !HoldsBall && !targetObject && !gotoTargetPos && ball) RotateToObject(ball!.gameObject);
                break;
            case states.run:
                if (!IsMoving(true)) SetState(states.idle);
                break;
            case states.kickNear:
            case states.kickMedium:
            case states.kickFar:
                // Both must be over: a kicker still moving stays in the kick even after its
                // animation has ended.
                if (!IsMoving(true) && !AnimationPlaying) SetState(states.idle);
                break;
            case states.throwIn:
            case states.gk_throwBallNear:
            case states.gk_throwBallMedium:
            case states.gk_throwBallFar:
                if (!AnimationPlaying) SetState(states.idle);
                break;
            case states.bicycleKick:
            case states.header:
                // The speed test keeps a player who is still rising from counting as landed; the
                // time on the ground then leaves a moment for the landing itself.
                if (IsOnGround && onGroundTime > LandingTime && velocityY <= 0f && !AnimationPlaying) SetState(states.idle);
                break;
            case states.falling:
                // A fall in motion has to finish its forward part first; after that, or for a
                // standing player, the minimum time and the animation decide.
                if (IsMoving(true) && !fallForwardDone) break;
                if (Time.time >= stateTime + MinFallTime && !AnimationPlaying) SetState(states.inPain);
                break;
            case states.inPain:
                // The countdown rests while the body still moves or the animation runs, so the
                // time below counts from when the player lies still.
                if (IsMoving(true) || AnimationPlaying) break;
                painDelay -= dt;
                if (painDelay <= 0f)
                {
                    painDelay = 0f;
                    SetState(states.idle);
                }
                break;
            case states.slideTackle:
                UpdateSlide();
                break;
            case states.gk_diveForward:
            case states.gk_diveUp:
            case states.gk_diveLeft:
            case states.gk_diveRight:
                UpdateDive(dt);
                break;
        }
    }
}
