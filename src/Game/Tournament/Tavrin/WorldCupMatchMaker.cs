using System;
using System.Collections.Generic;
using Engine.Maths;

namespace Game.Tournament.Tavrin;

/// <summary>
/// The World Cup's fixtures in the kit's match list: at the start every group match, paired within its group and
/// spread over match days on which no team plays twice; as results come in, the first knockout round from the group
/// tables once the last group match has ended, and each later round from the winners (the third place from the losers)
/// of the round before, every decided team placed in its next match at once. Nothing here is saved: a match already
/// holding two teams is never written again, so after a load creation goes on where it stopped.
/// </summary>
public class WorldCupMatchMaker : ICustomTournamentMatchMaker
{
    /// <summary>One team while the fixtures are made.</summary>
    public class TeamInfo
    {
        private readonly List<TeamInfo> _opponents = new();

        public TeamInfo(string teamId, bool isHumanTeam, int groupIndex)
        {
            TeamId = teamId;
            IsHumanTeam = isHumanTeam;
            GroupIndex = groupIndex;
        }

        public string TeamId { get; }

        public bool IsHumanTeam { get; }

        /// <summary>−1 when the team is in no group.</summary>
        public int GroupIndex { get; }

        public int MatchesCount { get; private set; }

        public void AddedMatch(TeamInfo opponent)
        {
            if (!_opponents.Contains(opponent)) _opponents.Add(opponent);
            MatchesCount++;
        }

        public bool HasOpponent(TeamInfo opponent) => _opponents.Contains(opponent);
    }

    /// <summary>A match not yet written to the kit's list.</summary>
    public class TempMatchInfo
    {
        public TempMatchInfo(TeamInfo? team0, TeamInfo? team1) => TeamsInfo = new[] { team0, team1 };

        public TeamInfo?[] TeamsInfo { get; }

        public int MatchDay { get; set; } = -1;

        public bool HasHuman => TeamsInfo[0] is { IsHumanTeam: true } || TeamsInfo[1] is { IsHumanTeam: true };
    }

    private readonly ITournamentManager? _tournamentManager;
    private WorldCupTournamentSettings? _worldCupSettings;
    private IWorldCupTournament? _worldCup;
    private IWorldCupTeamStatsController? _statsController;

    // Keyed by the exact id, in the order of the kit's team list.
    private readonly OrderedMap<string, TeamInfo> _teamsInfo = new(StringComparer.Ordinal);
    private readonly OrderedMap<int, List<TempMatchInfo>> _tempGroupMatches = new();
    private readonly OrderedMap<int, List<TempMatchInfo>> _tempDayMatches = new();
    private readonly List<TournamentTeamStats> _reuseTeamStats = new();
    private bool _initializedTournament;

    public WorldCupMatchMaker(ITournamentManager? tournamentManager) => _tournamentManager = tournamentManager;

    private ITournamentManager? Manager => _tournamentManager ?? KdTournament.Instance;

    // ---- the kit's hooks ------------------------------------------------------------------------

    public virtual bool CreateMatches()
    {
        InitializeTournament();
        return CreateGroupStageMatches();
    }

    public virtual void OnNewOrLoaded(bool wasLoaded) => InitializeTournament();

    /// <summary>
    /// Creates what the last result makes possible: within a round the next round's places of decided teams (and,
    /// from the semi-finals, the final's too); when a new stage begins, its whole round from the stage before.
    /// </summary>
    public virtual bool OnMatchEnded()
    {
        if (_worldCup is null || _statsController is null) return false;
        int i = _worldCup.MatchIndex;
        var current = _worldCup.GetStateForMatch(i);
        if (current is not { } c || !_worldCup.IsKnockoutStageState(c)) return true;
        if (_worldCup.GetStateForMatch(i - 1) is not { } previous) return false;

        if (previous == c)
        {
            if (_worldCup.GetNextKnockoutState(c) is not { } next) return true;
            if (!CreateKnockoutMatches(previous, next, true)) return false;
            if (c == WorldCupState.SemiFinals && next != WorldCupState.Final)
                return CreateKnockoutMatches(previous, WorldCupState.Final, true);
            return true;
        }

        if (!CreateKnockoutMatches(previous, c, false)) return false;
        if (c == WorldCupState.ThirdPlacePlayOff) return CreateKnockoutMatches(previous, WorldCupState.Final, false);
        return true;
    }

    public virtual void OnTournamentEnded()
    {
        _initializedTournament = false;
        _teamsInfo.Clear();
    }

    // ---- registry and group schedule ------------------------------------------------------------

