using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Maths;
using Game.Match;

namespace Game.Tournament.Tavrin;

/// <summary>
/// The World Cup's rules inside the kit's one running tournament: its stage follows the kit's current match, every
/// match index maps to a stage (the group matches first, then one range per knockout stage with matches), the teams
/// are drawn into groups, groups and matches get their names, and knockout matches need a winner and know their round
/// and place. Nothing here is saved: after a load all of it is rebuilt from the kit's saved matches and groups.
/// </summary>
public class WorldCupTournament : ICustomTournamentController, IWorldCupTournament, ICustomTournamentLoadCheck
{
    public const string GroupFormat = "GROUP {0}";
    public const string GroupLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    private readonly ITournamentManager? _tournamentManager;
    private WorldCupTournamentSettings? _worldCupSettings;
    private readonly List<int> _tempGroupIndices = new();
    private readonly List<int> _teamIndices = new();
    private readonly List<string?> _tempTeamIds = new();
    private bool _initializedTournament;
    private readonly OrderedMap<WorldCupState, WorldCupKnockoutStageSettings> _knockoutSettings = new();

    public WorldCupTournament(ITournamentManager? tournamentManager)
    {
        _tournamentManager = tournamentManager;
        StatsController = new WorldCupTeamStatsController(tournamentManager);
    }

    /// <summary>The kit tournament given at construction, else the live one (the definition may be made before it wakes).</summary>
    private ITournamentManager? Manager => _tournamentManager ?? KdTournament.Instance;

    public virtual WorldCupState State { get; set; }

    public virtual int MatchIndex { get; set; }

    public virtual IWorldCupTeamStatsController? StatsController { get; }

    // ---- the kit's hooks ------------------------------------------------------------------------

    public virtual bool StartTournamentValidation()
    {
        SetState(WorldCupState.NotStarted);
        InitializeTournament();
        return true;
    }

    /// <summary>
    /// With two humans: by the same-match chance the generated order stays (both humans first, so they open group A
    /// against each other unless the draw parts them); otherwise the list is shuffled and the first human found moves
    /// to the front.
    /// </summary>
    public virtual void OnGeneratedTeamIds(ref string?[] teamIds)
    {
        var humans = Manager?.PlayerTeamIds;
        if (!TwoHumans(humans) || teamIds is null || teamIds.Length == 0) return;
        var groupStage = _worldCupSettings?.GroupStage;
        float chance = groupStage?.HumansInSameMatchChance ?? 0f;
        if (Rng.Range(0f, 100f) <= chance) return;

        _tempTeamIds.Clear();
        _tempTeamIds.AddRange(teamIds);
        UbUtils.Shuffle(_tempTeamIds);
        var shuffled = _tempTeamIds.ToArray();
        for (int i = 0; i < shuffled.Length; i++)
        {
            string? id = shuffled[i];
            if (string.IsNullOrEmpty(id) || !(SameId(id, humans![0]) || SameId(id, humans[1]))) continue;
            if (i != 0) (shuffled[0], shuffled[i]) = (shuffled[i], shuffled[0]);
            break;
        }
        teamIds = shuffled;
    }

