using System.Collections.Generic;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Match;

/// <summary>
/// One side of a kit match: its identity, who controls it (a user slot or the computer), its play direction, its
/// players and the per-frame awareness the player AI and the human control read. Until the sides land the members
/// answer none, false or 0; <see cref="ClearPlayersGrid"/> already releases the players' grid cells.
/// </summary>
[ExecutionOrder(KdExecutionOrder.Sides)]
public class KdTeam : Behaviour
{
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

    /// <summary>The side's id in the catalogue of teams.</summary>
    public string id = "";

    public string teamName = "";
    public string name3Letters = "";
    public Color miniMapColour = new(0.5f, 0.5f, 0.5f, 1f);
    public Sprite? hudIcon;
    public Sprite? resultIcon;
    public Sprite? halfTimeIcon;

    /// <summary>Goals in the current match.</summary>
    public int score;

    /// <summary>The side's slot in the match request, 0 or 1.</summary>
    public int index;

    /// <summary>User slot of a human side; −1 for a computer side.</summary>
    public int userControlIndex = -1;

    public KdInput.inputTypes inputType = KdInput.inputTypes.ai;

    /// <summary>Match difficulty of the side (0 = easiest).</summary>
    public int difficulty;

    public KdTeamSkills? skills;

    /// <summary>+1 for the side attacking the right goal (high x), −1 for the other.</summary>
    public float playDirection = 1f;

    /// <summary>The play direction given at the start of the match.</summary>
    public float originalPlayDirection = 1f;

    public KdTeam? otherTeam;

    /// <summary>The side's footballers, in spawn order.</summary>
    public List<KdPlayer>? players;

    public KdPlayer? goalKeeper;
    public KdPlayer? lastPassPlayer;

    /// <summary>Game time before which no AI player of the side decides.</summary>
    public float delayAiUpdateTime;

    public KdPlayer? nearestPlayerToBall;
    public KdPlayer? nearestHumanPlayerToBall;
    public KdPlayer? nearestNonGoalkeeperToBall;
    public KdPlayer? nearestUnhurtAiPlayerToBall;
    public KdPlayer? foremostPlayer;
    public KdPlayer? secondForemostPlayer;
    public KdPlayer? potentialPassPlayer;

    /// <summary>The player a pass is travelling to; none when no pass is on its way.</summary>
    public KdPlayer? passPlayer;

    /// <summary>
    /// The receiver of the pass before; its least horizontal squared distance to the ball so far; game time that distance last grew.
    /// </summary>
    public KdPlayer? prevPassPlayer;
    public float passPlayerMinBallDistanceSquared;
    public float passPlayerBallDistanceIncreaseTime;

    /// <summary>True while the side expects its pass to arrive and the receiver should run to meet it.</summary>
    public bool predictPass;

    /// <summary>The player the side's user controls.</summary>
    public KdPlayer? controlPlayer;

    /// <summary>Game time at which <see cref="controlPlayer"/> was last set.</summary>
    public float controlPlayerChangeTime;

    public bool selectReceiverAfterPass;
    public KdFakeShadow? fakeShadowTemplate;

    /// <summary>Passes the opponents received since this side's last slide tackle.</summary>
    public int opponentPassesSinceLastSlide;

    /// <summary>Game times before which the side sends no new loose-ball chaser or holder chaser.</summary>
    public float ballPredatorDelayTime;
    public float ballerPredatorDelayTime;

    /// <summary>Capacity of <see cref="players"/> when it is made.</summary>
    public int maxPlayersInList = 11;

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

    public KdInput.inputTypes InputType
    {
        get => inputType;
        set => inputType = value;
    }

    public KdPlayer? ControlPlayer
    {
        get => controlPlayer;
        set
        {
            controlPlayer = value;
            controlPlayerChangeTime = Time.time;
        }
    }

    public KdTeam? OtherTeam
    {
        get => otherTeam;
        set => otherTeam = value;
    }

    public KdPlayer? GoalKeeper
    {
        get => goalKeeper;
        set => goalKeeper = value;
    }

    public float DelayAiUpdateTime
    {
        get => delayAiUpdateTime;
        set => delayAiUpdateTime = value;
    }

