using System;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Match;

// Creating, resetting and tearing down a footballer; its skill set, its AI role and its on-pitch markers.
public partial class KdPlayer
{
    /// <summary>Finds the footballer's parts on its object and children: human control, tables, effects, controller.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (!human) human = GetComponentInChildren<KdPlayerHuman>(true);
        if (!animations) animations = GetComponentInChildren<KdPlayerAnimations>(true);
        if (!stateMatrix) stateMatrix = GetComponentInChildren<KdPlayerStateMatrix>(true);
        if (!sounds) sounds = GetComponentInChildren<KdPlayerSounds>(true);
        if (!particles) particles = GetComponentInChildren<KdPlayerParticles>(true);
        if (!controller) controller = GetComponent<CharacterController>();
        // The log lines now, so that the footballer's first shot in play makes no garbage.
        _ = Probes;
    }

    /// <summary>A new copy of the template's object, or none for a null template.</summary>
    public static KdPlayer? CreatePlayer(KdPlayer? template) => template ? Instantiate(template!) : null;

    /// <summary>
    /// Places the player without a collision sweep: only the controller's own moves sweep, and the physics world
    /// teleports a collider whose transform code moved (switching the controller off and on would rebuild its body,
    /// which allocates at every restart).
    /// </summary>
    public virtual void SetPosition(Vector3 newPosition) => transform.position = newPosition;

    /// <summary>After a placement: the player stands still there, with its zone and visibility refreshed at once.</summary>
    public virtual void OnPositionSet()
    {
        prevPos = transform.position;
        StopMoving(true, true, true, false);
        UpdateZoneAndVisibility(0f, true, team, field ? field : KdFieldProperties.Instance);
    }

    /// <summary>
    /// Makes the player new for a match or for reuse from the pool: user control kept only during loading, intro and
    /// kick-off; skill set chosen; possession, marking and targets cleared; the distances derived from the skill set;
    /// no predator role; standing idle.
    /// </summary>
    public override void ResetMe()
    {
        base.ResetMe();
        var live = KdMatch.Instance;
        if (!live || live!.state is not (KdMatch.states.loading or KdMatch.states.intro or KdMatch.states.kickOff)) UserControlIndex = -1;
        SelectSkills();
        if (animations) animations!.ResetMe();

        dynamicDiveSpeed = 0f;
        slowDownDive = false;
        hangTime = 0f;
        delayGravity = 0f;
        painDelay = 0f;
        lastTimeHadBall = 0f;
        haveBallTime = 0f;
        haveBallFrame = 0;
        onGroundTime = 0f;
        SetUnTackleableTime(0f, true);
        var s = skills!;
        validPassAngle = s.canPassWithinAngle;
        var pitch = field ? field : KdFieldProperties.Instance;
        trackMaxHeight = pitch ? pitch!.groundY : transform.position.y;

        markPlayer = null;
        ClearAllMarkedByPlayers(false);
        stopMarkingInNextUpdate = false;
        ballerSlideTarget = null;
        slideTarget = null;
        slideSqrDistanceAtStart = 0f;
        dynamicChanceSideStep = 0f;
        sideStepTime = 0f;
        slideTargetAngle = 0f;
        tackledAngle = 0f;
        slideDidStartAsAi = false;
        ballerPredatorTime = 0f;
        cannotTouchBallTimer = 0f;
        delaySlideChangeDirection = 0f;
        fallForward = false;
        fallForwardDone = false;

        targetObject = null;
        targetDirection = Vector3.zero;
        targetObjectRadiusSquared = 0f;
        targetObjectRadiusSquaredMax = 0f;
        targetObjectUpdateDirectionTime = 0f;
        gotoTargetPos = false;
        targetPos = Vector3.zero;
        targetPosRadiusSqr = 0f;
        targetPosUpdateDirectionTime = 0f;

        ballLostDistanceSqr = UbUtils.SquareNumber(1.1f * s.ballDribbleDistanceMax);
        ballLostDistanceAlwaysSqr = UbUtils.SquareNumber(1.5f * s.ballDribbleDistanceMax);
        personalSpaceRadius = 1.1f * MathF.Max(ballBoxRadius, playerBoxRadius);
        ballDribbleDistanceHalf = s.ballDribbleDistanceMin + (s.ballDribbleDistanceMax - s.ballDribbleDistanceMin) * 0.5f;

        if (particles) particles!.StopAllParticles();
        SetBallPredator(false, false, true);
        SetBallerPredator(false, false, true);
        StopMoving(true, true, true, false);
        SetState(states.idle, true, states.idle, null, true);
    }

    /// <summary>Lets go of everything the player refers to.</summary>
    public override void CleanUp()
    {
        base.CleanUp();
        ball = null;
        skills = null;
        team = null;
        otherTeam = null;
        markPlayer = null;
        ballerSlideTarget = null;
        slideTarget = null;
        targetObject = null;
        markerControl = null;
        markerControlBall = null;
        markerControlBallDefender = null;
        markerControlBallMidfielder = null;
        markerControlBallForward = null;
        markerPass = null;
        markerAiBall = null;
        ClearAllMarkedByPlayers(false);
        markedByPlayers = null;
    }

    /// <summary>
    /// Chooses the skill set among those on the player (and its children), else those on its side, by the side's kind
    /// and difficulty. A player without any gets a default set added, with a log line, so its reset always has one.
    /// </summary>
    public virtual void SelectSkills()
    {
        var candidates = GetComponentsInChildren<KdPlayerSkills>(true);
        if (candidates.Length == 0 && team) candidates = team!.GetComponentsInChildren<KdPlayerSkills>(true);
        bool user = team && team!.IsUserControlled;
        int difficulty = team ? team!.difficulty : 0;
        var chosen = KdSkillChoice.Choose<KdPlayerSkills>(candidates, user, difficulty);
        if (chosen) skills = chosen;
        if (skills) return;
        Log.Error("Kit player \"" + GetAnyName() + "\" has no skill set; it plays with the default one");
        skills = gameObject.AddComponent<KdPlayerSkills>();
    }

    /// <summary>
    /// Enables the AI role of the current position (the position entry's, else the first of the role's class on the
    /// player, else a new one) and disables every other role on the player. Nothing without position entries.
    /// </summary>
    public virtual void SetAiComponent()
    {
        if (positionProperties is not { Length: > 0 }) return;
        KdPlayerAi? role = null;
        foreach (var entry in positionProperties)
            if (entry is not null && entry.position == position)
            {
                role = entry.ai;
                break;
            }
        if (!role) role = FindOrAddRole(RoleType(position));
        if (role)
        {
            ai = role;
            role!.enabled = true;
        }
        foreach (var other in GetComponents<KdPlayerAi>())
            if (!ReferenceEquals(other, role)) other.enabled = false;
    }

    /// <summary>The role class of a position.</summary>
    public static Type RoleType(positions forPosition) => forPosition switch
    {
        positions.goalkeeper => typeof(KdPlayerAiGoalkeeper),
        positions.defender => typeof(KdPlayerAiDefender),
        positions.midfielder => typeof(KdPlayerAiMidfielder),
        _ => typeof(KdPlayerAiForward),
    };

    private KdPlayerAi FindOrAddRole(Type roleType)
    {
        foreach (var existing in GetComponents<KdPlayerAi>())
            if (existing.GetType() == roleType) return existing;
        return (KdPlayerAi)gameObject.AddComponent(roleType);
    }

    /// <summary>
    /// Makes the player's ground markers from the pitch's match assets, each a hidden child just above the ground: the
    /// user's markers for a user-controlled side, the computer holder's marker otherwise; and its blob shadow.
    /// </summary>
    public virtual void SpawnObjects()
    {
        var pitch = field ? field : KdFieldProperties.Instance;
        if (pitch && pitch!.matchTemplates is { } assets && assets)
        {
            if (team && team!.IsUserControlled)
            {
                markerControl = Marker(assets.markerControl);
                markerControlBall = Marker(assets.markerControlBall);
                markerControlBallDefender = Marker(assets.markerControlBallDefender);
                markerControlBallMidfielder = Marker(assets.markerControlBallMidfielder);
                markerControlBallForward = Marker(assets.markerControlBallForward);
                markerPass = Marker(assets.markerPass);
            }
            else markerAiBall = Marker(assets.markerAiBall);
        }
        var shadowTemplate = fakeShadowTemplate ? fakeShadowTemplate : team ? team!.fakeShadowTemplate : null;
        if (!shadowTemplate) return;
        fakeShadow = Instantiate(shadowTemplate!);
        fakeShadow.transform.SetParent(transform, false);
    }

    /// <summary>Metres above the player's origin at which its markers lie.</summary>
    public const float MarkerHeight = 0.01f;

    private GameObject? Marker(GameObject? template)
    {
        if (!template) return null;
        var copy = Instantiate(template!);
        copy.transform.SetParent(transform, false);
        copy.transform.localPosition = new Vector3(0f, MarkerHeight, 0f);
        copy.SetActive(false);
        return copy;
    }

    /// <summary>
    /// Shows the markers that fit now: the user's ring without the ball, the position's marker (else the plain one) with
    /// it; the receiver's marker on the likely or chosen receiver; the computer holder's marker. A marker is switched
    /// only when its wanted state changed.
    /// </summary>
    public virtual void UpdateMarkers()
    {
        var live = match ? match : KdMatch.Instance;
        bool holding = live && ReferenceEquals(live!.ballPlayer, this);
        bool user = IsUserControlled;
        bool userWithBall = user && holding;
        Show(markerControl, user && !holding);
        bool positionShown = Show(markerControlBallDefender, userWithBall && position == positions.defender);
        positionShown |= Show(markerControlBallMidfielder, userWithBall && !positionShown && position == positions.midfielder);
        positionShown |= Show(markerControlBallForward, userWithBall && !positionShown && position == positions.forward);
        Show(markerControlBall, userWithBall && !positionShown);
        bool receiver = team && (ReferenceEquals(team!.potentialPassPlayer, this) || ReferenceEquals(team.passPlayer, this));
        Show(markerPass, !user && receiver);
        Show(markerAiBall, !user && holding);
    }

    /// <summary>Switches a marker when its wanted state differs; true when the marker exists and is wanted.</summary>
    private static bool Show(GameObject? marker, bool wanted)
    {
        if (!marker) return false;
        if (marker!.activeSelf != wanted) marker.SetActive(wanted);
        return wanted;
    }
}
