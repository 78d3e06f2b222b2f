using System;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Match;

/// <summary>
/// One footballer of the match kit, a match entity with its identity, skill set, controller (a user slot or the
/// player AI), state and possession. Until the footballer lands its operations do nothing and answer none, false or 0.
/// </summary>
[ExecutionOrder(KdExecutionOrder.Footballers)]
public class KdPlayer : KdMatchEntity
{
    /// <summary>A footballer's position; used as an array index.</summary>
    public enum positions
    {
        forward = 0,
        midfielder = 1,
        defender = 2,
        goalkeeper = 3,
        maxPositions = 4,
    }

    /// <summary>A footballer's state; the values 5 and 17 to 20 are not used, arrays indexed by it have 27 slots.</summary>
    public enum states
    {
        idle = 0,
        run = 1,
        kickNear = 2,
        kickMedium = 3,
        kickFar = 4,
        slideTackle = 6,
        falling = 7,
        inPain = 8,
        throwInHold = 9,
        throwIn = 10,
        bicycleKick = 11,
        header = 12,
        gk_diveForward = 13,
        gk_diveUp = 14,
        gk_diveLeft = 15,
        gk_diveRight = 16,
        gk_standHoldBall = 21,
        gk_throwBallNear = 22,
        gk_throwBallMedium = 23,
        gk_throwBallFar = 24,
        goalCelebration = 25,
        ownGoal = 26,
        maxStates = 27,
    }

    public enum dribbleStates
    {
        notDribbling = 0,
        getBall = 1,
        idle = 2,
        moveForward = 3,
    }

    /// <summary>Identity only; the catalogue's player records use it.</summary>
    public enum genders
    {
        female = 0,
        male = 1,
        both = 2,
        none = 3,
        unknown = 4,
        maxEnums = 5,
    }

    /// <summary>Catalogue id; a pooled player is reused for a template with the same id.</summary>
    public string id = "";

    /// <summary>Head height above the player's origin, metres.</summary>
    public float headHeight = 1.6f;

    /// <summary>The positions the player can play, each with its AI role.</summary>
    public KdPositionProperties[] positionProperties = System.Array.Empty<KdPositionProperties>();

    public KdBall? ball;
    public positions position = positions.forward;
    public KdPlayerSkills? skills;
    public KdPlayerHuman? human;
    public KdPlayerAi? ai;
    public KdTeam? team;
    public KdTeam? otherTeam;
    public int index = -1;
    public int formationIndex = -1;
    public KdPlayerSounds? sounds;
    public KdPlayerParticles? particles;
    public CharacterController? controller;
    public KdPlayerAnimations? animations;
    public KdPlayerStateMatrix? stateMatrix;
    public KdFakeShadow? fakeShadowTemplate;

    /// <summary>Space markers keep around the player, metres.</summary>
    public float personalSpaceRadius = 2f;

    /// <summary>−1 when AI-controlled, else the user input slot.</summary>
    public int userControlIndex = -1;

    /// <summary>The player's own input record, written by the human control or the AI.</summary>
    public KdUserInput input = new();

    public states state = states.idle;

    /// <summary>Game time the state began.</summary>
    public float stateTime;

    /// <summary>Displacement requested this frame, and facing requested this frame.</summary>
    public Vector3 moveVec;
    public Vector3 lookVec;

    /// <summary>Game time of the last gain or loss of the ball.</summary>
    public float lastTimeHadBall;

    /// <summary>Degrees within which the holder may pass this frame; 0 or less when it may not.</summary>
    public float validPassAngle;

    /// <summary>Game time before which the player cannot take the ball.</summary>
    public float cannotTouchBallTimer;

    /// <summary>Seconds of pain left.</summary>
    public float painDelay;

    public bool isBallPredator;
    public bool isBallerPredator;

    public KdTeam? Team
    {
        get => team;
        set => team = value;
    }

    public KdTeam? OtherTeam
    {
        get => otherTeam;
        set => otherTeam = value;
    }

    public positions Position
    {
        get => position;
        set => position = value;
    }

    public int Index
    {
        get => index;
        set => index = value;
    }