    /// <summary>
    /// The group draw: group g takes the next teams of the kit's list in order; with two humans, by the same-group
    /// chance the later one moves into the earlier one's group, or one of them moves to another group when they must be
    /// apart. False without a team list, groups or settings, or with fewer teams than the World Cup has.
    /// </summary>
    public virtual bool SetupGroups()
    {
        var manager = Manager;
        var teams = manager?.TeamIds;
        var groupStage = _worldCupSettings?.GroupStage;
        if (manager is null || teams is null || manager.GroupsInfo is not { } groups || _worldCupSettings is null || groupStage is null)
            return false;
        if (teams.Length == 0 || teams.Length < _worldCupSettings.NumTeams) return false;

        var humans = manager.PlayerTeamIds;
        bool twoHumans = TwoHumans(humans);
        bool together = twoHumans && Rng.Range(0f, 100f) <= groupStage.HumansInSameGroupChance;

        groups.Clear();
        int perGroup = groupStage.NumTeamsPerGroup;
        int[] humanGroup = { -1, -1 }, humanPlace = { -1, -1 };
        for (int g = 0; g < groupStage.NumGroups; g++)
        {
            var ids = new string?[perGroup];
            Array.Copy(teams, g * perGroup, ids, 0, perGroup);
            groups.Add(new TournamentGroupInfo { TeamIds = ids, DisplayName = CreateGroupDisplayName(g) });
            if (!twoHumans) continue;
            for (int t = 0; t < ids.Length; t++)
            {
                for (int h = 0; h < 2; h++)
                {
                    if (humanGroup[h] >= 0 || !SameId(ids[t], humans![h])) continue;
                    humanGroup[h] = g;
                    humanPlace[h] = t;
                }
            }
        }
        if (!twoHumans || groups.Count < 2 || humanGroup[0] < 0 || humanGroup[1] < 0) return true;

        if (together && humanGroup[0] != humanGroup[1])
        {
            int later = humanGroup[0] > humanGroup[1] ? 0 : 1;
            int earlier = 1 - later;
            MoveTeamToGroup(humanGroup[later], humanGroup[earlier], humanPlace[later], humanPlace[earlier]);
        }
        else if (!together && humanGroup[0] == humanGroup[1])
        {
            int mover = Rng.Range(0, 100) < 50 ? 0 : 1;
            MoveTeamToRandomGroup(humanGroup[mover], humanPlace[mover]);
        }
        return true;
    }

    public virtual void OnSetupMatches() => CalculateStats(true);

    /// <summary>Rebuilds what is not saved: the stage, every match's heading, winner flag and round place, group names, tables.</summary>
    public virtual void OnNewOrLoaded(bool wasLoaded)
    {
        InitializeTournament();
        OnMatchIndexChanged(false);
        var manager = Manager;
        if (manager?.MatchesInfo is { } matches)
        {
            for (int i = 0; i < matches.Length; i++)
            {
                var match = matches[i];
                if (match is null) continue;
                if (string.IsNullOrEmpty(match.displayHeading)) match.displayHeading = GetMatchDisplayHeading(i);
                match.needsWinner = false;
                match.knockoutRoundIndex = -1;
                match.knockoutRoundMatchIndex = -1;
                if (GetStateForMatch(i) is not { } stage) continue;
                match.needsWinner = IsKnockoutStageState(stage);
                if (!match.needsWinner || GetKnockoutRoundIndexForState(stage) is not { } round) continue;
                match.knockoutRoundIndex = round;
                GetMatchesForState(stage, out int? first, out int? last);
                if (first is { } f && last is { } l && i >= f && i <= l) match.knockoutRoundMatchIndex = i - f;
            }
        }
        if (manager?.GroupsInfo is { } groups)
            for (int g = 0; g < groups.Count; g++)
                if (groups[g] is { } group && string.IsNullOrEmpty(group.DisplayName)) group.DisplayName = CreateGroupDisplayName(g);
        CalculateStats(wasLoaded);
    }

    public virtual bool OnMatchEnded()
    {
        OnMatchIndexChanged(true);
        return true;
    }

    public virtual void OnTournamentEnded()
    {
        _initializedTournament = false;
        SetState(WorldCupState.NotStarted);
    }

