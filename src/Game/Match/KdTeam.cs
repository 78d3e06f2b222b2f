using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Tournament;

namespace Game.Match;

/// <summary>
/// One side of a kit match, made by the match from its stored template while the match loads: its identity and look,
/// who controls it (a user slot or the computer), its play direction, its formation, its players and pool, and the
/// awareness the player AI and the human control read. This file holds the data and the life cycle (the deferred
/// set-up, the difficulty and the team skills); spawning and set-piece placing are in <c>KdTeam.Spawn.cs</c> and
/// <c>KdTeam.Placing.cs</c>, pass receivers and chasers in <c>KdTeam.Awareness.cs</c>.
/// </summary>
[ExecutionOrder(KdExecutionOrder.Sides)]
public partial class KdTeam : Behaviour
{
    public const int minPlayers = 4;
    public const int maxPlayers = 11;
    public const int maxMarkedByPlayers = 1;

    /// <summary>Seconds.</summary>
    public const float defaultBallerPredatorDelayTime = 1f;

    /// <summary>Seconds of game time between the tries of the deferred set-up.</summary>
    public const float PostStartRetryDelay = 0.1f;

    private sealed class Statics
    {
        public KdTeam? inst;
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>The side whose component woke last.</summary>
    public static KdTeam? inst
    {
        get => S.inst;
        set => S.inst = value;
    }

    // ---- authored with the template ----------------------------------------------------------------------------------

    /// <summary>The side's id in the catalogue of teams.</summary>
    public string id = "";

    public string teamName = "";
    public string preferredName = "";
    public string shortName = "";
    public string name3Letters = "";
    public string homeFieldId = "";
    public Color miniMapColour = Color.gray;
    public Sprite? hudIcon;
    public Sprite? resultIcon;
    public Sprite? halfTimeIcon;

    /// <summary>The players the side can field.</summary>
    public KdPlayer[] playerTemplates = System.Array.Empty<KdPlayer>();

    /// <summary>The shadow of a player that has no shadow template of its own.</summary>
    public KdFakeShadow? fakeShadowTemplate;

    /// <summary>Parent of the players parked in the pool; optional.</summary>
    public GameObject? poolHolder;

    // ---- run-time --------------------------------------------------------------------------------------------------

    public KdMatch? match;
    public KdFieldProperties? field;
    public KdBall? ball;

    /// <summary>The side's slot in the match request, 0 or 1.</summary>
    public int index;

    /// <summary>User slot of a human side; −1 for a computer side.</summary>
    public int userControlIndex = -1;

    public KdInput.inputTypes inputType = KdInput.inputTypes.ai;

    /// <summary>The player the side's user controls, and the game time it was last set.</summary>
    public KdPlayer? controlPlayer;
    public float controlPlayerChangeTime;

    /// <summary>Goals in the current match.</summary>
    public int score;

    public KdTeamSkills? skills;

    /// <summary>The computer difficulty the side plays with (0 = easiest).</summary>
    public int difficulty;

    public KdTeam? otherTeam;

    /// <summary>+1 for the side attacking the right goal (high x), −1 for the other.</summary>
    public float playDirection = 1f;

    /// <summary>The play direction given at the start of the match.</summary>
    public float originalPlayDirection = 1f;

    public KdFormation? formation;

    /// <summary>Capacity of the player and pool lists when they are made.</summary>
    public int maxPlayersInList = 11;

    /// <summary>The side's footballers, in spawn order; none until the first line-up.</summary>
    public List<KdPlayer>? players;

    /// <summary>Footballers parked for reuse (inactive).</summary>
    public List<KdPlayer>? poolPlayers;

    public KdPlayer? goalKeeper;

    /// <summary>The players chasing the loose ball and the holder, and the game times before which none is sent.</summary>
    public List<KdPlayer>? ballPredators;
    public float ballPredatorDelayTime;
    public List<KdPlayer>? ballerPredators;
    public float ballerPredatorDelayTime;
    public int ballerPredatorsMovingCount;

    public KdPlayer? nearestPlayerToBall;
    public KdPlayer? nearestHumanPlayerToBall;
    public KdPlayer? nearestAiPlayerToBall;
    public KdPlayer? nearestUnhurtAiPlayerToBall;
    public KdPlayer? nearestNonGoalkeeperToBall;
    public KdPlayer? foremostPlayer;
    public KdPlayer? secondForemostPlayer;
    public KdPlayer? potentialPassPlayer;
    public bool selectReceiverAfterPass;

    /// <summary>The player a pass is travelling to; none when no pass is on its way.</summary>
    public KdPlayer? passPlayer;

    /// <summary>The receiver of the pass before, and the last receiver.</summary>
    public KdPlayer? prevPassPlayer;
    public KdPlayer? lastPassPlayer;

    /// <summary>The receiver's least horizontal squared distance to the ball so far, and the game time it last grew.</summary>
    public float passPlayerMinBallDistanceSquared;
    public float passPlayerBallDistanceIncreaseTime;

