using Engine.Core;
using Engine.Maths;

namespace Game.Match;

// Stopping, facing, targets, marks and chase roles: the operations the AI, the human control and the sides call.
public partial class KdPlayer
{
    /// <summary><see cref="moveVec"/> is not zero in x or z, or also in y unless <paramref name="horizontalOnly"/>.</summary>
    public virtual bool IsMoving(bool horizontalOnly) => Moving(moveVec, horizontalOnly);

    /// <summary>The same for last frame's request.</summary>
    public virtual bool WasMoving(bool horizontalOnly) => Moving(prevMoveVec, horizontalOnly);

    private static bool Moving(Vector3 v, bool horizontalOnly) => v.x != 0f || v.z != 0f || (!horizontalOnly && v.y != 0f);

    /// <summary>
    /// Ends this frame's movement (only across the ground with <paramref name="horizontalOnly"/>, else also the vertical
    /// speed), clears the targets named by the flags, and tells the AI the player stopped.
    /// </summary>
    public virtual void StopMoving(bool clearTargetPos, bool clearTargetObject, bool clearMarkPlayer, bool horizontalOnly)
    {
        bool wasMoving = IsMoving(true);
        if (horizontalOnly) moveVec = new Vector3(0f, moveVec.y, 0f);
        else
        {
            moveVec = Vector3.zero;
            velocityY = 0f;
        }
        didMoveVec = Vector3.zero;
        speed = 0f;
        didMoveSpeed = 0f;
        moveDistance = 0f;
        if (clearTargetPos || clearTargetObject || clearMarkPlayer) ClearTargets(clearTargetPos, clearTargetObject, clearMarkPlayer);
        if (clearTargetPos) sideStepTime = 0f;
        if (ai) ai!.OnStopMoving(wasMoving);
    }

    public virtual void ClearTargets(bool clearTargetPos, bool clearTargetObject, bool clearMarkPlayer)
    {
        targetDirection = Vector3.zero;
        if (clearTargetPos) SetTargetPosition(false, Vector3.zero, 0f, 0f);
        if (clearTargetObject) SetTargetObject(null, 0f, 0f);
        if (clearMarkPlayer) SetMarkPlayer(null, -1f, -1f);
    }

    /// <summary>Runs to a point, stopping within a radius drawn between the two given; disabled: no target point.</summary>
    public virtual void SetTargetPosition(bool enabled, Vector3 newTargetPos, float radiusMin, float radiusMax)
    {
        targetPosUpdateDirectionTime = 0f;
        if (!enabled)
        {
            gotoTargetPos = false;
            return;
        }
        initVecToTarget = FlatDirection(newTargetPos - transform.position);
        targetPos = newTargetPos;
        gotoTargetPos = true;
        float r = Rng.Range(radiusMin, radiusMax);
        targetPosRadiusSqr = r * r;
    }

    /// <summary>
    /// Runs to an entity, stopping within a radius drawn from the lower radius to the midpoint of the two; none drops
    /// the target and with it both chase roles.
    /// </summary>
    public virtual void SetTargetObject(KdMatchEntity? newTarget, float radiusMin, float radiusMax)
    {
        if (!newTarget)
        {
            if (isBallPredator) SetBallPredator(false, false, true);
            if (isBallerPredator) SetBallerPredator(false, false, true);
            targetObject = null;
            return;
        }
        initVecToTarget = FlatDirection(newTarget!.transform.position - transform.position);
        targetObject = newTarget;
        float r = Rng.Range(radiusMin, radiusMin + (radiusMax - radiusMin) * 0.5f);
        targetObjectRadiusSquared = r * r;
        targetObjectRadiusSquaredMax = radiusMax * radiusMax;
        targetObjectUpdateDirectionTime = 0f;
    }

