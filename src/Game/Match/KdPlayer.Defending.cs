using System;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

// Winning the ball back and saving: the slide tackle, who marks whom, and the goalkeeper's dive and punch.
public partial class KdPlayer
{
    /// <summary>An AI keeper does not dive at a point farther than this many times its largest dive distance.</summary>
    public const float MaxAiDiveReach = 1.1f;

    /// <summary>Degrees within which a dive along the ball's line is straight rather than to a side.</summary>
    public const float StraightDiveAngle = 5f;

    /// <summary>
    /// Whether a slide at the ball holder may start now; on true the direction (own or at the holder) and the slide's
    /// record are set, and the holder learns who slides at it.
    /// </summary>
    public virtual bool CanSlide(out Vector3 slideDirection)
    {
        slideDirection = Vector3.zero;
        var live = match ? match : KdMatch.Instance;
        if (!live || live!.state != KdMatch.states.play || HoldsBall || !skills || !skills!.canSlideTackle) return false;
        if (!stateMatrix || !stateMatrix!.CanChange(state, states.slideTackle) || delayPass.pending || delayShoot.pending) return false;
        var holder = live.ballPlayer;
        if (!holder || ReferenceEquals(holder!.team, team) || ReferenceEquals(live.ballTeam, team)) return false;
        bool user = IsUserControlled;
        var aiSkills = skills.ai;
        if (!user && holder.IsKicking && !aiSkills.canSlideKickingOpponent) return false;
        if (!skills.canSlideGoalkeeperWithBall && (holder.IsDiving || holder.state == states.gk_standHoldBall || holder.GkIsThrowingIn))
            return false;
        var toHolder = holder.transform.position - transform.position;
        var own = IsMoving(true) ? moveVec : transform.forward;
        float a = AngleFlat(own, toHolder);
        bool useOwn = a > skills.validSlideAngle && (user || !aiSkills.ignoreSlideAngle);
        float d2 = FlatSqr(toHolder);
        if (!user)
        {
            if (Time.time < holder.haveBallTime + aiSkills.slideFromBehindDelay)
            {
                var holderDir = holder.IsMoving(true) ? holder.moveVec : holder.transform.forward;
                if (AngleFlat(toHolder, holderDir) < 90f) return false;
            }
            var nearest = team ? team!.nearestPlayerToBall : null;
            if (nearest && !ReferenceEquals(nearest, this) && d2 > 1.5f * FlatSqr(holder.transform.position - nearest!.transform.position))
                return false;
        }
        bool nearestUser = user && team && ReferenceEquals(team!.nearestPlayerToBall, this);
        if (d2 > skills.startSlideDistance * skills.startSlideDistance && !nearestUser) return false;
        slideDirection = FlatDirection(useOwn ? own : toHolder);
        slideTarget = holder;
        slideSqrDistanceAtStart = d2;
        holder.ballerSlideTarget = this;
        holder.dynamicChanceSideStep = Rng.Range(0f, 100f);
        slideDidStartAsAi = IsAiControlled;
        slideTargetAngle = AngleFlat(transform.position - holder.transform.position, holder.transform.forward);
        return true;
    }

    private static float AngleFlat(Vector3 a, Vector3 b)
    {
        var fa = new Vector3(a.x, 0f, a.z);
        var fb = new Vector3(b.x, 0f, b.z);
        return fa.sqrMagnitude < 1e-10f || fb.sqrMagnitude < 1e-10f ? 0f : Vector3.Angle(fa, fb);
    }