    /// <summary>
    /// A loaded World Cup whose groups do not have the World Cup's shape: a group count other than the settings', a
    /// group of another size, or a group id that is not in the team list. Checked before anything is rebuilt from it.
    /// </summary>
    public virtual string? FindLoadFault(KdTournamentSettings definition)
    {
        if (definition.CustomSettings is not WorldCupTournamentSettings { GroupStage: { } groupStage }) return null;
        var manager = Manager;
        var groups = manager?.GroupsInfo;
        int count = groups?.Count ?? 0;
        if (count != groupStage.NumGroups) return Text(count) + " groups where the World Cup has " + Text(groupStage.NumGroups);
        var teams = manager!.TeamIds ?? Array.Empty<string?>();
        for (int g = 0; g < count; g++)
        {
            var ids = groups![g]?.TeamIds;
            int size = ids?.Length ?? 0;
            if (size != groupStage.NumTeamsPerGroup)
                return "group " + Text(g) + " holds " + Text(size) + " teams where the World Cup has " + Text(groupStage.NumTeamsPerGroup);
            foreach (string? id in ids!)
                if (string.IsNullOrEmpty(id) || Array.FindIndex(teams, t => SameId(t, id)) < 0)
                    return "group " + Text(g) + " holds \"" + id + "\", which is not in the team list";
        }
        return null;
    }

    // ---- stages and ranges ----------------------------------------------------------------------

    public virtual bool IsKnockoutStageState(WorldCupState state) => _knockoutSettings.ContainsKey(state);

    public virtual WorldCupState? GetNextKnockoutState(WorldCupState state)
    {
        bool passed = state == WorldCupState.GroupStage;
        foreach (var (stage, settings) in _knockoutSettings)
        {
            if (passed && settings.NumMatches > 0) return stage;
            if (stage == state) passed = true;
        }
        return null;
    }

    public virtual WorldCupState? GetStateForMatch(int matchIndex)
    {
        int groupMatches = GroupMatches;
        if (matchIndex >= 0 && matchIndex < groupMatches) return WorldCupState.GroupStage;
        if (matchIndex < 0) return null;
        int start = Math.Max(0, groupMatches);
        foreach (var (stage, settings) in _knockoutSettings)
        {
            int count = settings.NumMatches;
            if (count <= 0) continue;
            if (matchIndex >= start && matchIndex < start + count) return stage;
            start += count;
        }
        return matchIndex >= start ? WorldCupState.Done : null;
    }

    public virtual int? GetKnockoutRoundIndexForState(WorldCupState state)
    {
        int round = 0;
        foreach (var (stage, settings) in _knockoutSettings)
        {
            if (settings.NumMatches <= 0) continue;
            if (stage == state) return round;
            round++;
        }
        return null;
    }

    public virtual void GetMatchesForState(WorldCupState state, out int? firstMatchIndex, out int? lastMatchIndex)
    {
        firstMatchIndex = null;
        lastMatchIndex = null;
        int groupMatches = GroupMatches;
        if (state == WorldCupState.GroupStage)
        {
            if (groupMatches < 1) return;
            firstMatchIndex = 0;
            lastMatchIndex = groupMatches - 1;
            return;
        }
        int start = Math.Max(0, groupMatches);
        foreach (var (stage, settings) in _knockoutSettings)
        {
            int count = settings.NumMatches;
            if (count <= 0) continue;
            if (stage == state)
            {
                firstMatchIndex = start;
                lastMatchIndex = start + count - 1;
                return;
            }
            start += count;
        }
    }

    public virtual string GetStateDisplayHeading(WorldCupState state)
    {
        string? heading = _worldCupSettings?.GetStateHeading(state);
        return string.IsNullOrEmpty(heading) ? state.ToString() : heading;
    }

    private int GroupMatches => _worldCupSettings?.GroupStage?.NumMatches ?? 0;

    // ---- set-up and following the kit -----------------------------------------------------------

    /// <summary>Takes the settings and fills the knockout map in stage order, once per tournament.</summary>
    public virtual void InitializeTournament()
    {
        if (_initializedTournament) return;
        _initializedTournament = true;
        _worldCupSettings = Manager?.Settings?.CustomSettings as WorldCupTournamentSettings;
        if (_worldCupSettings is null) return;
        _knockoutSettings.Clear();
        _knockoutSettings.Add(WorldCupState.RoundOf32, _worldCupSettings.RoundOf32);
        _knockoutSettings.Add(WorldCupState.RoundOf16, _worldCupSettings.RoundOf16);
        _knockoutSettings.Add(WorldCupState.QuarterFinals, _worldCupSettings.QuarterFinals);
        _knockoutSettings.Add(WorldCupState.SemiFinals, _worldCupSettings.SemiFinals);
        _knockoutSettings.Add(WorldCupState.ThirdPlacePlayOff, _worldCupSettings.ThirdPlace);
        _knockoutSettings.Add(WorldCupState.Final, _worldCupSettings.Final);
    }

