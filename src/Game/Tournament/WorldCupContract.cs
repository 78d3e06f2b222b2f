using System.Collections.Generic;

namespace Game.Tournament;

/// <summary>The stages of a World Cup; stored and compared as integers.</summary>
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

/// <summary>A World Cup as the kit's screens read it: its stage and its tables.</summary>
public interface IWorldCupTournament
{
    WorldCupState State { get; }

    /// <summary>The tables; may be none.</summary>
    IWorldCupTeamStatsController? StatsController { get; }

    /// <summary>True for the stages of the knockout rounds.</summary>
    bool IsKnockoutStageState(WorldCupState state);
}

/// <summary>A World Cup's tables as the kit's screens read them.</summary>
public interface IWorldCupTeamStatsController
{
    /// <summary>Every group row, ranked over all groups together; none before the tables are built.</summary>
    IReadOnlyList<TournamentTeamStats>? GroupStats { get; }
}

/// <summary>One row of a World Cup table; its columns come with the World Cup's tables.</summary>
public class TournamentTeamStats
{
    public string TeamId = "";
}
