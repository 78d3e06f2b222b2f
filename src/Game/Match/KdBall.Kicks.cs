using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Match;

// Holding and releasing the ball, the kicks and their ballistic solvers, and interception.
public partial class KdBall
{
    /// <summary>Squared length under which a vector counts as zero.</summary>
    private const float ZeroSqr = 1e-10f;

    /// <summary>Metres ahead the ball's line of flight is followed when no interception is possible.</summary>
    private const float FlightLineLength = 10000f;

    /// <summary>Dynamic with its wake-time collision mode, or kinematic and discrete; velocities cleared when asked.</summary>
    public void EnablePhysics(bool enable, bool clearVelocities)
    {
        if (!rb) return;
        var body = rb!;
        if (enable)
        {
            body.isKinematic = false;
            body.collisionDetectionMode = _defualtCollisionDetectionMode;
        }
        else
        {
            body.collisionDetectionMode = CollisionDetectionMode.Discrete;
            body.isKinematic = true;
        }
        if (!clearVelocities) return;
        body.velocity = Vector3.zero;
        body.angularVelocity = Vector3.zero;
    }

    /// <summary>
    /// Holds the ball on <paramref name="attachTo"/> (a hand or a foot of a player's model) at an offset plus the
    /// radius along <paramref name="radiusVec"/>, kinematic and still.
    /// </summary>
    public virtual void AttachToObject(GameObject? attachTo, Vector3 offsetPos, Vector3 radiusVec)
    {
        if (!attachTo) return;
        transform.SetParent(attachTo!.transform, true);
        transform.localRotation = Quaternion.identity;
        var s = transform.localScale;
        float largest = System.MathF.Max(s.x, System.MathF.Max(s.y, s.z));
        transform.localPosition = offsetPos + radiusVec * (radius * largest);
        EnablePhysics(false, true);
    }

    /// <summary>Back to the parent and scale it had at wake, dynamic again; nothing when not held.</summary>
    public virtual void DetachFromObject(bool clearVelocity)
    {
        if (ReferenceEquals(transform.parent, defaultParent)) return;
        transform.SetParent(defaultParent, true);
        transform.localScale = defaultLocalScale;
        EnablePhysics(true, clearVelocity);
    }

    /// <summary>The force without its height, its ground part no faster than the fastest ball.</summary>
    public virtual Vector3 ClampHorizontalForce(Vector3 force)
    {
        var flat = new Vector3(force.x, 0f, force.z);
        float length = flat.magnitude;
        return length > maxSpeedMetersPerSecond ? flat / length * maxSpeedMetersPerSecond : flat;
    }

    /// <summary>The body moves (across the ground only with <paramref name="horizontalOnly"/>); exact comparisons with zero.</summary>
    public virtual bool IsMoving(bool horizontalOnly)
    {
        if (!rb) return false;
        var v = rb!.velocity;
        return v.x != 0f || v.z != 0f || (!horizontalOnly && v.y != 0f);
    }

    /// <summary>Still: no velocity or spin, no carried move, no shot in flight, no fake force.</summary>
    public virtual void StopMoving()
    {
        if (rb)
        {
            rb!.velocity = Vector3.zero;
            rb.angularVelocity = Vector3.zero;
        }
        gotoTargetPos = false;
        targetPos = Vector3.zero;
        WasShotAtGoal = false;
        hasFakeForce = false;
    }

    public virtual void SetTargetPosition(bool enabled, Vector3 newTargetPos, bool snap)
    {
        gotoTargetPos = enabled;
        targetPos = newTargetPos;
        gotoTargetPosSnap = snap;
    }

    /// <summary>
    /// An instant velocity change, independent of mass (the body's velocity cleared first when asked); it ends the fake
    /// force and restarts the height tracks. A velocity that is not finite is refused with a log line.
    /// </summary>
    public virtual void AddForce(Vector3 force, bool clearVelocity, bool randomSpin, bool applyScaleForces, bool clearMoveToTarget)
    {
        if (clearMoveToTarget) SetTargetPosition(false, Vector3.zero, false);
        hasFakeForce = false;
        RestartHeightTracks();
        if (!rb) return;
        var body = rb!;
        if (clearVelocity) body.velocity = Vector3.zero;
        if (applyScaleForces) force *= scaleForces;
        if (!force.IsFinite)
        {
            Log.Error("Kit ball: a kick of " + force + " is not a velocity; the ball is not kicked");
            return;
        }
        if (force.sqrMagnitude >= ZeroSqr) body.AddForce(force, ForceMode.VelocityChange);
        if (randomSpin) RandomSpin(0f, 360f);
    }

