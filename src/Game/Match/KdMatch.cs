using System;
using Engine.Core;
using Engine.Maths;

namespace Game.Match;

/// <summary>
/// The referee and clock of one 11-a-side match, on the scene object "Match" of a field scene; one live match at a
/// time through <see cref="Instance"/>. It loads both sides and the ball, runs the match states from loading to the
/// results, hands the ball to the taker of every restart, counts the playing time of both halves, switches ends at
/// half time, records goals and keeps track of who has the ball. This file holds the data and possession; the states
/// and the clock are in <c>KdMatch.States.cs</c>, the start and end of a match in <c>KdMatch.Start.cs</c>.
/// </summary>
[ExecutionOrder(KdExecutionOrder.Match)]
public partial class KdMatch : Behaviour
{
    /// <summary>The match state; values are stored and compared as integers.</summary>
    public enum states
    {
        loading = 0,
        loadingPlayers = 1,
        loadingDone = 2,
        intro = 3,
        kickOff = 4,
        play = 5,
        preThrowIn = 6,
        throwIn = 7,
        preCornerKick = 8,
        cornerKick = 9,
        preGoalKick = 10,
        goalKick = 11,
        goal = 12,
        goalCelebration = 13,
        halfTime = 14,
        fullTime = 15,
        preMatchResults = 16,
        matchResults = 17,
    }

    /// <summary>The type of a kit match, copied from the kit settings when the match starts.</summary>
    public enum matchTypes
    {
        friendly = 0,
        tournament = 1,
    }

    /// <summary>The steps of the match's loading.</summary>
    public enum loadingSteps
    {
        loadTeam1 = 0,
        loadTeam2 = 1,
        loadBall = 2,
        initTeams = 3,
    }

    /// <summary>Minutes of playing time when neither the request nor the match settings give one.</summary>
    public const float defaultDuration = 2f;

    private sealed class Statics
    {
        public KdMatch? instance;
        public KdMatch? inst;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The running match, set when it wakes and cleared when it is destroyed.</summary>
    public static KdMatch? Instance => S.instance;

    /// <summary>The running match (the same as <see cref="Instance"/>).</summary>
    public static KdMatch? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>The last match that woke; never cleared, so it still names that match after its scene is gone.</summary>
    public static KdMatch? inst
    {
        get => S.inst;
        set => S.inst = value;
    }

    public KdFieldProperties? field;
    public KdBall? ball;
    public states state = states.loading;

    /// <summary>Game time (scaled clock) at which the state was entered, and the updates run in it since.</summary>
    public float stateTime;
    public int stateUpdateCount;

    /// <summary>True from full time on.</summary>
    public bool isDone;

    /// <summary>The request being loaded; none once loading is finished.</summary>
    public KdNewMatch? loadingMatch;

    public loadingSteps loadingStep = loadingSteps.loadTeam1;

    /// <summary>Frames counted toward the next loading step.</summary>
    public int loadingFrame;

    /// <summary>The last frame's time step, seconds.</summary>
    public float lastDt;

    /// <summary>Playing time of the whole match, minutes.</summary>
    public float duration = defaultDuration;

    /// <summary>Match difficulty (0 = easiest); the sides pick their skills by it.</summary>
    public int difficulty;

    /// <summary>0 in the first half, 1 in the second.</summary>
    public int matchHalf;

    /// <summary>Seconds of one half.</summary>
    public float maxHalfTime = defaultDuration * 0.5f * 60f;

    /// <summary>Seconds played in the current half and in the match.</summary>
    public float halfTimeTimer;
    public float matchTimer;

    public matchTypes matchType = matchTypes.friendly;

    /// <summary>A draw at the end of the second half is played on until a side leads.</summary>
    public bool needsWinner;

    /// <summary>The two sides in request order.</summary>
    public KdTeam?[] teams = new KdTeam?[2];

    /// <summary>The side taking the next kick-off, the first one, and the one kicking off the second half.</summary>
    public KdTeam? kickoffTeam;
    public KdTeam? originalKickoffTeam;
    public KdTeam? halfTimeKickoffTeam;

    /// <summary>The side whose play direction is +1, and the other one; swapped at half time.</summary>
    public KdTeam? leftTeam;
    public KdTeam? rightTeam;

    /// <summary>The side in possession; none when the ball is loose.</summary>
    public KdTeam? ballTeam;

    /// <summary>The side awarded the pending throw-in, corner kick or goal kick.</summary>
    public KdTeam? throwInTeam;

    /// <summary>The footballer holding the ball, the previous value, and the last one who held it (cleared at restarts).</summary>
    public KdPlayer? ballPlayer;
    public KdPlayer? prevBallPlayer;
    public KdPlayer? lastBallPlayer;

    /// <summary>How many times the ball passed to a different, non-empty holder.</summary>
    public int ballChangePlayerCounter;

