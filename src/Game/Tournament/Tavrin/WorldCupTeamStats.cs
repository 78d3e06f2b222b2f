using System;
using System.Collections.Generic;
using Engine.Maths;
using Game.Match;

namespace Game.Tournament.Tavrin;

/// <summary>One table row of a World Cup team: its totals and what it did against each opponent.</summary>
public class TournamentTeamStats
{
    private readonly Dictionary<string, int> _headToHeadPoints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _headToHeadGoalDifference = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _headToHeadGoals = new(StringComparer.Ordinal);

    public TournamentTeamStats(string teamId) => TeamId = teamId;

    public string TeamId { get; }

    /// <summary>The catalogue's display name; empty when the catalogue does not know the team.</summary>
    public string TeamName { get; set; } = "";

    /// <summary>−1 when the team is in no group.</summary>
    public int GroupIndex { get; set; } = -1;

    /// <summary>1-based place after the last ranking; 0 before any.</summary>
    public int Rank { get; set; }

    public int Points { get; set; }

    /// <summary>Goals scored.</summary>
    public int Goals { get; set; }

    public int GoalDifference { get; set; }
    public int MatchesPlayed { get; set; }
    public int MatchesWon { get; set; }
    public int MatchesDrawn { get; set; }
    public int MatchesLost { get; set; }

    /// <summary>The team's place in the human team list; −1 for a computer team.</summary>
    public int HumanIndex { get; set; } = -1;

    /// <summary>Zeroes every count and the rank, empties the head-to-head entries and finds the human index again.</summary>
    public void ClearStats(string?[]? playerTeamIds)
    {
        _headToHeadPoints.Clear();
        _headToHeadGoalDifference.Clear();
        _headToHeadGoals.Clear();
        Rank = 0;
        Points = 0;
        Goals = 0;
        GoalDifference = 0;
        MatchesPlayed = 0;
        MatchesWon = 0;
        MatchesDrawn = 0;
        MatchesLost = 0;
        SetHumanIndex(playerTeamIds);
    }

    public void SetHumanIndex(string?[]? playerTeamIds) =>
        HumanIndex = playerTeamIds is null ? -1 : Array.FindIndex(playerTeamIds, id => WorldCupTournament.SameId(id, TeamId));

    public void AddHeadToHeadStats(string opponentTeamId, int points, int goalDifference, int goals)
    {
        _headToHeadPoints[opponentTeamId] = GetHeadToHeadPoints(opponentTeamId) + points;
        _headToHeadGoalDifference[opponentTeamId] = GetHeadToHeadGoalDifference(opponentTeamId) + goalDifference;
        _headToHeadGoals[opponentTeamId] = GetHeadToHeadGoals(opponentTeamId) + goals;
    }

    public int GetHeadToHeadPoints(string opponentTeamId) => _headToHeadPoints.GetValueOrDefault(opponentTeamId);

    public int GetHeadToHeadGoalDifference(string opponentTeamId) => _headToHeadGoalDifference.GetValueOrDefault(opponentTeamId);

    public int GetHeadToHeadGoals(string opponentTeamId) => _headToHeadGoals.GetValueOrDefault(opponentTeamId);
}

/// <summary>A team's two rows: over all its World Cup matches and over its group matches only.</summary>
public class WorldCupTeamStats
{
    public WorldCupTeamStats(string teamId)
    {
        TeamId = teamId;
        OverallStats = new TournamentTeamStats(teamId);
        GroupStats = new TournamentTeamStats(teamId);
    }

    public string TeamId { get; }

    public TournamentTeamStats OverallStats { get; }

    public TournamentTeamStats GroupStats { get; }

    public void ClearStats(string?[]? playerTeamIds)
    {
        OverallStats.ClearStats(playerTeamIds);
        GroupStats.ClearStats(playerTeamIds);
    }
}

/// <summary>
/// The World Cup's tables, rebuilt from the kit's match list on every computation (nothing is added on top of the
/// last one) and ranked by points, goal difference, goals, then the same three between the two teams, then a coin, a
/// human team going first when the settings prefer it. The coins come from a generator of their own, seeded with the
/// tournament's saved seed at every ranking: the same results always rank the same way, after a reload too, and the
/// shared generator is left where it was.
/// </summary>
public class WorldCupTeamStatsController : IWorldCupTeamStatsController
{
    private readonly ITournamentManager? _tournamentManager;
    private WorldCupTournamentSettings? _worldCupSettings;
    private readonly Dictionary<string, WorldCupTeamStats> _stats = new(StringComparer.Ordinal);
    private readonly List<TournamentTeamStats> _overallStats = new();
    private readonly List<TournamentTeamStats> _groupStats = new();
    private RandomSource? _coins;