    public int FormationIndex
    {
        get => formationIndex;
        set => formationIndex = value;
    }

    public KdUserInput Input => input;

    public bool IsUserControlled => userControlIndex >= 0;

    public bool IsAiControlled => userControlIndex < 0;

    /// <summary>In pain, falling or lying hurt.</summary>
    public bool IsHurt => painDelay > 0f || state is states.falling or states.inPain;

    /// <summary>In one of the four dives.</summary>
    public bool IsDiving => state is >= states.gk_diveForward and <= states.gk_diveRight;

    /// <summary>A character controller exists and reports grounded.</summary>
    public bool IsOnGround => controller && controller!.isGrounded;

    /// <summary>Metres: the skill set's least dribble distance.</summary>
    public float BallDribbleDistanceMin => skills?.ballDribbleDistanceMin ?? 0f;

    public float BallDribbleDistanceMax => skills?.ballDribbleDistanceMax ?? 0f;

    /// <summary>A new copy of the template's object; none for a null template.</summary>
    public static KdPlayer? CreatePlayer(KdPlayer? template) => null;

    /// <summary>True when one of the player's position entries has <paramref name="checkPosition"/>.</summary>
    public virtual bool CanPlayPosition(positions checkPosition)
    {
        foreach (var p in positionProperties)
            if (p is not null && p.position == checkPosition) return true;
        return false;
    }

    public virtual void StopMoving(bool clearTargetPos, bool clearTargetObject, bool clearMarkPlayer, bool horizontalOnly)
    {
    }

    public virtual void SetMarkPlayer(KdPlayer? playerToMark, float distanceMin, float distanceMax)
    {
    }

    /// <summary>Changes the state, playing its animation (or the alternate state's when that fails).</summary>
    public virtual void SetState(states newState, bool playAnimation = true, states alternateAnimation = states.idle, Vector3? vec = null,
        bool snapAnimation = false)
    {
    }

    /// <summary>Places the player without a collision sweep.</summary>
    public virtual void SetPosition(Vector3 newPosition)
    {
    }

    public virtual void RotateToObject(GameObject? obj)
    {
    }

    public virtual void OnPositionSet()
    {
    }

    public virtual bool IsMoving(bool horizontalOnly) => false;

    /// <summary>The opponent marking this player, or none.</summary>
    public virtual KdPlayer? GetMarkedByPlayer() => null;

    public virtual void SetBallPredator(bool isPredator, bool stopMoving, bool updateTeamList)
    {
    }

    public virtual void SetBallerPredator(bool isPredator, bool stopMoving, bool updateTeamList)
    {
    }

    public virtual bool CollideWithPlayer(KdPlayer? other) => false;

    /// <summary>The player holds the ball and may pass or shoot now.</summary>
    public virtual bool CanShootOrPass() => false;

    /// <summary>Whether to shoot now, and where; the point is zero when false.</summary>
    public virtual bool CanShootToGoal(out Vector3 getShootPos, bool forceShootPastZone5, bool ignoreAnglePastZone55,
        bool shootIfAngleSmallPastZone55, bool useLookVectorAngle, bool wantToBicycleKick)
    {
        getShootPos = Vector3.zero;
        return false;
    }

    public virtual void Shoot(Vector3 targetPos, bool shotAtGoal)
    {
    }

    /// <summary>A pass to a player, or to a point when <paramref name="toPlayer"/> is none.</summary>
    public virtual void Pass(KdPlayer? toPlayer, Vector3 targetPos, bool clearBallTeam)
    {
    }

    /// <summary>Whether a slide at the ball holder may start now, and in which direction.</summary>
    public virtual bool CanSlide(out Vector3 slideDirection)
    {
        slideDirection = Vector3.zero;
        return false;
    }

    public virtual bool Dive(bool toBall, bool toBaller) => false;

    /// <summary>Starts a bicycle kick when the ball allows it.</summary>
    public virtual bool CanBicycleKick() => false;
}

/// <summary>A position a footballer can play, with the AI role to use there (may be none).</summary>
[Serializable]
public sealed class KdPositionProperties
{
    public KdPlayer.positions position = KdPlayer.positions.forward;
    public KdPlayerAi? ai;
}