    /// <summary>
    /// Starts (or with none stops) marking an opponent, from the given distances (negative: the AI skills'), plus the
    /// opponent's personal space.
    /// </summary>
    public virtual void SetMarkPlayer(KdPlayer? playerToMark, float distanceMin, float distanceMax)
    {
        stopMarkingInNextUpdate = false;
        if (markPlayer) markPlayer!.RemoveMarkedByPlayer(this);
        markPlayer = null;
        ClearAllMarkedByPlayers(true);
        SetTargetObject(null, 0f, 0f);
        markPlayer = playerToMark;
        if (!playerToMark) return;
        playerToMark!.AddMarkedByPlayer(this);
        var aiSkills = skills ? skills!.ai : null;
        if (distanceMin < 0f) distanceMin = aiSkills?.markDistanceMin ?? 0f;
        if (distanceMax < 0f) distanceMax = aiSkills?.markDistanceMax ?? 0f;
        SetTargetObject(playerToMark, distanceMin + playerToMark.personalSpaceRadius, distanceMax + playerToMark.personalSpaceRadius);
    }

    /// <summary>The first slot's marker, or none.</summary>
    public virtual KdPlayer? GetMarkedByPlayer() => markedByPlayers is { Length: > 0 } slots ? slots[0] : null;

    /// <summary>Records a marker; with every slot taken the nearest marker is told to stop and replaced.</summary>
    public virtual void AddMarkedByPlayer(KdPlayer? other)
    {
        if (!other || markedByPlayers is not { Length: > 0 } slots) return;
        int free = System.Array.FindIndex(slots, p => !p);
        if (free < 0)
        {
            free = NearestMarkerSlot();
            var displaced = slots[free];
            if (displaced) displaced!.SetMarkPlayer(null, -1f, -1f);
        }
        slots[free] = other;
        UpdateMarkedByPlayers(0f);
    }

    public virtual void RemoveMarkedByPlayer(KdPlayer? other)
    {
        if (markedByPlayers is not { } slots) return;
        for (int i = 0; i < slots.Length; i++)
            if (ReferenceEquals(slots[i], other))
            {
                slots[i] = null;
                UpdateMarkedByPlayers(0f);
                return;
            }
    }

    /// <summary>Empties every slot; the markers found are told to drop their mark in their next frame when asked.</summary>
    public virtual void ClearAllMarkedByPlayers(bool tellThemToStopMarkingMe)
    {
        if (markedByPlayers is not { } slots) return;
        for (int i = 0; i < slots.Length; i++)
        {
            if (tellThemToStopMarkingMe && slots[i]) slots[i]!.stopMarkingInNextUpdate = true;
            slots[i] = null;
        }
    }

    private int NearestMarkerSlot()
    {
        var slots = markedByPlayers!;
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < slots.Length; i++)
        {
            float d = DistanceToObjectSquared(slots[i] ? slots[i]!.gameObject : null);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        return nearest;
    }

    /// <summary>Starts or ends chasing the loose ball; the side's list follows with <paramref name="updateTeamList"/>.</summary>
    public virtual void SetBallPredator(bool isPredator, bool stopMoving, bool updateTeamList)
    {
        isBallPredator = isPredator;
        ballPredatorTime = isPredator ? Time.time : 0f;
        if (stopMoving) StopMoving(false, true, true, true);
        if (!team || !updateTeamList) return;
        if (isPredator) team!.AddBallPredator(this);
        else team!.RemoveBallPredator(this);
    }

    /// <summary>Starts or ends chasing the ball holder; the side's list follows with <paramref name="updateTeamList"/>.</summary>
    public virtual void SetBallerPredator(bool isPredator, bool stopMoving, bool updateTeamList)
    {
        isBallerPredator = isPredator;
        ballerPredatorTime = isPredator ? Time.time : 0f;
        if (stopMoving) StopMoving(false, true, true, true);
        if (!team || !updateTeamList) return;
        if (isPredator) team!.AddBallerPredator(this);
        else team!.RemoveBallerPredator(this);
    }

    /// <summary>Turns at once to face the horizontal part of <paramref name="forward"/>; a zero part changes nothing.</summary>
    public virtual void RotateToDirection(Vector3 forward)
    {
        var flat = new Vector3(forward.x, 0f, forward.z);
        if (flat.sqrMagnitude < 1e-10f) return;
        transform.rotation = Quaternion.LookRotation(flat, Vector3.up);
    }

    public virtual void RotateToObject(GameObject? obj)
    {
        if (obj) RotateToDirection(obj!.transform.position - transform.position);
    }

    private static Vector3 FlatDirection(Vector3 v)
    {
        var flat = new Vector3(v.x, 0f, v.z);
        return flat.magnitude < 0.00001f ? Vector3.zero : flat.normalized;
    }
}
