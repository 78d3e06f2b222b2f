using System;
using System.Collections.Generic;
using Engine.Core;

namespace Game.Tournament;

/// <summary>
/// The one running kit tournament: a league, a knockout or a custom tournament (the World Cup add-on). Its whole state
/// is class-wide, so the menus, the match, the arcade match and the add-on reach it without a reference; the component,
/// which the match settings add to their own object, exists only to offer the add-on <see cref="ITournamentManager"/>.
/// <para>
/// The parts: this file holds the state, views and look-ups; <c>.Storage</c> the saved form and the rebuild after a
/// start or load; <c>.Flow</c> start, results and end; <c>.Simulation</c> the computer matches and the league table;
/// <c>.Definitions</c> the derivation of a definition's tables; <c>.Fields</c> home sides and fields.
/// </para>
/// </summary>
public partial class KdTournament : Behaviour, ITournamentManager
{
    public enum tournamentTypes
    {
        none = 0,

        /// <summary>
        /// A league: every pair meets <see cref="KdTournamentSettings.numFaceEachOther"/> times, then the top two play a
        /// final.
        /// </summary>
        logTournament = 1,

        /// <summary>A knockout of 4, 8, 16, … teams.</summary>
        singleElimination = 2,

        /// <summary>Rules supplied by a custom tournament.</summary>
        custom = 3,

        /// <summary>The count; never a type.</summary>
        maxTypes = 4,
    }

    /// <summary>How home sides and fields are chosen.</summary>
    public enum fieldSelectSequences
    {
        alternateHomeAndAway = 0,
        homeOnly = 1,
        awayOnly = 2,
        random = 3,

        /// <summary>The count; never a sequence.</summary>
        maxSequences = 4,
    }

    /// <summary>Bounds of a definition's team count; a knockout start enforces the minimum.</summary>
    public const int minTeams = 4;

    public const int maxTeams = 50;

    public const int pointsWin = 3;
    public const int pointsDraw = 1;
    public const int pointsLose = 0;

    /// <summary>
    /// Score bounds of simulated results: a winner scores 1 to 3 plus a bonus of up to 3, at most 2 more, so never
    /// above 8.
    /// </summary>
    public const int winLowScoreMin = 1;

    public const int winLowScoreMax = 3;
    public const int winHighScoreMax = 5;
    public const int winHighScoreRealMax = 8;

    /// <summary>A simulated draw is 0–0 to 3–3.</summary>
    public const int drawScoreMin = 0;

    public const int drawScoreMax = 3;

    private sealed class Statics
    {
        public Action<string?, bool>? tournamentStartOrLoad;
        public Action<string?, bool>? tournamentStartedOrLoaded;
        public Action<string?, bool>? tournamentMatchEnded;
        public string? tournamentId;
        public tournamentTypes tournamentType;
        public bool tournamentDone;
        public int tournamentMatch;
        public int tournamentDifficulty;
        public string?[]? tournamentPlayerTeams;
        public KdTournamentMatchInfo?[]? tournamentMatchInfos;
        public readonly List<TournamentGroupInfo?> groupsInfo = new();
        public string?[]? tournamentTeamIds;
        public int tournamentRandomSeed;
        public List<KdTeamStats>? log;
        public int finalMatchIndex = -1;
        public string? winTeamId;
        public string? loseTeamId;
        public int winTeamScore = -1;
        public int loseTeamScore = -1;
        public string? fieldId;
        public int tournamentCount;
        public int newOrLoadedCount;
        public KdTournamentSettings? activeSettings;
        public KdTournament? instance;
        public int groupStageMatchDays;
        public int groupStageMatchDay;
        public string? damagedSaveNote;
        public string? loadFault;
        public readonly WrittenMatches written = new();
        public readonly Tally tally = new();
    }

    private static Statics S => RunLocal<Statics>.Value;

    /// <summary>Raised before a started or loaded tournament is rebuilt, with its id and whether it was loaded.</summary>
    public static event Action<string?, bool>? TournamentStartOrLoad
    {
        add => S.tournamentStartOrLoad += value;
        remove => S.tournamentStartOrLoad -= value;
    }

    /// <summary>Raised after a started or loaded tournament was rebuilt, with its id and whether it was loaded.</summary>
    public static event Action<string?, bool>? TournamentStartedOrLoaded
    {
        add => S.tournamentStartedOrLoaded += value;
        remove => S.tournamentStartedOrLoaded -= value;
    }

    /// <summary>Raised after every recorded result, with the tournament id and whether a custom hook failed.</summary>
    public static event Action<string?, bool>? TournamentMatchEnded
    {
        add => S.tournamentMatchEnded += value;
        remove => S.tournamentMatchEnded -= value;
    }

