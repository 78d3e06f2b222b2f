using System;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Match;

/// <summary>
/// One footballer of the match kit, a match entity: its identity (names, number, the positions it can play), its
/// tuning (skill set, collision boxes), its controller (a user input slot or the player AI), its state, possession,
/// marking and targets. The side creates, pools, places and drives it. This file holds the data; creation, reset and
/// the on-pitch markers are in <c>KdPlayer.Life.cs</c>, targets and marks in <c>KdPlayer.Moves.cs</c>, the frame, states, possession,
/// kicks and defending in their own files.
/// </summary>
[ExecutionOrder(KdExecutionOrder.Footballers)]
public partial class KdPlayer : KdMatchEntity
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

    public const float averageSpeedMilesPerHour = 8.5f;
    public const float averageSpeedMetersPerSecond = 3.7998304f;

    /// <summary>Seconds after the last gain or loss of the ball during which a loose ball is not collected.</summary>
    public const float maxLastTimeHadBall = 0.5f;

    public const float passToMinLastTimeHadBall = -1f;

    /// <summary>Degrees either side of the facing within which a shot may be taken.</summary>
    public const float validFacingShootAngle = 70f;

    /// <summary>Seconds at the start of a half without shots from the own half.</summary>
    public const float delayShootingBeforeHalfway = 5f;

    public const float kickToNoOneAheadDistanceMin = 5f;
    public const float kickToNoOneAheadDistanceMax = 20f;
    public const float tripUpForce = 2.5f;
    public const float fallForwardDistance = 2f;
    public const float maxDelaySlideChangeDirection = 0.1f;
    public const float cannotTouchBallWhenReleaseTime = 0.5f;
    public const float cannotTouchBallWhenTackledTime = 2f;
    public const float dribbleBallExtraSpeed = 1f;
    public const float diveSlowDownSpeedWithBall = 20f;
    public const float minStartBicycleKickDistanceSquared = 1f;
    public const float maxStartBicycleKickDistanceSquared = 15f;
    public const float ballBicycleHeightMin = 1f;
    public const float ballBicycleHeightMax = 10f;
    public const float upBicycleForce = 4f;
    public const float bicycleDelayGravity = 0f;
    public const float punchBallBackValidHeight = 2f;
    public const float punchBallHeightMin = 0f;
    public const float punchBallForwardHeightMax = 2f;
    public const float punchBallBackwardHeightMax = 3f;
    public const float headerUpForce = 10f;

    /// <summary>Largest float, the distance to a missing object.</summary>
    public const float NoDistance = 3.4028235e38f;

    // ---- authored with the template ----------------------------------------------------------------------------------

    /// <summary>Catalogue id; a pooled player is reused for a template with the same id.</summary>
    public string id = "";

    public string firstName = "";
    public string lastName = "";
    public string preferredName = "";
    public string shortName = "";
    public string name3Letters = "";
    public genders gender = genders.unknown;
    public int age;
    public int jerseyNumber;

    /// <summary>Head height above the player's origin, metres.</summary>
    public float headHeight = 1.6f;

    /// <summary>The positions the player can play, each with its AI role.</summary>
    public KdPositionProperties[] positionProperties = Array.Empty<KdPositionProperties>();

    public GameObject? meshChildOrTemplate;
    public Vector3 meshOffsetPosition;
    public Vector3 meshOffsetRotation;
    public BoxCollider? ballCollider;
    public BoxCollider? ballDiveCollider;
    public BoxCollider? playerCollider;
    public BoxCollider? visibilityCollider;

    /// <summary>Optional blob-shadow template; the side's is used when missing.</summary>
    public KdFakeShadow? fakeShadowTemplate;

    // ---- run-time references -----------------------------------------------------------------------------------------

    public KdBall? ball;
    public positions position = positions.forward;
    public KdPlayerSkills? skills;
    public KdPlayerHuman? human;
    public KdPlayerAi? ai;
    public KdTeam? team;
    public KdTeam? otherTeam;

    /// <summary>Index in the side's player list; index of its formation slot (−1 for none).</summary>
    public int index = -1;
    public int formationIndex = -1;

    /// <summary>The visual body; turned sideways during a side dive and restored after.</summary>
    public GameObject? mesh;

    public Quaternion meshDefaultRot = Quaternion.identity;
    public KdPlayerSounds? sounds;
    public KdPlayerParticles? particles;
    public CharacterController? controller;
    public KdPlayerAnimations? animations;
    public KdPlayerStateMatrix? stateMatrix;

    // ---- geometry (metres) -------------------------------------------------------------------------------------------

    /// <summary>The box around the player in which it can take a loose ball: half width and height.</summary>
    public float ballBoxRadius = 1f;
    public float ballBoxHeight = 2f;
    public float ballDiveBoxRadius = 1f;
    public float ballDiveBoxHeight = 2f;

    /// <summary>The box used for player-to-player and player-to-box collisions.</summary>
    public float playerBoxRadius = 1f;
    public float playerBoxHeight = 2f;

    /// <summary>Squared distances at which a holder loses the ball, not dribbling and dribbling.</summary>
    public float ballLostDistanceSqr = 9f;
    public float ballLostDistanceAlwaysSqr = 9f;

    /// <summary>Space markers keep around the player.</summary>
    public float personalSpaceRadius = 2f;

    // ---- control ---------------------------------------------------------------------------------------------------

    /// <summary>−1 when AI-controlled, else the user input slot.</summary>
    public int userControlIndex = -1;

    /// <summary>The player's own input record, written by the human control or the AI.</summary>
    public KdUserInput input = new();

    // ---- state and movement ----------------------------------------------------------------------------------------

    public states state = states.idle;

    /// <summary>Game time the state began.</summary>
    public float stateTime;

    /// <summary>Metres per second this frame, and the horizontal distance actually moved this frame.</summary>
    public float speed;
    public float didMoveSpeed;

    /// <summary>Displacement requested and achieved this frame, and last frame's request.</summary>
    public Vector3 moveVec;
    public Vector3 didMoveVec;
    public Vector3 prevMoveVec;

    public float dynamicDiveSpeed;
    public bool slowDownDive;

    /// <summary>Facing requested this frame.</summary>
    public Vector3 lookVec;

    /// <summary>Vertical speed, m/s.</summary>
    public float velocityY;

    /// <summary>Position at the end of last frame.</summary>
    public Vector3 prevPos;

    /// <summary>Horizontal distance moved without a stop.</summary>
    public float moveDistance;

    /// <summary>Seconds to hang at the top of a jump, and seconds of suspended gravity left.</summary>
    public float hangTime;
    public float delayGravity;

    /// <summary>Highest y reached since the last jump or reset.</summary>
    public float trackMaxHeight;

    /// <summary>Seconds grounded without a break.</summary>
    public float onGroundTime;

    // ---- possession ------------------------------------------------------------------------------------------------

    /// <summary>Game time of the last gain or loss of the ball; of the gain (0 when not holding); frame of the gain.</summary>
    public float lastTimeHadBall;
    public float haveBallTime;
    public int haveBallFrame;

    /// <summary>Degrees within which the holder may pass this frame; 360 = any, 0 or less when it may not.</summary>
    public float validPassAngle;

    /// <summary>Game time before which the player cannot take the ball.</summary>
    public float cannotTouchBallTimer;

    /// <summary>Game time before which the player cannot be slide-tackled off the ball.</summary>
    public float unTackleableTime;

    /// <summary>The two pending releases of a kick: a shot and a pass.</summary>
    public KdDelayShoot delayShoot = new();
    public KdDelayPass delayPass = new();

    public bool saveDive;
    public bool bicycleKickDidTouchBall;
    public dribbleStates dribbleState = dribbleStates.notDribbling;
    public bool isDribbling;
    public float dribbleTime;
    public float dribbleDuration;
    public float dribbleMinDurationToIdle;
    public float dribbleAngle;

    /// <summary>The midpoint of the skill set's dribble distances.</summary>
    public float ballDribbleDistanceHalf;

    public int dribbleKickCount;

    // ---- marking, tackling and targets ------------------------------------------------------------------------------

    /// <summary>The opponent this player marks, and who marks this player (one slot).</summary>
    public KdPlayer? markPlayer;
    public KdPlayer?[]? markedByPlayers = new KdPlayer?[KdTeam.maxMarkedByPlayers];

    public bool stopMarkingInNextUpdate;

    /// <summary>The opponent sliding at this holder, and the holder this player slides at.</summary>
    public KdPlayer? ballerSlideTarget;
    public KdPlayer? slideTarget;

    public float slideSqrDistanceAtStart;

    /// <summary>0 to 100, drawn when someone starts a slide at this player.</summary>
    public float dynamicChanceSideStep;

    /// <summary>Game time a side step ends.</summary>
    public float sideStepTime;

    public bool slideDidStartAsAi;
    public bool slideTackleSuccess;
    public float slideTargetAngle;
    public float tackledAngle;

    /// <summary>Horizontal unit direction to turn towards.</summary>
    public Vector3 targetDirection;

    public KdMatchEntity? targetObject;
    public float targetObjectRadiusSquared;
    public float targetObjectRadiusSquaredMax;
    public float targetObjectUpdateDirectionTime;
    public bool gotoTargetPos;
    public Vector3 targetPos;
    public float targetPosRadiusSqr;
    public float targetPosUpdateDirectionTime;

    /// <summary>Horizontal unit direction to the target when it was set.</summary>
    public Vector3 initVecToTarget;

    /// <summary>Seconds of pain left.</summary>
    public float painDelay;

    public bool isBallPredator;
    public float ballPredatorTime;
    public bool isBallerPredator;
    public float ballerPredatorTime;
    public float delaySlideChangeDirection;
    public bool fallForward;
    public bool fallForwardDone;

    // ---- markers ---------------------------------------------------------------------------------------------------

    public GameObject? markerControl;
    public GameObject? markerControlBall;
    public GameObject? markerControlBallDefender;
    public GameObject? markerControlBallMidfielder;
    public GameObject? markerControlBallForward;
    public GameObject? markerPass;
    public GameObject? markerAiBall;

    /// <summary>The blob shadow made under the player, or none.</summary>
    public KdFakeShadow? fakeShadow;

    // ---- properties ------------------------------------------------------------------------------------------------

    /// <summary>Setting it tells the input hub, which drops the player from its slot when it became AI-controlled.</summary>
    public int UserControlIndex
    {
        get => userControlIndex;
        set
        {
            userControlIndex = value;
            if (KdMatchInputManager.Instance is { } hub && hub)
                hub.OnPlayerControlIndexChanged(this, team ? team!.userControlIndex : -1);
        }
    }

    public KdUserInput Input => input;

    public bool IsUserControlled => userControlIndex >= 0;

    public bool IsAiControlled => userControlIndex < 0;

    public KdPlayerSkills? Skills => skills;

    public KdPlayerAi? Ai => ai;

    /// <summary>Setting it registers a first goalkeeper with the side and chooses the AI role for the position.</summary>
    public positions Position
    {
        get => position;
        set
        {
            position = value;
            if (position == positions.goalkeeper && team && !team!.goalKeeper) team.goalKeeper = this;
            SetAiComponent();
        }
    }

    /// <summary>Setting it to a side adds the player to it.</summary>
    public KdTeam? Team
    {
        get => team;
        set
        {
            team = value;
            if (team) team!.AddPlayer(this);
        }
    }

    public KdTeam? OtherTeam
    {
        get => otherTeam;
        set => otherTeam = value;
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

    public states State => state;

    public KdPlayerAnimations? Animations => animations;

    public KdPlayerParticles? Particles => particles;

    public CharacterController? Controller => controller;

    public KdPlayerStateMatrix? StateMatrix => stateMatrix;

    public float Speed => speed;

    public float DidMoveSpeed => didMoveSpeed;

    public Vector3 MoveVec => moveVec;

    public Vector3 DidMoveVec => didMoveVec;

    public bool SprintActive => input.sprintActive;

    public Vector3 LookVec
    {
        get => lookVec;
        set => lookVec = value;
    }

    public float VelocityY
    {
        get => velocityY;
        set => velocityY = value;
    }

    public float MoveDistance => moveDistance;

    public float HangTime
    {
        get => hangTime;
        set => hangTime = value;
    }

    public float DelayGravity
    {
        get => delayGravity;
        set => delayGravity = value;
    }

    public float BallBoxRadius => ballBoxRadius;

    public float BallBoxHeight => ballBoxHeight;

    public float BallDiveBoxRadius => ballDiveBoxRadius;

    public float BallDiveBoxHeight => ballDiveBoxHeight;

    public float PlayerBoxRadius => playerBoxRadius;

    public float PlayerBoxHeight => playerBoxHeight;

    public float BallLostDistanceSqr => ballLostDistanceSqr;

    /// <summary>Metres: the skill set's least and largest dribble distances (0 without a skill set).</summary>
    public float BallDribbleDistanceMin => skills ? skills!.ballDribbleDistanceMin : 0f;

    public float BallDribbleDistanceMax => skills ? skills!.ballDribbleDistanceMax : 0f;

    public float PersonalSpaceRadius => personalSpaceRadius;

    public float HeadHeight => headHeight;

    public float TrackMaxHeight => trackMaxHeight;

    public float LastTimeHadBall
    {
        get => lastTimeHadBall;
        set => lastTimeHadBall = value;
    }

    public float HaveBallTime
    {
        get => haveBallTime;
        set => haveBallTime = value;
    }

    public float OnGroundTime => onGroundTime;

    public float ValidPassAngle
    {
        get => validPassAngle;
        set => validPassAngle = value;
    }

    public KdPlayer? MarkPlayer => markPlayer;

    public KdPlayer?[]? MarkedByPlayers => markedByPlayers;

    public bool StopMarkingInNextUpdate
    {
        get => stopMarkingInNextUpdate;
        set => stopMarkingInNextUpdate = value;
    }

    public KdPlayer? BallerSlideTarget
    {
        get => ballerSlideTarget;
        set => ballerSlideTarget = value;
    }

    public float SlideSqrDistanceAtStart => slideSqrDistanceAtStart;

    public float DynamicChanceSideStep
    {
        get => dynamicChanceSideStep;
        set => dynamicChanceSideStep = value;
    }

    /// <summary>Setting it also keeps the player untackleable until a second after the side step ends.</summary>
    public float SideStepTime
    {
        get => sideStepTime;
        set
        {
            sideStepTime = value;
            SetUnTackleableTime(value + 1f, false);
        }
    }

    public float TackledAngle
    {
        get => tackledAngle;
        set => tackledAngle = value;
    }

    public KdMatchEntity? TargetObject => targetObject;

    public float TargetObjectUpdateDirectionTime
    {
        get => targetObjectUpdateDirectionTime;
        set => targetObjectUpdateDirectionTime = value;
    }

    public Vector3 TargetPos => targetPos;

    public bool GotoTargetPos => gotoTargetPos;

    public float PainDelay
    {
        get => painDelay;
        set => painDelay = value;
    }

    public float UnTackleableTime => unTackleableTime;

    /// <summary>In pain, falling or lying hurt.</summary>
    public bool IsHurt => painDelay > 0f || state is states.falling or states.inPain;

    /// <summary>In one of the three kicks.</summary>
    public bool IsKicking => state is states.kickNear or states.kickMedium or states.kickFar;

    /// <summary>In one of the four dives.</summary>
    public bool IsDiving => state is >= states.gk_diveForward and <= states.gk_diveRight;

    /// <summary>In one of the goalkeeper's three throws.</summary>
    public bool GkIsThrowingIn => state is >= states.gk_throwBallNear and <= states.gk_throwBallFar;

    /// <summary>A character controller exists and reports grounded.</summary>
    public bool IsOnGround => controller && controller!.isGrounded;

    public bool IsBallPredator => isBallPredator;

    public float BallPredatorTime
    {
        get => ballPredatorTime;
        set => ballPredatorTime = value;
    }

    public bool IsBallerPredator => isBallerPredator;

    public float BallerPredatorTime
    {
        get => ballerPredatorTime;
        set => ballerPredatorTime = value;
    }

    public float CannotTouchBallTimer
    {
        get => cannotTouchBallTimer;
        set => cannotTouchBallTimer = value;
    }

    public KdDelayShoot DelayShoot => delayShoot;

    public KdDelayPass DelayPass => delayPass;

    public dribbleStates DribbleState => dribbleState;

    public bool IsDribbling => isDribbling;

    private KdPlayerProbes? probes;

    /// <summary>The player's log lines, made once for its id: a shot or a run into the box must not allocate a frame.</summary>
    public KdPlayerProbes Probes => probes is { } p && ReferenceEquals(p.id, id) ? p : probes = new KdPlayerProbes(id);

    /// <summary>The first non-empty of the first, last, preferred, short and three-letter names; else the object's name.</summary>
    public virtual string GetAnyName()
    {
        foreach (string n in new[] { firstName, lastName, preferredName, shortName, name3Letters })
            if (!string.IsNullOrEmpty(n)) return n;
        return gameObject.name;
    }

    /// <summary>True when some entry of <see cref="positionProperties"/> has <paramref name="checkPosition"/>.</summary>
    public virtual bool CanPlayPosition(positions checkPosition)
    {
        if (positionProperties is null) return false;
        foreach (var p in positionProperties)
            if (p is not null && p.position == checkPosition) return true;
        return false;
    }

    /// <summary>The player cannot be slide-tackled until game time <paramref name="time"/> (never lowered unless allowed).</summary>
    public virtual void SetUnTackleableTime(float time, bool allowLess)
    {
        if (allowLess || time > unTackleableTime) unTackleableTime = time;
    }

    /// <summary>Horizontal distance (x, z) to the object; the largest float for none.</summary>
    public virtual float DistanceToObject(GameObject? go) => go ? MathF.Sqrt(DistanceToObjectSquared(go)) : NoDistance;

    /// <summary>Squared horizontal distance (x, z) to the object; the largest float for none.</summary>
    public virtual float DistanceToObjectSquared(GameObject? go)
    {
        if (!go) return NoDistance;
        var a = transform.position;
        var b = go!.transform.position;
        float dx = b.x - a.x, dz = b.z - a.z;
        return dx * dx + dz * dz;
    }
}

