using System;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Match;

// The footballer's frame: gravity and jumps, the speed of the frame, running to a target, turning, and the move
// through the character controller. The human control and the AI steer only through the input record and the targets.
public partial class KdPlayer
{
    /// <summary>Seconds on the ground after which the vertical speed is one frame of gravity only.</summary>
    public const float PressToGroundTime = 1f;

    /// <summary>The speed scale of a goalkeeper running back to its goal area.</summary>
    public const float RunToGoalkeeperAreaScale = 1.3f;

    protected override void Update()
    {
        var live = match ? match : KdMatch.Instance;
        if (!live || live!.IsLoading(true)) return;
        float dt = Time.DeltaTime;
        float speedScale = 1f;
        PreUpdatePlayer(dt, ref speedScale);
        UpdatePlayer(dt, ref speedScale);
        PostUpdatePlayer(dt, ref speedScale);
    }

    /// <summary>False in kicks, throws, headers and bicycle kicks, and while a pass or shot waits for its release.</summary>
    public virtual bool CanMoveFromInput()
    {
        if (delayPass.pending || delayShoot.pending) return false;
        return state is not (states.kickNear or states.kickMedium or states.kickFar or states.throwIn or states.bicycleKick
            or states.header or states.gk_throwBallNear or states.gk_throwBallMedium or states.gk_throwBallFar);
    }

    /// <summary>Gravity, the base speed, the ground time, the cleared moves, the vertical speed and the pass cone.</summary>
    public virtual void PreUpdatePlayer(float dt, ref float speedScale)
    {
        float g;
        if (delayGravity > 0f)
        {
            delayGravity = MathF.Max(delayGravity - dt, 0f);
            g = 0f;
        }
        else g = Physics.gravity.y * dt;
        speed = skills ? skills!.runSpeed : 0f;
        if (state != states.run && animations && animations!.animationSpeed != 1f) animations.SetAnimationSpeed(1f);
        onGroundTime = IsOnGround ? onGroundTime + dt : 0f;
        moveVec = Vector3.zero;
        didMoveVec = Vector3.zero;
        didMoveSpeed = 0f;
        if (onGroundTime > PressToGroundTime) velocityY = g;
        else
        {
            float before = velocityY;
            velocityY += g;
            if (before > 0f && velocityY <= 0f && hangTime > 0f)
            {
                float hang = hangTime;
                hangTime = 0f;
                velocityY = 0f;
                delayGravity = MathF.Max(delayGravity, hang);
            }
        }
        var live = match ? match : KdMatch.Instance;
        bool anyAngle = live && (live!.IsGoalkeeperHoldingTheBall()
            || live.state is KdMatch.states.kickOff or KdMatch.states.throwIn or KdMatch.states.cornerKick or KdMatch.states.goalKick);
        validPassAngle = anyAngle ? 360f : skills ? skills!.canPassWithinAngle : 0f;
    }

    /// <summary>The frame body: releases, the loose ball, movement, zone, state, marks, the carried ball and markers.</summary>
    public virtual void UpdatePlayer(float dt, ref float speedScale)
    {
        ReleaseDueKicks();
        CollectLooseBall(dt);
        if (CanMoveFromInput())
        {
            UpdateSpeedAndAutoMovement(dt, ref speedScale);
            UpdateMoveToTarget(dt);
            UpdateMovementAndRotation(dt, speedScale);
        }
        UpdateZoneAndVisibility(dt, true, team, field ? field : KdFieldProperties.Instance);
        UpdateState(dt);
        if (stopMarkingInNextUpdate) SetMarkPlayer(null, -1f, -1f);
        UpdateMarkedByPlayers(dt);
        var live = match ? match : KdMatch.Instance;
        if (live && ReferenceEquals(live!.ballPlayer, this)) UpdateMoveWithBall(dt);
        UpdateMarkers();
    }