    public WorldCupTeamStatsController(ITournamentManager? tournamentManager) => _tournamentManager = tournamentManager;

    public event UpdatedWorldCupStatsEventHandler? UpdatedWorldCupStats;

    private ITournamentManager? Manager => _tournamentManager ?? KdTournament.Instance;

    public virtual IReadOnlyDictionary<string, WorldCupTeamStats> Stats => _stats;

    public virtual IReadOnlyList<TournamentTeamStats> OverallStats => _overallStats;

    public virtual IReadOnlyList<TournamentTeamStats> GroupStats => _groupStats;

    /// <summary>Rankings made so far (a measure for the bench).</summary>
    public int RankingCount { get; private set; }

    public virtual WorldCupTeamStats? GetStats(string? teamId) =>
        !string.IsNullOrEmpty(teamId) && _stats.TryGetValue(teamId, out var stats) ? stats : null;

    public virtual List<TournamentTeamStats> GetGroupStats(int groupIndex, List<TournamentTeamStats> addToList)
    {
        addToList.Clear();
        foreach (var row in _groupStats)
            if (row.GroupIndex == groupIndex) addToList.Add(row);
        StableSort.Sort(addToList, static (a, b) => a.Rank.CompareTo(b.Rank));
        return addToList;
    }

    public virtual void CalculateStats(bool isFirstTime)
    {
        var manager = Manager;
        var matches = manager?.MatchesInfo;
        if (matches is null || matches.Length == 0) return;
        Initialize(isFirstTime);
        var worldCup = _worldCupSettings?.CustomController as IWorldCupTournament;
        int win = _worldCupSettings?.PointsWin ?? 3, draw = _worldCupSettings?.PointsDraw ?? 1, lose = _worldCupSettings?.PointsLose ?? 0;

        bool anyMatch = false, anyGroupMatch = false;
        for (int i = 0; i < matches.Length; i++)
        {
            var match = matches[i];
            if (match is null || match.teamScore[0] < 0 || match.teamScore[1] < 0) continue;
            if (GetStats(match.teamId[0]) is not { } a || GetStats(match.teamId[1]) is not { } b) continue;
            UpdateTeamStats(a.OverallStats, b.OverallStats, match, win, draw, lose);
            anyMatch = true;
            if (worldCup?.GetStateForMatch(i) != WorldCupState.GroupStage) continue;
            UpdateTeamStats(a.GroupStats, b.GroupStats, match, win, draw, lose);
            anyGroupMatch = true;
        }
        if (anyMatch) SortTeamStats(_overallStats);
        if (anyGroupMatch) SortTeamStats(_groupStats);
        UpdatedWorldCupStats?.Invoke(this);
    }

    /// <summary>Takes the settings, drops every row when asked, and clears the rows of every team of the kit's list.</summary>
    public virtual void Initialize(bool isFirstTime)
    {
        var manager = Manager;
        _worldCupSettings = manager?.Settings?.CustomSettings as WorldCupTournamentSettings;
        if (isFirstTime)
        {
            _stats.Clear();
            _overallStats.Clear();
            _groupStats.Clear();
        }
        var teams = manager?.TeamIds;
        if (teams is null || teams.Length == 0) return;
        foreach (string? id in teams)
        {
            if (AddTeam(id) is not { } stats) continue;
            stats.ClearStats(manager!.PlayerTeamIds);
            InitializeTeamStats(stats.OverallStats);
            InitializeTeamStats(stats.GroupStats);
        }
    }