    /// <summary>Id of the running definition; none when there is no tournament.</summary>
    public static string? tournamentId
    {
        get => S.tournamentId;
        set => S.tournamentId = value;
    }

    /// <summary>Type of the running tournament; <c>none</c> when there is none.</summary>
    public static tournamentTypes tournamentType
    {
        get => S.tournamentType;
        set => S.tournamentType = value;
    }

    /// <summary>The last match has been played.</summary>
    public static bool tournamentDone
    {
        get => S.tournamentDone;
        set => S.tournamentDone = value;
    }

    /// <summary>Index of the current match, the next one to play.</summary>
    public static int tournamentMatch
    {
        get => S.tournamentMatch;
        set => S.tournamentMatch = value;
    }

    /// <summary>The difficulty chosen at the start: every tournament match's difficulty and the cap of the computer levels.</summary>
    public static int tournamentDifficulty
    {
        get => S.tournamentDifficulty;
        set => S.tournamentDifficulty = value;
    }

    /// <summary>The team of each human player, in player order.</summary>
    public static string?[]? tournamentPlayerTeams
    {
        get => S.tournamentPlayerTeams;
        set => S.tournamentPlayerTeams = value;
    }

    /// <summary>Every match in playing order; the last one is the final.</summary>
    public static KdTournamentMatchInfo?[]? tournamentMatchInfos
    {
        get => S.tournamentMatchInfos;
        set => S.tournamentMatchInfos = value;
    }

    /// <summary>The groups of a custom tournament; empty otherwise.</summary>
    public static List<TournamentGroupInfo?> groupsInfo => S.groupsInfo;

    /// <summary>Every team of the tournament, humans first.</summary>
    public static string?[]? tournamentTeamIds
    {
        get => S.tournamentTeamIds;
        set => S.tournamentTeamIds = value;
    }

    /// <summary>Drawn at the start and kept for the whole tournament; the add-on seeds its tie-breaks with it.</summary>
    public static int tournamentRandomSeed
    {
        get => S.tournamentRandomSeed;
        set => S.tournamentRandomSeed = value;
    }

    /// <summary>The league table, best first; none before the first league.</summary>
    public static List<KdTeamStats>? log
    {
        get => S.log;
        set => S.log = value;
    }

    /// <summary>Index of the final (match count − 1); −1 when there are no matches.</summary>
    public static int finalMatchIndex
    {
        get => S.finalMatchIndex;
        set => S.finalMatchIndex = value;
    }

    public static string? winTeamId
    {
        get => S.winTeamId;
        set => S.winTeamId = value;
    }

    public static string? loseTeamId
    {
        get => S.loseTeamId;
        set => S.loseTeamId = value;
    }

    public static int winTeamScore
    {
        get => S.winTeamScore;
        set => S.winTeamScore = value;
    }

    public static int loseTeamScore
    {
        get => S.loseTeamScore;
        set => S.loseTeamScore = value;
    }

    /// <summary>Field of the current match.</summary>
    public static string? fieldId
    {
        get => S.fieldId;
        set => S.fieldId = value;
    }

    /// <summary>Tournaments started during this run.</summary>
    public static int tournamentCount
    {
        get => S.tournamentCount;
        set => S.tournamentCount = value;
    }

    /// <summary>Rebuilds during this run (starts and loads).</summary>
    public static int newOrLoadedCount
    {
        get => S.newOrLoadedCount;
        set => S.newOrLoadedCount = value;
    }

    /// <summary>The running definition, found again by id after a load.</summary>
    public static KdTournamentSettings? activeSettings
    {
        get => S.activeSettings;
        set => S.activeSettings = value;
    }

    /// <summary>The live component, or none.</summary>
    public static KdTournament? Instance => S.instance;

    /// <summary>Highest group-stage match day; −1 when there is none.</summary>
    public static int GroupStageMatchDays => S.groupStageMatchDays;

    /// <summary>Group-stage match day of the current match; −1 when there is none.</summary>
    public static int GroupStageMatchDay => S.groupStageMatchDay;

    /// <summary>
    /// Set when a saved tournament was found damaged and ended at load: the text the menus show once, when the player
    /// next chooses a tournament; none otherwise.
    /// </summary>
    public static string? damagedSaveNote
    {
        get => S.damagedSaveNote;
        set => S.damagedSaveNote = value;
    }

    // ---- views ------------------------------------------------------------------------------------

    public static bool IsTournamentActive => S.tournamentType != tournamentTypes.none;

    public static bool IsTournamentDone => S.tournamentDone;

    public static bool IsTournamentActiveAndNotDone => IsTournamentActive && !IsTournamentDone;