    public bool SelectReceiverAfterPass
    {
        get => selectReceiverAfterPass;
        set => selectReceiverAfterPass = value;
    }

    public int BallPredatorsCount => 0;

    public int BallerPredatorsCount => 0;

    public int BallerPredatorsMovingCount => 0;

    /// <summary>Adds a footballer to the side; false for none.</summary>
    public virtual bool AddPlayer(KdPlayer? player) => false;

    public virtual void AddBallPredator(KdPlayer? player)
    {
    }

    public virtual void RemoveBallPredator(KdPlayer? player)
    {
    }

    public virtual void AddBallerPredator(KdPlayer? player)
    {
    }

    public virtual void RemoveBallerPredator(KdPlayer? player)
    {
    }

    public virtual void StopAllBallPredators()
    {
    }

    public virtual void StopAllBallerPredators()
    {
    }

    /// <summary>Releases the occupancy cell of every existing player of the side.</summary>
    public virtual void ClearPlayersGrid()
    {
        if (players is null) return;
        foreach (var player in players)
            if (player) player.ClearGrid();
    }

    /// <summary>The first footballer with <paramref name="position"/> other than <paramref name="excludePlayer"/>.</summary>
    public virtual KdPlayer? GetFirstPlayer(KdPlayer.positions position, KdPlayer? excludePlayer = null) => null;

    /// <summary>The side's player nearest to an object, player or ball that passes every given filter.</summary>
    public virtual KdPlayer? GetNearestPlayer(GameObject? nearThisObject, KdPlayer? nearThisPlayer, KdBall? nearThisBall,
        KdPlayer? ignorePlayer1,
        KdPlayer? ignorePlayer2, float validAngle, bool unmarkedOnly, int beforeZone, int pastZone, KdTeam? teamZone, bool wantToMark,
        bool wantToPass, float minLastTimeHadBall, float validDistanceSquared, bool forwardOnly, bool ignoreInPain,
            bool useLookVector) => null;

    /// <summary>The team-mate <paramref name="player"/> should pass to.</summary>
    public virtual KdPlayer? GetPotentialPassPlayer(KdPlayer? player, KdPlayer? ignorePlayer1, KdPlayer? ignorePlayer2, float validAngle,
        float minLastTimeHadBall, bool passForward, bool useLookVector) => null;

    public virtual void MakeNearestPlayerToBallTheControlPlayer(bool includeGoalkeeper)
    {
    }

    public virtual void MakeTheHoldPlayerTheControlPlayer(KdPlayer? player)
    {
    }

    /// <summary>Sets the side's pass receiver (none: no pass on its way).</summary>
    public virtual void SetPassPlayer(KdPlayer? player, bool clearPrevPassPlayer)
    {
    }

    /// <summary>Blocks the side's slide tackles until game time <paramref name="time"/>.</summary>
    public virtual void SetDelaySlidingTime(float time, bool allowLess)
    {
    }

    public virtual float GetDelaySlidingTime() => 0f;

    /// <summary>Sets the play direction; at the start of the match also the original one.</summary>
    public virtual void SetPlayDirection(float direction, bool isStartOfMatch = false)
    {
        playDirection = direction;
        if (isStartOfMatch) originalPlayDirection = direction;
    }

    /// <summary>Chooses the side's formation at a kick-off (which spawns its players).</summary>
    public virtual void SetFormationAtKickOff(bool firstTime = false)
    {
    }

    /// <summary>Places the side's footballers for the restart <paramref name="forState"/>.</summary>
    public virtual void PositionPlayers(KdTeam? teamWithBall, KdMatch.states forState)
    {
    }

    /// <summary>Spawns a footballer from <paramref name="template"/> to play <paramref name="position"/>.</summary>
    public virtual KdPlayer? SpawnPlayer(KdPlayer? template, KdPlayer.positions position) => null;

    public virtual void StopPlayersWhenGoalkeeperGetsBall()
    {
    }

    /// <summary>The side's deferred set-up, once the match, pitch and ball exist.</summary>
    public virtual void PostStart()
    {
    }

    protected override void Awake() => inst = this;
}