    /// <summary>
    /// Starts the fake force: the body slides at <paramref name="force"/> (m/s) without its velocity being touched,
    /// slowing by <paramref name="deceleration"/> (m/s², sign ignored) toward <paramref name="minSpeed"/>.
    /// </summary>
    public virtual void AddFakeForce(Vector3 force, float deceleration, float minSpeed, bool clearVelocity, bool randomSpin,
        bool applyScaleForces, bool clearMoveToTarget, bool spinInForceDirection, float spinScale)
    {
        if (clearMoveToTarget) SetTargetPosition(false, Vector3.zero, false);
        RestartHeightTracks();
        if (!rb) return;
        var body = rb!;
        if (clearVelocity) body.velocity = Vector3.zero;
        if (applyScaleForces) force *= scaleForces;
        fakeForce = force;
        hasFakeForce = true;
        fakeForceDeceleration = System.MathF.Abs(deceleration);
        fakeForceMinSpeed = minSpeed;
        if (randomSpin) RandomSpin(0f, 360f);
        else if (spinInForceDirection) body.angularVelocity = new Vector3(force.z * spinScale, 0f, -force.x * spinScale);
    }

    public void StopFakeForce() => hasFakeForce = false;

    private void RestartHeightTracks()
    {
        float y = transform.position.y;
        trackMaxHeight = y;
        trackBounceSfxMaxHeight = y;
    }

    /// <summary>
    /// Three independent random spins in [<paramref name="minAngle"/>, <paramref name="maxAngle"/>], handed to the body as they are.
    /// </summary>
    public virtual void RandomSpin(float minAngle, float maxAngle)
    {
        if (!rb) return;
        float x = Rng.Range(minAngle, maxAngle);
        float y = Rng.Range(minAngle, maxAngle);
        float z = Rng.Range(minAngle, maxAngle);
        rb!.angularVelocity = new Vector3(x, y, z);
    }

    /// <summary>
    /// The dribble-kick solver: the velocity along the ground toward <paramref name="position"/> at
    /// <paramref name="velocityStart"/>, with the deceleration (negative when slowing) that arrives at
    /// <paramref name="velocityEnd"/> and the time it takes. Equal speeds: no deceleration, and the time is the distance
    /// at the start speed (0 when that is 0).
    /// </summary>
    public virtual Vector3 CalcFakeForce(Vector3 position, float velocityStart, float velocityEnd, out float time, out float deceleration)
    {
        time = 0f;
        deceleration = 0f;
        var d = position - transform.position;
        float dist = d.magnitude;
        if (dist == 0f) return Vector3.zero;
        deceleration = (velocityEnd * velocityEnd - velocityStart * velocityStart) / (2f * dist);
        if (deceleration == 0f) time = velocityStart == 0f ? 0f : dist / velocityStart;
        else time = (velocityEnd - velocityStart) / deceleration;
        return dist <= 1e-5f ? Vector3.zero : d / dist * velocityStart;
    }