    /// <summary>The current match is the final; true also once the tournament is done, false while there is no final.</summary>
    public static bool IsFinalMatch => S.finalMatchIndex >= 0 && S.tournamentMatch >= S.finalMatchIndex;

    public static string? WinTeamId => S.winTeamId;

    public static string? LoseTeamId => S.loseTeamId;

    public static int WinTeamScore => S.winTeamScore;

    public static int LoseTeamScore => S.loseTeamScore;

    /// <summary>The league table (<see cref="log"/>).</summary>
    public static List<KdTeamStats>? Log => S.log;

    public static int TournamentCount => S.tournamentCount;

    // ---- the custom-tournament contract ---------------------------------------------------------

    public string? TournamentId => S.tournamentId;

    public tournamentTypes TournamentType => S.tournamentType;

    public int RandomSeed => S.tournamentRandomSeed;

    public int MatchIndex => S.tournamentMatch;

    public string?[]? TeamIds => S.tournamentTeamIds;

    public string?[]? PlayerTeamIds => S.tournamentPlayerTeams;

    public KdTournamentSettings? Settings => S.activeSettings;

    public KdTournamentMatchInfo?[]? MatchesInfo => S.tournamentMatchInfos;

    public List<TournamentGroupInfo?> GroupsInfo => S.groupsInfo;

    public int NewOrLoadedCount => S.newOrLoadedCount;

    /// <summary>The first group whose team ids hold <paramref name="teamId"/> ignoring case; none when no group does.</summary>
    public int? GetGroupIndex(string? teamId)
    {
        var groups = S.groupsInfo;
        if (string.IsNullOrEmpty(teamId) || groups.Count == 0) return null;
        for (int g = 0; g < groups.Count; g++)
        {
            var ids = groups[g]?.TeamIds;
            if (ids is null) continue;
            foreach (string? id in ids)
                if (string.Equals(id, teamId, StringComparison.OrdinalIgnoreCase)) return g;
        }
        return null;
    }

    public TournamentGroupInfo? GetGroup(string? teamId) => GetGroupIndex(teamId) is int g ? S.groupsInfo[g] : null;

    // ---- look-ups ---------------------------------------------------------------------------------

    /// <summary>
    /// Match <paramref name="index"/>, or the current match for a negative index; none without matches or teams, for a
    /// negative current index, or past the end.
    /// </summary>
    public static KdTournamentMatchInfo? GetMatchInfo(int index)
    {
        var s = S;
        var matches = s.tournamentMatchInfos;
        if (matches is null || matches.Length == 0 || s.tournamentTeamIds is null || s.tournamentTeamIds.Length == 0) return null;
        if (index < 0) index = s.tournamentMatch;
        if (index < 0 || index >= matches.Length) return null;
        return matches[index];
    }

    public static KdTournamentMatchInfo? GetFinalMatchInfo() => GetMatchInfo(S.finalMatchIndex);

    /// <summary>The id equals (exactly) one of the player teams.</summary>
    public static bool IsPlayerTeam(string? teamId)
    {
        var players = S.tournamentPlayerTeams;
        if (string.IsNullOrEmpty(teamId) || players is null) return false;
        foreach (string? id in players)
            if (string.Equals(id, teamId, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The first player whose team equals the id ignoring case; −1 when none.</summary>
    public static int GetPlayerTeamIndex(string? teamId)
    {
        var players = S.tournamentPlayerTeams;
        if (string.IsNullOrEmpty(teamId) || players is null) return -1;
        for (int p = 0; p < players.Length; p++)
            if (string.Equals(players[p], teamId, StringComparison.OrdinalIgnoreCase)) return p;
        return -1;
    }

    /// <summary>
    /// True when a tournament runs, is not done, and its current match is unplayed and holds these two teams (exactly,
    /// in either order): the one test of whether a finished match may book its result.
    /// </summary>
    public static bool IsCurrentMatchOf(string? teamId1, string? teamId2)
    {
        if (!IsTournamentActiveAndNotDone || string.IsNullOrEmpty(teamId1) || string.IsNullOrEmpty(teamId2)) return false;
        var match = GetMatchInfo(-1);
        if (match is null || match.MatchDone) return false;
        string? left = match.teamId[0], right = match.teamId[1];
        return (string.Equals(left, teamId1, StringComparison.Ordinal) && string.Equals(right, teamId2, StringComparison.Ordinal))
            || (string.Equals(left, teamId2, StringComparison.Ordinal) && string.Equals(right, teamId1, StringComparison.Ordinal));
    }

    protected override void Awake() => S.instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.instance, this)) S.instance = null;
    }
}
