using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// The per-footballer AI component, chosen by the footballer's position. It never moves the body itself: each frame it
/// decides, through ordered lists of blocks (first true wins), and drives the player through its targets, marks,
/// passes, shots, slides and dives. This file holds the data, the frame with its gate and dispatch, the set pieces
/// and the pass they share; the holder, chasing and marking blocks are in <c>KdPlayerAi.Blocks.cs</c>, the
/// positioning runs in <c>KdPlayerAi.Positioning.cs</c>, the roles in <c>KdPlayerAiRoles.cs</c>.
/// </summary>
[ExecutionOrder(KdExecutionOrder.PlayerAi)]
public partial class KdPlayerAi : Behaviour
{
    /// <summary>Seconds the taker holds the ball before a kick-off pass (first half, second half) and other restarts.</summary>
    public const float kickOffDelay = 2f;
    public const float kickOffDelay2 = 4f;
    public const float throwInDelay = 1f;
    public const float cornerKickDelay = 1f;
    public const float goalKickDelay = 1f;

    /// <summary>Seconds a goalkeeper holds a caught ball at least, and waits at most for the opponents to leave its half.</summary>
    public const float delayThrowBallTimeMin = 0.6f;
    public const float delayThrowBallTimeMax = 0.8f;
    public const float delayWaitForOtherTeamToRunBackTimeMin = 3f;
    public const float delayWaitForOtherTeamToRunBackTimeMax = 3.2f;

    /// <summary>Seconds of pause after an open-space search ahead of and behind the ball.</summary>
    public const float forwardFindOpenSpotTimerMin = 2.5f;
    public const float forwardFindOpenSpotTimerMax = 4f;
    public const float backwardFindOpenSpotTimerMin = 2.5f;
    public const float backwardFindOpenSpotTimerMax = 4f;

    /// <summary>Seconds before the side sends a new player after the loose ball.</summary>
    public const float checkBallPredatorIntervals = 2f;

    public const float checkRunForwardIntervals = 3f;
    public const float checkRunBackwardIntervals = 3f;
    public const float markPlayerIntervals = 0.2f;
    public const float tooCloseToBallerIntervals = 3f;

    /// <summary>Seconds the players wait after a goalkeeper catches before they run to open space.</summary>
    public const float delayRunToOpenSpotWhenGoalkeeperHoldsBall = 0.1f;

    public const float delayRunToOpenSpotBetweenZones = 1f;

    /// <summary>The goalkeeper waits while the opponents' foremost player is past this zone (in the opponents' direction).</summary>
    public const int runBackBeforeZoneWhenGoalkeerHasBall = 4;

    /// <summary>Metres every point the AI picks stays inside the play area.</summary>
    public const float fieldSearchBorder = 1f;

    public KdMatch? match;
    public KdFieldProperties? field;
    public KdBall? ball;
    public KdPlayer? player;
    public KdTeam? team;
    public KdTeam? otherTeam;

    /// <summary>The player's input record, cleared by the AI every frame.</summary>
    public KdUserInput? input;

    /// <summary>The pitch row (0 to 10) of the player's formation place, and the row it prefers when it looks for space.</summary>
    public int defaultVerticalPos;
    public int preferredVerticalPos;

    /// <summary>Game times: no decision before the first; no slide, forward run, backward run or shot before the others.</summary>
    public float forceDelayUpdateTime;
    public float delaySlidingTime;
    public float runForwardTimer;
    public float runBackwardTimer;
    public float delayShootingTime;

    /// <summary>Seconds of holding the ball after which the holder passes.</summary>
    public float passIfHadBallTooLongTime;

    public float delaySideStepTime;

    /// <summary>Goalkeeper: game times before which a held ball is not released, and until which it waits for the opponents.</summary>
    public float delayThrowBallTime;
    public float delayWaitForOtherTeamToRunBackTime;

    public float delayMarkTimer;
    public float runToOpenSpotBetweenZonesInRowTimer;
    public float tooCloseToBallerTimer;
    public float forwardFindOpenSpotTimer;
    public float backwardFindOpenSpotTimer;

    /// <summary>Goalkeeper: game times before which it does not dive, and does not pick a new spot in its goal area.</summary>
    public float delayDiveTime;
    public float goalkeeperFollowBallInGoalkeeperArea;