    /// <summary>
    /// Swaps the moving team with a random team of the target group other than the one at <paramref name="ignoreIndex"/>.
    /// </summary>
    public virtual void MoveTeamToGroup(int fromGroup, int toGroup, int teamIndex, int ignoreIndex)
    {
        var groups = Manager?.GroupsInfo;
        if (groups is null || groups.Count < 2 || fromGroup < 0 || fromGroup >= groups.Count || toGroup < 0 || toGroup >= groups.Count)
            return;
        var target = groups[toGroup]?.TeamIds;
        var source = groups[fromGroup]?.TeamIds;
        if (target is null || target.Length == 0 || source is null || teamIndex < 0 || teamIndex >= source.Length) return;
        _teamIndices.Clear();
        for (int t = 0; t < target.Length; t++)
            if (t != ignoreIndex) _teamIndices.Add(t);
        if (_teamIndices.Count == 0) return;
        int place = _teamIndices[Rng.Range(0, _teamIndices.Count)];
        (source[teamIndex], target[place]) = (target[place], source[teamIndex]);
    }

    /// <summary>Swaps the moving team with the first team of a random other group.</summary>
    public virtual void MoveTeamToRandomGroup(int fromGroup, int teamIndex)
    {
        var groups = Manager?.GroupsInfo;
        if (groups is null || groups.Count < 2 || fromGroup < 0 || fromGroup >= groups.Count) return;
        var source = groups[fromGroup]?.TeamIds;
        if (source is null || teamIndex < 0 || teamIndex >= source.Length) return;
        _tempGroupIndices.Clear();
        for (int g = 0; g < groups.Count; g++)
            if (g != fromGroup && groups[g]?.TeamIds is { Length: > 0 }) _tempGroupIndices.Add(g);
        if (_tempGroupIndices.Count == 0) return;
        var target = groups[_tempGroupIndices[Rng.Range(0, _tempGroupIndices.Count)]]!.TeamIds;
        (source[teamIndex], target[0]) = (target[0], source[teamIndex]);
    }

    public virtual void SetState(WorldCupState newState)
    {
        if (State == newState) return;
        State = newState;
        if (newState == WorldCupState.NotStarted) MatchIndex = 0;
    }

    /// <summary>Takes over the kit's current match (optionally recomputing the tables first) and the stage it lies in.</summary>
    public virtual void OnMatchIndexChanged(bool calculateStats)
    {
        MatchIndex = Manager?.MatchIndex ?? 0;
        if (calculateStats) CalculateStats(false);
        if (GetStateForMatch(MatchIndex) is { } stage) SetState(stage);
    }

    public virtual void CalculateStats(bool isFirstTime) => StatsController?.CalculateStats(isFirstTime);

    /// <summary>"GROUP A" to "GROUP Z", then "GROUP 27" onward.</summary>
    public virtual string CreateGroupDisplayName(int groupIndex)
    {
        string name = groupIndex >= 0 && groupIndex < GroupLetters.Length
            ? GroupLetters[groupIndex].ToString()
            : Text(groupIndex + 1);
        return string.Format(CultureInfo.InvariantCulture, GroupFormat, name);
    }

    public virtual string? GetMatchDisplayHeading(int matchIndex) =>
        GetStateForMatch(matchIndex) is { } stage ? GetStateDisplayHeading(stage) : null;

    private static bool TwoHumans(string?[]? humans) =>
        humans is { Length: 2 } && !string.IsNullOrEmpty(humans[0]) && !string.IsNullOrEmpty(humans[1]);

    /// <summary>Team ids resolved against a group or a human list match ignoring case, by the ordinal rule.</summary>
    internal static bool SameId(string? a, string? b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