    /// <summary>The slide's frame: its end by length or time, the tackle on the holder, and steering after the target.</summary>
    public virtual void UpdateSlide()
    {
        var pitch = field ? field : KdFieldProperties.Instance;
        float length = (skills ? skills!.slideTackleDistance : 0f) * (pitch ? pitch!.frictionScale : 1f);
        float now = Time.time;
        bool holding = HoldsBall;
        if (moveDistance > length || (holding && moveDistance > length / 2f) || (speed > 0f && now - stateTime > length / speed))
        {
            SetState(states.idle);
            return;
        }
        var live = match ? match : KdMatch.Instance;
        var holder = live ? live!.ballPlayer : null;
        if (live && live!.state == KdMatch.states.play && holder && !ReferenceEquals(holder, this) && !ReferenceEquals(holder!.team, team)
            && slideTackleSuccess && now >= holder.unTackleableTime && CollideWithPlayer(holder))
        {
            holder.tackledAngle = slideTargetAngle;
            holder.SetState(states.falling);
            live.SetBallPlayer(this, true);
            // After the change of holder, whose loss would shorten it to the release lock-out.
            holder.cannotTouchBallTimer = now + cannotTouchBallWhenTackledTime;
            return;
        }
        bool steer = (skills && skills!.canChangeSlideDirection) || (IsAiControlled && slideDidStartAsAi && skills
            && skills!.ai.canChangeSlideDirection);
        if (!steer || !slideTarget || now < delaySlideChangeDirection) return;
        var passTarget = otherTeam ? otherTeam!.passPlayer : null;
        if (!ReferenceEquals(slideTarget, holder) && !ReferenceEquals(slideTarget, passTarget)) return;
        delaySlideChangeDirection = now + maxDelaySlideChangeDirection;
        RotateToObject(slideTarget!.gameObject);
    }

    /// <summary>Puts the nearest marker in the first slot.</summary>
    public virtual void UpdateMarkedByPlayers(float dt)
    {
        if (markedByPlayers is not { Length: > 1 } slots) return;
        int nearest = NearestMarkerSlot();
        if (nearest == 0) return;
        (slots[0], slots[nearest]) = (slots[nearest], slots[0]);
    }

    /// <summary>
    /// Starts a dive at the ball's interception point, at the holder, or straight ahead: straight or up along the ball's
    /// line, else to the side the point lies on; false when none starts.
    /// </summary>
    public virtual bool Dive(bool toBall, bool toBaller)
    {
        slowDownDive = false;
        var s = skills;
        float diveSpeed = s ? s!.diveSpeed : 0f;
        float maxDive = s ? s!.maxDiveDistance : 0f;
        dynamicDiveSpeed = diveSpeed;
        var here = transform.position;
        Vector3 target;
        float jumpForce = 0f, relativeHeight = 0f;
        if (toBall)
        {
            if (!ball) return false;
            bool meets = ball!.InterceptBall(this, diveSpeed, out var point, out _, out _, out jumpForce, out var fail, out relativeHeight);
            target = meets ? point : fail;
        }
        else if (toBaller)
        {
            var live = match ? match : KdMatch.Instance;
            if (!live || !live!.ballPlayer) return false;
            target = live.ballPlayer!.transform.position;
        }
        else target = here + transform.forward * maxDive;
        var d = target - here;
        if (IsAiControlled)
        {
            if (MathF.Sqrt(FlatSqr(d)) > MaxAiDiveReach * maxDive) return false;
            d.y = 0f;
        }
        float jump = relativeHeight > headHeight ? MathF.Min(jumpForce, s ? s!.maxDiveUpSpeed : 0f) : 0f;
        var r = toBall && ball && ball!.IsMoving(true) ? new Vector3(-ball.MoveVec.x, 0f, -ball.MoveVec.z) : d;
        var dive = DiveState(r, d, jump > 0f);
        if (dive is states.gk_diveLeft or states.gk_diveRight && mesh)
            mesh!.transform.rotation = Quaternion.AngleAxis(dive == states.gk_diveRight ? -90f : 90f,
                transform.up) * mesh.transform.rotation;
        SetState(dive, true, states.idle, d);
        if (jump > 0f) Jump(jump, s ? s!.diveHangTime : 0f);
        return true;
    }

    /// <summary>
    /// The dive for a ball coming along <paramref name="r"/> and a dive offset <paramref name="d"/>: straight (up with a
    /// jump) within 5°, else right when d lies to the right of r seen from above, else left.
    /// </summary>
    public virtual states DiveState(Vector3 r, Vector3 d, bool jumps)
    {
        bool hasStraight = animations && (animations!.HasAnimation(states.gk_diveForward) || animations.HasAnimation(states.gk_diveUp));
        bool degenerate = FlatSqr(r) < 1e-10f || FlatSqr(d) < 1e-10f;
        if (hasStraight && (degenerate || AngleFlat(r, d) < StraightDiveAngle))
        {
            if (jumps && animations!.HasAnimation(states.gk_diveUp)) return states.gk_diveUp;
            if (animations!.HasAnimation(states.gk_diveForward)) return states.gk_diveForward;
        }
        return DiveSide(r, d);
    }