    public virtual void InitializeTournament()
    {
        if (_initializedTournament) return;
        _initializedTournament = true;
        _worldCupSettings = Manager?.Settings?.CustomSettings as WorldCupTournamentSettings;
        _worldCup = _worldCupSettings?.CustomController as IWorldCupTournament;
        _statsController = _worldCup?.StatsController;
        _teamsInfo.Clear();
    }

    /// <summary>
    /// One entry per team of the kit's list, in its order; a repeated id keeps its first entry, so that such a list
    /// fails at the pairing rather than here. False for a missing or empty team list.
    /// </summary>
    public virtual bool BuildTeamsInfo()
    {
        var manager = Manager;
        var teams = manager?.TeamIds;
        if (teams is null || teams.Length == 0) return false;
        if (_teamsInfo.Count == teams.Length) return true;
        _teamsInfo.Clear();
        var humans = manager!.PlayerTeamIds;
        var groups = manager.GroupsInfo;
        foreach (string? id in teams)
        {
            if (string.IsNullOrEmpty(id) || _teamsInfo.ContainsKey(id)) continue;
            bool human = humans is not null && Array.FindIndex(humans, h => WorldCupTournament.SameId(h, id)) >= 0;
            int group = -1;
            for (int g = 0; g < groups.Count; g++)
                if (groups[g]?.TeamIds is { } ids && Array.FindIndex(ids, t => WorldCupTournament.SameId(t, id)) >= 0) group = g;
            _teamsInfo.Add(id, new TeamInfo(id, human, group));
        }
        return _teamsInfo.Count > 0;
    }

    public virtual TeamInfo? GetTeamInfo(string? teamId) =>
        teamId is not null && _teamsInfo.TryGetValue(teamId, out var info) ? info : null;

    /// <summary>
    /// Every group's pairs, then the match days: day by day, groups in order, walking each group's list forward on even
    /// days and back on odd ones.
    /// </summary>
    public virtual bool CreateGroupStageMatches()
    {
        var manager = Manager;
        var groupStage = _worldCupSettings?.GroupStage;
        if (groupStage is null || manager?.GroupsInfo is not { Count: > 0 } || !BuildTeamsInfo()) return false;
        var matches = manager.MatchesInfo;
        if (matches is null) return false;

        _tempGroupMatches.Clear();
        int total = 0;
        for (int g = 0; g < groupStage.NumGroups; g++)
        {
            var list = new List<TempMatchInfo>(groupStage.NumMatchesPerGroup);
            _tempGroupMatches.Add(g, list);
            for (int m = 0; m < groupStage.NumMatchesPerGroup; m++)
            {
                var first = GetTeamForGroupMatch(null, g);
                var second = first is null ? null : GetTeamForGroupMatch(first, g);
                if (first is null || second is null) return false;
                first.AddedMatch(second);
                second.AddedMatch(first);
                list.Add(new TempMatchInfo(first, second));
                total++;
            }
        }

        _tempDayMatches.Clear();
        int written = 0;
        for (int day = 0; written < total; day++)
        {
            var onDay = new List<TempMatchInfo>();
            _tempDayMatches.Add(day, onDay);
            foreach (var (_, list) in _tempGroupMatches)
            {
                for (int k = 0; k < list.Count; k++)
                {
                    var match = list[day % 2 == 0 ? k : list.Count - 1 - k];
                    if (match.MatchDay >= 0 || DoesListContainTeams(onDay, match)) continue;
                    match.MatchDay = day;
                    onDay.Add(match);
                    if (written >= matches.Length || matches[written] is not { } entry) return false;
                    entry.matchDay = day;
                    for (int s = 0; s < 2; s++)
                    {
                        entry.teamId[s] = match.TeamsInfo[s]!.TeamId;
                        entry.isPlayer[s] = match.TeamsInfo[s]!.IsHumanTeam;
                    }
                    written++;
                }
            }
        }
        return true;
    }

    /// <summary>True when a match of <paramref name="list"/> shares a team with <paramref name="match"/>.</summary>
    public virtual bool DoesListContainTeams(List<TempMatchInfo> list, TempMatchInfo match)
    {
        foreach (var other in list)
            foreach (var team in other.TeamsInfo)
                if (team is not null && (ReferenceEquals(team, match.TeamsInfo[0]) || ReferenceEquals(team, match.TeamsInfo[1])))
                    return true;
        return false;
    }