    /// <summary>A straight run out of the own penalty area, or back behind a zone line, is under way.</summary>
    public bool runningStraightForwards;
    public bool runningStraightBackwards;

    /// <summary>A run away from a close opponent is under way.</summary>
    public bool runningToOpenSpotFromPredator;

    /// <summary>Goalkeeper: a run back into its goal area is under way.</summary>
    public bool runningToGoalkeeperArea;

    /// <summary>Goalkeeper: the current dive is at the ball holder.</summary>
    public bool divingAtBaller;

    /// <summary>This holder passes to the side's foremost player (drawn when the player gets the ball).</summary>
    public bool passToForemost;

    /// <summary>The match's change-of-holder count at the last successful open-spot run.</summary>
    public int trackBallChangePlayerCounter;

    public int PreferredVerticalPos { get => preferredVerticalPos; set => preferredVerticalPos = value; }

    public int DefaultVerticalPos { get => defaultVerticalPos; set => defaultVerticalPos = value; }

    public float ForceDelayUpdateTime { get => forceDelayUpdateTime; set => forceDelayUpdateTime = value; }

    public float DelaySlidingTime { get => delaySlidingTime; set => delaySlidingTime = value; }

    public float RunForwardTimer { get => runForwardTimer; set => runForwardTimer = value; }

    public float RunBackwardTimer { get => runBackwardTimer; set => runBackwardTimer = value; }

    public float DelayShootingTime { get => delayShootingTime; set => delayShootingTime = value; }

    public float DelayThrowBallTime { get => delayThrowBallTime; set => delayThrowBallTime = value; }

    public float DelayWaitForOtherTeamToRunBackTime
    {
        get => delayWaitForOtherTeamToRunBackTime;
        set => delayWaitForOtherTeamToRunBackTime = value;
    }

    public float DelayDiveTime { get => delayDiveTime; set => delayDiveTime = value; }

    public bool DivingAtBaller { get => divingAtBaller; set => divingAtBaller = value; }

    public bool PassToForemost { get => passToForemost; set => passToForemost = value; }

    public bool RunningStraightForwards => runningStraightForwards;

    public bool RunningStraightBackwards => runningStraightBackwards;

    public bool RunningToGoalkeeperArea => runningToGoalkeeperArea;

    /// <summary>The AI skills of the player's skill set; the defaults when it has none.</summary>
    protected KdAiSkills AiSkills => player && player!.skills ? player.skills!.ai : DefaultSkills;

    private static readonly KdAiSkills DefaultSkills = new();

