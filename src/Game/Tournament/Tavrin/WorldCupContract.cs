using System.Collections.Generic;

namespace Game.Tournament.Tavrin;

/// <summary>The stages of a World Cup; stored and compared as integers. 2 to 7 are the knockout stages in playing order.</summary>
public enum WorldCupState
{
    NotStarted = 0,
    GroupStage = 1,
    RoundOf32 = 2,
    RoundOf16 = 3,
    QuarterFinals = 4,
    SemiFinals = 5,
    ThirdPlacePlayOff = 6,
    Final = 7,
    Done = 8,
}

/// <summary>A World Cup as the match maker, the tables and the screens read it: its stage, its match ranges and its tables.</summary>
public interface IWorldCupTournament
{
    WorldCupState State { get; }

    /// <summary>The kit's current match index as last taken over.</summary>
    int MatchIndex { get; }

    /// <summary>The tables; may be none.</summary>
    IWorldCupTeamStatsController? StatsController { get; }

    /// <summary>True for the stages of the knockout rounds (2 to 7 once initialised, whatever their match counts).</summary>
    bool IsKnockoutStageState(WorldCupState state);

    /// <summary>The first knockout stage after <paramref name="state"/> that has matches; none when there is none.</summary>
    WorldCupState? GetNextKnockoutState(WorldCupState state);

    /// <summary>The stage whose range holds the index; <c>Done</c> at or past the last match; none for a negative index.</summary>
    WorldCupState? GetStateForMatch(int matchIndex);

    /// <summary>How many knockout stages with matches come before <paramref name="state"/>; none when it has no matches.</summary>
    int? GetKnockoutRoundIndexForState(WorldCupState state);

    /// <summary>The first and last index of the stage's range; both none when the stage has no matches.</summary>
    void GetMatchesForState(WorldCupState state, out int? firstMatchIndex, out int? lastMatchIndex);

    /// <summary>The settings' heading of the stage, else the stage's name.</summary>
    string GetStateDisplayHeading(WorldCupState state);
}

/// <summary>Raised at the end of every table computation that found a match list.</summary>
public delegate void UpdatedWorldCupStatsEventHandler(IWorldCupTeamStatsController statsController);

/// <summary>A World Cup's tables: an overall and a group row per team, ranked.</summary>
public interface IWorldCupTeamStatsController
{
    event UpdatedWorldCupStatsEventHandler? UpdatedWorldCupStats;

    /// <summary>Every team's rows, by exact team id.</summary>
    IReadOnlyDictionary<string, WorldCupTeamStats> Stats { get; }

    /// <summary>All overall rows, in ranking order after a computation.</summary>
    IReadOnlyList<TournamentTeamStats> OverallStats { get; }

    /// <summary>All group rows, ranked over every group together.</summary>
    IReadOnlyList<TournamentTeamStats> GroupStats { get; }

    /// <summary>The team's rows; none for an empty id or one not in the tables.</summary>
    WorldCupTeamStats? GetStats(string? teamId);

    /// <summary>Empties <paramref name="addToList"/> and fills it with group <paramref name="groupIndex"/>'s rows by rank.</summary>
    List<TournamentTeamStats> GetGroupStats(int groupIndex, List<TournamentTeamStats> addToList);

    /// <summary>Rebuilds and ranks every row from the kit's match list; <paramref name="isFirstTime"/> drops the rows first.</summary>
    void CalculateStats(bool isFirstTime);
}
