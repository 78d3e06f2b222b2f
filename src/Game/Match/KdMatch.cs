using System;
using Engine.Core;

namespace Game.Match;

/// <summary>
/// The referee and clock of one 11-a-side match, on the scene object "Match" of a field scene; one live match at a
/// time through <see cref="Instance"/>. Until the match state machine lands it only registers itself and answers the
/// kit's questions with its field values.
/// </summary>
[ExecutionOrder(KdExecutionOrder.Match)]
public class KdMatch : Behaviour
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
    public bool isDone;
    public int difficulty;
    public int matchHalf;

    /// <summary>Seconds of play elapsed in the match.</summary>
    public float matchTimer;

    public matchTypes matchType = matchTypes.friendly;

    /// <summary>The two sides in request order.</summary>
    public KdTeam?[] teams = new KdTeam?[2];

    /// <summary>The side whose play direction is +1, and the other one; swapped at half time.</summary>
    public KdTeam? leftTeam;
    public KdTeam? rightTeam;

    /// <summary>The footballer holding the ball; none when nobody does.</summary>
    public KdPlayer? ballPlayer;

    /// <summary>The side credited with the last goal.</summary>
    public KdTeam? goalTeam;

    /// <summary>Raised on every state change with the new state.</summary>
    public event Action<states>? onStateChanged;

    /// <summary>True in <c>loading</c>, and also in <c>loadingPlayers</c> when <paramref name="checkIfAllPlayersAreLoaded"/>.</summary>
    public bool IsLoading(bool checkIfAllPlayersAreLoaded = false) =>
        state == states.loading || (checkIfAllPlayersAreLoaded && state == states.loadingPlayers);

    /// <summary>Places both sides for a restart.</summary>
    public virtual void SetTeamsStartPositions(KdTeam? teamWithBall, states forState)
    {
    }

    /// <summary>A pass ends a restart.</summary>
    public virtual void OnBallPass()
    {
    }

    /// <summary>Clears the pass receiver of both sides.</summary>
    public virtual void ClearPassPlayers(bool clearPrevPassPlayer)
    {
    }

    /// <summary>Records a goal for <paramref name="team"/>.</summary>
    public virtual void OnScoreGoal(KdTeam team)
    {
    }

    /// <summary>The half-time screen was closed; the match may leave half time.</summary>
    public virtual void OnHalfTimeUiClosed()
    {
    }

    /// <summary>Ends the match and leaves for the match-end scene through the loading scene.</summary>
    public virtual void EndMatchAndLoadNextScene()
    {
    }

    /// <summary>Starts a kit match from the menus; true when the match request was issued.</summary>
    public static bool StartMatchFromMenus(string[]? teamIds, bool leftIsPlayer, bool rightIsPlayer, KdInput.inputTypes leftPlayerInput,
        KdInput.inputTypes rightPlayerInput, string? fieldId, string? ballId, bool needsWinner) => false;

    /// <summary>Raises <see cref="onStateChanged"/>; for the state machine.</summary>
    protected void RaiseStateChanged(states newState) => onStateChanged?.Invoke(newState);

    protected override void Awake()
    {
        instance = this;
        inst = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