    /// <summary>The side credited with the last goal, and the last holder at that moment (possibly an opponent).</summary>
    public KdTeam? goalTeam;
    public KdPlayer? goalScorer;

    public bool halfTimeUiDidClose;

    /// <summary>Raised after every state change with the new state.</summary>
    public event Action<states>? onStateChanged;

    public states State => state;

    public float StateTime => stateTime;

    public bool IsDone => isDone;

    public int Difficulty => difficulty;

    public int MatchHalf => matchHalf;

    public float MaxHalfTime => maxHalfTime;

    public float HalfTimeTimer => halfTimeTimer;

    public float MatchTimer => matchTimer;

    public float LastDt => lastDt;

    public KdTeam?[] Teams => teams;

    public KdTeam? KickoffTeam => kickoffTeam;

    public KdTeam? OriginalKickoffTeam => originalKickoffTeam;

    public KdTeam? HalfTimeKickoffTeam => halfTimeKickoffTeam;

    public KdTeam? LeftTeam => leftTeam;

    public KdTeam? RightTeam => rightTeam;

    public KdTeam? BallTeam => ballTeam;

    public KdTeam? GoalTeam => goalTeam;

    public KdPlayer? GoalScorer => goalScorer;

    public KdPlayer? BallPlayer => ballPlayer;

    public KdPlayer? PrevBallPlayer => prevBallPlayer;

    public KdPlayer? LastBallPlayer => lastBallPlayer;

    public KdTeam? ThrowInTeam
    {
        get => throwInTeam;
        set => throwInTeam = value;
    }

    public int BallChangePlayerCounter
    {
        get => ballChangePlayerCounter;
        set => ballChangePlayerCounter = value;
    }

    /// <summary>From the kick-off to the goal: the states in which the ball is (or is about to be) in play.</summary>
    public bool InPlayState => state is >= states.kickOff and <= states.goal;

    /// <summary>True in <c>loading</c>, and also in <c>loadingPlayers</c> when <paramref name="checkIfAllPlayersAreLoaded"/>.</summary>
    public bool IsLoading(bool checkIfAllPlayersAreLoaded = false) =>
        state == states.loading || (checkIfAllPlayersAreLoaded && state == states.loadingPlayers);

    /// <summary>Footballers may shoot or pass only at the kick-off, in play and at the three other restarts.</summary>
    public bool CanShootOrPass() =>
        state is states.kickOff or states.play or states.throwIn or states.cornerKick or states.goalKick;

    // ---- possession --------------------------------------------------------------------------------------------------

    /// <summary>The side in possession (none: the ball is loose); both sides forget their last receiver.</summary>
    public void SetBallTeam(KdTeam? team)
    {
        ballTeam = team;
        if (leftTeam) leftTeam!.lastPassPlayer = null;
        if (rightTeam) rightTeam!.lastPassPlayer = null;
    }

    /// <summary>
    /// A new ball holder (none: the ball is loose). The old holder loses the ball, which then always stops; otherwise
    /// it stops when asked, else only its carried move and fake force end. The new holder's side has the ball.
    /// </summary>
    public void SetBallPlayer(KdPlayer? player, bool stopMovingBall = true)
    {
        if (!ball) return;
        var b = ball!;
        var old = ballPlayer;
        bool wasMoving = b.IsMoving(false);
        var oldVelocity = b.MoveVec;
        bool wasShot = b.WasShotAtGoal;
        b.WasShotAtGoal = false;
        bool stop = stopMovingBall;
        if (old)
        {
            old!.OnLostBall();
            stop = true;
        }
        if (player && !ReferenceEquals(player, ballPlayer)) ballChangePlayerCounter++;
        prevBallPlayer = ballPlayer;
        ballPlayer = player;
        ClearPassPlayers(true);
        if (stop) b.StopMoving();
        else
        {
            b.SetTargetPosition(false, Vector3.zero, false);
            b.StopFakeForce();
        }
        if (!player) return;
        lastBallPlayer = player;
        StopBallPredators(null);
        StopBallerPredator(null);
        SetBallTeam(player!.team);
        player.OnGetBall(wasMoving, wasShot, oldVelocity);
    }

    /// <summary>Both sides lose their pass receiver.</summary>
    public void ClearPassPlayers(bool clearPrevPassPlayer = true)
    {
        if (leftTeam) leftTeam!.SetPassPlayer(null, clearPrevPassPlayer);
        if (rightTeam) rightTeam!.SetPassPlayer(null, clearPrevPassPlayer);
    }

    /// <summary>The side's loose-ball chasers stop (both sides' with none).</summary>
    public void StopBallPredators(KdTeam? team)
    {
        if (team) team!.StopAllBallPredators();
        else
        {
            if (leftTeam) leftTeam!.StopAllBallPredators();
            if (rightTeam) rightTeam!.StopAllBallPredators();
        }
    }