/// <summary>A footballer's log lines for its id.</summary>
public sealed class KdPlayerProbes(string id)
{
    public readonly string id = id;
    public readonly string shot = Game.Probes.KitShot(id);
    public readonly string inBox = Game.Probes.KitHolderInBox(id);
    public readonly string inGoalArea = Game.Probes.KitHolderInGoalArea(id);
}

/// <summary>A position a footballer can play, with the AI role to use there (may be none).</summary>
[Serializable]
public sealed class KdPositionProperties
{
    public KdPlayer.positions position = KdPlayer.positions.forward;
    public KdPlayerAi? ai;
}

/// <summary>A shot waiting for its kick animation's release time.</summary>
[Serializable]
public sealed class KdDelayShoot
{
    public bool pending;

    /// <summary>Game time of the release.</summary>
    public float delayTime;

    public Vector3 targetPos;
    public bool shotAtGoal;
    public Engine.Audio.AudioClip? clip;
}

/// <summary>A pass waiting for its kick animation's release time.</summary>
[Serializable]
public sealed class KdDelayPass
{
    public bool pending;

    /// <summary>Game time of the release.</summary>
    public float delayTime;

    public KdPlayer? toPlayer;
    public Vector3 targetPos;
    public bool clearBallTeam;
    public Engine.Audio.AudioClip? clip;
}