    /// <summary>True while the side expects its pass to arrive and the receiver should run to meet it.</summary>
    public bool predictPass;

    /// <summary>Game time before which no AI player of the side decides.</summary>
    public float delayAiUpdateTime;

    /// <summary>Passes the opponents received since this side's last slide tackle.</summary>
    public int opponentPassesSinceLastSlide;

    /// <summary>Game time before which the side may not slide-tackle.</summary>
    public float delaySlidingTime;

    /// <summary>Game time of the next choice of a mouse user's pass receiver.</summary>
    public float updateMousePassPlayerTime;

    // ---- properties ------------------------------------------------------------------------------------------------

    public int Index
    {
        get => index;
        set => index = value;
    }

    public int UserControlIndex
    {
        get => userControlIndex;
        set => userControlIndex = value;
    }

    public bool IsUserControlled => userControlIndex >= 0;

    public bool IsAiControlled => userControlIndex < 0;

    /// <summary>Setting it tells the input hub, when there is one, so a human side has its input slot.</summary>
    public KdInput.inputTypes InputType
    {
        get => inputType;
        set
        {
            inputType = value;
            if (KdMatchInputManager.Instance is { } hub && hub) hub.OnUserInputChanged(userControlIndex, inputType, this);
        }
    }

    /// <summary>Setting it also stamps the game time of the change.</summary>
    public KdPlayer? ControlPlayer
    {
        get => controlPlayer;
        set
        {
            controlPlayer = value;
            controlPlayerChangeTime = Time.time;
        }
    }

    public float ControlPlayerChangeTime => controlPlayerChangeTime;

    public int Score
    {
        get => score;
        set => score = value;
    }

    public KdTeamSkills? Skills => skills;

    public int Difficulty => difficulty;

    public KdTeam? OtherTeam
    {
        get => otherTeam;
        set => otherTeam = value;
    }

    public float PlayDirection
    {
        get => playDirection;
        set => playDirection = value;
    }

    public float OriginalPlayDirection
    {
        get => originalPlayDirection;
        set => originalPlayDirection = value;
    }

    /// <summary>Setting it only stores the formation; nobody is respawned.</summary>
    public KdFormation? Formation
    {
        get => formation;
        set => formation = value;
    }

    public List<KdPlayer>? Players => players;

    public KdPlayer? GoalKeeper
    {
        get => goalKeeper;
        set => goalKeeper = value;
    }

    public float BallPredatorDelayTime
    {
        get => ballPredatorDelayTime;
        set => ballPredatorDelayTime = value;
    }

    public float BallerPredatorDelayTime
    {
        get => ballerPredatorDelayTime;
        set => ballerPredatorDelayTime = value;
    }

    public KdPlayer? NearestPlayerToBall => nearestPlayerToBall;

    public KdPlayer? NearestHumanPlayerToBall => nearestHumanPlayerToBall;

    public KdPlayer? NearestAiPlayerToBall => nearestAiPlayerToBall;

    public KdPlayer? NearestUnhurtAiPlayerToBall => nearestUnhurtAiPlayerToBall;

    public KdPlayer? NearestNonGoalkeeperToBall => nearestNonGoalkeeperToBall;

    public KdPlayer? ForemostPlayer => foremostPlayer;

    public KdPlayer? SecondForemostPlayer => secondForemostPlayer;

    public KdPlayer? PotentialPassPlayer => potentialPassPlayer;

    public bool SelectReceiverAfterPass
    {
        get => selectReceiverAfterPass;
        set => selectReceiverAfterPass = value;
    }

    public bool PredictPass
    {
        get => predictPass;
        set => predictPass = value;
    }

    public KdPlayer? PassPlayer => passPlayer;

    public KdPlayer? PrevPassPlayer => prevPassPlayer;

    public KdPlayer? LastPassPlayer
    {
        get => lastPassPlayer;
        set => lastPassPlayer = value;
    }

    public float PassPlayerMinBallDistanceSquared
    {
        get => passPlayerMinBallDistanceSquared;
        set => passPlayerMinBallDistanceSquared = value;
    }

    public float PassPlayerBallDistanceIncreaseTime
    {
        get => passPlayerBallDistanceIncreaseTime;
        set => passPlayerBallDistanceIncreaseTime = value;
    }

    public float DelayAiUpdateTime
    {
        get => delayAiUpdateTime;
        set => delayAiUpdateTime = value;
    }

    public int OpponentPassesSinceLastSlide
    {
        get => opponentPassesSinceLastSlide;
        set => opponentPassesSinceLastSlide = value;
    }

    // ---- life cycle ------------------------------------------------------------------------------------------------

    /// <summary>A new copy of the template's object, or none for a null template.</summary>
    public static KdTeam? CreateTeam(KdTeam? template) => template ? Instantiate(template!) : null;