    /// <summary>The side's holder chasers stop (both sides' with none).</summary>
    public void StopBallerPredator(KdTeam? team)
    {
        if (team) team!.StopAllBallerPredators();
        else
        {
            if (leftTeam) leftTeam!.StopAllBallerPredators();
            if (rightTeam) rightTeam!.StopAllBallerPredators();
        }
    }

    /// <summary>
    /// A goalkeeper caught the ball: it stands holding it, a human opponent loses its controlled player when the keeper's
    /// side is the computer's, and everyone else stops. The clock stands still while a keeper holds the ball.
    /// </summary>
    public void SetGoalkeeperHoldBall(KdPlayer? player)
    {
        if (!player) return;
        player!.SetState(KdPlayer.states.gk_standHoldBall, true, KdPlayer.states.idle, null, false);
        var side = player.team;
        var other = side ? side!.otherTeam : null;
        if (side && !side!.IsUserControlled && other && other!.IsUserControlled && KdMatchInputManager.Instance is { } hub && hub)
            hub.SetControlPlayer(null, other.userControlIndex);
        if (leftTeam) leftTeam!.StopPlayersWhenGoalkeeperGetsBall();
        if (rightTeam) rightTeam!.StopPlayersWhenGoalkeeperGetsBall();
    }

    /// <summary>A goalkeeper holds the ball: diving with it, standing with it or throwing it out.</summary>
    public bool IsGoalkeeperHoldingTheBall()
    {
        if (!ballPlayer || ballPlayer!.position != KdPlayer.positions.goalkeeper) return false;
        return ballPlayer.IsDiving || ballPlayer.state == KdPlayer.states.gk_standHoldBall || ballPlayer.GkIsThrowingIn;
    }

    public bool IsTeamGoalkeeperHoldingTheBall(KdPlayer? player) =>
        player && ballTeam && ReferenceEquals(ballTeam, player!.team) && IsGoalkeeperHoldingTheBall();

    public bool IsOtherTeamGoalkeeperHoldingTheBall(KdPlayer? player) =>
        player && ballTeam && ReferenceEquals(ballTeam, player!.otherTeam) && IsGoalkeeperHoldingTheBall();

    /// <summary>
    /// Records a goal for <paramref name="team"/>; the conceding side kicks off next. Only in play does the state move on.
    /// </summary>
    public virtual void OnScoreGoal(KdTeam team)
    {
        if (!team)
        {
            Log.Error("Kit match: a goal for no side is not counted");
            return;
        }
        goalTeam = team;
        goalScorer = lastBallPlayer;
        kickoffTeam = ReferenceEquals(team, leftTeam) ? rightTeam : leftTeam;
        team.score++;
        if (state == states.play) SetState(states.goal);
    }

    /// <summary>The half-time screen was closed; the match may leave half time.</summary>
    public void OnHalfTimeUiClosed() => halfTimeUiDidClose = true;

    /// <summary>The clocks of both halves back to 0, first half.</summary>
    public void ResetMe()
    {
        matchHalf = 0;
        halfTimeTimer = 0f;
        matchTimer = 0f;
    }

    // ---- life cycle ------------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        instance = this;
        inst = this;
        SetState(states.loading);
    }

    protected override void Start()
    {
        field = KdFieldProperties.Instance;
        ball = KdBall.Instance;
        matchHalf = 0;
        halfTimeTimer = 0f;
        matchTimer = 0f;
    }

    /// <summary>
    /// How deep in the other side's end the holder was last frame: 0 outside its penalty area, 1 in it, 2 in its goal area.
    /// </summary>
    public int holderDepth;

    protected override void Update()
    {
        lastDt = Time.DeltaTime;
        UpdateState(lastDt);
        int depth = HolderDepth();
        if (depth > holderDepth) Log.Info(depth == 2 ? ballPlayer!.Probes.inGoalArea : ballPlayer!.Probes.inBox);
        holderDepth = depth;
    }

    private int HolderDepth()
    {
        if (state != states.play || !ballPlayer || !field || !ballPlayer!.otherTeam) return 0;
        var other = ballPlayer.otherTeam;
        if (field!.IsInGoalArea(ballPlayer.gameObject, other)) return 2;
        return field.IsInPenaltyArea(ballPlayer.gameObject, other) ? 1 : 0;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        CleanUp();
    }

    /// <summary>Lets go of the pitch, the ball, both sides and every holder.</summary>
    public void CleanUp()
    {
        field = null;
        ball = null;
        teams[0] = null;
        teams[1] = null;
        kickoffTeam = null;
        originalKickoffTeam = null;
        halfTimeKickoffTeam = null;
        leftTeam = null;
        rightTeam = null;
        ballTeam = null;
        throwInTeam = null;
        goalTeam = null;
        goalScorer = null;
        ballPlayer = null;
        prevBallPlayer = null;
        lastBallPlayer = null;
        loadingMatch = null;
    }
}