    /// <summary>
    /// The kick solver, an initial velocity: the ground speed grows with the distance from the least speed to the larger
    /// of the two upper speeds at 50 m, then is capped at the player's own top speed (a player speed of 0 or less caps
    /// nothing); the vertical speed makes the ball peak over a higher target, or come back to its start height at the
    /// target, never above <see cref="maxHeight"/>.
    /// </summary>
    public virtual Vector3 CalcForce(Vector3 startPos, Vector3 endPos, float horizontalSpeedMin, float horizontalSpeedMax,
        float playerHorizontalSpeedMax, bool allowRandomness)
    {
        float g = Physics.gravity.y;
        if (startPos.x == endPos.x && startPos.z == endPos.z)
        {
            if (endPos.y <= startPos.y) return Vector3.zero;
            float up = UbUtils.CalcVerticalVelocity(endPos.y - startPos.y);
            if (up < horizontalSpeedMin) up = horizontalSpeedMin;
            if (up > horizontalSpeedMax) up = horizontalSpeedMax;
            return new Vector3(0f, up, 0f);
        }
        float dx = endPos.x - startPos.x, dz = endPos.z - startPos.z;
        float dist = System.MathF.Sqrt(dx * dx + dz * dz);
        float top = System.MathF.Max(horizontalSpeedMax, playerHorizontalSpeedMax);
        float speed = (top - horizontalSpeedMin) * System.MathF.Min(dist / distanceToMaxSpeed, 1f) + horizontalSpeedMin;
        float time = dist / speed;
        if (allowRandomness)
        {
            if (Rng.Range(0, 100) < 20)
            {
                time *= Rng.Range(1f, 1.4f);
                speed = Rng.Range(0, 100) < 20 ? (dist + Rng.Range(0f, 1f)) / time : dist / time;
            }
            else if (Rng.Range(0, 100) < 20) time = (dist + Rng.Range(0f, 1f)) / speed;
        }
        // A player top speed of 0 would divide by zero; such a player's kicks keep the solver's speed.
        if (playerHorizontalSpeedMax > 0f && speed > playerHorizontalSpeedMax)
        {
            time = UbUtils.Lerp(playerHorizontalSpeedMax, horizontalSpeedMin, horizontalSpeedMax, 0f,
                distanceToMaxSpeed) / playerHorizontalSpeedMax;
            speed = playerHorizontalSpeedMax;
        }
        if (!float.IsFinite(time)) time = 0f;
        if (!float.IsFinite(speed)) speed = 0f;
        var dir = dist <= 1e-5f ? Vector3.zero : new Vector3(dx / dist, 0f, dz / dist);
        float vy = endPos.y > startPos.y ? -g * time : -0.5f * g * time;
        if (UbUtils.CalcHeight(vy) > maxHeight) vy = UbUtils.CalcVerticalVelocity(maxHeight);
        return new Vector3(speed * dir.x, vy, speed * dir.z);
    }

    /// <summary>
    /// A shot by <paramref name="player"/>: nobody holds the ball, it leaves the player's object and flies to
    /// <paramref name="targetPos"/> at the player's shot speed with a random spin; the player's pending kicks end.
    /// </summary>
    public virtual void Shoot(KdPlayer? player, Vector3 targetPos, bool shotAtGoal, AudioClip? clip)
    {
        if (!player) return;
        var live = Match;
        if (live)
        {
            live!.SetBallTeam(null);
            live.SetBallPlayer(null, true);
        }
        DetachFromObject(true);
        SetTargetPosition(false, Vector3.zero, false);
        kickStartPosition = transform.position;
        float playerTop = player!.skills ? player.skills!.maxShootSpeed : maxShootSpeed;
        var force = CalcForce(transform.position, targetPos, minForceSpeed, maxShootSpeed, playerTop, false);
        WasShotAtGoal = shotAtGoal;
        AddForce(force, true, true, true, true);
        player.delayPass.pending = false;
        player.delayShoot.pending = false;
        if (sounds) sounds!.PlaySfx(clip);
        Log.Info(player.Probes.shot);
        PlayFieldSfx(Field is { } pitch && pitch && pitch.matchTemplates ? pitch.matchTemplates!.sfxShootBall : null);
    }

    /// <summary>
    /// A pass by <paramref name="player"/> to <paramref name="toPlayer"/> (or into space): the receiver's side marks
    /// it, the chasers stop, the ball flies at the player's pass speed, and the match hears of the pass.
    /// </summary>
    public virtual void Pass(KdPlayer? player, KdPlayer? toPlayer, Vector3 targetPos, bool clearBallTeam, AudioClip? clip)
    {
        if (!player) return;
        var live = Match;
        // A user's pass asks for the receiver at the next switch; the change of holder must not forget that.
        bool selectReceiver = player!.team && player.team!.selectReceiverAfterPass;
        if (live) live!.SetBallPlayer(null, true);
        if (toPlayer && toPlayer!.team && !ReferenceEquals(toPlayer.team!.passPlayer, toPlayer))
            toPlayer.team.SetPassPlayer(toPlayer, true);
        if (selectReceiver && toPlayer && ReferenceEquals(toPlayer!.team, player.team)) player.team!.selectReceiverAfterPass = true;
        if (live)
        {
            if (clearBallTeam) live!.SetBallTeam(null);
            live!.StopBallPredators(null);
        }
        DetachFromObject(true);
        SetTargetPosition(false, Vector3.zero, false);
        kickStartPosition = transform.position;
        float playerTop = player!.skills ? player.skills!.maxPassSpeed : maxPassSpeed;
        var force = CalcForce(transform.position, targetPos, minForceSpeed, maxPassSpeed, playerTop, false);
        WasShotAtGoal = false;
        AddForce(force, true, true, true, true);
        player.delayPass.pending = false;
        player.delayShoot.pending = false;
        if (player.otherTeam is { } other && other && other.IsUserControlled && !other.controlPlayer)
            other.MakeNearestPlayerToBallTheControlPlayer(true);
        if (sounds) sounds!.PlaySfx(clip);
        if (live) live!.OnBallPass();
    }