    /// <summary>The distance run without a stop, the highest point, and this frame's position and request for the next.</summary>
    public virtual void PostUpdatePlayer(float dt, ref float speedScale)
    {
        var p = transform.position;
        if (IsMoving(true))
        {
            float dx = p.x - prevPos.x, dz = p.z - prevPos.z;
            moveDistance += MathF.Sqrt(dx * dx + dz * dz);
        }
        else moveDistance = 0f;
        if (p.y > trackMaxHeight) trackMaxHeight = p.y;
        prevPos = p;
        prevMoveVec = moveVec;
    }

    private bool OnAuto => targetObject || gotoTargetPos;

    private void MoveForward()
    {
        var f = transform.forward;
        input.axes = new Vector2(f.x, f.z);
        input.lookAxes = input.axes;
    }

    /// <summary>The speed of the state (sprint, slide, dive, the fall's slide on) and the forward run of a target.</summary>
    public virtual void UpdateSpeedAndAutoMovement(float dt, ref float speedScale)
    {
        var s = skills;
        switch (state)
        {
            case states.run:
                if (KdSettings.canSprint && s)
                {
                    if (input.sprintActive)
                    {
                        speed = s!.sprintSpeed;
                        if (animations) animations!.SetAnimationSpeed(s.sprintAnimationSpeedScale);
                    }
                    else if (animations) animations!.SetAnimationSpeed(1f);
                }
                if (ai && s) RunnerSpeed(ref speedScale, s!);
                if (OnAuto) MoveForward();
                break;
            case states.slideTackle:
                if (s) speed = s!.slideTackleSpeed;
                MoveForward();
                break;
            case states.gk_diveForward:
            case states.gk_diveUp:
            case states.gk_diveLeft:
            case states.gk_diveRight:
                speed = dynamicDiveSpeed;
                MoveForward();
                break;
            case states.falling:
                FallSlide(ref speedScale);
                break;
            default:
                if (OnAuto) MoveForward();
                break;
        }
    }

    private void RunnerSpeed(ref float speedScale, KdPlayerSkills s)
    {
        var live = match ? match : KdMatch.Instance;
        var brain = ai!;
        bool fromKeeper = live && ((brain.runningStraightBackwards && live!.IsOtherTeamGoalkeeperHoldingTheBall(this))
            || (brain.runningStraightForwards && live!.IsTeamGoalkeeperHoldingTheBall(this)));
        if (fromKeeper) speed = s.runFromGoalkeeperSpeed;
        else if (position == positions.goalkeeper && brain.runningToGoalkeeperArea) speedScale = RunToGoalkeeperAreaScale;
    }

    private void FallSlide(ref float speedScale)
    {
        var pitch = field ? field : KdFieldProperties.Instance;
        float friction = pitch ? pitch!.frictionScale : 1f;
        bool inAir = !IsOnGround;
        bool slippery = pitch && pitch!.IsSlippery && moveDistance < fallForwardDistance * friction;
        if (!fallForward || !(inAir || slippery))
        {
            if (OnAuto) MoveForward();
            return;
        }
        if (!inAir)
        {
            speedScale = friction <= 0f ? 1f : 1f - moveDistance / (5f * friction);
            if (speedScale <= 0f) speedScale = 0f;
            if (speedScale <= 0.01f)
            {
                fallForward = false;
                fallForwardDone = true;
            }
        }
        MoveForward();
    }