    public virtual void UpdateTeamStats(TournamentTeamStats stats0, TournamentTeamStats stats1, KdTournamentMatchInfo matchInfo,
        int pointsWin, int pointsDraw, int pointsLose)
    {
        int g0 = matchInfo.teamScore[0], g1 = matchInfo.teamScore[1];
        int points0, points1;
        if (g0 > g1)
        {
            stats0.MatchesWon++;
            stats1.MatchesLost++;
            (points0, points1) = (pointsWin, pointsLose);
        }
        else if (g0 < g1)
        {
            stats0.MatchesLost++;
            stats1.MatchesWon++;
            (points0, points1) = (pointsLose, pointsWin);
        }
        else
        {
            stats0.MatchesDrawn++;
            stats1.MatchesDrawn++;
            (points0, points1) = (pointsDraw, pointsDraw);
        }
        Add(stats0, stats1.TeamId, points0, g0, g0 - g1);
        Add(stats1, stats0.TeamId, points1, g1, g1 - g0);
    }

    private static void Add(TournamentTeamStats row, string opponent, int points, int goals, int goalDifference)
    {
        row.Points += points;
        row.Goals += goals;
        row.GoalDifference += goalDifference;
        row.MatchesPlayed++;
        row.AddHeadToHeadStats(opponent, points, goalDifference, goals);
    }

    public virtual void InitializeTeamStats(TournamentTeamStats row)
    {
        row.GroupIndex = GetTeamGroupIndex(row.TeamId);
        if (KdResourceManager.Instance is { } catalogue && catalogue && catalogue.GetTeam(row.TeamId) is { } team)
            row.TeamName = team.teamName;
    }

    public virtual int GetTeamGroupIndex(string teamId) => Manager?.GetGroupIndex(teamId) ?? -1;

    /// <summary>
    /// Ranks the rows: first by id, so every ranking starts from the same order, then by the tie-breaks with a fresh
    /// coin generator from the tournament's seed. The stable merge sort never compares a row with itself and ends
    /// whatever the coins say, unlike the framework's sort, which may throw on an inconsistent comparison.
    /// </summary>
    public virtual void SortTeamStats(List<TournamentTeamStats> list)
    {
        if (list.Count == 0) return;
        StableSort.Sort(list, CompareTeamStatsById);
        _coins = new RandomSource(Manager?.RandomSeed ?? 0);
        StableSort.Sort(list, CompareTeamStats);
        _coins = null;
        for (int i = 0; i < list.Count; i++) list[i].Rank = i + 1;
        RankingCount++;
    }

    public virtual int CompareTeamStatsById(TournamentTeamStats x, TournamentTeamStats y) =>
        string.Compare(x.TeamId, y.TeamId, StringComparison.OrdinalIgnoreCase);

    /// <summary>Negative puts <paramref name="x"/> first.</summary>
    public virtual int CompareTeamStats(TournamentTeamStats x, TournamentTeamStats y)
    {
        int order = Better(x.Points, y.Points);
        if (order == 0) order = Better(x.GoalDifference, y.GoalDifference);
        if (order == 0) order = Better(x.Goals, y.Goals);
        if (order == 0) order = Better(x.GetHeadToHeadPoints(y.TeamId), y.GetHeadToHeadPoints(x.TeamId));
        if (order == 0) order = Better(x.GetHeadToHeadGoalDifference(y.TeamId), y.GetHeadToHeadGoalDifference(x.TeamId));
        if (order == 0) order = Better(x.GetHeadToHeadGoals(y.TeamId), y.GetHeadToHeadGoals(x.TeamId));
        if (order != 0) return order;

        int coin = (_coins ?? new RandomSource(Manager?.RandomSeed ?? 0)).Range(0, 100) < 50 ? -1 : 1;
        bool preferHuman = _worldCupSettings?.PreferHumanRank ?? false;
        bool xHuman = x.HumanIndex >= 0, yHuman = y.HumanIndex >= 0;
        if (preferHuman && xHuman != yHuman) return xHuman ? -1 : 1;
        return coin;
    }

    private static int Better(int x, int y) => y.CompareTo(x);

    /// <summary>The team's rows, made and appended to both lists when new; none for an empty id.</summary>
    public virtual WorldCupTeamStats? AddTeam(string? teamId)
    {
        if (string.IsNullOrEmpty(teamId)) return null;
        if (_stats.TryGetValue(teamId, out var stats)) return stats;
        stats = new WorldCupTeamStats(teamId);
        _stats.Add(teamId, stats);
        _overallStats.Add(stats.OverallStats);
        _groupStats.Add(stats.GroupStats);
        return stats;
    }
}