    private void PlayFieldSfx(AudioClip? clip)
    {
        if (Field is { } pitch && pitch) pitch.PlaySfx(clip);
    }

    /// <summary>
    /// Whether <paramref name="player"/>, running at <paramref name="playerSpeed"/>, can meet the ball on the ground:
    /// where, when and at what velocity; else the point of the ball's line of flight nearest the player. With a rising
    /// ball, the height over the player (at the meeting, or at the apex) and the jump speed that reaches it.
    /// </summary>
    public virtual bool InterceptBall(KdPlayer? player, float playerSpeed, out Vector3 getInterceptPoint, out float getInterceptTime,
        out Vector3 getPlayerVelocity, out float getJumpForce, out Vector3 getFailPoint, out float getRelativeHeight)
    {
        getInterceptPoint = Vector3.zero;
        getInterceptTime = 0f;
        getPlayerVelocity = Vector3.zero;
        getJumpForce = 0f;
        getFailPoint = Vector3.zero;
        getRelativeHeight = 0f;
        if (!player) return false;
        var me = transform.position;
        var at = player!.transform.position;
        var v = MoveVec;
        var solver = interceptCalculator;
        solver.ChaserPosition = new SVector2d(at.x, at.z);
        solver.ChaserSpeed = playerSpeed;
        solver.RunnerPosition = new SVector2d(me.x, me.z);
        solver.RunnerVelocity = new SVector2d(v.x, v.z);
        solver.SetResults();
        if (solver.InterceptionPossible)
        {
            var point = solver.InterceptionPoint;
            var chaser = solver.ChaserVelocity;
            getInterceptPoint = new Vector3((float)point.X, 0f, (float)point.Y);
            getPlayerVelocity = new Vector3((float)chaser.X, 0f, (float)chaser.Y);
            getInterceptTime = (float)solver.TimeToInterception;
            if (v.y > 0f) SetHeight(me.y + UbUtils.CalcHeightAtTime(v.y, getInterceptTime) - at.y, ref getRelativeHeight, ref getJumpForce);
            return true;
        }
        var direction = v.sqrMagnitude < ZeroSqr ? Vector3.zero : v.normalized;
        getFailPoint = UbUtils.ClosestPointOnLine(me, me + direction * FlightLineLength, at);
        if (v.y > 0f) SetHeight(me.y + UbUtils.CalcHeight(v.y) - at.y, ref getRelativeHeight, ref getJumpForce);
        return false;
    }

    private static void SetHeight(float h, ref float relativeHeight, ref float jumpForce)
    {
        if (h <= 0f) return;
        relativeHeight = h;
        jumpForce = UbUtils.CalcVerticalVelocity(h);
    }

    /// <summary>Whether the ball's cube (centre ± radius) overlaps the box on <paramref name="boxTransform"/>; touching counts.</summary>
    public virtual bool CollideWithBoxCollider(Transform? boxTransform, float boxRadius, float boxHeight)
    {
        if (boxTransform is null || !boxTransform) return false;
        var b = boxTransform.position;
        var p = transform.position;
        float half = boxHeight / 2f;
        return p.x + radius >= b.x - boxRadius && p.x - radius <= b.x + boxRadius
            && p.y + radius >= b.y - half && p.y - radius <= b.y + half
            && p.z + radius >= b.z - boxRadius && p.z - radius <= b.z + boxRadius;
    }

    /// <summary>A goal for the match's left side, for scene-wired events.</summary>
    public void playergoal()
    {
        if (Match is { } live && live && live.leftTeam) live.OnScoreGoal(live.leftTeam!);
    }

    /// <summary>A goal for the match's left side, for scene-wired events.</summary>
    public void opponentgoal() => playergoal();
}