    // ---- life cycle --------------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        player = GetComponentInParent<KdPlayer>();
        if (player) input = player!.input;
    }

    protected override void Start()
    {
        match = KdMatch.Instance;
        field = KdFieldProperties.Instance;
        ball = KdBall.Instance;
        if (player)
        {
            team = player!.team;
            otherTeam = player.otherTeam;
        }
        ResetMe();
    }

    /// <summary>The timers of a new match: holding and release delays drawn afresh, then <see cref="ClearTimers"/>.</summary>
    public virtual void ResetMe()
    {
        divingAtBaller = false;
        delayShootingTime = 0f;
        var s = AiSkills;
        passIfHadBallTooLongTime = Rng.Range(s.passIfHadBallTimeMin, s.passIfHadBallTimeMax);
        delaySideStepTime = 0f;
        if (player) player!.SideStepTime = 0f;
        delayThrowBallTime = delayWaitForOtherTeamToRunBackTime = delayDiveTime = 0f;
        ClearTimers();
    }

    /// <summary>
    /// Clears the run timers and flags at a restart placement; the shooting, side-step, release and dive delays stay.
    /// </summary>
    public virtual void ClearTimers()
    {
        trackBallChangePlayerCounter = 0;
        passToForemost = false;
        forceDelayUpdateTime = delaySlidingTime = runForwardTimer = runBackwardTimer = 0f;
        tooCloseToBallerTimer = forwardFindOpenSpotTimer = backwardFindOpenSpotTimer = 0f;
        delayMarkTimer = runToOpenSpotBetweenZonesInRowTimer = goalkeeperFollowBallInGoalkeeperArea = 0f;
        runningStraightForwards = runningStraightBackwards = runningToOpenSpotFromPredator = runningToGoalkeeperArea = false;
    }

    protected override void OnDestroy() => CleanUp();

    public virtual void CleanUp() => match = null;

    /// <summary>
    /// The player stopped: every run ends, and when it had been moving the open-space searches pause (2.5 to 4 s ahead
    /// and behind, 1 s in a zone range, the keeper's spot by its skill).
    /// </summary>
    public virtual void OnStopMoving(bool wasMoving)
    {
        tooCloseToBallerTimer = 0f;
        runForwardTimer = runBackwardTimer = 0f;
        runningStraightForwards = runningStraightBackwards = runningToOpenSpotFromPredator = runningToGoalkeeperArea = false;
        if (!(player && player!.WasMoving(true)) && !wasMoving) return;
        float now = Time.time;
        forwardFindOpenSpotTimer = now + Rng.Range(forwardFindOpenSpotTimerMin, forwardFindOpenSpotTimerMax);
        backwardFindOpenSpotTimer = now + Rng.Range(backwardFindOpenSpotTimerMin, backwardFindOpenSpotTimerMax);
        runToOpenSpotBetweenZonesInRowTimer = now + delayRunToOpenSpotBetweenZones;
        goalkeeperFollowBallInGoalkeeperArea = now + AiSkills.gkCasualFollowBallDelay;
    }

    // ---- frame -------------------------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!match) match = KdMatch.Instance;
        if (!match || match!.IsLoading(true)) return;
        float dt = Time.DeltaTime;
        if (!player || player!.IsUserControlled) return;
        Follow(player);
        input?.ClearInput();
        PreUpdate(dt);
        if (CanUpdateAi()) UpdateAi(dt);
        PostUpdate(dt);
    }

    // A pooled player may change sides between matches, and the ball arrives after the sides: the references follow.
    private void Follow(KdPlayer p)
    {
        team = p.team;
        otherTeam = p.otherTeam;
        input = p.input;
        if (!ball) ball = KdBall.Instance;
        if (!field) field = KdFieldProperties.Instance;
    }

    /// <summary>A change of holder since the last successful open-spot run frees the searches at once.</summary>
    public virtual void PreUpdate(float dt)
    {
        if (trackBallChangePlayerCounter == match!.ballChangePlayerCounter) return;
        forwardFindOpenSpotTimer = backwardFindOpenSpotTimer = runToOpenSpotBetweenZonesInRowTimer = 0f;
    }

    public virtual void PostUpdate(float dt)
    {
    }

    /// <summary>
    /// The match in play (kick-off to goal) or at half or full time; the player free (not sliding, falling, hurt,
    /// diving, in a bicycle kick or throwing out), with no kick pending; and no delay of its own or its side's running.
    /// </summary>
    public virtual bool CanUpdateAi()
    {
        if (!match || !player) return false;
        var m = match!;
        if (!m.InPlayState && m.state is not (KdMatch.states.halfTime or KdMatch.states.fullTime)) return false;
        var p = player!;
        if (p.state is KdPlayer.states.slideTackle or KdPlayer.states.falling or KdPlayer.states.inPain or KdPlayer.states.bicycleKick
            || p.IsDiving || p.GkIsThrowingIn) return false;
        if (p.delayPass.pending || p.delayShoot.pending) return false;
        float now = Time.time;
        return now >= forceDelayUpdateTime && !(team && now < team!.delayAiUpdateTime);
    }

    /// <summary>The decision of the frame: by the match state, else by who has the ball.</summary>
    public virtual bool UpdateAi(float dt)
    {
        if (!match || match!.IsLoading(true)) return false;
        var m = match!;
        switch (m.state)
        {
            case KdMatch.states.kickOff: return UpdateKickOff(dt);
            case KdMatch.states.throwIn: return UpdateThrowIn(dt);
            case KdMatch.states.cornerKick: return UpdateCornerKick(dt);
            case KdMatch.states.goalKick: return UpdateGoalKick(dt);
            case KdMatch.states.goal: return UpdateGoal(dt);
            case KdMatch.states.halfTime: return UpdateHalfTime(dt);
            case KdMatch.states.fullTime: return UpdateFullTime(dt);
        }
        if (m.IsTeamGoalkeeperHoldingTheBall(player)) return UpdateTeamGoalkeeperHasBall(dt);
        if (m.IsOtherTeamGoalkeeperHoldingTheBall(player)) return UpdateOtherTeamGoalkeeperHasBall(dt);
        if (m.ballTeam && ReferenceEquals(m.ballTeam, team)) return UpdateTeamHasBallNotGoalkeeper(dt);
        if (m.ballTeam && ReferenceEquals(m.ballTeam, otherTeam)) return UpdateOtherTeamHasBallNotGoalkeeper(dt);
        if (!m.ballTeam) return UpdateNoTeamHasBall(dt);
        return false;
    }

    // ---- set pieces and stoppages ------------------------------------------------------------------------------------

    public virtual bool UpdateKickOff(float dt) => TakeRestart(match!.matchHalf == 0 ? kickOffDelay : kickOffDelay2);

    public virtual bool UpdateThrowIn(float dt) => TakeRestart(throwInDelay);

    public virtual bool UpdateCornerKick(float dt) => TakeRestart(cornerKickDelay);

    public virtual bool UpdateGoalKick(float dt) => TakeRestart(goalKickDelay);

    /// <summary>Only the taker acts: once it has held the ball <paramref name="delay"/> seconds, it passes.</summary>
    private bool TakeRestart(float delay)
    {
        if (!ReferenceEquals(match!.ballPlayer, player)) return false;
        if (!(Time.time > player!.haveBallTime + delay)) return false;
        return Pass(true, false);
    }

    public virtual bool UpdateGoal(float dt) => StandStill();

    public virtual bool UpdateHalfTime(float dt) => StandStill();

    public virtual bool UpdateFullTime(float dt) => StandStill();

    /// <summary>Every AI player stands still after a goal and at half and full time.</summary>
    private bool StandStill()
    {
        if (player!.IsMoving(true)) player.StopMoving(true, true, true, true);
        return true;
    }

    // ---- the five situations, each role's own ------------------------------------------------------------------------

    public virtual bool UpdateTeamGoalkeeperHasBall(float dt) => false;

    public virtual bool UpdateOtherTeamGoalkeeperHasBall(float dt) => false;

    public virtual bool UpdateTeamHasBallNotGoalkeeper(float dt) => false;

    public virtual bool UpdateOtherTeamHasBallNotGoalkeeper(float dt) => false;

    public virtual bool UpdateNoTeamHasBall(float dt) => false;

    // ---- the pass ----------------------------------------------------------------------------------------------------

    /// <summary>
    /// The one way the AI passes: in open play a holder drawn to pass forward plays to the foremost (else second
    /// foremost) team-mate, otherwise to the side's best receiver (never the own keeper at a kick-off). False when
    /// there is nobody; with <paramref name="setControlPlayer"/> a human opponent takes its player nearest the ball.
    /// </summary>
    public virtual bool Pass(bool setControlPlayer, bool passForward)
    {
        if (!match || !player || !team) return false;
        var m = match!;
        var t = team!;
        KdPlayer? receiver = null;
        if (m.state == KdMatch.states.play && passToForemost)
        {
            if (Eligible(t.foremostPlayer)) receiver = t.foremostPlayer;
            else if (Eligible(t.secondForemostPlayer)) receiver = t.secondForemostPlayer;
        }
        if (!receiver)
        {
            var ignore = m.state == KdMatch.states.kickOff ? t.goalKeeper : null;
            receiver = t.GetPotentialPassPlayer(player, ignore, null, -1f, -1f, passForward, false);
        }
        if (!receiver) return false;
        var s = AiSkills;
        passIfHadBallTooLongTime = Rng.Range(s.passIfHadBallTimeMin, s.passIfHadBallTimeMax);
        player!.Pass(receiver, Vector3.zero, false);
        if (setControlPlayer && otherTeam) otherTeam!.MakeNearestPlayerToBallTheControlPlayer(true);
        return true;
    }

    private bool Eligible(KdPlayer? candidate) => candidate && !ReferenceEquals(candidate, player) && !candidate!.IsHurt;
}