    /// <summary>Runs after the mark, the target object or the target point, turning at the skill set's turn speed.</summary>
    public virtual void UpdateMoveToTarget(float dt)
    {
        var followed = markPlayer ? markPlayer : targetObject;
        float now = Time.time;
        if (followed)
        {
            float d2 = FlatSqr(followed!.transform.position - transform.position);
            bool touches = followed is KdPlayer other && CollideWithPlayer(other);
            bool userSide = team && team!.IsUserControlled;
            if ((touches || d2 <= targetObjectRadiusSquared) && IsMoving(true) && (userSide || !isBallPredator))
            {
                targetObjectUpdateDirectionTime = now + (skills ? skills!.ai.delayMoveTooCloseToTarget : 0f);
                StopMoving(true, true, false, true);
            }
            else if (now >= targetObjectUpdateDirectionTime)
            {
                targetObjectUpdateDirectionTime = now + (skills ? skills!.ai.changeDirectionIntervals : 0f);
                bool isBall = followed is KdBall;
                if (state != states.slideTackle && (isBall || IsMoving(true) || d2 > targetObjectRadiusSquaredMax))
                    targetDirection = FlatDirection(followed.transform.position - transform.position);
            }
        }
        else if (gotoTargetPos)
        {
            var offset = targetPos - transform.position;
            float d2 = FlatSqr(offset);
            var u = FlatDirection(offset);
            if (d2 <= targetPosRadiusSqr || Vector3.Dot(u, initVecToTarget) < 0f)
            {
                if (ai)
                {
                    var brain = ai!;
                    var live = match ? match : KdMatch.Instance;
                    if (team && team!.IsUserControlled && live && live!.IsTeamGoalkeeperHoldingTheBall(this))
                        brain.forceDelayUpdateTime = now + 3f;
                    else if (brain.runningStraightBackwards || brain.runningStraightForwards) brain.forceDelayUpdateTime = now + 0.1f;
                }
                StopMoving(true, false, false, true);
            }
            else if (now >= targetPosUpdateDirectionTime)
            {
                targetDirection = u;
                targetPosUpdateDirectionTime = now + 1f;
            }
        }
        if (targetDirection == Vector3.zero) return;
        float maxRadians = (skills ? skills!.turnSpeed : 0f) * (MathF.PI / 180f) * dt;
        var turned = Vector3.RotateTowards(transform.forward, targetDirection, maxRadians, 1f);
        input.lookAxes = new Vector2(turned.x, turned.z);
    }

    /// <summary>The frame's displacement from the input and the vertical speed, the facing, and the controller's move.</summary>
    public virtual void UpdateMovementAndRotation(float dt, float speedScale)
    {
        speed *= speedScale;
        var a = input.axes;
        a = a.magnitude <= 0.00001f ? Vector2.zero : a.normalized;
        moveVec += new Vector3(a.x * speed * dt, velocityY * dt, a.y * speed * dt);
        lookVec = new Vector3(input.lookAxes.x, 0f, input.lookAxes.y);
        if (!controller) return;
        RotateToDirection(lookVec);
        // A player standing on the ground is only pressed to it: no sweep is needed to stay where it is.
        if (moveVec.x == 0f && moveVec.z == 0f && moveVec.y <= 0f && controller!.isGrounded) return;
        var before = transform.position;
        controller!.Move(moveVec);
        didMoveVec = transform.position - before;
        didMoveSpeed = MathF.Sqrt(didMoveVec.x * didMoveVec.x + didMoveVec.z * didMoveVec.z);
    }

    /// <summary>Leaves the ground at <paramref name="jumpForce"/> m/s and hangs <paramref name="jumpHangTime"/> s at the top.</summary>
    public virtual void Jump(float jumpForce, float jumpHangTime)
    {
        velocityY = jumpForce;
        hangTime = jumpHangTime;
        delayGravity = 0.01f;
        onGroundTime = 0f;
        trackMaxHeight = transform.position.y;
    }

    /// <summary>Whether a box centred on <paramref name="boxTransform"/> overlaps the player's box (bounds inclusive).</summary>
    public virtual bool CollideWithBoxCollider(Transform? boxTransform, float boxRadius, float boxHeight)
    {
        if (!boxTransform) return false;
        var a = transform.position;
        var b = boxTransform!.position;
        return MathF.Abs(a.y - b.y) <= playerBoxHeight / 2f + boxHeight / 2f
            && MathF.Abs(a.x - b.x) <= playerBoxRadius + boxRadius
            && MathF.Abs(a.z - b.z) <= playerBoxRadius + boxRadius;
    }

    public virtual bool CollideWithPlayer(KdPlayer? other) =>
        other && CollideWithBoxCollider(other!.transform, other.playerBoxRadius, other.playerBoxHeight);

    private static float FlatSqr(Vector3 v) => v.x * v.x + v.z * v.z;
}