    /// <summary>The first non-empty of the team, preferred, short and three-letter names; else the object's name.</summary>
    public virtual string GetAnyName()
    {
        if (!string.IsNullOrEmpty(teamName)) return teamName;
        if (!string.IsNullOrEmpty(preferredName)) return preferredName;
        if (!string.IsNullOrEmpty(shortName)) return shortName;
        return string.IsNullOrEmpty(name3Letters) ? gameObject.name : name3Letters;
    }

    /// <summary>Sets the play direction; at the start of the match also the original one.</summary>
    public virtual void SetPlayDirection(float direction, bool isStartOfMatch = false)
    {
        playDirection = direction;
        if (isStartOfMatch) originalPlayDirection = direction;
    }

    /// <summary>
    /// The side's deferred set-up: once the match has left its loading state and the pitch and ball exist (tried
    /// again every 0.1 s of game time until then) it links them, takes its input slot and difficulty, chooses its
    /// skills, spawns its first line-up and resets.
    /// </summary>
    public virtual void PostStart()
    {
        var live = KdMatch.Instance;
        if (!live || live!.IsLoading(false) || !KdFieldProperties.Instance || !KdBall.Instance)
        {
            Invoke(nameof(PostStart), PostStartRetryDelay);
            return;
        }
        match = live;
        field = KdFieldProperties.Instance;
        ball = KdBall.Instance;
        difficulty = 0;
        if (KdMatchInputManager.Instance is { } hub && hub)
        {
            hub.OnUserInputChanged(userControlIndex, inputType, this);
            difficulty = ChooseDifficulty(live);
        }
        SelectSkills();
        SetFormationAtKickOff(true);
        ResetMe();
        OnPostStartDone();
    }

    /// <summary>
    /// A friendly: both sides of a spectator match draw a level from 0 to the match's, else the match's level. A
    /// tournament: a computer side its record's level (0 without a record), a human side the match's.
    /// </summary>
    private int ChooseDifficulty(KdMatch live)
    {
        if (KdSettings.selectedMatchType != KdMatch.matchTypes.tournament)
        {
            bool spectator = true;
            foreach (var side in live.teams)
                if (side && side!.IsUserControlled) spectator = false;
            return spectator ? Rng.Range(0, live.difficulty + 1) : live.difficulty;
        }
        if (IsUserControlled) return live.difficulty;
        return KdTeamStats.GetTeamStats(id) is { } record ? record.tournamentAi : 0;
    }

    /// <summary>Called last by the deferred set-up; nothing by default.</summary>
    public virtual void OnPostStartDone()
    {
    }

    /// <summary>Chooses the team skill set among those on the side (and its children) by the side's kind and difficulty.</summary>
    public virtual void SelectSkills()
    {
        var chosen = KdSkillChoice.Choose<KdTeamSkills>(GetComponentsInChildren<KdTeamSkills>(true), IsUserControlled, difficulty);
        if (chosen) skills = chosen;
    }

    /// <summary>Forgets the control player, the awareness and the pass receivers, zeroes the delays and empties the chasers.</summary>
    public virtual void ResetMe()
    {
        ForgetPlayers();
        selectReceiverAfterPass = false;
        passPlayerMinBallDistanceSquared = 0f;
        passPlayerBallDistanceIncreaseTime = 0f;
        predictPass = false;
        delaySlidingTime = 0f;
        updateMousePassPlayerTime = 0f;
        delayAiUpdateTime = 0f;
        opponentPassesSinceLastSlide = 0;
        ballPredatorDelayTime = 0f;
        ballerPredatorDelayTime = 0f;
        ClearBallPredators();
        ClearBallerPredators();
        ClearPlayersGrid();
    }

    /// <summary>Lets go of every reference and of the players and pool.</summary>
    public virtual void CleanUp()
    {
        match = null;
        field = null;
        ball = null;
        formation = null;
        otherTeam = null;
        goalKeeper = null;
        ForgetPlayers();
        ClearPlayers(false);
        ClearPoolPlayers();
        ballPredators = null;
        ballerPredators = null;
        ballerPredatorsMovingCount = 0;
    }

    /// <summary>Forgets the control player, the eight awareness references and the three pass receivers.</summary>
    private void ForgetPlayers()
    {
        controlPlayer = null;
        nearestPlayerToBall = null;
        nearestHumanPlayerToBall = null;
        nearestAiPlayerToBall = null;
        nearestUnhurtAiPlayerToBall = null;
        nearestNonGoalkeeperToBall = null;
        foremostPlayer = null;
        secondForemostPlayer = null;
        potentialPassPlayer = null;
        passPlayer = null;
        prevPassPlayer = null;
        lastPassPlayer = null;
    }

    /// <summary>Releases the occupancy cell of every existing player of the side.</summary>
    public virtual void ClearPlayersGrid()
    {
        if (players is null) return;
        foreach (var player in players)
            if (player) player.ClearGrid();
    }

    protected override void Awake()
    {
        inst = this;
        score = 0;
    }

    /// <summary>The side starts its own set-up as soon as it exists.</summary>
    protected override void Start() => PostStart();

    protected override void OnDestroy() => CleanUp();
}