    /// <summary>
    /// The group's team with the fewest matches that is not <paramref name="opponentTeam"/> and has not met it; the
    /// earlier on a tie.
    /// </summary>
    public virtual TeamInfo? GetTeamForGroupMatch(TeamInfo? opponentTeam, int groupIndex)
    {
        TeamInfo? best = null;
        foreach (var (_, team) in _teamsInfo)
        {
            if (team.GroupIndex != groupIndex || ReferenceEquals(team, opponentTeam)) continue;
            if (opponentTeam is not null && team.HasOpponent(opponentTeam)) continue;
            if (best is null || team.MatchesCount < best.MatchesCount) best = team;
        }
        return best;
    }

    // ---- knockout rounds ------------------------------------------------------------------------

    public virtual bool CreateKnockoutMatches(WorldCupState oldState, WorldCupState state, bool creatingPartialMatches)
    {
        if (!BuildTeamsInfo()) return false;
        return oldState == WorldCupState.GroupStage
            ? CreateKnockoutMatchesAfterGroup(oldState, state)
            : CreateNextKnockoutMatches(oldState, state, creatingPartialMatches);
    }

    /// <summary>
    /// The first knockout round: groups paired in order (A with B, C with D …), winner of one against the runner-up of
    /// the other both ways, until the round is full; the first pair's human match goes first; then every pair's first
    /// match, then every pair's second.
    /// </summary>
    public virtual bool CreateKnockoutMatchesAfterGroup(WorldCupState oldState, WorldCupState state)
    {
        if (_worldCup is null) return false;
        _worldCup.GetMatchesForState(state, out int? firstIndex, out int? lastIndex);
        if (firstIndex is not { } first || lastIndex is not { } last) return false;
        var groups = Manager?.GroupsInfo;
        if (groups is null || groups.Count == 0) return false;

        _tempGroupMatches.Clear();
        int capacity = last - first + 1, made = 0;
        TournamentTeamStats? evenWinner = null, evenRunnerUp = null;
        for (int g = 0; g < groups.Count && made < capacity; g++)
        {
            if (groups[g] is null) continue;
            if (g % 2 == 0)
            {
                evenWinner = GetGroupWinner(g);
                evenRunnerUp = GetGroupRunnerUp(g);
                continue;
            }
            var pair = new List<TempMatchInfo>(2);
            _tempGroupMatches[g] = pair;
            pair.Add(new TempMatchInfo(GetTeamInfo(evenWinner?.TeamId), GetTeamInfo(GetGroupRunnerUp(g)?.TeamId)));
            made++;
            if (made >= capacity) break;
            pair.Add(new TempMatchInfo(GetTeamInfo(GetGroupWinner(g)?.TeamId), GetTeamInfo(evenRunnerUp?.TeamId)));
            made++;
        }
        if (_tempGroupMatches.Count == 0) return false;

        foreach (var (_, pair) in _tempGroupMatches)
        {
            if (pair.Count >= 2 && !pair[0].HasHuman && pair[1].HasHuman) (pair[0], pair[1]) = (pair[1], pair[0]);
            break;
        }

        int index = first;
        for (int position = 0; position < 2; position++)
        {
            foreach (var (_, pair) in _tempGroupMatches)
            {
                if (position >= pair.Count) continue;
                var match = pair[position];
                CreateKnockoutMatch(index++, match.TeamsInfo[0]?.TeamId, match.TeamsInfo[1]?.TeamId);
            }
        }
        return true;
    }

    public virtual TournamentTeamStats? GetGroupWinner(int groupIndex) => GetTeamWithRank(0, groupIndex);

    public virtual TournamentTeamStats? GetGroupRunnerUp(int groupIndex) => GetTeamWithRank(1, groupIndex);

    public virtual TournamentTeamStats? GetTeamWithRank(int rank, int groupIndex)
    {
        var rows = GetGroupStats(groupIndex);
        return rank >= 0 && rank < rows.Count ? rows[rank] : null;
    }

    /// <summary>The group's rows in ranking order, from the tables' group rows whose team is one of the group's.</summary>
    public virtual List<TournamentTeamStats> GetGroupStats(int groupIndex)
    {
        _reuseTeamStats.Clear();
        var groups = Manager?.GroupsInfo;
        if (_statsController is null || groups is null || groupIndex < 0 || groupIndex >= groups.Count) return _reuseTeamStats;
        var ids = groups[groupIndex]?.TeamIds;
        if (ids is null) return _reuseTeamStats;
        foreach (var row in _statsController.GroupStats)
            if (row is not null && Array.FindIndex(ids, t => WorldCupTournament.SameId(t, row.TeamId)) >= 0) _reuseTeamStats.Add(row);
        return _reuseTeamStats;
    }