    /// <summary>Right when <paramref name="d"/> lies to the right of <paramref name="r"/> seen from above, else left.</summary>
    public static states DiveSide(Vector3 r, Vector3 d) => Vector3.Cross(r, d).y > 0f ? states.gk_diveRight : states.gk_diveLeft;

    /// <summary>The dive's frame: slowing with the ball or after a punch, landing, and catching the holder.</summary>
    public virtual void UpdateDive(float dt)
    {
        var pitch = field ? field : KdFieldProperties.Instance;
        float length = (skills ? skills!.maxDiveDistance : 0f) * (pitch ? pitch!.frictionScale : 1f);
        bool holding = HoldsBall;
        if (holding || slowDownDive)
        {
            dynamicDiveSpeed = MathF.Max(dynamicDiveSpeed - diveSlowDownSpeedWithBall * dt, 0f);
            if (velocityY > 0f) velocityY = 0f;
        }
        var live = match ? match : KdMatch.Instance;
        if (IsOnGround && (moveDistance > length || (holding && moveDistance > length / 3f) || (!IsMoving(true) && onGroundTime > 0.1f)))
        {
            if (holding && pitch && pitch!.IsInPenaltyArea(gameObject, team) && live) live!.SetGoalkeeperHoldBall(this);
            else SetState(states.idle);
            return;
        }
        var holder = live ? live!.ballPlayer : null;
        if (!live || live!.state != KdMatch.states.play || !holder || ReferenceEquals(holder, this) || ReferenceEquals(holder!.team,
            team)) return;
        if (!CollideWithPlayer(holder)) return;
        if (ball && !ball!.WasShotAtGoal && ball.sounds) ball.sounds!.PlaySfx(ball.sounds.goalkeeperCatch);
        holder.StopMoving(true, true, true, true);
        live.SetBallPlayer(this, true);
        holder.cannotTouchBallTimer = Time.time + cannotTouchBallWhenTackledTime;
        live.SetGoalkeeperHoldBall(this);
    }

    /// <summary>A diving keeper that just took the ball may punch it clear, back or forward; always false.</summary>
    public virtual bool PunchBall()
    {
        if (position != positions.goalkeeper || !IsDiving || !ball || !skills) return false;
        var live = match ? match : KdMatch.Instance;
        var pitch = field ? field : KdFieldProperties.Instance;
        float r = Rng.Range(0f, 100f);
        float ground = pitch ? pitch!.groundY : 0f;
        bool back = r < skills!.chanceGoalkeeperPunchBack && ball!.transform.position.y > ground + punchBallBackValidHeight
            && pitch && pitch!.IsInPenaltyArea(gameObject, team);
        bool forward = !back && r < skills.chanceGoalkeeperPunchForward;
        if (!back && !forward) return false;
        if (live)
        {
            live!.SetBallPlayer(null, true);
            live.SetBallTeam(null);
        }
        bool attacksPlusX = team && team!.playDirection > 0f;
        bool towardsPlusX = forward ? attacksPlusX : !attacksPlusX;
        float angle = towardsPlusX ? Rng.Range(45f, 135f) : Rng.Range(225f, 315f);
        var flat = UbUtils.GetVectorFromAngle(angle);
        var dir = new Vector3(flat.x, 0f, flat.y);
        float horizontal = Rng.Range(0.25f, 0.7f) * skills.maxPassSpeed;
        float vertical = UbUtils.CalcVerticalVelocity(back ? Rng.Range(punchBallHeightMin, punchBallBackwardHeightMax)
            : Rng.Range(punchBallHeightMin, punchBallForwardHeightMax));
        var b = ball!;
        b.DetachFromObject(true);
        b.AddForce(new Vector3(dir.x * horizontal, vertical, dir.z * horizontal), true, true, true, true);
        slowDownDive = true;
        if (b.sounds) b.sounds!.PlaySfx(b.sounds.punch);
        return false;
    }
}