    /// <summary>
    /// Writes one knockout match: each side copied from the team's latest earlier match (its score cleared), or from
    /// the registry. Nothing outside the list, for a match already holding two teams, or when neither team is known.
    /// </summary>
    public virtual void CreateKnockoutMatch(int matchIndex, string? teamId0, string? teamId1)
    {
        var matches = Manager?.MatchesInfo;
        if (matches is null || matchIndex < 0 || matchIndex >= matches.Length || matches[matchIndex] is not { } match) return;
        if (HasMatchBeenCreated(match)) return;
        var team0 = GetTeamInfo(teamId0);
        var team1 = GetTeamInfo(teamId1);
        if (team0 is null && team1 is null) return;
        for (int s = 0; s < 2; s++)
        {
            string? id = s == 0 ? teamId0 : teamId1;
            var info = s == 0 ? team0 : team1;
            if (GetPreviousMatch(matchIndex, id, out var previous, out int side))
            {
                match.CopyTeam(previous!, side, s);
                match.teamScore[s] = -1;
                continue;
            }
            match.teamId[s] = info?.TeamId;
            match.isPlayer[s] = info?.IsHumanTeam ?? false;
        }
    }

    public virtual bool HasMatchBeenCreated(KdTournamentMatchInfo match) =>
        !string.IsNullOrEmpty(match.teamId[0]) && !string.IsNullOrEmpty(match.teamId[1]);

    /// <summary>
    /// Every later round: the winners (the losers for the third place) of each pair of the old round's matches meet in
    /// the new round's next match. A pair with neither team decided ends the walk: fine while a round is under way
    /// (<paramref name="creatingPartialMatches"/>), a failure once it is over.
    /// </summary>
    public virtual bool CreateNextKnockoutMatches(WorldCupState oldState, WorldCupState state, bool creatingPartialMatches)
    {
        if (_worldCup is null) return false;
        _worldCup.GetMatchesForState(oldState, out int? oldFirst, out int? oldLast);
        _worldCup.GetMatchesForState(state, out int? newFirst, out int? newLast);
        if (oldFirst is null || oldLast is null || newFirst is null || newLast is null) return false;
        if (Manager?.GroupsInfo is not { Count: > 0 }) return false;

        bool losers = state == WorldCupState.ThirdPlacePlayOff;
        string? team0 = null;
        int target = newFirst.Value;
        for (int i = oldFirst.Value; i <= oldLast.Value; i++)
        {
            int offset = i - oldFirst.Value;
            string? team = losers ? GetMatchLoser(i) : GetMatchWinner(i);
            if (offset % 2 == 0)
            {
                team0 = team;
                continue;
            }
            if (string.IsNullOrEmpty(team0) && string.IsNullOrEmpty(team)) return creatingPartialMatches;
            CreateKnockoutMatch(target++, team0, team);
            if (target > newLast.Value) break;
        }
        return true;
    }

    /// <summary>
    /// The latest match before <paramref name="matchIndex"/> holding the team on either side, and that side. Ids match
    /// ignoring case by the ordinal rule, so no culture's case rules (a dotted or dotless i) can hide a team.
    /// </summary>
    public virtual bool GetPreviousMatch(int matchIndex, string? teamId, out KdTournamentMatchInfo? previous, out int side)
    {
        previous = null;
        side = -1;
        var matches = Manager?.MatchesInfo;
        if (matches is null || string.IsNullOrEmpty(teamId)) return false;
        for (int i = Math.Min(matchIndex, matches.Length) - 1; i >= 0; i--)
        {
            var match = matches[i];
            if (match is null) continue;
            for (int s = 0; s < 2; s++)
            {
                if (!WorldCupTournament.SameId(match.teamId[s], teamId)) continue;
                previous = match;
                side = s;
                return true;
            }
        }
        return false;
    }

    public virtual string? GetMatchWinner(int matchIndex) => Decided(matchIndex, true);

    public virtual string? GetMatchLoser(int matchIndex) => Decided(matchIndex, false);

    private string? Decided(int matchIndex, bool winner)
    {
        var matches = Manager?.MatchesInfo;
        if (matches is null || matchIndex < 0 || matchIndex >= matches.Length || matches[matchIndex] is not { } match) return null;
        if (string.IsNullOrEmpty(match.teamId[0]) || string.IsNullOrEmpty(match.teamId[1]) || !match.MatchDone) return null;
        int s0 = match.teamScore[0], s1 = match.teamScore[1];
        if (s0 == s1) return null;
        return (s0 > s1) == winner ? match.teamId[0] : match.teamId[1];
    }
}
